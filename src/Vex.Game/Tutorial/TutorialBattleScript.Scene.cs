using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.Tweening;
using Vex.Engine.UI;
using Vex.Game.Battle;
using Vex.Game.Model;

namespace Vex.Game.Tutorial;

// The scene parts the battle tutorial reads, the dark band and the tile copies and hints it draws above the overlay.
public partial class TutorialBattleScript
{
    /// <summary>The information page on battle values.</summary>
    public TutorialBattlePageBattleValueInfo? TutorialBattlePageBattleValueInfoInstance;

    /// <summary>The dark band over the lower part of the screen and its message.</summary>
    public RectTransform? ImageBottomDarkOverlay;

    public Text? TextBottomDarkOverlay;

    /// <summary>The your-turn and enemy-turn notices, lifted while they are explained.</summary>
    public RectTransform? PopupYourTurn;

    public RectTransform? PopupEnemyTurn;

    private OpacityGroup? _imageBottomDarkOverlayCanvasGorup;
    private UIMatchThreeManager? _uiMtManager;
    private Vector2 _elementCellSize = UIMatchThreeManager.ElementCellSize;
    private Sequence? _arrowPrefabHighlightElementSequence;
    private Sequence? _rightHintElementSwapSequence;
    private Sequence? _leftHintElementSwapSequence;

    // From the guided swap's first tile to its second, in the arrow's space; none before the swap.
    private Vector2? _swapSlide;
    private RectTransform? _rightHintCopy;
    private RectTransform? _leftHintCopy;
    private readonly List<RectTransform> _tileCopies = new();
    private readonly List<Text> _elementHints = new();
    private readonly List<UIMatchThreeElement> _hiddenTiles = new();

    /// <summary>The tile copies the current explanation shows above the overlay.</summary>
    public IReadOnlyList<RectTransform> TileCopies => _tileCopies;

    /// <summary>The number hints the current explanation shows.</summary>
    public IReadOnlyList<Text> ElementHints => _elementHints;

    /// <summary>The two copies that show the guided swap, while it runs.</summary>
    public (RectTransform? Left, RectTransform? Right) SwapHintCopies => (_leftHintCopy, _rightHintCopy);

    /// <summary>Whether the dark band is up.</summary>
    public bool IsBottomDarkOverlayVisible => _imageBottomDarkOverlayCanvasGorup is { Alpha: > 0f };

    // The board view is taken once the scene has set the controller.
    private UIMatchThreeManager? Board => _uiMtManager ??= PvpMainLogic?.UiMtManager;

    protected override void OnCreated()
    {
        base.OnCreated();
        TakeSceneParts();
    }

    private void TakeSceneParts()
    {
        _imageBottomDarkOverlayCanvasGorup ??= ImageBottomDarkOverlay?.Owner.GetComponent<OpacityGroup>();
        _uiMtManager ??= PvpMainLogic?.UiMtManager;
        _elementCellSize = UIMatchThreeManager.ElementCellSize;
    }

    public void SetBottomDarkOverlayVisibility(bool isVisible, string message)
    {
        TakeSceneParts();
        if (isVisible && TextBottomDarkOverlay != null)
        {
            TextBottomDarkOverlay.Value = message;
        }

        if (_imageBottomDarkOverlayCanvasGorup != null)
        {
            _imageBottomDarkOverlayCanvasGorup.Alpha = isVisible ? 1f : 0f;
            _imageBottomDarkOverlayCanvasGorup.BlocksInput = isVisible;
            _imageBottomDarkOverlayCanvasGorup.Interactable = isVisible;
        }
    }

    public override Vector2 GetTextDescriptionAnchoredPosition(TextDescriptionPosition position)
    {
        if (position == TextDescriptionPosition.Middle)
        {
            float height = _mainCanvasRectTransform?.Size.Y ?? _rectTransform.Size.Y;
            return new Vector2(0f, -((height / 2f) - TutorialTemplates.TextFontSize));
        }

        return base.GetTextDescriptionAnchoredPosition(position);
    }

    public override void ClearAll()
    {
        base.ClearAll();
        SetBottomDarkOverlayVisibility(false, string.Empty);
    }

    /// <summary>A copy of a tile of <paramref name="type"/> over the board cell, drawn above the overlay.</summary>
    private RectTransform MakeTileCopy(int row, int column, MatchThreeElement.ElementTypes type)
    {
        var board = Board!;
        var rt = UiFactory.CreateElement(board.ElementsContainer, "TileCopy", _elementCellSize);
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = board.GetCellVector2(column, row) + (_elementCellSize / 2f);
        var image = rt.Owner.AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        new UIMatchThreeElement(rt, image).Assign(type, row, column);
        rt.Owner.Name = "TileCopy";
        rt.SetParent(_rectTransform, keepWorldPosition: true);
        rt.SetAsLastSibling();
        return rt;
    }

    /// <summary>Switches the picture of the real tile under a copy off (back on with <see cref="ShowHiddenTiles"/>).</summary>
    private void HideRealTile(int row, int column)
    {
        if (Board?.GetShapes()?[row, column] is UIMatchThreeElement tile && !_hiddenTiles.Contains(tile))
        {
            tile.ImageElement.Enabled = false;
            _hiddenTiles.Add(tile);
        }
    }

    private void ShowHiddenTiles()
    {
        foreach (var tile in _hiddenTiles)
        {
            if (Component.IsAlive(tile.ImageElement))
            {
                tile.ImageElement.Enabled = true;
            }
        }

        _hiddenTiles.Clear();
    }

    /// <summary>A number hint just above a tile copy.</summary>
    private Text MakeHintAbove(RectTransform copy, string value)
    {
        var hint = TutorialTemplates.Of(Host).MakeHint(_rectTransform, value);
        var size = copy.Size * copy.LocalScale;
        hint.RectTransform.LocalPosition = copy.LocalPosition + new Vector2(0f, (size.Y / 2f) + 15f + (hint.RectTransform.Size.Y / 2f));
        hint.RectTransform.SetAsLastSibling();
        _elementHints.Add(hint);
        return hint;
    }

    private void DestroyCopiesAndHints()
    {
        foreach (var copy in _tileCopies)
        {
            if (SceneObject.IsAlive(copy.Owner))
            {
                copy.Owner.Destroy();
            }
        }

        foreach (var hint in _elementHints)
        {
            if (SceneObject.IsAlive(hint.Owner))
            {
                hint.Owner.Destroy();
            }
        }

        _tileCopies.Clear();
        _elementHints.Clear();
    }
}
