/*
 * Assembles the main menu's object tree and hands it to a MainMenuLogic controller. Register ties
 * Build to the scene name; Build creates the canvas, calls one builder per page for its tab
 * component, then adds the bars and the overlay layers. The page builders mostly share one shape:
 * create widgets, place them by fixed offsets, then assign them to the tab in an Attach callback.
 * The page index is the common key, so the TabPages values, PageNameKeys, PageIcons and the fixed
 * indexes in Build have to agree. Creation order matters as well, because later siblings lie above
 * earlier ones.
 */
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.Rendering;
using Vex.Engine.UI;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Popups;
using Vex.Game.Ui;
using Vex.Game.Widgets;

namespace Vex.Game.Menu;

/// <summary>
/// Builds the main-menu scene ("mainMenu") in code: background, the top resource bar, the five
/// pages on the page scroller (battle page filled, the others empty until they come), the bottom
/// page bar, the menu's loading overlay, the context menu and the popup manager, then the
/// controller wired to all of them. The menu stays hidden until the session initialises it.
/// </summary>
public static class MainMenuScene
{
    public const string SceneName = Constants.MainMenuSceneName;
    /// <summary>
    /// Serves as the bar's own height and as the top inset of both the page scroller and the popup
    /// layer, so changing it moves them together. The offsets inside the pages are fixed numbers
    /// and do not follow it.
    /// </summary>
    public const float TopBarHeight = 170f;
    /// <summary>
    /// Also the height of the bottom bar's item templates. With the top bar it takes 170 + 220 =
    /// 390 units off the reference height; what remains is the page size of the outer scroller and
    /// of the inner one on the cards page.
    /// </summary>
    public const float BottomBarHeight = 220f;
    /// <summary>
    /// Three rows of this height make the free-card container 3 * 342 = 1026 units tall. It starts
    /// 250 below the top and so ends at 1276, just above the text placed at 1285.
    /// </summary>
    private const float FreePerkRowHeight = 342f;

    /// <summary>The page-name keys in page order.</summary>
    public static readonly string[] PageNameKeys = ["menu_page_shop", "menu_page_cards", "menu_page_battle", "menu_page_character", "menu_page_inventory"];

    // Pictures of the icon sheet that stand for the pages.
    private static readonly string[] PageIcons = ["Coins", "Energy", UiStyle.Sprites.WeaponDamage, "heart", UiStyle.Sprites.QualityOfEquipment];

