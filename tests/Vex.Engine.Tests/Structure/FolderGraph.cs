using System.Text.RegularExpressions;

namespace Vex.Engine.Tests.Structure;

/// <summary>
/// The namespace graph of one project read from its sources: an edge for every namespace of the project
/// a file names in a <c>using</c> line, fully qualified, or qualified from an enclosing namespace
/// (<c>Core.EngineHost</c> inside <c>Vex.Engine.UI</c>). Namespaces follow folders, so a cycle here is a folder cycle.
/// A file reaching its own enclosing namespaces is not counted: that is implicit and names no folder.
/// </summary>
public sealed partial class FolderGraph
{
    private readonly Dictionary<string, Dictionary<string, string>> _edges = new(StringComparer.Ordinal);

    public FolderGraph(string rootNamespace, IEnumerable<(string Path, string Text)> sources)
    {
        var files = sources.Select(s => (s.Path, Text: Strip(s.Text))).ToList();
        var declared = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        var namespaceOf = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (path, text) in files)
        {
            var m = NamespaceLine().Match(text);
            var ns = m.Success ? m.Groups[1].Value : rootNamespace;
            namespaceOf[path] = ns;
            if (!declared.TryGetValue(ns, out var types))
            {
                declared[ns] = types = new HashSet<string>(StringComparer.Ordinal);
            }

            foreach (Match t in TypeDeclaration().Matches(text))
            {
                types.Add(t.Groups[1].Value);
            }
        }

        foreach (var (path, text) in files)
        {
            var ns = namespaceOf[path];
            foreach (Match u in UsingLine().Matches(text))
            {
                // "using static" and aliases name a type: its namespace is the longest declared prefix.
                var name = u.Groups[1].Value;
                while (!declared.ContainsKey(name) && name.Contains('.'))
                {
                    name = name[..name.LastIndexOf('.')];
                }

                AddEdge(ns, name, path);
            }

            foreach (Match q in QualifiedName().Matches(text))
            {
                var parts = q.Value.Replace("global::", "", StringComparison.Ordinal).Split('.');
                // The longest namespace of the project the dotted name starts with, read as written and
                // from each enclosing namespace, with the following part a type declared there.
                foreach (var scope in Enclosing(ns).Prepend(""))
                {
                    for (int n = parts.Length - 1; n >= 1; n--)
                    {
                        var candidate = (scope.Length == 0 ? "" : scope + ".") + string.Join('.', parts, 0, n);
                        if (declared.TryGetValue(candidate, out var types) && types.Contains(parts[n]))
                        {
                            AddEdge(ns, candidate, path);
                            goto next;
                        }
                    }
                }

                next:;
            }
        }

        void AddEdge(string from, string to, string path)
        {
            if (!declared.ContainsKey(to) || to == from || from.StartsWith(to + ".", StringComparison.Ordinal))
            {
                return;
            }

            if (!_edges.TryGetValue(from, out var targets))
            {
                _edges[from] = targets = new Dictionary<string, string>(StringComparer.Ordinal);
            }

            targets.TryAdd(to, path);
        }
    }

    /// <summary>Every cycle's namespaces, each with one file that makes each step, empty when there is none.</summary>
    public List<string> Cycles()
    {
        var sccs = StronglyConnected();
        var found = new List<string>();
        foreach (var scc in sccs.Where(c => c.Count > 1))
        {
            var members = scc.ToHashSet(StringComparer.Ordinal);
            var path = ShortestCycle(scc.Min(StringComparer.Ordinal)!, members);
            var steps = new List<string>();
            for (int i = 0; i + 1 < path.Count; i++)
            {
                steps.Add(path[i] + " -> " + path[i + 1] + " (" + _edges[path[i]][path[i + 1]] + ")");
            }

            found.Add(string.Join("; ", steps));
        }

        return found;
    }

    private List<string> ShortestCycle(string start, HashSet<string> members)
    {
        var previous = new Dictionary<string, string>(StringComparer.Ordinal);
        var queue = new Queue<string>();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            var at = queue.Dequeue();
            foreach (var next in Targets(at).Where(members.Contains).Order(StringComparer.Ordinal))
            {
                if (next == start)
                {
                    var path = new List<string> { start };
                    for (var back = at; back != start; back = previous[back])
                    {
                        path.Insert(1, back);
                    }

                    path.Add(start);
                    return path;
                }

                if (next != start && previous.TryAdd(next, at))
                {
                    queue.Enqueue(next);
                }
            }
        }

        return new List<string> { start, start };
    }

    private IEnumerable<string> Targets(string from) =>
        _edges.TryGetValue(from, out var t) ? t.Keys : Enumerable.Empty<string>();

    private List<List<string>> StronglyConnected()
    {
        // Tarjan's algorithm; the graphs are a few dozen nodes.
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        var low = new Dictionary<string, int>(StringComparer.Ordinal);
        var stack = new Stack<string>();
        var onStack = new HashSet<string>(StringComparer.Ordinal);
        var result = new List<List<string>>();
        var nodes = _edges.Keys.Concat(_edges.Values.SelectMany(v => v.Keys)).Distinct().Order(StringComparer.Ordinal).ToList();
        foreach (var node in nodes)
        {
            if (!index.ContainsKey(node))
            {
                Visit(node);
            }
        }

        return result;

        void Visit(string v)
        {
            index[v] = low[v] = index.Count;
            stack.Push(v);
            onStack.Add(v);
            foreach (var w in Targets(v))
            {
                if (!index.ContainsKey(w))
                {
                    Visit(w);
                    low[v] = Math.Min(low[v], low[w]);
                }
                else if (onStack.Contains(w))
                {
                    low[v] = Math.Min(low[v], index[w]);
                }
            }

            if (low[v] == index[v])
            {
                var scc = new List<string>();
                string w;
                do
                {
                    w = stack.Pop();
                    onStack.Remove(w);
                    scc.Add(w);
                }
                while (w != v);
                result.Add(scc);
            }
        }
    }

    private static IEnumerable<string> Enclosing(string ns)
    {
        var parts = ns.Split('.');
        for (int n = parts.Length; n >= 1; n--)
        {
            yield return string.Join('.', parts, 0, n);
        }
    }

    /// <summary>Comments and string literals out, so prose and messages name no dependency.</summary>
    private static string Strip(string text) => StringOrComment().Replace(text, m => m.Value.StartsWith('/') ? " " : "\"\"");

    [GeneratedRegex(@"//[^\n]*|/\*.*?\*/|@""(?:[^""]|"""")*""|\$?""(?:[^""\\\n]|\\.)*""|'(?:[^'\\\n]|\\.)+'", RegexOptions.Singleline)]
    private static partial Regex StringOrComment();

    [GeneratedRegex(@"^\s*namespace\s+([\w.]+)", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    [GeneratedRegex(@"^\s*(?:global\s+)?using\s+(?:static\s+)?(?:\w+\s*=\s*)?([\w.]+)[^;\n]*;", RegexOptions.Multiline)]
    private static partial Regex UsingLine();

    [GeneratedRegex(@"\b(?:class|struct|interface|enum|record|delegate\s+[\w<>\[\],.?\s]+?)\s+([A-Z]\w*)")]
    private static partial Regex TypeDeclaration();

    [GeneratedRegex(@"(?<![\w.])(?:global::)?[A-Z]\w*(?:\.[A-Z]\w*)+")]
    private static partial Regex QualifiedName();
}
