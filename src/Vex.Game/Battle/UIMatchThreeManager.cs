using System.Collections;
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.Rendering;
using Vex.Engine.UI;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Battle.Packets;

namespace Vex.Game.Battle;

/// <summary>
/// The board engine as the battle screen shows it: background cells with the tiles over them, the
/// engine's steps as tweens, the cascade as a routine that waits for the animations (same order of
/// runs, removals and draws as the engine), and touches turned into moves. The routines run on the
/// owner component. Main thread only.
/// </summary>
public partial class UIMatchThreeManager : MatchThreeManager
{
    /// <summary>Size of one cell in canvas units.</summary>
    public static readonly Vector2 ElementCellSize = new(200f, 200f);

    public const string ElementObjectNameFormat = "{0};{1}";

    /// <summary>Real seconds a pass waits for destroy animations before it ends them itself.</summary>
    public const double DestroyWaitSafetySeconds = 3.0;

    private static readonly BattleLogger Log = new(nameof(UIMatchThreeManager), Vex.Framework.Messaging.Logging.LogLevel.Debug);

    private readonly Component _owner;
    private BackgroundElementScript?[,]? _backgroundElements;
    private Vector2 _elementsStartPosition;
    private UIMatchThreeElement? _selectedElement;
    private UIMatchThreeElement? _toSelectedElement;
    private BackgroundElementScript? _selectedElementBackgroundElement;
    private bool _isInProcessingWithoutSwype;

    /// <param name="settings">Engine settings.</param>
    /// <param name="owner">The component whose routines run the layout and the cascades.</param>
    /// <param name="elementsContainer">Rectangle the tiles live in; its bottom-left corner is cell [0, 0].</param>
    /// <param name="backgroundElementsContainer">Rectangle of the background cells (same geometry).</param>
    /// <param name="swapAnimationDuration">Seconds of one swap tween.</param>
    public UIMatchThreeManager(MatchThreeSettings settings, Component owner, RectTransform elementsContainer,
        RectTransform backgroundElementsContainer, float swapAnimationDuration)
        : base(settings)
    {
        _owner = owner ?? throw new ArgumentNullException(nameof(owner));
        ElementsContainer = elementsContainer ?? throw new ArgumentNullException(nameof(elementsContainer));
        BackgroundElementsContainer = backgroundElementsContainer ?? throw new ArgumentNullException(nameof(backgroundElementsContainer));
        MThreeSwapAnimationDuration = Math.Max(0.01f, swapAnimationDuration);
    }

    public event Func<UIMatchThreeElement, bool>? BeforeElementSelected;

    public event Func<UIMatchThreeElement, UIMatchThreeElement, bool>? BeforeLocalTurn;

    public event Action<UIMatchThreeElement, UIMatchThreeElement>? AfterLocalTurn;

    public RectTransform ElementsContainer { get; }

    public RectTransform BackgroundElementsContainer { get; }

    /// <summary>The battle sound component, when the scene has one.</summary>
    public SoundManager? SoundManager { get; set; }

    public float MThreeSwapAnimationDuration { get; }

    /// <summary>A release plays or cancels a move only while true.</summary>
    public bool Interactable { get; set; }

    /// <summary>When true, a swap that forms no run is not tried at all.</summary>
    public bool CheckForAvailabilityBeforeTurn { get; set; }

    /// <summary>The selected tile, if any.</summary>
    public UIMatchThreeElement? SelectedElement => _selectedElement;

    /// <summary>Number of cascade passes in the running or last cascade.</summary>
    public int LastCascadePasses { get; private set; }

    public MatchThreeElementsArray? GetShapes() => shapes;

    public Vector2 GetCellVector2(int column, int row) =>
        _elementsStartPosition + new Vector2(column * ElementCellSize.X, row * ElementCellSize.Y);

    /// <summary>Starts the layout routine; the callback runs when the background cells stand.</summary>
    public void StartInitializeLayout(Action? callback)
    {
        Log.Debug("StartInitializeLayout");
        _owner.StartRoutine(InitializeLayoutRoutine(callback));
    }

