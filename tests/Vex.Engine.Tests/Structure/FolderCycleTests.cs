namespace Vex.Engine.Tests.Structure;

public class FolderCycleTests
{
    [Theory]
    [InlineData("Vex.Engine")]
    [InlineData("Vex.Framework")]
    [InlineData("Vex.Game")]
    public void ProjectFoldersFormNoCycle(string project)
    {
        var dir = Path.Combine(RepositoryRoot(), "src", project);
        var sources = Directory.EnumerateFiles(dir, "*.cs", SearchOption.AllDirectories)
            .Where(p => !IsBuildOutput(Path.GetRelativePath(dir, p)))
            .Select(p => (Path.GetRelativePath(dir, p), File.ReadAllText(p)))
            .ToList();
        Assert.NotEmpty(sources);

        var cycles = new FolderGraph(project, sources).Cycles();

        Assert.True(cycles.Count == 0, "folder cycles in " + project + ":\n" + string.Join("\n", cycles));
    }

    // Each case plants one way a file reaches another folder; the two files together close a cycle.
    [Theory]
    [InlineData("using P.B;\nnamespace P.A;\nclass X { Y y; }", "using P.A;\nnamespace P.B;\nclass Y { X x; }")]
    [InlineData("namespace P.A;\nclass X { P.B.Y y; }", "using P.A;\nnamespace P.B;\nclass Y { }")]
    [InlineData("namespace P.A;\nclass X { B.Y y; }", "namespace P.B;\nclass Y { global::P.A.X x; }")]
    [InlineData("using static P.B.Y;\nnamespace P.A;\nclass X { }", "using Z = P.A.X;\nnamespace P.B;\nclass Y { }")]
    public void FindsACycleHoweverTheOtherFolderIsNamed(string a, string b)
    {
        var cycles = new FolderGraph("P", new[] { ("A/X.cs", a), ("B/Y.cs", b) }).Cycles();

        var cycle = Assert.Single(cycles);
        Assert.Contains("P.A -> P.B (A/X.cs)", cycle);
        Assert.Contains("P.B -> P.A (B/Y.cs)", cycle);
    }

    [Theory]
    // One way only, through a chain.
    [InlineData("using P.B;\nnamespace P.A;\nclass X { }", "using P.C;\nnamespace P.B;\nclass Y { }", "namespace P.C;\nclass W { }")]
    // Comments and strings name no dependency; a child using its enclosing namespace is implicit.
    [InlineData("using P.B;\nnamespace P.A;\nclass X { }", "namespace P.B;\n// P.A.X\nclass Y { string s = \"P.A.X\"; }", "namespace P.A.Inner;\nclass W { P.A.X x; }")]
    public void OneWayDependenciesAreNoCycle(string a, string b, string c)
    {
        var cycles = new FolderGraph("P", new[] { ("A/X.cs", a), ("B/Y.cs", b), ("C/W.cs", c) }).Cycles();

        Assert.Empty(cycles);
    }

    [Fact]
    public void ReportsTheWholeChainOfALongerCycle()
    {
        var cycles = new FolderGraph("P", new[]
        {
            ("A/X.cs", "using P.B;\nnamespace P.A;\nclass X { }"),
            ("B/Y.cs", "using P.C;\nnamespace P.B;\nclass Y { }"),
            ("C/W.cs", "using P.A;\nnamespace P.C;\nclass W { }"),
        }).Cycles();

        Assert.Equal("P.A -> P.B (A/X.cs); P.B -> P.C (B/Y.cs); P.C -> P.A (C/W.cs)", Assert.Single(cycles));
    }

    private static bool IsBuildOutput(string relative)
    {
        var first = relative.Split(Path.DirectorySeparatorChar)[0];
        return first is "obj" or "bin";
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
