/*
 * Lets the player choose a profile background from pages of tiles. InitAwake reads the configured
 * backgrounds and listens to the page selector; LoadBackgrounds works out how many tiles fit a
 * page, names the pages and selects the first. Each selection leads to LoadPage, which destroys
 * the old tiles and makes those of the page's range. A chosen tile's event is passed on to the
 * picker's subscribers, and then the picker closes and drops both subscribers and tiles.
 */
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Game.Content;
using Vex.Game.Ui;
using Vex.Game.Widgets;

namespace Vex.Game.Popups;

/// <summary>
/// The paged picker of the profile backgrounds: as many tiles a page as the container holds, the
/// pages named "page_format" with Roman numerals. Choosing a tile raises
/// <see cref="BackgroundSelected"/> and closes the picker. Main thread.
/// </summary>
public class PopupChooseBackground : PopupBase
{
    public const string I18NKeyTitle = "popchoosebackground_title";
    public const string I18NKeyPageFormat = PagedRows.I18NKeyPageFormat;
    public const float TileHeight = 200f;

    /// <summary>
    /// Stays inactive and is not cloned: only its size is read, for counting the tiles of a page
    /// and for making each tile.
    /// </summary>
    public UIBackgroundSelectItem? UIBackgroundSelectItemTemplate;
    public SimpleSelector? PageSelector;
    public RectTransform? ItemsContainer;

    /// <summary>The vertical gap between tiles.</summary>
    public float ElementsSpacing = 50f;

    private readonly List<UIBackgroundSelectItem> _spawnedObjects = new();
    private VipBackground[] _allBackgrounds = [];
    /// <summary>
    /// LoadBackgrounds must set this before a page is loaded; until then a page holds one tile.
    /// </summary>
    private int _elementsCountPerPage = 1;

    /// <summary>Raised with the chosen background; dropped when the picker closes.</summary>
    public event Action<VipBackground>? BackgroundSelected;

    public IReadOnlyList<UIBackgroundSelectItem> Tiles => _spawnedObjects;

    public int ElementsCountPerPage => _elementsCountPerPage;

    public IReadOnlyList<VipBackground> AllBackgrounds => _allBackgrounds;

    public static PopupChooseBackground Create(RectTransform parent, string name = nameof(PopupChooseBackground))
    {
        var popup = PopupLayout.CreatePopup<PopupChooseBackground>(parent, name);
        var frame = PopupLayout.Window(popup.Rect(), new Vector2(UiStyle.Spacing.WindowWidth, 1420f), withClose: true, footerHeight: 110f, titleKey: I18NKeyTitle);
        popup.ButtonClose = frame.Close;
        var container = UiKit.Element(frame.Body, "ItemsContainer", new Vector2(UiStyle.Spacing.WindowWidth - 140f, 1000f));
        container.Place(UiAnchor.Top, container.SizeDelta);
        popup.ItemsContainer = container;
        var template = UIBackgroundSelectItem.Create(frame.Body, "UIBackgroundSelectItemTemplate", new Vector2(UiStyle.Spacing.WindowWidth - 140f, TileHeight));
        template.Owner.SetActive(false);
        popup.UIBackgroundSelectItemTemplate = template;
        var selector = SimpleSelector.Create(frame.Footer, "PageSelector", new Vector2(UiStyle.Spacing.WindowWidth - 200f, 100f));
        selector.Rect().Place(UiAnchor.Center, selector.Rect().SizeDelta);
        // The page names arrive as finished text, so the selector must not translate them.
        selector.NeedToLocalization = false;
        popup.PageSelector = selector;
        return popup;
    }

    public override void InitAwake()
    {
        base.InitAwake();
        _allBackgrounds = ReadBackgrounds(Host);
        if (PageSelector != null)
        {
            // Attached once here and detached in OnDestroyed, so closing the picker leaves the
            // page selector connected.
            PageSelector.SelectedItemChanged += OnPageSelected;
        }
    }

    /// <summary>One entry per background id configured on <paramref name="host"/>, in order, with its picture when the bundle has it.</summary>
    public static VipBackground[] ReadBackgrounds(EngineHost host)
    {
        var ids = ContentServices.Of(host).Settings.AllVipBackgrounds;
        var pictures = Helpers.GetAllPlayerBackgroundsSprites(ContentServices.Of(host));
        var all = new VipBackground[ids.Count];
        for (int i = 0; i < ids.Count; i++)
        {
            // Ids and pictures are matched by position. With five ids and three pictures, the
            // entries at index 3 and 4 keep their ids and get no picture.
            all[i] = new VipBackground(ids[i], i < pictures.Length ? pictures[i] : null);
        }

        return all;
    }

