namespace Vex.Engine.Core;

/// <summary>
/// Base of the one well-known transform component a scene object may carry (the UI's rect
/// transform derives from it). Adding one fills <see cref="SceneObject.Transform"/>; an object holds
/// at most one. The hierarchy tells it about parent and child changes so it can mark layout dirty.
/// </summary>
public abstract class ObjectTransform : Component
{
    internal void ParentChanged()
    {
        if (IsDestroyed)
        {
            return;
        }

        // Called on every re-parenting: no delegate or context text unless the hook throws.
        try
        {
            OnParentChanged();
        }
        catch (Exception e)
        {
            ConsoleLog.Exception(e, GetType().Name + ".OnParentChanged");
        }
    }

    internal void ChildrenChanged()
    {
        if (IsDestroyed)
        {
            return;
        }

        try
        {
            OnChildrenChanged();
        }
        catch (Exception e)
        {
            ConsoleLog.Exception(e, GetType().Name + ".OnChildrenChanged");
        }
    }

    /// <summary>Called after the owner moved to another parent.</summary>
    protected virtual void OnParentChanged()
    {
    }

    /// <summary>Called after a child was added, removed or moved to another sibling index.</summary>
    protected virtual void OnChildrenChanged()
    {
    }
}
