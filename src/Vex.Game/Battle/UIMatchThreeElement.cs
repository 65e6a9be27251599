using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.Rendering;
using Vex.Engine.Tweening;
using Vex.Engine.UI;
using Vex.Game.Content;
using Vex.Game.Model;

namespace Vex.Game.Battle;

/// <summary>
/// One tile as the battle screen shows it: a scene object with the tile picture and a pointer relay.
/// Its destroy animation is time-based (grow and fade) and always ends the tile: a tile of a board
/// goes back to the board's pool (hidden, to be shown again by a refill), any other is destroyed.
/// Main thread.
/// </summary>
public partial class UIMatchThreeElement : MatchThreeElement
{
    public const string AnimatorElementTypeKey = "ElementType";
    public const string AnimatorElementDestroyedKey = "ElementDestroyed";
    public const string AnimatorElementAssignKey = "ElementAssign";
    public const string ElementSpritePathFormat = "MatchThree/Icons/{0}.png";

    /// <summary>Seconds of the destroy animation.</summary>
    public const double DestroyAnimationDuration = 0.25;

    private const int NameCacheSize = 32;

    // Shared by every host: the strings never change, and a race only makes the same name twice.
    private static readonly string?[,] CellNames = new string?[NameCacheSize, NameCacheSize];
    private ElementTypes _shownType = ElementTypes.None;
    private Color _fadeStart;
    private TilePool? _pool;
    private Tween? _growTween;
    private Tween? _fadeTween;

    public UIMatchThreeElement(RectTransform rectTransformComponent, Image imageElement)
    {
        RectTransformComponent = rectTransformComponent;
        ImageElement = imageElement;
    }

    public event Action<UIMatchThreeElement>? ElementClicked;

    public event Action<UIMatchThreeElement>? ElementPressed;

    public event Action<UIMatchThreeElement>? ElementEnter;

    public event Action<UIMatchThreeElement>? ElementExit;

    public event Action<UIMatchThreeElement>? ElementRelease;

    public RectTransform RectTransformComponent { get; }

    public Image ImageElement { get; }

    /// <summary>The tile's running move (swap or fall), if any; cleared when it completes.</summary>
    public Tween? MoveTween { get; set; }

    /// <summary>
    /// Starts a move of the tile to a position and keeps it in <see cref="MoveTween"/> until it completes.
    /// The tween object is reused after that, so only the completion (or a kill through
    /// <see cref="MoveTween"/>) may end it.
    /// </summary>
    public Tween StartMove(Vector2 to, double seconds)
    {
        var tween = RectTransformComponent.AnchoredPositionTween(to, seconds)
            .OnComplete(this, static (e, t) =>
            {
                var tile = (UIMatchThreeElement)e;
                if (ReferenceEquals(tile.MoveTween, t))
                {
                    tile.MoveTween = null;
                }
            })
            .SetRecyclable();
        MoveTween = tween;
        return tween;
    }

    public SceneObject GameObject => RectTransformComponent.Owner;

    /// <summary>True once the destroy animation started.</summary>
    public bool IsDestroying { get; private set; }

    /// <summary>True while the tile waits in its board's pool.</summary>
    internal bool IsPooled { get; private set; }

    /// <summary>Whether the tile's object still exists active in the scene (the cascade waits for this to end).</summary>
    public bool IsAliveInScene => SceneObject.IsAlive(GameObject) && GameObject.ActiveInHierarchy;

    public override void Assign(ElementTypes type, int row, int column)
    {
        base.Assign(type, row, column);
        GameObject.Name = NameOf(column, row);
        if (type != _shownType)
        {
            _shownType = type;
            ShowType(type);
        }
    }

    public override void OnElementRemoving()
    {
        if (IsDestroying)
        {
            return;
        }

        IsDestroying = true;

        // A move still running would carry on in another parent's space once the tile flies above the board.
        if (MoveTween is { IsActive: true, IsComplete: false } move)
        {
            move.Complete();
        }

        MoveTween = null;
        var handlers = BattleServices.Of(RectTransformComponent.Host).BeforeStartDestroyAnimation;
        if (handlers != null)
        {
            // A listener's fault must not stop the cascade that removes this tile.
            foreach (Action<UIMatchThreeElement> handler in Delegate.EnumerateInvocationList(handlers))
            {
                try
                {
                    handler(this);
                }
                catch (Exception e) when (e is InvalidOperationException or NullReferenceException or ArgumentException)
                {
                    Vex.Engine.Core.ConsoleLog.Error("BeforeStartDestroyAnimation: " + e.Message);
                }
            }
        }
        if (!SceneObject.IsAlive(GameObject))
        {
            return;
        }

        if (!GameObject.ActiveInHierarchy)
        {
            EndTile();
            return;
        }

        // The tweens are recycled when done; the tile keeps them only so that a forced end can stop them.
        _fadeStart = ImageElement.Color;
        _growTween = RectTransformComponent.ScaleTo(new Vector2(1.35f, 1.35f), DestroyAnimationDuration)
            .OnComplete(this, static (e, t) =>
            {
                var tile = (UIMatchThreeElement)e;
                if (ReferenceEquals(tile._growTween, t))
                {
                    tile._growTween = null;
                }
            })
            .SetRecyclable();
        _fadeTween = TweenManager.Of(RectTransformComponent.Host).To(this, static _ => 1f, static (e, a) => e.ImageElement.Color = e._fadeStart with { A = e._fadeStart.A * a }, 0f, DestroyAnimationDuration)
            .OnComplete(this, static (e, t) =>
            {
                var tile = (UIMatchThreeElement)e;
                if (ReferenceEquals(tile._fadeTween, t))
                {
                    tile._fadeTween = null;
                }

                tile.EndTile();
            })
            .SetRecyclable();
    }

