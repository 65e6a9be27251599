using Vex.Engine.Core;
using Vex.Engine.UI;

namespace Vex.Game.Battle;

/// <summary>
/// The ended tiles of one board, hidden in the board's tile container until a refill shows one
/// again, so a cascade makes no new scene objects. Main thread only.
/// </summary>
internal sealed class TilePool(RectTransform container)
{
    private readonly Stack<UIMatchThreeElement> _free = new();

    /// <summary>Number of tiles waiting.</summary>
    public int Count => _free.Count;

    /// <summary>Hides the tile and keeps it; false when the board is gone (the tile is then to be destroyed).</summary>
    public bool Return(UIMatchThreeElement tile)
    {
        if (!SceneObject.IsAlive(container.Owner))
        {
            return false;
        }

        tile.GameObject.SetActive(false);

        // Back from the overlay it flew in, so it shows over its board again.
        tile.RectTransformComponent.SetParent(container, keepWorldPosition: false);
        _free.Push(tile);
        return true;
    }

    /// <summary>A waiting tile that still lives in the container, or none.</summary>
    public UIMatchThreeElement? Take()
    {
        while (_free.TryPop(out var tile))
        {
            if (SceneObject.IsAlive(tile.GameObject) && ReferenceEquals(tile.GameObject.Parent, container.Owner))
            {
                return tile;
            }
        }

        return null;
    }
}
