/*
 * Draws the bottom page bar and keeps it in step with a PageScroller. LoadPageIcons clones an icon
 * and a background tile per entry of PagesIcons, then MakePageIconActive widens the current page's
 * pair and moves the others along. Control runs in a loop: a tap raises IconClicked, SetPage asks
 * the scroller to move, and the scroller's events come back to select the icon and slide the
 * strip. The lists and templates have to be filled before Initialize, because the number of icons
 * sets all widths.
 */
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.Rendering;
using Vex.Engine.Tweening;
using Vex.Engine.UI;
using Vex.Framework.Messaging.Logging;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Ui;

namespace Vex.Game.Menu;

/// <summary>
/// One icon of the bottom bar (or, with <see cref="OnlyBackground"/>, one background tile): the
/// current page's icon is twice as wide, lifts its picture and shows its name and arrows.
/// </summary>
public class PanelBottomIconItem : Component
{
    public const float TweenDuration = 0.1f;
    public const string LogStrNoChildImage = "ChildImageComponent is NULL";

    private static readonly HcLogger Logger = LogManager.GetLogger(nameof(PanelBottomIconItem));

    public Image? ChildImageComponent;
    public Text? TextPageName;
    public Graphic? ArrowLeft;
    public Graphic? ArrowRight;
    public bool OnlyBackground;

    private bool _isSelected;
    private bool _showLeftArrow;
    private bool _showRightArrow;
    /// <summary>
    /// Tweens started by Shape and SetPosition, held so that OnDestroyed can kill those still
    /// running before they touch a destroyed object.
    /// </summary>
    private readonly List<Tween> _tweens = new();

    public event Action<PanelBottomIconItem, int>? IconClicked;

    /// <summary>
    /// Has to be set, like NormalHeight, before IsSelected, because both target sizes are computed
    /// from it.
    /// </summary>
    public float NormalWidth { get; set; }

    public float NormalHeight { get; set; }

    public int ConnectedPage { get; set; }

    public RectTransform Rect => (RectTransform)Owner.Transform!;

    public string PageName
    {
        get => TextPageName?.Value ?? string.Empty;
        set
        {
            if (TextPageName != null)
            {
                TextPageName.Value = value;
            }
        }
    }

    /// <summary>
    /// Setting it starts the resize tweens even when the value is unchanged; MakePageIconActive
    /// filters out repeated pages beforehand.
    /// </summary>
    public bool IsSelected
    {
        get => _isSelected;
        set
        {
            _isSelected = value;
            if (value)
            {
                MakeWideSize();
            }
            else
            {
                MakeNormalSize();
            }
        }
    }

    /// <summary>
    /// The flag also decides whether Shape animates the arrow, so it has to be set before the icon
    /// is selected.
    /// </summary>
    public bool ShowLeftArrow
    {
        get => _showLeftArrow;
        set
        {
            _showLeftArrow = value;
            ArrowLeft?.Owner.SetActive(value);
        }
    }

    public bool ShowRightArrow
    {
        get => _showRightArrow;
        set
        {
            _showRightArrow = value;
            ArrowRight?.Owner.SetActive(value);
        }
    }

    protected override void OnFirstFrame() => Owner.GetComponent<Button>()?.AddListener(OnIconClicked);

    protected override void OnDestroyed()
    {
        Owner.GetComponent<Button>()?.RemoveListener(OnIconClicked);
        KillTweens();
    }

    public void SetImage(Sprite? sprite)
    {
        if (ChildImageComponent == null)
        {
            Logger.Error(LogStrNoChildImage);
            return;
        }

        ChildImageComponent.Sprite = sprite;
    }

    public void SetPosition(Vector2 pos) => _tweens.Add(Rect.MoveAnchored(pos, TweenDuration));

    public virtual void OnIconClicked() => IconClicked?.Invoke(this, ConnectedPage);

    /// <summary>
    /// With a normal width of 180 the icon grows to 360, the picture rises by 50 and the arrows
    /// shift by 12.
    /// </summary>
    public void MakeWideSize() => Shape(2f * NormalWidth, new Vector2(0f, 50f), UiStyle.Colors.Of(Constants.MainTextColor), Color.White, 12f);

    public void MakeNormalSize() => Shape(NormalWidth, Vector2.Zero, UiStyle.Colors.Of(Constants.TransparentWhiteColor), UiStyle.Colors.Of(Constants.TransparentWhiteColor), 0f);

