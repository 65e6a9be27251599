/*
 * Checks the SceneObject tree: active state, sibling order, parenting, lookups by name and
 * component, copying and destruction. Each test builds a small tree in the host held by the class
 * and reads it back through the public methods. Most changes show at once, while destruction needs
 * a stepped frame before the tree lets go of the object. The small component types at the end
 * exist to be found, counted or copied by the tests.
 */
using Vex.Engine.Core;

namespace Vex.Engine.Tests.Core;

public sealed class HierarchyTests : IDisposable
{
    /// <summary>
    /// The scene objects name no host when constructed and join the current one, so this must exist
    /// before a test body runs. xUnit builds a new instance of the class for each test, which gives
    /// each its own empty scene.
    /// </summary>
    private readonly EngineHost _engine = EngineHost.CreateManual();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void ActiveInHierarchyFollowsOwnFlagAndAncestors()
    {
        var root = new SceneObject("root");
        var mid = new SceneObject("mid", root);
        var leaf = new SceneObject("leaf", mid);

        mid.SetActive(false);
        Assert.Equal((true, true), (root.ActiveSelf, root.ActiveInHierarchy));
        Assert.Equal((false, false), (mid.ActiveSelf, mid.ActiveInHierarchy));
        // The leaf keeps its own flag; only the combined state turns false, because mid above it
        // is inactive.
        Assert.Equal((true, false), (leaf.ActiveSelf, leaf.ActiveInHierarchy));

        // Moving out from under the inactive mid is enough to make the leaf active again, with no
        // SetActive call on it.
        leaf.SetParent(root);
        Assert.True(leaf.ActiveInHierarchy);
        root.SetActive(false);
        Assert.False(leaf.ActiveInHierarchy);
    }

    [Fact]
    public void SiblingOrderCanBeChanged()
    {
        var root = new SceneObject("root");
        var a = new SceneObject("a", root);
        var b = new SceneObject("b", root);
        var c = new SceneObject("c", root);
        Assert.Equal("a b c", Names(root));

        c.SetAsFirstSibling();
        Assert.Equal("c a b", Names(root));
        c.SetAsLastSibling();
        // From "c a b", moving c last gives "a b c"; a is then taken out and put back at index 1,
        // which gives "b a c".
        a.SetSiblingIndex(1);
        Assert.Equal("b a c", Names(root));
        Assert.Equal(2, c.GetSiblingIndex());

        var d = new SceneObject("d");
        // The index passed with the new parent places the child before the existing ones; b
        // therefore moves from 0 to 1.
        d.SetParent(root, 0);
        Assert.Equal("d b a c", Names(root));
        Assert.Same(b, root.GetChild(1));
    }

    [Fact]
    public void ParentingIntoOwnSubtreeIsRefused()
    {
        var root = new SceneObject("root");
        var child = new SceneObject("child", root);
        Assert.Throws<InvalidOperationException>(() => root.SetParent(child));
        // An object counts as part of its own subtree, so it cannot be its own parent either.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(root));
        Assert.Null(root.Parent);
    }

    /// <summary>
    /// A query without a slash matches a name at any depth, so "Deep" is found four levels down. A
    /// query with a slash is a path from a root object, with or without a leading slash, so
    /// "Panel/Button" finds nothing because Panel is not a root. A path that breaks off gives null,
    /// not the last part that matched, and inactive objects are not found by either form.
    /// </summary>
    [Theory]
    [InlineData("Canvas/Panel/Button", "Button")]
    [InlineData("/Canvas/Panel", "Panel")]
    [InlineData("Button", "Button")]
    [InlineData("Deep", "Deep")]
    [InlineData("Canvas/Missing", null)]
    [InlineData("Panel/Button", null)]
    [InlineData("Hidden", null)]
    [InlineData("Canvas/Panel/Hidden", null)]
    public void FindByNameOrPath(string query, string? expected)
    {
        var canvas = new SceneObject("Canvas");
        var panel = new SceneObject("Panel", canvas);
        var button = new SceneObject("Button", panel);
        _ = new SceneObject("Deep", button);
        new SceneObject("Hidden", panel).SetActive(false);

        Assert.Equal(expected, SceneObject.Find(query)?.Name);
    }

