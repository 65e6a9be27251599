/*
 * Finds objects below this one by exact, case-sensitive name, passing over destroyed children.
 * FindChild resolves a path one level at a time through ChildNamed, while FindDescendantNamed
 * recurses through the subtree.
 */
namespace Vex.Engine.Core;

public sealed partial class SceneObject
{
    /// <summary>
    /// The descendant at a name path relative to this object ("Panel/Button"), active or not; the
    /// first child with each name wins. Empty segments are skipped.
    /// </summary>
    public SceneObject? FindChild(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var node = this;
        var rest = path.AsSpan();
        // The walk never backtracks: for "Panel/Button" with two children named "Panel", only the
        // first is searched. An empty path returns this object itself.
        while (node != null && rest.Length > 0)
        {
            int slash = rest.IndexOf('/');
            var segment = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? default : rest[(slash + 1)..];
            if (segment.Length == 0)
            {
                continue;
            }

            node = node.ChildNamed(segment);
        }

        return node;
    }

    internal SceneObject? ChildNamed(ReadOnlySpan<char> name)
    {
        foreach (var child in _children)
        {
            if (!child.IsDestroyed && name.SequenceEqual(child._name))
            {
                return child;
            }
        }

        return null;
    }

    internal SceneObject? FindDescendantNamed(string name, bool activeOnly)
    {
        foreach (var child in _children)
        {
            // Skipping an inactive child also skips its subtree, which loses nothing because
            // descendants inherit the inactive state.
            if (child.IsDestroyed || (activeOnly && !child.ActiveInHierarchy))
            {
                continue;
            }

            // A child is tested before its own descendants, and those before its next sibling.
            if (child._name == name)
            {
                return child;
            }

            var found = child.FindDescendantNamed(name, activeOnly);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }
}