    private void Shape(float width, Vector2 picture, Color name, Color arrow, float arrowOffset)
    {
        _tweens.Add(Rect.Resize(new Vector2(width, NormalHeight), TweenDuration));
        // A background tile has only its width to change; picture, name and arrows belong to
        // icons.
        if (OnlyBackground)
        {
            return;
        }

        if (ChildImageComponent != null)
        {
            _tweens.Add(ChildImageComponent.RectTransform.MoveAnchored(picture, TweenDuration));
        }

        if (TextPageName != null)
        {
            _tweens.Add(TextPageName.ColorTo(name, TweenDuration));
        }

        // The left arrow moves by plus the offset and the right one by minus it, so the two shift
        // towards each other when the icon is selected.
        if (_showLeftArrow && ArrowLeft != null)
        {
            _tweens.Add(ArrowLeft.ColorTo(arrow, TweenDuration));
            _tweens.Add(ArrowLeft.RectTransform.MoveAnchored(new Vector2(arrowOffset, 0f), TweenDuration));
        }

        if (_showRightArrow && ArrowRight != null)
        {
            _tweens.Add(ArrowRight.ColorTo(arrow, TweenDuration));
            _tweens.Add(ArrowRight.RectTransform.MoveAnchored(new Vector2(-arrowOffset, 0f), TweenDuration));
        }

        // Drops finished tweens, so an icon's list does not grow with every page change.
        _tweens.RemoveAll(static t => !t.IsActive);
    }

    private void KillTweens()
    {
        foreach (var tween in _tweens)
        {
            tween.Kill();
        }

        _tweens.Clear();
    }
}

/// <summary>
/// The bottom page bar: one icon per menu page following the page scroller, the current page's icon
/// twice as wide, a highlight strip sliding with the scroll, a tap scrolling to the icon's page.
/// Built by <see cref="Initialize"/>. Main thread.
/// </summary>
public class PanelBottomLogic : Component
{
    public const string LogStrPageOutOfRange = "Аргумент page не входит в заданный диапазон";

    private static readonly HcLogger Logger = LogManager.GetLogger(nameof(PanelBottomLogic));

    /// <summary>
    /// Its length is the page count used throughout the bar; a null entry still takes up a page.
    /// </summary>
    public List<Sprite?> PagesIcons = new();

    /// <summary>The icon sheet's names of <see cref="PagesIcons"/>: an icon missing when the bar was made (bundles still loading) is looked up again at each build.</summary>
    public List<string> PagesIconNames = new();
    public List<string?> PagesNames = new();
    public PanelBottomIconItem? IconTemplate;
    public PanelBottomIconItem? BackgroundTemplate;
    public PageScroller? PageScroller;
    public RectTransform? PanelScroller;
    public RectTransform? ItemsContainer;
    public RectTransform? BackgroundsItemsContainer;

    /// <summary>
    /// Page the bar is laid out for, or -1 after a rebuild, which matches no page and so forces the
    /// next layout.
    /// </summary>
    private int _currentPage;
    private bool _subscribed;

    public List<PanelBottomIconItem> SpawnedIcons { get; } = new();

    public List<PanelBottomIconItem> SpawnedBackground { get; } = new();

    public int CurrentPage => _currentPage;

    public RectTransform Rect => (RectTransform)Owner.Transform!;

    protected override void OnFirstFrame()
    {
        // The flag keeps the handlers from being added twice and tells OnDestroyed whether there
        // is anything to remove.
        if (PageScroller != null && !_subscribed)
        {
            _subscribed = true;
            PageScroller.ValueChanged += OnScrollViewPosChanged;
            PageScroller.PageChanged += MakePageIconActive;
            PageScroller.ChangeEnded += MakePageIconActive;
        }
    }

    protected override void OnDestroyed()
    {
        if (PageScroller != null && _subscribed)
        {
            PageScroller.ValueChanged -= OnScrollViewPosChanged;
            PageScroller.PageChanged -= MakePageIconActive;
            PageScroller.ChangeEnded -= MakePageIconActive;
        }
    }

    public void Initialize() => LoadPageIcons();

    /// <summary>
    /// One share more than there are pages, since the selected icon takes two. With 5 pages on a
    /// bar 1080 wide a share is 180, and 4 x 180 + 360 fills the bar exactly.
    /// </summary>
    public float GetElementWidth() => Rect.Rect.Width / (PagesIcons.Count + 1);

    public float GetPanelHeight() => Rect.Rect.Height;

