using Vex.Engine.Core;

namespace Vex.Framework.Messaging.Utilities;

/// <summary>A pool of switched-off copies of a template component's object. Main thread.</summary>
public class GenericPool<T>
    where T : Component
{
    private readonly Stack<T> _freeObjects = new();
    private readonly T _templateObject;

    /// <param name="template">The component whose object is copied; it is switched off.</param>
    /// <param name="dontUseOriginal">When false the template itself is handed out first.</param>
    /// <exception cref="ArgumentNullException">"Generic pool received a null as a prefab".</exception>
    public GenericPool(T template, bool dontUseOriginal = false)
    {
        _templateObject = template ?? throw new ArgumentNullException(nameof(template), "Generic pool received a null as a prefab");
        template.Owner.SetActive(false);
        if (!dontUseOriginal)
        {
            _freeObjects.Push(template);
        }
    }

    /// <summary>A free instance, or a new copy; it comes back switched off.</summary>
    public T GetResource() => _freeObjects.Count > 0 ? _freeObjects.Pop() : InstantiateNew();

    /// <summary>Switches the instance off and keeps it for reuse.</summary>
    public void Store(T instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        instance.Owner.SetActive(false);
        _freeObjects.Push(instance);
    }

    /// <summary>Forgets the free instances (they are not destroyed).</summary>
    public void Cleanup() => _freeObjects.Clear();

    /// <summary>A new copy of the template, beside it under the same parent.</summary>
    public T InstantiateNew()
    {
        var copy = SceneObject.Instantiate(_templateObject.Owner, _templateObject.Owner.Parent);
        copy.SetActive(false);
        return copy.GetComponent<T>() ?? throw new InvalidOperationException("The pool's copy lacks its component.");
    }
}