    [Fact]
    public void FindChildSeesInactiveChildren()
    {
        var canvas = new SceneObject("Canvas");
        var hidden = new SceneObject("Hidden", canvas);
        hidden.SetActive(false);
        var inner = new SceneObject("Inner", hidden);
        // The path is relative to canvas and passes through inactive objects, unlike
        // SceneObject.Find.
        Assert.Same(inner, canvas.FindChild("Hidden/Inner"));
        // A bare name is matched against direct children here, so a grandchild needs its path.
        Assert.Null(canvas.FindChild("Inner"));
    }

    [Fact]
    public void ComponentLookupsInSelfParentsChildrenAndScene()
    {
        var root = new SceneObject("root");
        var marker = root.AddComponent<Marker>();
        var child = new SceneObject("child", root);
        var grandChild = new SceneObject("grand", child);
        var deep = grandChild.AddComponent<Other>();

        Assert.Same(marker, grandChild.GetComponentInParent<Marker>());
        Assert.Same(deep, root.GetComponentInChildren<Other>());
        // A component can also be looked up by an interface it implements.
        Assert.Same(deep, root.GetComponentInChildren<IMarked>());
        Assert.Null(child.GetComponent<Marker>());
        Assert.Same(deep, SceneObject.FindObjectOfType<Other>());

        // This hides the component on the grandchild too: lookups go by the state in the
        // hierarchy, not by the owner's own flag.
        child.SetActive(false);
        Assert.Null(root.GetComponentInChildren<Other>());
        Assert.Same(deep, root.GetComponentInChildren<Other>(includeInactive: true));
        Assert.Null(SceneObject.FindObjectOfType<Other>());
        Assert.Single(SceneObject.FindObjectsOfType<Other>(includeInactive: true));
    }

    [Fact]
    public void InstantiateCopiesSubtreeAndRemapsInnerReferences()
    {
        var outside = new SceneObject("outside");
        var template = new SceneObject("Row");
        // Made inactive before any component is added, so OnCreated does not run on the template,
        // and the copy starts inactive as well.
        template.SetActive(false);
        var label = new SceneObject("Label", template);
        var row = template.AddComponent<RowView>();
        row.Label = label;
        row.LabelMarker = label.AddComponent<Marker>();
        row.Outside = outside;
        row.Items = new List<SceneObject> { label, outside };
        row.Count = 7;
        row.Listeners.Add(() => { });
        row.Scores = new[] { 1, 2 };

        var parent = new SceneObject("List");
        var copy = SceneObject.Instantiate(template, parent);

        Assert.Same(parent, copy.Parent);
        Assert.False(copy.ActiveSelf);
        var copyRow = copy.GetComponent<RowView>()!;
        Assert.NotSame(row, copyRow);
        // References to objects or components inside the copied subtree point to their
        // counterparts in the copy, while a reference to something outside it is kept as it is.
        Assert.Same(copy.FindChild("Label"), copyRow.Label);
        Assert.Same(copy.FindChild("Label")!.GetComponent<Marker>(), copyRow.LabelMarker);
        Assert.Same(outside, copyRow.Outside);
        Assert.Equal(7, copyRow.Count);
        Assert.NotSame(row.Items, copyRow.Items);
        // The list is a new one and its elements are remapped like the fields; the template's own
        // list still holds the template's label.
        Assert.Same(copyRow.Label, copyRow.Items![0]);
        Assert.Same(row.Label, row.Items[0]);
        Assert.NotSame(row.Listeners, copyRow.Listeners);
        Assert.Single(copyRow.Listeners);
        Assert.NotSame(row.Scores, copyRow.Scores);
        Assert.Equal(row.Scores, copyRow.Scores);
        Assert.Equal(0, copyRow.CreatedCalls);

        // Activation is what runs OnCreated on the copy. The OnCloned count is read after it, so
        // the test fixes that the hook ran once, not at which moment.
        copy.SetActive(true);
        Assert.Equal(1, copyRow.CreatedCalls);
        Assert.Equal(1, copyRow.ClonedCalls);
        Assert.Equal(0, row.CreatedCalls);
    }