    /// <summary>Builds the bar: the earlier icons and tiles go, one icon and one tile per page come.</summary>
    public void LoadPageIcons()
    {
        for (int i = SpawnedIcons.Count - 1; i >= 0; i--)
        {
            SpawnedIcons[i].Owner.SetActive(false);
            SpawnedIcons[i].Owner.Destroy();
        }

        for (int i = SpawnedBackground.Count - 1; i >= 0; i--)
        {
            SpawnedBackground[i].Owner.SetActive(false);
            SpawnedBackground[i].Owner.Destroy();
        }

        SpawnedIcons.Clear();
        SpawnedBackground.Clear();
        // A rebuilt bar lays itself out again for its page, with that page's icon widened.
        _currentPage = -1;
        int n = PagesIcons.Count;
        for (int i = 0; i < n && i < PagesIconNames.Count; i++)
        {
            // Only empty slots are looked up, so sprites already present are kept, and one still
            // not found stays null until the next build.
            PagesIcons[i] ??= UiSprites.Icon(ContentServices.Of(Host), PagesIconNames[i]);
        }

        float w = GetElementWidth(), h = GetPanelHeight();
        if (PanelScroller != null)
        {
            // The strip is as wide as a selected icon; its height is left alone.
            PanelScroller.SizeDelta = new Vector2(2f * w, PanelScroller.SizeDelta.Y);
        }

        for (int i = 0; i < n; i++)
        {
            if (BackgroundTemplate != null && BackgroundsItemsContainer != null)
            {
                var tile = Spawn(BackgroundTemplate, BackgroundsItemsContainer, i, w, h);
                // Separators lie between tiles: the last tile's would draw a line at the screen's edge.
                if (i == n - 1)
                {
                    tile.Owner.FindChild("Separator")?.SetActive(false);
                }

                SpawnedBackground.Add(tile);
            }

            if (IconTemplate == null || ItemsContainer == null)
            {
                continue;
            }

            var icon = Spawn(IconTemplate, ItemsContainer, i, w, h);
            icon.SetImage(PagesIcons[i]);
            // A page with no name, or a null one, gets an empty caption and the translator is not
            // asked.
            icon.PageName = i < PagesNames.Count && PagesNames[i] is { } key ? ModelContext.Of(Host).Translator(key, []) : string.Empty;
            // The first page has nothing to its left and the last nothing to its right. Both flags
            // are set before the selection below, which animates only arrows that are switched on.
            icon.ShowLeftArrow = i != 0;
            icon.ShowRightArrow = i != n - 1;
            SpawnedIcons.Add(icon);
        }

        // Without a scroller the bar starts on page 0. The range is checked here so that an empty
        // bar does not log the out-of-range error.
        int page = PageScroller?.CurrentPage ?? 0;
        if (page >= 0 && page < n)
        {
            MakePageIconActive(page);
        }
    }

    /// <summary>Lays the bar out for a selected page; out of range logs an error and changes nothing.</summary>
    public void MakePageIconActive(int page)
    {
        int n = PagesIcons.Count;
        if (page < 0 || page >= n)
        {
            Logger.Error(LogStrPageOutOfRange);
            return;
        }

        // PageChanged and ChangeEnded both lead here and may report the same page; returning early
        // avoids starting the tweens again.
        if (page == _currentPage)
        {
            return;
        }

        // Here x is the running left edge. With 5 pages, a share of 180 and page 1 selected, the
        // icons go to 0, 180, 540, 720 and 900.
        float w = GetElementWidth(), x = 0f;
        for (int k = 0; k < n; k++)
        {
            bool selected = k == page;
            // The spawned lists stay empty when a template or container is missing, so each is
            // checked against its own length.
            if (k < SpawnedIcons.Count)
            {
                SpawnedIcons[k].IsSelected = selected;
                SpawnedIcons[k].SetPosition(new Vector2(x, 0f));
            }

            if (k < SpawnedBackground.Count)
            {
                SpawnedBackground[k].IsSelected = selected;
                SpawnedBackground[k].SetPosition(new Vector2(x, 0f));
            }

            x += selected ? 2f * w : w;
        }

        _currentPage = page;
    }

    /// <summary>
    /// Only asks the scroller to move; the icons change when its events arrive, so taps and swipes
    /// share one path.
    /// </summary>
    public void SetPage(PanelBottomIconItem sender, int page) => PageScroller?.GoToScreen(page);

    /// <summary>The strip follows the scroll: at page k its left edge is the selected icon's, k x w.</summary>
    public void OnScrollViewPosChanged(Vector2 position)
    {
        int n = PagesIcons.Count;
        // With a single page the divisor n - 1 below would be zero, and there is nowhere to slide.
        if (PanelScroller == null || n < 2)
        {
            return;
        }

        // The scroll position runs from 0 to 1 over n - 1 steps. With 5 pages a step is 0.25, so
        // 0.5 gives 2 and the strip stands at two shares, 360 for a share of 180. Rounding to four
        // digits removes small scroll noise.
        double r = Math.Round(position.X, 4, MidpointRounding.ToEven);
        PanelScroller.AnchoredPosition = new Vector2((float)(GetElementWidth() * (r / (1.0 / (n - 1)))), 0f);
    }

    private PanelBottomIconItem Spawn(PanelBottomIconItem template, RectTransform container, int page, float w, float h)
    {
        var clone = SceneObject.Instantiate(template.Owner, container.Owner);
        // The clone is switched on explicitly, so the template itself can stay inactive in the
        // scene.
        clone.SetActive(true);
        // The template's own object must carry the component, as the lookup is not checked for
        // null.
        var item = clone.GetComponent<PanelBottomIconItem>()!;
        var rt = item.Rect;
        rt.LocalScale = Vector2.One;
        item.NormalWidth = w;
        item.NormalHeight = h;
        rt.SizeDelta = new Vector2(w, h);
        item.ConnectedPage = page;
        // Tiles are wired as well as icons, so a tile that has a button scrolls to its page too.
        item.IconClicked += SetPage;
        return item;
    }
}
