using System.Text.RegularExpressions;

namespace Vex.Engine.Tests.Structure;

/// <summary>
/// Finds the test methods of a C# source (those marked with a fact or theory attribute, the window
/// variants included) and names the ones that break the one test-name style: PascalCase, letters and
/// digits only, no underscores.
/// </summary>
internal static partial class TestNames
{
    [GeneratedRegex(@"^\[\s*(\w*Fact|\w*Theory)(Attribute)?\b")]
    private static partial Regex TestAttribute();

    [GeneratedRegex(@"(\w+)\s*(<[^>]*>)?\s*\(")]
    private static partial Regex MethodName();

    [GeneratedRegex(@"^[A-Z][A-Za-z0-9]*$")]
    private static partial Regex Style();

    public static bool FollowsStyle(string name) => Style().IsMatch(name);

    /// <summary>The test methods of <paramref name="source"/> with their 1-based line numbers.</summary>
    public static IReadOnlyList<(string Name, int Line)> Find(string source)
    {
        var found = new List<(string, int)>();
        var lines = source.Split('\n');
        var pending = false;
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (TestAttribute().IsMatch(line))
            {
                pending = true;
                // The attribute and the method may share a line: "[Fact] public void X()".
                var close = line.IndexOf(']');
                line = close < 0 ? string.Empty : line[(close + 1)..].Trim();
            }

            if (!pending || line.Length == 0 || line.StartsWith('[') || line.StartsWith("//", StringComparison.Ordinal))
            {
                continue;
            }

            var name = MethodName().Match(line);
            if (name.Success)
            {
                found.Add((name.Groups[1].Value, i + 1));
            }

            pending = false;
        }

        return found;
    }
}
