using System.Collections.Concurrent;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Vex.Engine.Tests.Structure;

/// <summary>
/// The folder graph of one project, read by the compiler: every type or member a file reaches (a using
/// line, an alias, a qualified or a plain name, <c>var</c>, a target-typed <c>new()</c>, an extension call)
/// is resolved to the namespace that declares it. Namespaces follow folders, and a folder holds its
/// subfolders, so the graph is read at every folder: its own files are one node, each subfolder with
/// everything below it another, and a file in one node reaching a type in another is an edge. A cycle at
/// any folder is a folder cycle: two sibling folders (or anything inside them) naming each other, a
/// folder's own files and one of its subfolders naming each other, or the project's root files and a folder.
/// </summary>
public sealed class FolderGraph
{
    /// <summary>The implicit global usings of every project (the SDK's set), so outside names bind as in the build.</summary>
    private const string ImplicitUsings =
        "global using System; global using System.Collections.Generic; global using System.IO; global using System.Linq;" +
        " global using System.Net.Http; global using System.Threading; global using System.Threading.Tasks;";

    private static readonly Lazy<MetadataReference[]> PlatformReferences = new(() =>
        ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!)
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Where(p => Path.GetFileName(p).StartsWith("System.", StringComparison.Ordinal) || Path.GetFileName(p) is "mscorlib.dll" or "netstandard.dll")
            .Select(p => (MetadataReference)MetadataReference.CreateFromFile(p))
            .ToArray());

    /// <summary>Per folder (its namespace), per node, the nodes it reaches, each with the first use that makes the step.</summary>
    private readonly SortedDictionary<string, Dictionary<string, Dictionary<string, string>>> _levels = new(StringComparer.Ordinal);

    private readonly string _root;

    public FolderGraph(string rootNamespace, IEnumerable<(string Path, string Text)> sources)
    {
        _root = rootNamespace;
        var options = new CSharpParseOptions(LanguageVersion.Preview);
        var trees = sources.AsParallel().AsOrdered()
            .Select(s => CSharpSyntaxTree.ParseText(s.Text, options, s.Path))
            .ToList();
        var compilation = CSharpCompilation.Create(
            "FolderGraph",
            trees.Append(CSharpSyntaxTree.ParseText(ImplicitUsings, options, "ImplicitUsings.cs")),
            PlatformReferences.Value,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, allowUnsafe: true));

        var uses = new ConcurrentBag<(string From, string To, string Witness)>();
        Parallel.ForEach(trees, tree => Read(compilation, tree, uses));

        foreach (var (from, to, witness) in uses.OrderBy(u => u.From, StringComparer.Ordinal).ThenBy(u => u.To, StringComparer.Ordinal).ThenBy(u => u.Witness, StringComparer.Ordinal))
        {
            AddEdge(from, to, witness);
        }
    }

    /// <summary>Every cycle (at whichever folder it closes), each step with one use that makes it; empty when there is none.</summary>
    public List<string> Cycles()
    {
        var found = new List<string>();
        foreach (var edges in _levels.Values)
        {
            foreach (var scc in StronglyConnected(edges).Where(c => c.Count > 1))
            {
                // One shortest cycle through each member that no cycle reported so far passes.
                var members = scc.ToHashSet(StringComparer.Ordinal);
                var covered = new HashSet<string>(StringComparer.Ordinal);
                foreach (var start in scc.Order(StringComparer.Ordinal))
                {
                    if (covered.Contains(start))
                    {
                        continue;
                    }

                    var path = ShortestCycle(edges, start, members);
                    covered.UnionWith(path);
                    var steps = new List<string>();
                    for (int i = 0; i + 1 < path.Count; i++)
                    {
                        steps.Add(path[i] + " -> " + path[i + 1] + " (" + edges[path[i]][path[i + 1]] + ")");
                    }

                    found.Add(string.Join("; ", steps));
                }
            }
        }

        return found;
    }

    private void Read(CSharpCompilation compilation, SyntaxTree tree, ConcurrentBag<(string, string, string)> uses)
    {
        var model = compilation.GetSemanticModel(tree);
        var root = tree.GetRoot();
        var fileNamespace = root.DescendantNodes().OfType<BaseNamespaceDeclarationSyntax>().FirstOrDefault();
        var from = fileNamespace == null ? _root : model.GetDeclaredSymbol(fileNamespace)!.ToDisplayString();
        foreach (var node in root.DescendantNodes())
        {
            ISymbol? used;
            switch (node)
            {
                case UsingDirectiveSyntax u:
                    // A using line of a namespace names that folder even before anything in it is used.
                    used = model.GetSymbolInfo(u.NamespaceOrType).Symbol;
                    break;
                case SimpleNameSyntax n when !InUsingOrNamespaceLine(n):
                    var info = model.GetSymbolInfo(n);
                    used = info.Symbol ?? info.CandidateSymbols.FirstOrDefault();
                    if (used is INamespaceSymbol)
                    {
                        // The left parts of a qualified name; the type at its end is the use.
                        continue;
                    }

                    break;
                case ImplicitObjectCreationExpressionSyntax:
                    used = model.GetTypeInfo(node).Type;
                    break;
                default:
                    continue;
            }

            if (Declared(used) is var (to, name) && to != from)
            {
                uses.Add((from, to, tree.FilePath + ": " + name));
            }
        }
    }

    /// <summary>A name in a using line (read whole above) or in a namespace line (the file's own namespace).</summary>
    private static bool InUsingOrNamespaceLine(SyntaxNode name)
    {
        while (name.Parent is NameSyntax)
        {
            name = name.Parent;
        }

        return name.Parent is UsingDirectiveSyntax or BaseNamespaceDeclarationSyntax;
    }

    /// <summary>The project namespace that declares what a name resolved to, and how to show it; null for outside or local things.</summary>
    private (string Namespace, string Name)? Declared(ISymbol? symbol)
    {
        while (true)
        {
            switch (symbol)
            {
                case IAliasSymbol alias:
                    symbol = alias.Target;
                    continue;
                case IArrayTypeSymbol array:
                    symbol = array.ElementType;
                    continue;
                case IPointerTypeSymbol pointer:
                    symbol = pointer.PointedAtType;
                    continue;
                case IMethodSymbol { ReducedFrom: { } extension }:
                    symbol = extension;
                    continue;
            }

            break;
        }

        if (symbol == null || symbol is ITypeParameterSymbol or ILocalSymbol or IParameterSymbol or IRangeVariableSymbol or ILabelSymbol or IDiscardSymbol)
        {
            return null;
        }

        symbol = symbol.OriginalDefinition;
        string ns, name;
        if (symbol is INamespaceSymbol namespaceSymbol)
        {
            ns = namespaceSymbol.ToDisplayString();
            name = "using " + ns;
        }
        else
        {
            // Declared in the project's sources: names of the other projects and libraries are not referenced
            // here, so they stay unresolved (error types) and name no folder.
            if (symbol is IErrorTypeSymbol || symbol.ContainingType is IErrorTypeSymbol || !symbol.Locations.Any(l => l.IsInSource) || symbol.ContainingNamespace == null)
            {
                return null;
            }

            ns = symbol.ContainingNamespace.IsGlobalNamespace ? _root : symbol.ContainingNamespace.ToDisplayString();
            name = symbol is INamedTypeSymbol type ? type.ToDisplayString() : symbol.ContainingType.ToDisplayString() + "." + symbol.Name;
        }

        return ns == _root || ns.StartsWith(_root + ".", StringComparison.Ordinal) ? (ns, name) : null;
    }

    /// <summary>Puts a use into the folder where the two namespaces part: the step between the nodes of that folder holding each.</summary>
    private void AddEdge(string from, string to, string witness)
    {
        var a = from.Split('.');
        var b = to.Split('.');
        int common = 0;
        while (common < a.Length && common < b.Length && a[common] == b[common])
        {
            common++;
        }

        var level = string.Join('.', a, 0, common);
        var fromNode = common == a.Length ? level : level + "." + a[common];
        var toNode = common == b.Length ? level : level + "." + b[common];
        if (!_levels.TryGetValue(level, out var edges))
        {
            _levels[level] = edges = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        }

        if (!edges.TryGetValue(fromNode, out var targets))
        {
            edges[fromNode] = targets = new Dictionary<string, string>(StringComparer.Ordinal);
        }

        targets.TryAdd(toNode, witness);
    }

    private static List<string> ShortestCycle(Dictionary<string, Dictionary<string, string>> edges, string start, HashSet<string> members)
    {
        var previous = new Dictionary<string, string>(StringComparer.Ordinal);
        var queue = new Queue<string>();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            var at = queue.Dequeue();
            foreach (var next in Targets(edges, at).Where(members.Contains).Order(StringComparer.Ordinal))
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

                if (previous.TryAdd(next, at))
                {
                    queue.Enqueue(next);
                }
            }
        }

        return new List<string> { start, start };
    }

    private static IEnumerable<string> Targets(Dictionary<string, Dictionary<string, string>> edges, string from) =>
        edges.TryGetValue(from, out var t) ? t.Keys : Enumerable.Empty<string>();

    private static List<List<string>> StronglyConnected(Dictionary<string, Dictionary<string, string>> edges)
    {
        // Tarjan's algorithm; one folder holds a few dozen nodes.
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        var low = new Dictionary<string, int>(StringComparer.Ordinal);
        var stack = new Stack<string>();
        var onStack = new HashSet<string>(StringComparer.Ordinal);
        var result = new List<List<string>>();
        var nodes = edges.Keys.Concat(edges.Values.SelectMany(v => v.Keys)).Distinct().Order(StringComparer.Ordinal).ToList();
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
            foreach (var w in Targets(edges, v))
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
}
