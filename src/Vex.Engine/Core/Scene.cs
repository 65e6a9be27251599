namespace Vex.Engine.Core;

/// <summary>A loaded scene: a name and its root objects in order. Main thread.</summary>
public sealed class Scene
{
    internal Scene(string name)
    {
        Name = name;
    }

    /// <summary>The registered name ("" for the empty start scene, "DontDestroyOnLoad" for the kept scene).</summary>
    public string Name { get; }

    /// <summary>True from the end of its build until it is unloaded.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>The root objects in order.</summary>
    public IReadOnlyList<SceneObject> RootObjects => Roots;

    internal List<SceneObject> Roots { get; } = new();

    /// <inheritdoc/>
    public override string ToString() => Name;
}