    private IEnumerator InitializeLayoutRoutine(Action? callback)
    {
        int rows = Settings.Rows, columns = Settings.Columns;
        _backgroundElements = new BackgroundElementScript?[rows, columns];
        for (int row = rows - 1; row >= 0; row--)
        {
            for (int column = 0; column < columns; column++)
            {
                _backgroundElements[row, column] = CreateBackgroundCell(row, column);
            }
        }

        yield return null;
        yield return null;
        yield return null;
        _elementsStartPosition = Vector2.Zero;
        try
        {
            callback?.Invoke();
        }
        finally
        {
            Log.Debug("EndInitializeLayout");
        }
    }

    private BackgroundElementScript CreateBackgroundCell(int row, int column)
    {
        var cell = UiFactory.CreateElement(BackgroundElementsContainer, "Cell" + row + "_" + column, ElementCellSize);
        cell.AnchorMin = cell.AnchorMax = Vector2.Zero;
        cell.Pivot = Vector2.Zero;
        cell.AnchoredPosition = new Vector2(column * ElementCellSize.X, row * ElementCellSize.Y);
        var shade = ((row + column) & 1) == 0 ? Color.FromBytes(40, 46, 82, 230) : Color.FromBytes(50, 58, 100, 230);
        var corners = Ui.UiArt.Of(cell.Host).Corners;
        var back = UiFactory.CreateImage(cell, "Back", corners.Count > 0 ? corners[0] : null, ElementCellSize - new Vector2(8, 8), shade);
        back.RaycastTarget = false;
        var outlineRt = UiFactory.CreateFill(cell, "Outline");
        var outline = outlineRt.Owner.AddComponent<OpacityGroup>();
        outline.Alpha = 0f;
        outline.BlocksInput = false;
        var glow = UiFactory.CreateImage(outlineRt, "Glow", null, ElementCellSize - new Vector2(4, 4), Color.FromBytes(255, 214, 90, 120));
        glow.RaycastTarget = false;
        var script = cell.Owner.AddComponent<BackgroundElementScript>();
        script.ElementSelectedOutline = outline;
        return script;
    }

    /// <summary>Creates hidden placeholder tiles above their cells, so the first board falls into place.</summary>
    public void PreloadPlaceholderElements()
    {
        if (shapes != null)
        {
            DestroyAllElements();
        }

        shapes = new MatchThreeElementsArray(Settings);
        for (int row = 0; row < Settings.Rows; row++)
        {
            for (int column = 0; column < Settings.Columns; column++)
            {
                var tile = (UIMatchThreeElement)InstantiateElement(row + Settings.Rows, column);
                tile.GameObject.SetActive(false);
                tile.Assign(MatchThreeElement.ElementTypes.BlueFlask, row, column);
                shapes[row, column] = tile;
            }
        }
    }

    /// <summary>Where to show a floating value over a matched group (in the tiles' container space).</summary>
    public Vector2 GetHorizontalCenterOfElements(IReadOnlyList<ShapeInfo> positions)
    {
        ArgumentNullException.ThrowIfNull(positions);
        if (positions.Count < Settings.MThreeMinimumMatches)
        {
            Log.Error("GetHorizontalCenterOfElements: matches count less than Constants.MinimumMatches.");
            return Vector2.Zero;
        }

        // The first and last cell in column-then-row order (no sorted copy: this runs for every group).
        var first = positions[0];
        var last = positions[0];
        for (int i = 1; i < positions.Count; i++)
        {
            var p = positions[i];
            if (p.Column < first.Column || (p.Column == first.Column && p.Row < first.Row))
            {
                first = p;
            }

            if (p.Column > last.Column || (p.Column == last.Column && p.Row >= last.Row))
            {
                last = p;
            }
        }

        var half = new Vector2(ElementCellSize.X / 2f, 0f);
        if (first.Column == last.Column)
        {
            var top = first.Row > last.Row ? first : last;
            return GetCellVector2(top.Column, top.Row) + half;
        }

        return ((GetCellVector2(first.Column, first.Row) + GetCellVector2(last.Column, last.Row)) / 2f) + half;
    }

