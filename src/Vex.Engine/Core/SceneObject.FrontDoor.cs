#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
namespace Vex.Engine.Core;

// The forms that find the current host, for code with no host at hand (tests, tools). Code in an
// engine host's components uses their own host: new SceneObject(Host, name), Host.Scenes.Find(...).
public sealed partial class SceneObject
{
    /// <summary>Makes an active root object in the current host's scene being built or active scene.</summary>
    /// <exception cref="InvalidOperationException">no engine host exists.</exception>
    public SceneObject(string name = "SceneObject")
        : this(EngineHost.Current, name, register: true)
    {
    }

    /// <summary>
    /// Finds an active object in the current host's loaded scenes. A path with '/' starts at a
    /// root object ("Canvas/Panel/Button", a leading '/' is allowed); a plain name matches any
    /// object at any depth (depth first, roots in scene order).
    /// </summary>
    public static SceneObject? Find(string pathOrName) => EngineHost.Current.Scenes.Find(pathOrName);

    /// <summary>The first live component of type T in the current host's loaded scenes; on inactive objects only when asked.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class => EngineHost.Current.Scenes.FindObjectOfType<T>(includeInactive);

    /// <summary>Every live component of type T in the current host's loaded scenes.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class => EngineHost.Current.Scenes.FindObjectsOfType<T>(includeInactive);
}