    /// <summary>Registers the scene builder with the engine's scene manager (replacing any earlier "mainMenu").</summary>
    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        // The lambda ignores its argument and captures the host, so each run of the registered
        // builder makes a new menu in that same host, with no beforeActivate hook.
        host.Scenes.Register(SceneName, _ => Build(host));
    }

    /// <summary>Builds the menu in <paramref name="host"/> under a new canvas and returns its controller (active, created, hidden).</summary>
    public static MainMenuLogic Build(EngineHost host, Action<MainMenuLogic>? beforeActivate = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        var canvas = UiFactory.CreateCanvas(host, "MainMenuCanvas");
        var root = canvas.RectTransform!;
        var controllerObject = new SceneObject(host, "MainMenuLogic");
        // Switched off before the controller is added and switched on again as the last step of
        // Build. The controller therefore becomes active only when its pages, bars and overlays
        // are assigned; activating it earlier would let it run against null references.
        controllerObject.SetActive(false);
        var menu = controllerObject.AddComponent<MainMenuLogic>();

        var background = UiFactory.CreatePanel(root, "Background", UiStyle.Colors.ScreenBackground);
        // The backdrop and the picture above it are decoration, so neither may catch pointer
        // input.
        background.RaycastTarget = false;
        var picture = UiFactory.CreateImage(UiKit.Fill(root, "BackgroundPicture"), "MainCanvasImage", null, UiStyle.Reference, Color.White.WithAlpha(0.5f));
        picture.RectTransform.Stretch();
        picture.RaycastTarget = false;
        // Sets both sprite and tint, replacing the half-transparent white given at creation.
        // MainCanvasImage keeps the picture so that the same method can be applied to it again
        // later.
        ShowMapBackground(picture);
        menu.MainCanvasImage = picture;

        var menuRoot = UiKit.Fill(root, "Menu");
        // Covers the pages and the bottom bar, which are children of Menu. The top bar sits in a
        // sibling layer with an opacity group of its own, so fading the whole menu takes both
        // groups.
        menu.MenuOpacity = menuRoot.Owner.AddComponent<OpacityGroup>();
        var scroller = UiFactory.CreatePageScroller(menuRoot, "PageScroller", new Vector2(UiStyle.Reference.X, UiStyle.Reference.Y - TopBarHeight - BottomBarHeight));
        // The insets match the heights subtracted from the page size above. If only one of the two
        // changes, the pages no longer fit the visible area between the bars.
        scroller.RectTransform.Stretch(0f, TopBarHeight, 0f, BottomBarHeight);
        menu.PageScroller = scroller;
        var pages = new BaseMenuTab[5];
        for (int i = 0; i < pages.Length; i++)
        {
            // Pages are added in index order, so a page's position in the scroller equals its
            // TabPages value, and the page object takes its name from that enum member.
            var page = UiFactory.AddPage(scroller, ((TabPages)i).ToString());
            page.Owner.AddComponent<OpacityGroup>();
            // Picks the builder by enum value rather than by literal index. A value without an arm
            // of its own gets the placeholder page, which still needs an entry at that index in
            // PageNameKeys and PageIcons. The battle builder also receives the controller, because
            // it stores its character figure there.
            pages[i] = i switch
            {
                (int)TabPages.TabBattle => BuildBattlePage(page, menu),
                (int)TabPages.TabShop => ShopLogic.Create(page),
                (int)TabPages.TabInventory => BuildInventoryPage(page),
                (int)TabPages.TabCollection => BuildCardsPage(page),
                (int)TabPages.TabCharacter => BuildCharacterPage(page),
                _ => BuildEmptyPage(page, i),
            };
        }

        // From here the indexes are literal: shop 0, cards 1, battle 2, character 3, inventory 4.
        // Reordering TabPages without changing these lines would put tabs in the wrong properties,
        // and the cast at index 2 would throw if another kind of tab stood there.
        menu.TabShopLogic = pages[0];
        menu.TabCardsLogic = pages[1];
        menu.TabBattleLogic = (TabBattleLogic)pages[2];
        menu.TabCharacterLogic = pages[3];
        menu.TabInventoryLogic = pages[4];
        menu.PanelBottomLogic = BuildBottomBar(menuRoot, scroller);

        // Created after Menu and before the popup and top-bar layers, so it covers the pages and
        // the bottom bar while those later layers lie above it.
        var loading = UiKit.Layer(root, "PanelLoading", UiStyle.Colors.FullDarkLayer);
        var spinner = UiFactory.CreateImage(loading.Rect(), "Spinner", UiArt.Of(loading.Owner.Host).Ring, new Vector2(160f, 160f), UiStyle.Colors.Spinner);
        spinner.RaycastTarget = false;
        menu.PanelLoading = loading;
        menu.ContextMenu = UIContextMenu.Create(root);
        // Popups open in the screen below the top bar, which stays above them.
        var popups = UiKit.Fill(root, "Popups").Stretch(0f, TopBarHeight, 0f, 0f);
        var spawner = PopupSpawnerLogic.CreateForMainMenu(popups);
        // The VIP popup is created under the spawner's own rectangle and registered by key, so it
        // opens inside the area below the top bar.
        spawner.Popups.Set(MenuPopups.PopupVIPInfo, PopupVIPInfo.Create(spawner.RectTransform));

        // The top bar lies above the popup layer: its "+" opens the quick shop over an open popup,
        // and its cannot-afford highlight is not dimmed. The loading screen and the toast stay above it.
        var topLayer = UiKit.Fill(root, "TopBarLayer");
        menu.TopBarOpacity = topLayer.Owner.AddComponent<OpacityGroup>();
        BuildTopBar(topLayer, menu);
        // Both objects leave the popup layer for the canvas root. This has to come after
        // TopBarLayer is created, since their place among the root's children is what puts them
        // above the bar; under the root they are also free of the popup layer's top inset. A
        // spawner that lacks either one is accepted.
        spawner.PanelPreload?.Owner.SetParent(root.Owner);
        spawner.ObjectPopupError?.Owner.SetParent(root.Owner);
        // Last chance for a caller to change the fully wired controller while it is still
        // inactive.
        beforeActivate?.Invoke(menu);
        controllerObject.SetActive(true);
        return menu;
    }

    /// <summary>
    /// The menu's background picture: the first map of the configuration, faint; clear while the
    /// configuration has not loaded (the menu shows it once it has).
    /// </summary>
    public static void ShowMapBackground(Image picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        // Each step of the lookup tolerates a missing value: no loaded configuration, no map list
        // or an empty list all pass null on to Resolve.
        var mapBackground = UiSprites.Resolve(ContentServices.Of(picture.Owner.Host), Constants.OnceLoadedOf(ModelContext.Of(picture.Owner.Host))?.AllGameMaps?.FirstOrDefault()?.GetGameMapSprite());
        picture.Sprite = mapBackground;
        // The tint depends on the resolved sprite, not on whether the configuration is there, so a
        // map whose picture cannot be resolved also leaves the image clear.
        picture.Color = mapBackground != null ? Color.White.WithAlpha(0.35f) : Color.Clear;
    }

    /// <summary>The configured number of deck slots (four when the configuration names none or has not loaded).</summary>
    public static int DeckSlotCount(ModelContext model) => Constants.OnceLoadedOf(model)?.DefaultBattlePerksSlotsCount is > 0 and var n ? n : 4;

    /// <summary>Sizes the deck container for <paramref name="count"/> slots, four a row, and fills it with them.</summary>
    public static UIBattlePerkSlot[] BuildDeckSlots(RectTransform deck, int count)
    {
        // Only adds slots and does not remove any already in the deck, so a caller that rebuilds
        // has to clear the old ones itself. A count of zero gives an empty array and a deck of
        // zero height; a negative count throws when the array is allocated.
        ArgumentNullException.ThrowIfNull(deck);
        // Rounds up to whole rows: 4 slots give (4 + 3) / 4 = 1 row, 5 slots give 8 / 4 = 2.
        int rows = (count + 3) / 4;

        // Each row leaves room under its cards for their energy cost line.
        const float cell = 250f, gap = 14f, costLine = cell * 0.24f;
        // Comes to 250 + 60 + 14 = 324 units per row. The deck is 4 * 264 = 1056 wide even when
        // fewer than four slots are asked for.
        const float rowPitch = cell + costLine + gap;
        deck.SizeDelta = new Vector2(4f * (cell + gap), rows * rowPitch);
        var slots = new UIBattlePerkSlot[count];
        for (int i = 0; i < count; i++)
        {
            slots[i] = UISimpleSlotItem.Create<UIBattlePerkSlot>(deck, "BattlePerkSlot" + i, cell);
            // Half a gap is kept at the left and top edges, and y runs downwards as negative
            // values. Slot 5, for example, is column 1 of row 1: x = 7 + 264 = 271 and y = -7 -
            // 324 = -331.
            slots[i].SlotRect.Place(UiAnchor.TopLeft, new Vector2(cell, cell), new Vector2((gap / 2f) + ((i % 4) * (cell + gap)), -(gap / 2f) - ((i / 4) * rowPitch)));
        }

        return slots;
    }

    /// <summary>
    /// Fills the bar with the coin, dollar and energy fields, anchored left, centre and right at
    /// the same size, and stores them on the controller. Each field is created with the name of its
    /// Currencies member, so renaming a member changes the string passed here.
    /// </summary>
    private static void BuildTopBar(RectTransform menuRoot, MainMenuLogic menu)
    {
        var bar = UiKit.Element(menuRoot, "PanelTop").StretchTop(TopBarHeight);
        UiKit.Rectangle(bar, "Band", UiStyle.Colors.WindowInner.WithAlpha(0.96f));
        var edge = UiKit.Rectangle(bar, "Edge", UiStyle.Colors.WindowBorder);
        edge.RectTransform.StretchBottom(6f);
        var size = new Vector2(330f, 112f);
        menu.PanelCoinInfo = PanelFieldInfo.Create<PanelFieldInfo>(bar, "PanelCoinInfo", nameof(Currencies.Coins), size);
        menu.PanelCoinInfo.Rect().Place(UiAnchor.Left, size, new Vector2(20f, 0f));
        menu.PanelDollarInfo = PanelFieldInfo.Create<PanelFieldInfo>(bar, "PanelDollarInfo", nameof(Currencies.Dollars), size);
        menu.PanelDollarInfo.Rect().Place(UiAnchor.Center, size);
        menu.PanelEnergyInfo = PanelFieldInfo.Create<PanelEnergyFieldInfo>(bar, "PanelEnergyInfo", nameof(Currencies.Energy), size);
        menu.PanelEnergyInfo.Rect().Place(UiAnchor.Right, size, new Vector2(-20f, 0f));
        // The whole energy field is the tap target of the restore countdown, under its "+".
        var energyRt = menu.PanelEnergyInfo.Rect();
        var tap = UiKit.Element(energyRt, "ButtonBackground", size).Stretch();
        // The clear image draws nothing but gives the button a surface that can be hit.
        tap.Owner.AddComponent<Image>().Color = Color.Clear;
        var backgroundButton = tap.Owner.AddComponent<Button>();
        // Index 1 puts the tap area above the field's first child and below the rest. Left at the
        // end of the list, it would cover the "+" and take its taps.
        tap.Owner.SetSiblingIndex(1);
        menu.PanelEnergyInfo.ButtonBackground = backgroundButton;
    }

    /// <summary>
    /// Builds a placeholder page: a framed panel with the page's translated title, its icon and a
    /// "soon" line. The index selects both title and icon, so it must be valid in PageNameKeys and
    /// PageIcons.
    /// </summary>
    private static BaseMenuTab BuildEmptyPage(RectTransform page, int index)
    {
        var frame = UiKit.Element(page, "Frame", new Vector2(940f, 600f)).Place(UiAnchor.Center, new Vector2(940f, 600f));
        UiKit.Box(frame, "Panel", UiStyle.Colors.WindowFill.WithAlpha(0.92f), UiStyle.Spacing.CornerRadius, UiStyle.Colors.WindowBorder, UiStyle.Spacing.Border);
        var header = UiKit.Element(frame, "Header").StretchTop(UiStyle.Spacing.HeaderHeight, 8f, 8f, 8f);
        UiKit.Box(header, "Band", UiStyle.Colors.HeaderBand, UiStyle.Spacing.CornerRadius - 8f);
        UiKit.Label(header, "TextTitle", ModelContext.Of(page.Owner.Host).Translator(PageNameKeys[index], []), UiStyle.Fonts.Title, UiStyle.Colors.Gold, size: new Vector2(860f, 120f));
        var sprite = UiSprites.Icon(ContentServices.Of(page.Owner.Host), PageIcons[index]);
        var icon = UiKit.Icon(frame, "Icon", sprite ?? UiArt.Of(page.Owner.Host).Disc, 200f);
        // A missing sheet icon shows as a disc in the border colour. Bind then gets the icon's
        // name along with the tint that a real picture uses, not the disc's colour.
        icon.Color = sprite != null ? Color.White.WithAlpha(0.8f) : UiStyle.Colors.TileBorder;
        SheetIconLoader.Bind(icon, PageIcons[index], Color.White.WithAlpha(0.8f));
        icon.RectTransform.Place(UiAnchor.Center, new Vector2(200f, 200f), new Vector2(0f, -20f));
        var soon = UiKit.Label(frame, "TextSoon", ModelContext.Of(page.Owner.Host).Translator("menu_page_soon", []), UiStyle.Fonts.Body, UiStyle.Colors.TextMuted, size: new Vector2(860f, 80f));
        soon.RectTransform.Place(UiAnchor.Bottom, new Vector2(860f, 80f), new Vector2(0f, 50f));
        return page.Owner.AddComponent<EmptyMenuTab>();
    }

    /// <summary>
    /// Builds the card collection and the deck as two screens of one page, plus the drag panel and
    /// the hint that belong to them. The widgets are created first, so the Attach callback at the
    /// end only assigns finished references to TabCardsLogic.
    /// </summary>
    private static TabCardsLogic BuildCardsPage(RectTransform page)
    {
        // Two screens on an inner vertical scroller: the collection above, the deck below.
        var inner = UiFactory.CreatePageScroller(page, "FreeCardsPageScroller", new Vector2(UiStyle.Reference.X, UiStyle.Reference.Y - TopBarHeight - BottomBarHeight), verticalPages: true);
        inner.RectTransform.Stretch();
        // The order of these two calls fixes the screen numbers: the collection is 0 and the deck
        // is 1. The hint symbol further down starts out as the one for screen 0.
        var freeScreen = UiFactory.AddPage(inner, "FreeCardsObject");
        var battleScreen = UiFactory.AddPage(inner, "BattleCardsObject");

        var selectorSize = new Vector2(700f, 110f);
        var collection = UiKit.Element(freeScreen, "FreePerksObjects", new Vector2(1080f, 1290f)).Place(UiAnchor.Top, new Vector2(1080f, 1290f));
        var filter = SimpleSelector.Create(collection, "FreePerksFilterSelector", selectorSize);
        filter.Rect().Place(UiAnchor.Top, selectorSize, new Vector2(0f, -10f));
        var pager = SimpleSelector.Create(collection, "SelectorFreeCardsPage", selectorSize);
        pager.Rect().Place(UiAnchor.Top, selectorSize, new Vector2(0f, -130f));
        var cardsSize = new Vector2(1076f, 3f * FreePerkRowHeight);
        var cards = UiKit.Element(collection, "FreePerksContainer", cardsSize).Place(UiAnchor.Top, cardsSize, new Vector2(0f, -250f));
        var text = UiKit.Label(freeScreen, "TextAllPerksSlotsAvailable", string.Empty, UiStyle.Fonts.Body, UiStyle.Colors.TextMuted, size: new Vector2(1000f, 60f));
        text.RectTransform.Place(UiAnchor.Top, new Vector2(1000f, 60f), new Vector2(0f, -1285f));

        var deckHeader = UiKit.Element(battleScreen, "Header", new Vector2(1000f, 90f)).Place(UiAnchor.Top, new Vector2(1000f, 90f), new Vector2(0f, -150f));
        UiKit.Box(deckHeader, "Band", UiStyle.Colors.HeaderBand, UiStyle.Spacing.SmallCornerRadius);
        UiKit.Label(deckHeader, "TextTitle", ModelContext.Of(page.Owner.Host).Translator(PageNameKeys[(int)TabPages.TabCollection], []), UiStyle.Fonts.Heading, UiStyle.Colors.Gold, size: new Vector2(960f, 90f));
        // A configuration without a deck size gets the usual four slots; a menu built before the
        // configuration loaded builds its deck again when it does.
        var deck = UiKit.Element(battleScreen, "BattlePerksContainer", Vector2.Zero).Place(UiAnchor.Bottom, Vector2.Zero, new Vector2(0f, 40f));
        // DeckSlotCount turns a missing, zero or negative setting into 4, so at least one slot is
        // built here. The container was created with zero size because BuildDeckSlots sets its
        // size from the slot count.
        var slots = BuildDeckSlots(deck, DeckSlotCount(ModelContext.Of(page.Owner.Host)));

        var drag = UiKit.Element(battleScreen, "PanelDraggingObject", new Vector2(0f, 0f));
        drag.AnchorMin = new Vector2(0f, 1f);
        drag.AnchorMax = new Vector2(1f, 1f);
        drag.Pivot = new Vector2(0.5f, 1f);
        // Anchored across the parent's top edge with a zero SizeDelta, the panel is as wide as the
        // deck screen but has no height yet. The band inside is stretched to it and follows
        // whatever height it is given.
        drag.AnchoredPosition = new Vector2(0f, -250f);
        drag.SizeDelta = Vector2.Zero;
        drag.Owner.AddComponent<Image>().Color = Color.Clear;
        UiKit.Box(drag, "Band", UiStyle.Colors.WindowFill.WithAlpha(0.9f), UiStyle.Spacing.SmallCornerRadius, UiStyle.Colors.WindowBorder, 4f).Stretch();
        var dragButton = drag.Owner.AddComponent<Button>();
        // The ring is larger than the card image, 300 by 380 against 268 by 342, which leaves a
        // rim of 16 units at the sides and 19 above and below. Both start transparent and ignore
        // the pointer, so presses reach the panel's own button.
        var outline = UiFactory.CreateImage(drag, "ImageDraggingPerkOutline", UiArt.Of(drag.Owner.Host).Ring, new Vector2(300f, 380f), Color.Clear);
        outline.RaycastTarget = false;
        var dragImage = UiFactory.CreateImage(drag, "ImageDraggingPerk", null, new Vector2(268f, 342f), Color.Clear);
        dragImage.RaycastTarget = false;
        dragImage.PreserveAspect = true;

        var hint = UiKit.Element(freeScreen, "PanelHint", new Vector2(1000f, 150f)).Place(UiAnchor.Bottom, new Vector2(1000f, 150f));
        var hintText = UiKit.Label(hint, "TextHint", string.Empty, UiStyle.Fonts.Body, Color.White.WithAlpha(0f), size: new Vector2(1000f, 70f));
        var symbol = UiKit.Label(hint, "TextSymbolHint", SymbolFor(0), UiStyle.Fonts.Title, Color.White.WithAlpha(0f), size: new Vector2(120f, 80f));
        // Both labels carry a button, so they have to catch the pointer even while their text is
        // fully transparent.
        hintText.RaycastTarget = symbol.RaycastTarget = true;
        Button[] hintButtons = [hintText.Owner.AddComponent<Button>(), symbol.Owner.AddComponent<Button>()];
        var autoCancel = page.Owner.AddComponent<CollectionDragAutoCancel>();
        return UiKit.Attach<TabCardsLogic>(page, t =>
        {
            t.FreePerksFilterSelector = filter;
            t.SelectorFreeCardsPage = pager;
            t.FreePerksContainer = cards;
            t.FreePerksObjects = collection.Owner;
            t.TextAllPerksSlotsAvailable = text;
            t.BattlePerksPreloadedSlots = slots;
            t.BattlePerksContainer = deck;
            t.PanelDraggingObject = drag;
            t.PanelDraggingButton = dragButton;
            t.ImageDraggingPerk = dragImage;
            t.ImageDraggingPerkOutline = outline;
            t.CollectionDragAutoCancel = autoCancel;
            t.FreeCardsPageScroller = inner;
            t.FreeCardsObject = freeScreen;
            t.BattleCardsObject = battleScreen;
            t.PanelHint = hint;
            t.TextHint = hintText;
            t.TextSymbolHint = symbol;
            t.ButtonsHint = hintButtons;
        });
    }

    /// <summary>
    /// Maps a screen number to its hint symbol: 0 gives SymbolHintLeft, any other number
    /// SymbolHintRight.
    /// </summary>
    private static string SymbolFor(int screen) => screen == 0 ? TabCardsLogic.SymbolHintLeft : TabCardsLogic.SymbolHintRight;

    /// <summary>
    /// Stacks the character page from the top: info, rank progress, the stage with figure and
    /// clothes, the weapon slot and the wins panel. Positions below the stage are computed from its
    /// height, so they follow a change of slot size or gap, while those above are fixed.
    /// </summary>
    private static TabCharacterLogic BuildCharacterPage(RectTransform page)
    {
        const float w = 1000f, slot = 210f, gap = 24f;
        var info = PanelCharacterInfo.Create(page, "PanelCharacterInfo", new Vector2(w, 270f));
        info.Rect().Place(UiAnchor.Top, new Vector2(w, 270f), new Vector2(0f, -16f));
        var progress = PanelRankProgress.Create(page, "PanelRankProgress", new Vector2(w, 60f));
        progress.Rect().Place(UiAnchor.Top, new Vector2(w, 60f), new Vector2(0f, -300f));

        // Three slots, two gaps and a margin of 20 at top and bottom: 630 + 48 + 40 = 718 units.
        // Starting 380 below the page top, the stage ends at 1098.
        var stageSize = new Vector2(w, 3f * slot + 2f * gap + 40f);
        var stage = UiKit.Element(page, "CharacterStage", stageSize).Place(UiAnchor.Top, stageSize, new Vector2(0f, -380f));
        UiKit.Box(stage, "Frame", UiStyle.Colors.WindowFill.WithAlpha(0.85f), UiStyle.Spacing.CornerRadius, UiStyle.Colors.WindowBorder, UiStyle.Spacing.Border);
        var background = UiFactory.CreateImage(stage, "ImageCharacterBackground", null, stageSize, Color.White.WithAlpha(0.6f));
        background.RaycastTarget = false;
        background.PreserveAspect = false;
        background.RectTransform.Stretch(14f, 14f, 14f, 14f);
        var figureSize = new Vector2(420f, 640f);
        var figure = UICharacterGenerator.Create(stage, "UICharacter", figureSize);
        figure.Rect().Place(UiAnchor.Center, figureSize);
        var figureButton = figure.Owner.AddComponent<Button>();
        // The figure's button needs an image to be hit. A clear one is added only when the figure
        // has none, so an existing image keeps its colour.
        if (figure.Owner.GetComponent<Image>() == null)
        {
            figure.Owner.AddComponent<Image>().Color = Color.Clear;
        }

        // Left column: hat, mask, armor; right column: jacket, pants, boots (the clothes-element order).
        var clothes = new List<UICharacterItemSlot>();
        for (int i = 0; i < 6; i++)
        {
            // The loop index is also the ClothesElementTypes value, used in the object's name and
            // as the position in the list, so changing the enum's order moves the clothes to other
            // places.
            var item = UISimpleSlotItem.Create<UICharacterItemSlot>(stage, "ClothesSlot" + (ClothesElementTypes)i, slot);
            float x = i < 3 ? 20f : -20f;
            // The row is i % 3 and the column is chosen by i < 3. Slot 4, for example, goes to the
            // right column, second row: x = -20 and y = -20 - 234 = -254.
            float y = -20f - ((i % 3) * (slot + gap));
            item.SlotRect.Place(i < 3 ? UiAnchor.TopLeft : UiAnchor.TopRight, new Vector2(slot, slot), new Vector2(x, y));
            clothes.Add(item);
        }

        var weaponSize = new Vector2(2f * slot, slot);
        var weapon = UISimpleSlotItem.Create<UICharacterItemSlot>(page, "WeaponSlot", slot);
        // The slot is created square but placed at double width, 420 by 210. With the stage at 718
        // it starts 1118 below the page top, 20 under the stage, and the wins panel follows 20
        // under it at 1348.
        weapon.SlotRect.Place(UiAnchor.Top, weaponSize, new Vector2(0f, -400f - stageSize.Y));
        var wins = PanelWinsInfo.Create(page, "PanelWinsInfo", new Vector2(w, 140f));
        wins.Rect().Place(UiAnchor.Top, new Vector2(w, 140f), new Vector2(0f, -420f - stageSize.Y - slot));

        // Added to the stage last so that it covers the figure and the clothes slots. It is
        // switched off once its animation component has its label, and so starts hidden.
        var loading = UiKit.Layer(stage, "PanelLoadingCharacter", UiStyle.Colors.FullDarkLayer);
        var loadingText = UiKit.Label(loading.Rect(), "TextLoadingCharacter", string.Empty, UiStyle.Fonts.Heading, UiStyle.Colors.Gold, size: new Vector2(800f, 120f));
        var loadingAnimation = UiKit.Attach<PanelLoadingCharacterAnimation>(loading.Rect(), a => a.TextLoadingCharacter = loadingText);
        loading.Owner.SetActive(false);
        return UiKit.Attach<TabCharacterLogic>(page, t =>
        {
            t.ClothesSlots = clothes;
            t.WeaponSlot = weapon;
            t.UICharacter = figure;
            t.UICharacterButtonComponent = figureButton;
            t.PanelCharacterInfo = info;
            t.PanelRankProgress = progress;
            t.PanelWinsInfo = wins;
            t.ImageCharacterBackground = background;
            t.PanelLoadingCharacter = loadingAnimation;
        });
    }

    /// <summary>
    /// Builds the inventory page: category, subcategory and page selectors, each 120 high and 145
    /// apart, which leaves gaps of 25, then the slot grid at 435.
    /// </summary>
    private static TabInventoryLogic BuildInventoryPage(RectTransform page)
    {
        var selectorSize = new Vector2(700f, 120f);
        var category = SimpleSelector.Create(page, "SelectorInventoryCategory", selectorSize);
        category.Rect().Place(UiAnchor.Top, selectorSize, new Vector2(0f, 0f));
        var subcategory = SimpleSelector.Create(page, "SelectorInventorySubcategory", selectorSize);
        subcategory.Rect().Place(UiAnchor.Top, selectorSize, new Vector2(0f, -145f));
        var pager = SimpleSelector.Create(page, "SelectorInventoryPage", selectorSize);
        pager.Rect().Place(UiAnchor.Top, selectorSize, new Vector2(0f, -290f));
        var gridSize = new Vector2(1072f, 1072f);
        var move = UiKit.Element(page, "ContainerForHideShowMove", gridSize).Place(UiAnchor.Top, gridSize, new Vector2(0f, -435f));
        var slots = UiKit.Element(move, "ContainerSlots", gridSize).Place(UiAnchor.Top, gridSize);
        // A child of the moving container rather than of the page, so it travels with the grid.
        // Its negative offset puts it below the grid's bottom edge.
        var text = UiKit.Label(move, "TextSlotsAvailable", string.Empty, UiStyle.Fonts.Body, UiStyle.Colors.TextMuted, size: new Vector2(1000f, 80f));
        text.RectTransform.Place(UiAnchor.Bottom, new Vector2(1000f, 80f), new Vector2(0f, -90f));
        return UiKit.Attach<TabInventoryLogic>(page, t =>
        {
            t.SelectorInventoryCategory = category;
            t.SelectorInventorySubcategory = subcategory;
            t.SelectorInventoryPage = pager;
            t.ContainerForHideShowMove = move;
            t.ContainerSlots = slots;
            t.TextSlotsAvailable = text;
        });
    }

    /// <summary>
    /// Builds the battle page from top to bottom and returns its tab. The menu parameter is there
    /// only to receive the character figure; the other widgets are assigned to the tab.
    /// </summary>
    private static TabBattleLogic BuildBattlePage(RectTransform page, MainMenuLogic menu)
    {
        // A running cursor for the top of the next block. Each step subtracts the block's height
        // plus 16: -16, -302, -748, -904, then -1070 for the daily rewards.
        float w = 1000f, y = -16f;
        // Captures y itself, not a copy, so a block lands where the cursor stands at the moment of
        // the call. Moving a call past one of the subtractions moves the block.
        RectTransform Block(string name, float height, float width = 1000f, float x = 0f)
        {
            var rt = UiKit.Element(page, name, new Vector2(width, height)).Place(UiAnchor.Top, new Vector2(width, height), new Vector2(x, y));
            return rt;
        }

        var info = PanelCharacterInfo.Create(page, "PanelCharacterInfo", new Vector2(w, 270f));
        info.Rect().Place(UiAnchor.Top, new Vector2(w, 270f), new Vector2(0f, y));
        var figure = UICharacterGenerator.Create(info.Rect(), "UiCharacterGenerator", new Vector2(200f, 250f));
        figure.Rect().Place(UiAnchor.Left, new Vector2(200f, 250f), new Vector2(24f, 40f));
        // Scaling shrinks the whole figure, so its 200 by 250 rectangle appears as 120 by 150.
        figure.Rect().LocalScale = new Vector2(0.6f, 0.6f);
        menu.BattleFigure = figure;
        y -= 286f;

        var map = PanelMapSelectObjects.Create(page, "PanelMapSelectObjects", new Vector2(w, 430f));
        map.Rect().Place(UiAnchor.Top, new Vector2(w, 430f), new Vector2(0f, y));
        var battleType = SimpleSelector.Create(map.Rect(), "BattleTypeSelector", new Vector2(520f, 90f));
        battleType.Rect().Place(UiAnchor.Top, new Vector2(520f, 90f), new Vector2(0f, -22f));
        // One battle type: the arrows have nowhere to go.
        battleType.ButtonPrevious!.Owner.SetActive(false);
        battleType.ButtonNext!.Owner.SetActive(false);
        y -= 446f;

        var wins = PanelWinsInfo.Create(page, "PanelWinsInfo", new Vector2(w, 140f));
        wins.Rect().Place(UiAnchor.Top, new Vector2(w, 140f), new Vector2(0f, y));
        y -= 156f;

        var go = Block("ObjectsGoBattle", 150f);
        var button = UiKit.Button(go, "ButtonGoBattle", ModelContext.Of(page.Owner.Host).Translator("go_battle", []), UiStyle.Colors.ButtonPrimary, new Vector2(560f, 150f), UiStyle.Fonts.Title);
        button.RectTransform.Place(UiAnchor.Center, new Vector2(560f, 150f), new Vector2(90f, 0f));
        // Button and price share the row without touching: the plate spans -445 to -215 around the
        // centre and the button -190 to 370.
        var priceBack = UiKit.Element(go, "PriceBack", new Vector2(230f, 110f)).Place(UiAnchor.Center, new Vector2(230f, 110f), new Vector2(-330f, 6f));
        UiKit.Box(priceBack, "Plate", UiStyle.Colors.Tile.WithAlpha(0.92f), 55f, UiStyle.Colors.EnergyRim, 4f);
        var price = UICurrencyCost.Create(priceBack, "UICurrencyCostBattle", new Vector2(200f, 90f), UiStyle.Fonts.Heading);
        y -= 166f;

        var reward = PanelDailyReward.Create(page, "PanelDailyReward", new Vector2(492f, 420f));
        // The two reward panels stand side by side. Each centre is 254 from the middle, half the
        // width of 492 plus 8, which leaves a gap of 16 and fills the 1000-unit column.
        reward.Rect().Place(UiAnchor.Top, new Vector2(492f, 420f), new Vector2(-254f, y));
        var chestRoot = Block("ObjectsDailyChest", 420f, 492f, 254f);
        var chest = PanelDailyChestReward.Create(chestRoot, "PanelDailyChestReward", new Vector2(492f, 420f));

        return UiKit.Attach<TabBattleLogic>(page, t =>
        {
            t.PanelCharacterInfo = info;
            t.PanelWinsInfo = wins;
            t.PanelDailyChestReward = chest;
            t.PanelDailyReward = reward;
            t.PanelMapSelectObjects = map;
            t.BattleTypeSelector = battleType;
            t.UICurrencyCostBattle = price;
            // The plate's object is handed over rather than the cost widget, so hiding it takes
            // plate and price away together.
            t.ObjectsPrice = priceBack.Owner;
            t.ButtonGoBattle = button;
            t.ObjectsDailyChest = chestRoot.Owner;
        });
    }

    /// <summary>
    /// Builds the bottom bar in layers: tile backgrounds, the highlight strip, then the icons.
    /// Creating the containers in another order would put the highlight over the icons or under the
    /// tiles.
    /// </summary>
    private static PanelBottomLogic BuildBottomBar(RectTransform menuRoot, PageScroller scroller)
    {
        var bar = UiKit.Element(menuRoot, "PanelBottom").StretchBottom(BottomBarHeight);
        UiKit.Rectangle(bar, "Band", UiStyle.Colors.WindowInner.WithAlpha(0.97f), raycast: true);
        var edge = UiKit.Rectangle(bar, "Edge", UiStyle.Colors.WindowBorder);
        edge.RectTransform.StretchTop(6f);
        var backgrounds = Container(bar, "BackgroundsItemsContainer");
        var strip = UiKit.Element(bar, "PanelScroller", new Vector2(400f, 0f));
        strip.AnchorMin = Vector2.Zero;
        strip.AnchorMax = new Vector2(0f, 1f);
        strip.Pivot = new Vector2(0f, 0.5f);
        strip.OffsetMin = new Vector2(0f, 6f);
        // With both anchors on the left edge, the offsets give the strip a width of 400.
        // Vertically it stretches with the bar, less 6 units at each end, which at the top is the
        // height of the edge line.
        strip.OffsetMax = new Vector2(400f, -6f);
        UiKit.Box(strip, "Highlight", UiStyle.Colors.HeaderBand, UiStyle.Spacing.SmallCornerRadius, UiStyle.Colors.WindowBorder, 4f);
        var items = Container(bar, "ItemsContainer");
        var templates = UiKit.Element(bar, "Templates");
        // The inactive parent keeps both templates off the screen, while their own active flags
        // stay untouched.
        templates.Owner.SetActive(false);
        var icon = IconTemplate(templates, "IconTemplate", false);
        var tile = IconTemplate(templates, "BackgroundTemplate", true);
        var sprites = new List<Sprite?>();
        foreach (string name in PageIcons)
        {
            // An icon that is not found is added as null rather than skipped. Dropping it would
            // shift the later entries against PagesIconNames and PagesNames, which use the same
            // indexes.
            sprites.Add(UiSprites.Icon(ContentServices.Of(bar.Owner.Host), name));
        }

        return UiKit.Attach<PanelBottomLogic>(bar, b =>
        {
            b.PagesIcons = sprites;
            // The spread copies the static array, so changes to the component's list do not reach
            // PageIcons; the page names are copied in the same way.
            b.PagesIconNames = [.. PageIcons];
            b.PagesNames = [.. PageNameKeys];
            b.IconTemplate = icon;
            b.BackgroundTemplate = tile;
            b.PageScroller = scroller;
            b.PanelScroller = strip;
            b.ItemsContainer = items;
            b.BackgroundsItemsContainer = backgrounds;
        });
    }

    private static RectTransform Container(RectTransform bar, string name) => UiKit.Fill(bar, name);

    /// <summary>
    /// Builds one of two item templates with the same root: a clear image that can be hit and a
    /// button. With onlyBackground it adds just a separator line; otherwise it adds the picture,
    /// the page name and both arrows.
    /// </summary>
    private static PanelBottomIconItem IconTemplate(RectTransform parent, string name, bool onlyBackground)
    {
        var rt = UiKit.Element(parent, name, new Vector2(200f, BottomBarHeight));
        rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 0.5f);
        // Anchor and pivot are both at the left middle, so an item's x position is the distance of
        // its left edge from the container's left edge.
        rt.Pivot = new Vector2(0f, 0.5f);
        var hit = rt.Owner.AddComponent<Image>();
        hit.Color = Color.Clear;
        rt.Owner.AddComponent<Button>();
        if (onlyBackground)
        {
            var sep = UiKit.Rectangle(rt, "Separator", UiStyle.Colors.TileBorder.WithAlpha(0.35f));
            // The separator hugs the right edge, 2 units wide, and spans 20 to 80 percent of the
            // height: 132 of the 220 units.
            sep.RectTransform.AnchorMin = new Vector2(1f, 0.2f);
            sep.RectTransform.AnchorMax = new Vector2(1f, 0.8f);
            sep.RectTransform.OffsetMin = new Vector2(-2f, 0f);
            sep.RectTransform.OffsetMax = Vector2.Zero;
            return UiKit.Attach<PanelBottomIconItem>(rt, i => i.OnlyBackground = true);
        }

        var holder = UiKit.Element(rt, "Picture", new Vector2(110f, 110f));
        var picture = UiKit.Icon(holder, "ChildImage", null, 110f);
        picture.Color = Color.White;
        var name2 = UiKit.Label(rt, "TextPageName", string.Empty, UiStyle.Fonts.Tiny, UiStyle.Colors.Of(Constants.TransparentWhiteColor), size: new Vector2(200f, 50f));
        name2.RectTransform.Place(UiAnchor.Bottom, new Vector2(200f, 50f), new Vector2(0f, 20f));
        var left = UiKit.Label(rt, "ArrowLeft", "\u2039", UiStyle.Fonts.Heading, UiStyle.Colors.Of(Constants.TransparentWhiteColor), size: new Vector2(40f, 80f));
        left.RectTransform.Place(UiAnchor.Left, new Vector2(40f, 80f));
        var right = UiKit.Label(rt, "ArrowRight", "\u203A", UiStyle.Fonts.Heading, UiStyle.Colors.Of(Constants.TransparentWhiteColor), size: new Vector2(40f, 80f));
        right.RectTransform.Place(UiAnchor.Right, new Vector2(40f, 80f));
        return UiKit.Attach<PanelBottomIconItem>(rt, i =>
        {
            i.ChildImageComponent = picture;
            i.TextPageName = name2;
            i.ArrowLeft = left;
            i.ArrowRight = right;
        });
    }
}