    /// <summary>Plays a move as if the player had made it (ignored while not interactable or animating).</summary>
    public void SimulateMove(TurnInfo turnInfo)
    {
        ArgumentNullException.ThrowIfNull(turnInfo);
        if (!Interactable || CurrentGameState == GameState.Animating || shapes == null)
        {
            return;
        }

        if (!shapes.Contains(turnInfo.FromRow, turnInfo.FromColumn) || !shapes.Contains(turnInfo.ToRow, turnInfo.ToColumn))
        {
            return;
        }

        _selectedElement = shapes[turnInfo.FromRow, turnInfo.FromColumn] as UIMatchThreeElement;
        _toSelectedElement = shapes[turnInfo.ToRow, turnInfo.ToColumn] as UIMatchThreeElement;
        if (_selectedElement != null && _toSelectedElement != null)
        {
            PlaySelectedMove(_selectedElement, _toSelectedElement);
        }
    }

    private Action<UIMatchThreeElement>? _onPressed;
    private Action<UIMatchThreeElement>? _onEnter;
    private Action<UIMatchThreeElement>? _onExit;
    private Action<UIMatchThreeElement>? _onRelease;

    // Ended tiles wait here for the next refill instead of being destroyed and made again.
    private TilePool? _tilePool;

    /// <summary>Number of ended tiles waiting to be shown again.</summary>
    internal int PooledTileCount => _tilePool?.Count ?? 0;

    protected override MatchThreeElement InstantiateElement(int row, int column)
    {
        var start = GetCellVector2(column, row) + (ElementCellSize / 2f);

        // The four handlers are made once per board, not once per new tile.
        var pressed = _onPressed ??= OnElementPressed;
        var enter = _onEnter ??= OnElementEnter;
        var exit = _onExit ??= OnElementExit;
        var release = _onRelease ??= OnElementRelease;
        _tilePool ??= new TilePool(ElementsContainer);
        if (_tilePool.Take() is { } pooled)
        {
            pooled.Revive(start, UIMatchThreeElement.NameOf(column, row), pressed, enter, exit, release);
            return pooled;
        }

        var rt = UiFactory.CreateElement(ElementsContainer, UIMatchThreeElement.NameOf(column, row), ElementCellSize);
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = start;
        var image = rt.Owner.AddComponent<Image>();
        image.PreserveAspect = true;
        var relay = rt.Owner.AddComponent<ElementPointerRelay>();
        var tile = new UIMatchThreeElement(rt, image);
        relay.Element = tile;
        tile.ElementPressed += pressed;
        tile.ElementEnter += enter;
        tile.ElementExit += exit;
        tile.ElementRelease += release;
        tile.UsePool(_tilePool);
        return tile;
    }

    protected override void RemoveFromScene(MatchThreeElement tile) => tile.OnElementRemoving();

    protected override void OnElementsMoved() => SoundManager?.PlayStoneMoveSound();

    protected override float OnElementsNeedMove(MatchThreeElement hit1, MatchThreeElement hit2)
    {
        if (hit1 is UIMatchThreeElement a && hit2 is UIMatchThreeElement b)
        {
            var pa = a.RectTransformComponent.AnchoredPosition;
            var pb = b.RectTransformComponent.AnchoredPosition;
            a.StartMove(pb, MThreeSwapAnimationDuration);
            b.StartMove(pa, MThreeSwapAnimationDuration);
        }

        return MThreeSwapAnimationDuration;
    }

    protected override void MoveAndAnimate(IReadOnlyList<MatchThreeElement> tiles, int distance, Action? refreshFinishedCallback)
    {
        double seconds = Math.Max(0.01, distance * Settings.MThreeMoveAnimationMinDuration);
        var once = refreshFinishedCallback != null && tiles.Count > 0 ? new OnceCall(refreshFinishedCallback) : null;
        for (int i = 0; i < tiles.Count; i++)
        {
            if (tiles[i] is not UIMatchThreeElement view || !SceneObject.IsAlive(view.GameObject))
            {
                continue;
            }

            view.GameObject.SetActive(true);
            view.MoveTween?.Kill();
            var tween = view.StartMove(GetCellVector2(view.Column, view.Row) + (ElementCellSize / 2f), seconds);
            if (once != null)
            {
                tween.OnComplete(once.Run);
            }
        }

        if (refreshFinishedCallback != null && tiles.Count == 0)
        {
            refreshFinishedCallback();
        }
    }

    // The first finished move of a group reports the group done, once.
    private sealed class OnceCall(Action callback)
    {
        private bool _called;

        public void Run()
        {
            if (!_called)
            {
                _called = true;
                callback();
            }
        }
    }
}
