/*
 * Holds the names of the repository's test methods to PascalCase by scanning the source text under
 * the tests folder. TestNames does both halves of the work: Find returns the test methods of a
 * source with their lines, and FollowsStyle judges a name. The first test runs them over the real
 * files, while the others pin down their behaviour on short samples.
 */
namespace Vex.Engine.Tests.Structure;

public class TestNameStyleTests
{
    [Fact]
    public void EveryTestMethodIsNamedInPascalCase()
    {
        var root = Path.Combine(RepositoryRoot(), "tests");
        var offenders = new List<string>();
        var total = 0;
        foreach (var path in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(root, path);
            var parts = relative.Split(Path.DirectorySeparatorChar);
            // Looks at all segments, not just the first, because the scan starts above the test
            // projects and their output folders lie deeper.
            if (parts.Contains("bin") || parts.Contains("obj"))
            {
                continue;
            }

            foreach (var (name, line) in TestNames.Find(File.ReadAllText(path)))
            {
                total++;
                if (!TestNames.FollowsStyle(name))
                {
                    offenders.Add(relative + ":" + line + " " + name);
                }
            }
        }

        // Guards the scan itself: a scanner that finds nothing would pass every time.
        Assert.True(total > 500, "only " + total + " test methods found under " + root);
        // Offenders are gathered over the whole scan, so one failure lists them all with file and
        // line.
        Assert.True(offenders.Count == 0, "test names not in PascalCase:\n" + string.Join("\n", offenders));
    }

    [Theory]
    [InlineData("[Fact]\npublic void PlainFact() { }", "PlainFact")]
    [InlineData("[Fact] public void SameLine() { }", "SameLine")]
    [InlineData("[Fact(Skip = \"later\")]\npublic async Task SkippedAsync() { }", "SkippedAsync")]
    [InlineData("[Theory]\n[InlineData(1)]\n// a comment\n[InlineData(2)]\npublic void Cases(int x) { }", "Cases")]
    [InlineData("[WindowFact]\n  public void OnAWindow() { }", "OnAWindow")]
    [InlineData("[Theory]\n[MemberData(nameof(Rows))]\npublic void Generic<T>(T value) { }", "Generic")]
    public void FindsTheTestMethodUnderEachAttributeForm(string source, string expected)
    {
        var found = Assert.Single(TestNames.Find(source));
        Assert.Equal(expected, found.Name);
    }

    [Fact]
    public void HelpersAndOtherAttributesAreNotTests()
    {
        // Both decoys break the naming style, so picking them up would also raise false offenders
        // in the scan above.
        var source = "public void Helper_method() { }\n[Obsolete]\npublic void Old_one() { }\n[Fact]\npublic void Real() { }";

        var found = Assert.Single(TestNames.Find(source));
        Assert.Equal(("Real", 5), found);
    }

    /// <summary>
    /// Digits inside a name are allowed; an underscore or a lower-case first letter is not.
    /// </summary>
    [Theory]
    [InlineData("TurnEndsOnTimeOut", true)]
    [InlineData("Decodes16BitSamples", true)]
    [InlineData("The_turn_ends", false)]
    [InlineData("Turn_Ends_OnTimeOut", false)]
    [InlineData("turnEnds", false)]
    public void StyleIsPascalCaseWithoutUnderscores(string name, bool follows)
    {
        Assert.Equal(follows, TestNames.FollowsStyle(name));
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Vex.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("no Vex.slnx above " + AppContext.BaseDirectory);
    }
}