    /// <summary>Replaces the backgrounds offered (tests and screens that bring their own pictures).</summary>
    internal void SetBackgrounds(IEnumerable<VipBackground> all) => _allBackgrounds = all.ToArray();

    /// <summary>Pages the backgrounds by the container's height and shows the first page.</summary>
    public void LoadBackgrounds()
    {
        if (_allBackgrounds.Length == 0)
        {
            // Bundles arriving after the popups woke bring the configured ids.
            _allBackgrounds = ReadBackgrounds(Host);
        }

        // Without a container the height counts as 0. At the sizes Create sets, four tiles of 200
        // with three gaps of 50 take 950 of the 1000 available, and a fifth would need 1200.
        float containerHeight = ItemsContainer?.Rect.Height ?? 0f;
        float tileHeight = UIBackgroundSelectItemTemplate?.Rect().SizeDelta.Y ?? TileHeight;
        // Stored in the field before any page is selected, because LoadPage takes its range from
        // it.
        _elementsCountPerPage = PagedRows.RowsPerPage(containerHeight, tileHeight, ElementsSpacing);
        int pages = PagedRows.PageCount(_allBackgrounds.Length, _elementsCountPerPage, nameof(PopupChooseBackground));
        if (PageSelector == null)
        {
            // Without a selector there is no way to turn pages, so only the first page is shown.
            LoadPage(0);
            return;
        }

        PageSelector.AvailableElements.Clear();
        foreach (string page in PagedRows.PageNames(pages))
        {
            PageSelector.AvailableElements.Add(page);
        }

        if (pages == 0)
        {
            // With no pages there is no element to select and so no LoadPage to clear the old
            // tiles; they are removed here and the selector's buttons are refreshed directly.
            DestroySpawnedObjects();
            PageSelector.UpdateButtons();
            return;
        }

        // The tiles are not made here: the selection's event reaches OnPageSelected, which loads
        // the page.
        PageSelector.SetFirstElementSelected();
    }

    /// <summary>Replaces the tiles with those of page <paramref name="pageIndex"/>, top to bottom.</summary>
    public void LoadPage(int pageIndex)
    {
        // The old tiles go even when there is no container to hold new ones.
        DestroySpawnedObjects();
        if (ItemsContainer == null)
        {
            return;
        }

        // The end is exclusive: the second page (index 1) with four tiles a page and six
        // backgrounds covers indexes 4 and 5.
        var (start, end) = PagedRows.PageRange(pageIndex, _elementsCountPerPage, _allBackgrounds.Length);
        var size = UIBackgroundSelectItemTemplate?.Rect().SizeDelta ?? new Vector2(ItemsContainer.SizeDelta.X, TileHeight);
        float y = 0f;
        for (int i = start; i < end; i++)
        {
            var tile = UIBackgroundSelectItem.Create(ItemsContainer, "UIBackgroundSelectItem" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), size);
            tile.Rect().Place(UiAnchor.Top, size, new Vector2(0f, y));
            // Offsets run downwards as negative numbers: with tiles of 200 and gaps of 50 they are
            // 0, -250, -500 and -750.
            y -= ElementsSpacing + size.Y;
            tile.LoadBackground(_allBackgrounds[i]);
            // Each tile made here is detached again in DestroySpawnedObjects, the counterpart of
            // this loop.
            tile.BackgroundSelected += OnBackgroundSelected;
            _spawnedObjects.Add(tile);
        }
    }

    public void DestroySpawnedObjects()
    {
        for (int i = _spawnedObjects.Count - 1; i >= 0; i--)
        {
            var tile = _spawnedObjects[i];
            // Detached before the destruction, so a tile on its way out can no longer choose a
            // background or close the picker.
            tile.BackgroundSelected -= OnBackgroundSelected;
            tile.Owner.Destroy();
        }

        _spawnedObjects.Clear();
    }

    public virtual void OnBackgroundSelected(VipBackground background)
    {
        // Raised before closing, because closing sets the event to null and the choice would reach
        // nobody. The closing also destroys the tile whose event is still running, so nothing
        // after it may use that tile.
        BackgroundSelected?.Invoke(background);
        OnCloseButtonClicked();
    }

    public override void OnCloseButtonClicked()
    {
        base.OnCloseButtonClicked();
        // Subscribers last for one showing only and must attach again before the next.
        BackgroundSelected = null;
        DestroySpawnedObjects();
    }

    protected override void OnDestroyed()
    {
        if (PageSelector != null)
        {
            // Ends the subscription made in InitAwake, so that the selector cannot call a
            // destroyed picker.
            PageSelector.SelectedItemChanged -= OnPageSelected;
        }

        base.OnDestroyed();
    }

    /// <summary>
    /// Pages are found by index alone; the page's name is not used.
    /// </summary>
    private void OnPageSelected(object page, int index) => LoadPage(index);
}