    /// <summary>Ends a tile whose destroy animation is stuck: its tweens stop and the tile ends at once.</summary>
    internal void ForceEnd()
    {
        if (IsPooled || !SceneObject.IsAlive(GameObject))
        {
            return;
        }

        GameObject.SetActive(false);
        EndTile();
    }

    internal void UsePool(TilePool pool) => _pool = pool;

    // A board's tile goes back to its pool; any other tile (or one whose board is gone) is destroyed.
    private void EndTile()
    {
        _growTween?.Kill();
        _growTween = null;
        _fadeTween?.Kill();
        _fadeTween = null;
        if (!SceneObject.IsAlive(GameObject))
        {
            return;
        }

        if (_pool == null || !_pool.Return(this))
        {
            GameObject.Destroy();
            return;
        }

        IsPooled = true;
    }

    /// <summary>
    /// Brings a pooled tile back as a new one at a position of its container: shown, unscaled, last
    /// drawn, its picture to be set by the next <see cref="Assign"/>, and with exactly the given
    /// pointer handlers.
    /// </summary>
    internal void Revive(Vector2 anchoredPosition, string name, Action<UIMatchThreeElement> pressed, Action<UIMatchThreeElement> enter,
        Action<UIMatchThreeElement> exit, Action<UIMatchThreeElement> release)
    {
        IsPooled = false;
        IsDestroying = false;
        MoveTween = null;
        _shownType = ElementTypes.None;
        ElementClicked = null;
        ElementPressed = pressed;
        ElementEnter = enter;
        ElementExit = exit;
        ElementRelease = release;
        var rt = RectTransformComponent;
        rt.LocalScale = Vector2.One;
        rt.LocalRotation = 0f;
        rt.AnchoredPosition = anchoredPosition;
        rt.SetAsLastSibling();
        GameObject.Name = name;
        ImageElement.Enabled = true;
        GameObject.SetActive(true);
    }

    public virtual void OnElementClicked() => ElementClicked?.Invoke(this);

    internal void RaisePressed() => ElementPressed?.Invoke(this);

    internal void RaiseEnter() => ElementEnter?.Invoke(this);

    internal void RaiseExit() => ElementExit?.Invoke(this);

    internal void RaiseRelease()
    {
        ElementRelease?.Invoke(this);
        OnElementClicked();
    }

    internal void DropListeners()
    {
        ElementClicked = null;
        ElementPressed = null;
        ElementEnter = null;
        ElementExit = null;
        ElementRelease = null;
    }

    // Tiles are renamed on every move; the names of the cells (and the cells above the board new tiles
    // start in) are made once.
    internal static string NameOf(int column, int row)
    {
        if ((uint)column < NameCacheSize && (uint)row < NameCacheSize)
        {
            return CellNames[column, row] ??= Format(column, row);
        }

        return Format(column, row);

        static string Format(int column, int row) =>
            string.Format(System.Globalization.CultureInfo.InvariantCulture, MatchThreeManager.ElementNameFormat, column, row);
    }

    private void ShowType(ElementTypes type)
    {
        var host = RectTransformComponent.Host;
        var cache = BattleServices.Of(host).TileSprites;
        if (!cache.TryGetValue(type, out var sprite))
        {
            var content = ContentServices.Of(host);
            sprite = content.LoadedAssetBundles.ContainsKey(AssetBundleIds.matchthree)
                ? AssetBundleLoader.Load<Sprite>(content, AssetBundleIds.matchthree, string.Format(System.Globalization.CultureInfo.InvariantCulture, ElementSpritePathFormat, type))
                : null;
            cache[type] = sprite;
        }

        ImageElement.Sprite = sprite;
        ImageElement.Color = sprite != null ? Color.White : FallbackColor(type);
    }

    // Without the content bundle a tile is still told apart by colour.
    private static Color FallbackColor(ElementTypes type) => type switch
    {
        ElementTypes.RedFlask => Color.FromBytes(214, 58, 58),
        ElementTypes.BlueFlask => Color.FromBytes(58, 120, 224),
        ElementTypes.PinkFlask => Color.FromBytes(226, 96, 196),
        ElementTypes.Skull => Color.FromBytes(220, 220, 210),
        ElementTypes.Medkit => Color.FromBytes(70, 190, 90),
        _ => Color.FromBytes(60, 60, 60),
    };
}