    [Fact]
    public void TransformSlotHoldsOneTransform()
    {
        var obj = new SceneObject("a");
        var transform = obj.AddComponent<TestTransform>();
        Assert.Same(transform, obj.Transform);
        Assert.Same(transform, obj.GetTransform<TestTransform>());
        Assert.Throws<InvalidOperationException>(() => obj.AddComponent<TestTransform>());

        var child = new SceneObject("child", obj);
        child.SetParent(null);
        // One notice for the child's arrival and one for its departure.
        Assert.Equal(2, transform.ChildrenChanges);
    }

    [Fact]
    public void DestroyedObjectLeavesParentAtEndOfFrame()
    {
        var root = new SceneObject("root");
        var child = new SceneObject("child", root);
        var probe = new SceneObject("grand", child).AddComponent<HookOrderTests.Probe>();
        // Destroy only marks the object. It stays a child until the end of the next stepped frame,
        // when the whole subtree goes, the grandchild's component included.
        child.Destroy();
        Assert.Equal(1, root.ChildCount);
        _engine.StepFrames(1);
        Assert.Equal(0, root.ChildCount);
        Assert.True(child.IsDestroyed);
        Assert.False(SceneObject.IsAlive(child));
        Assert.False(Component.IsAlive(probe));
        Assert.Equal("destroyed", probe.Calls[^1]);
        Assert.Throws<InvalidOperationException>(() => child.SetParent(root));
    }

    [Fact]
    public void AddComponentByTypeChecksTheType()
    {
        var obj = new SceneObject("a");
        Assert.IsType<Marker>(obj.AddComponent(typeof(Marker)));
        Assert.Throws<ArgumentException>(() => obj.AddComponent(typeof(string)));
        // The base type itself is refused, just like a type that is no component at all.
        Assert.Throws<ArgumentException>(() => obj.AddComponent(typeof(Component)));
        // A component made with new belongs to no object, so reading Owner throws instead of
        // giving null.
        Assert.Throws<InvalidOperationException>(() => new Marker().Owner);
    }

    [Fact]
    public void InstantiateFromComponentReturnsMatchingCopy()
    {
        var template = new SceneObject("Cell");
        template.AddComponent<Marker>();
        var other = template.AddComponent<Other>();
        // Copying by component copies the whole object that owns it and returns the counterpart of
        // the component passed in. With no parent given, the copy becomes a root of the active
        // scene.
        var copy = SceneObject.Instantiate(other);
        Assert.NotSame(other, copy);
        Assert.Equal("Cell", copy.Owner.Name);
        Assert.Same(_engine.Scenes.ActiveScene, copy.Owner.Scene);
        Assert.Null(copy.Owner.Parent);
    }

    private static string Names(SceneObject parent) => string.Join(" ", parent.Children.Select(c => c.Name));

    public interface IMarked
    {
    }

    public sealed class Marker : Component
    {
    }

    public sealed class Other : Component, IMarked
    {
    }

    public sealed class TestTransform : ObjectTransform
    {
        public int ChildrenChanges { get; private set; }

        protected override void OnChildrenChanged() => ChildrenChanges++;
    }

    /// <summary>
    /// Each member is one case for copying: references into the subtree and out of it, a list of
    /// both, a plain number, an array and a get-only list.
    /// </summary>
    public sealed class RowView : Component
    {
        public SceneObject? Label;
        public Marker? LabelMarker;
        public SceneObject? Outside;
        public List<SceneObject>? Items;
        public int Count;
        public int[]? Scores;

        public List<Action> Listeners { get; } = new();

        public int CreatedCalls { get; private set; }

        public int ClonedCalls { get; private set; }

        protected override void OnCreated() => CreatedCalls++;

        protected override void OnCloned() => ClonedCalls++;
    }
}
