/*
 * Keeps the source folders of three projects free of dependency cycles and tests the graph that
 * detects them. The project tests read the real sources from the repository, found by walking up
 * from the test binaries. The graph places a file by its declared namespace, so its answer holds
 * for folders only while the namespace test passes too. The remaining tests feed FolderGraph small
 * in-memory sources under a root namespace P and compare the cycles it reports, including the use
 * named as witness for a step.
 */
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
        // Paths are kept relative to the project because they reappear in the failure message as
        // the file that makes a step.
        var sources = Directory.EnumerateFiles(dir, "*.cs", SearchOption.AllDirectories)
            .Where(p => !IsBuildOutput(Path.GetRelativePath(dir, p)))
            .Select(p => (Path.GetRelativePath(dir, p), File.ReadAllText(p)))
            .ToList();
        // An empty list would give a graph without edges, and the test would pass having read
        // nothing.
        Assert.NotEmpty(sources);

        // The project name doubles as the root namespace: names declared outside it add no edge.
        var cycles = new FolderGraph(project, sources).Cycles();

        Assert.True(cycles.Count == 0, "folder cycles in " + project + ":\n" + string.Join("\n", cycles));
    }

    // The cycle test reads folders through namespaces, so a file moved without its namespace would hide from it.
    [Theory]
    [InlineData("Vex.Engine")]
    [InlineData("Vex.Framework")]
    [InlineData("Vex.Game")]
    public void EveryFileDeclaresTheNamespaceOfItsFolder(string project)
    {
        var dir = Path.Combine(RepositoryRoot(), "src", project);
        var offenders = new List<string>();
        foreach (var path in Directory.EnumerateFiles(dir, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(dir, path);
            if (IsBuildOutput(relative))
            {
                continue;
            }

            // Rendering/Text/A.cs gives Rendering.Text, which becomes project.Rendering.Text
            // below; a file directly in the project gives an empty string and expects the project
            // name alone.
            var folder = Path.GetDirectoryName(relative)!.Replace(Path.DirectorySeparatorChar, '.');
            var expected = folder.Length == 0 ? project : project + "." + folder;
            // Only the first line that starts with the keyword counts, and reading stops there.
            // Trimming first lets an indented declaration match.
            var declared = File.ReadLines(path).Select(l => l.Trim()).FirstOrDefault(l => l.StartsWith("namespace ", StringComparison.Ordinal));
            // Cuts the keyword and the closing semicolon or brace, so "namespace P.A;" and
            // "namespace P.A {" both give P.A. Without a declaration the name stays null, which
            // differs from any expected name and is reported as an offender.
            var name = declared?["namespace ".Length..].TrimEnd(';', ' ', '{');
            if (name != expected)
            {
                offenders.Add(relative + ": " + (name ?? "no namespace") + ", not " + expected);
            }
        }

        Assert.True(offenders.Count == 0, "namespaces that do not follow their folder in " + project + ":\n" + string.Join("\n", offenders));
    }

    // Each case plants one way a file reaches another folder; the two files together close a cycle.
    [Theory]
    [InlineData("using P.B;\nnamespace P.A;\nclass X { Y y; }", "using P.A;\nnamespace P.B;\nclass Y { X x; }")]
    [InlineData("namespace P.A;\nclass X { P.B.Y y; }", "using P.A;\nnamespace P.B;\nclass Y { }")]
    [InlineData("namespace P.A;\nclass X { B.Y y; }", "namespace P.B;\nclass Y { global::P.A.X x; }")]
    [InlineData("using static P.B.Y;\nnamespace P.A;\nclass X { }", "using Z = P.A.X;\nnamespace P.B;\nclass Y { }")]
    // Names the text alone does not tie to a folder: a member of what another call returns, an attribute, a target-typed new.
    [InlineData("namespace P.A;\nclass X { void M() { var y = new P.B.Y(); y.Make().Go(); } public void Go() { } }", "namespace P.B;\nclass Y { public A.X Make() => new(); }")]
    [InlineData("namespace P.A;\n[B.Tag] class X { }", "namespace P.B;\nclass Tag : System.Attribute { A.X x; }")]
    [InlineData("namespace P.A;\nclass X { P.B.Y y = new(); }", "namespace P.B;\nclass Y { A.X x = new(); }")]
    public void FindsACycleHoweverTheOtherFolderIsNamed(string a, string b)
    {
        var cycles = new FolderGraph("P", new[] { ("A/X.cs", a), ("B/Y.cs", b) }).Cycles();

        // Both steps belong to the same cycle, so it must be reported once and not again from its
        // second folder.
        var cycle = Assert.Single(cycles);
        // The text stops before the witness name because that varies by case: "using P.B" where a
        // using line is the only use, "P.B.Y" where the type is named.
        Assert.Contains("P.A -> P.B (A/X.cs: ", cycle);
        Assert.Contains("P.B -> P.A (B/Y.cs: ", cycle);
    }

    // Cycles through a folder and what encloses it, which a graph of leaf folders that drops every
    // step to an enclosing namespace does not see: each names the folder where the cycle closes.
    public static TheoryData<string, (string Path, string Text)[], string> CyclesThroughEnclosingFolders => new()
    {
        {
            "a folder and its subfolder name each other (the child by its plain name from the parent)",
            new[]
            {
                ("A/X.cs", "namespace P.A;\nclass X { Inner.W w; }"),
                ("A/Inner/W.cs", "namespace P.A.Inner;\nclass W { X x; }"),
            },
            "P.A -> P.A.Inner (A/X.cs: P.A.Inner.W); P.A.Inner -> P.A (A/Inner/W.cs: P.A.X)"
        },
        {
            "a subfolder calls its parent's extension method, imported by nothing but enclosing it",
            new[]
            {
                ("A/X.cs", "namespace P.A;\nstatic class X { public static void Go(this int n) { } static Inner.W w; }"),
                ("A/Inner/W.cs", "namespace P.A.Inner;\nclass W { void M() => 1.Go(); }"),
            },
            "P.A -> P.A.Inner (A/X.cs: P.A.Inner.W); P.A.Inner -> P.A (A/Inner/W.cs: P.A.X.Go)"
        },
        {
            "a folder names a sibling's subfolder, which names it back",
            new[]
            {
                ("A/X.cs", "using P.B;\nnamespace P.A;\nclass X { Y y; }"),
                ("B/Y.cs", "namespace P.B;\nclass Y { }"),
                ("B/Inner/W.cs", "namespace P.B.Inner;\nclass W { A.X x; }"),
            },
            "P.A -> P.B (A/X.cs: P.B.Y); P.B -> P.A (B/Inner/W.cs: P.A.X)"
        },
        {
            "a chain through a subfolder and its parent: A -> B.Inner -> B -> A",
            new[]
            {
                ("A/X.cs", "namespace P.A;\nclass X { B.Inner.W w; }"),
                ("B/Y.cs", "namespace P.B;\nclass Y { A.X x; }"),
                ("B/Inner/W.cs", "namespace P.B.Inner;\nclass W { Y y; }"),
            },
            "P.A -> P.B (A/X.cs: P.B.Inner.W); P.B -> P.A (B/Y.cs: P.A.X)"
        },
        {
            "the project's root files and a folder name each other",
            new[]
            {
                ("Program.cs", "namespace P;\nclass Program { A.X x; }"),
                ("A/X.cs", "namespace P.A;\nclass X { Program p; }"),
            },
            "P -> P.A (Program.cs: P.A.X); P.A -> P (A/X.cs: P.Program)"
        },
        {
            "a root file without a namespace and a folder name each other",
            new[]
            {
                ("Program.cs", "class Program { P.A.X x; }"),
                ("A/X.cs", "namespace P.A;\nclass X { global::Program p; }"),
            },
            "P -> P.A (Program.cs: P.A.X); P.A -> P (A/X.cs: Program)"
        },
    };

    /// <summary>
    /// The first argument is only read in the failure message, where it tells which layout broke.
    /// </summary>
    [Theory]
    [MemberData(nameof(CyclesThroughEnclosingFolders))]
    public void FindsCyclesThroughEnclosingFolders(string because, (string Path, string Text)[] files, string expected)
    {
        var cycles = new FolderGraph("P", files).Cycles();

        // The exact text can be compared because the graph sorts its uses and keeps the first
        // witness for a step. In the sibling case A/X.cs offers both "P.B.Y" and "using P.B"; P
        // sorts before u in ordinal order, so the type is shown.
        Assert.True(cycles.Count == 1 && cycles[0] == expected, because + ": found\n" + string.Join("\n", cycles));
    }

    [Theory]
    // One way only, through a chain.
    [InlineData("using P.B;\nnamespace P.A;\nclass X { }", "using P.C;\nnamespace P.B;\nclass Y { }", "namespace P.C;\nclass W { }")]
    // Comments and strings name no dependency; a subfolder may use its parent when the parent does not use it.
    [InlineData("using P.B;\nnamespace P.A;\nclass X { }", "namespace P.B;\n// P.A.X\nclass Y { string s = \"P.A.X\"; }", "namespace P.A.Inner;\nclass W { X x; P.A.X y; }")]
    // A member named like another folder is no use of that folder: B.Y here is a field and its member.
    [InlineData("namespace P.A;\nclass X { Z B = new(); void M() { B.Y = 1; } }\nclass Z { public int Y; }", "using P.A;\nnamespace P.B;\nclass Y { X x; }", "namespace P.C;\nclass W { }")]
    // Root files may use the folders when no folder uses them.
    [InlineData("namespace P;\nclass Program { A.X x; B.Y y; }", "namespace P.A;\nclass X { P.B.Y y; }", "namespace P.B;\nclass Y { }")]
    public void OneWayDependenciesAreNoCycle(string a, string b, string c)
    {
        // The paths are labels here: the graph takes a file's folder from its namespace, so the
        // cases can put P.A.Inner into C/W.cs or the root namespace into A/X.cs.
        var cycles = new FolderGraph("P", new[] { ("A/X.cs", a), ("B/Y.cs", b), ("C/W.cs", c) }).Cycles();

        Assert.True(cycles.Count == 0, string.Join("\n", cycles));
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

        // The chain starts at P.A because members of a cycle are tried in ordinal order. P.B and
        // P.C then lie on a cycle already reported, so they add none and Single holds.
        Assert.Equal("P.A -> P.B (A/X.cs: using P.B); P.B -> P.C (B/Y.cs: using P.C); P.C -> P.A (C/W.cs: using P.A)", Assert.Single(cycles));
    }

    /// <summary>
    /// Expects a path relative to the project folder, where obj and bin are the first segment; a
    /// deeper folder of that name still counts as source.
    /// </summary>
    private static bool IsBuildOutput(string relative)
    {
        var first = relative.Split(Path.DirectorySeparatorChar)[0];
        return first is "obj" or "bin";
    }

    /// <summary>
    /// Walks up from the folder of the test binaries to the first one holding Vex.slnx, so the
    /// result does not depend on the working directory.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Vex.slnx")))
            {
                return dir.FullName;
            }
        }

        // Parent is null above the drive's root, which ends the loop; throwing names the cause
        // before a wrong path is searched.
        throw new InvalidOperationException("no Vex.slnx above " + AppContext.BaseDirectory);
    }
}
