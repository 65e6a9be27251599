/*
 * Measures the built menu against its layout rules by comparing world rectangles. A test creates a
 * MenuWorld, opens windows through the Spawner and steps frames so that positions are current,
 * then hands rectangles to Apart and Inside, or a text to Fits. Fits writes the longest value
 * itself and rebuilds the layout, while Holds loads an amount into a reward tile and steps frames.
 * Heights grow upwards from 0 to 1920, so YMax is a top edge, and comparisons of edges allow half
 * a unit for rounding.
 */
using Vex.Engine.Core;
using Vex.Engine.Rendering;
using Vex.Engine.UI;
using Vex.Game.Menu;
using Vex.Game.Model;
using Vex.Game.Popups;
using Vex.Game.Tests.Popups;
using Vex.Game.Ui;
using Vex.Game.Widgets;

namespace Vex.Game.Tests.MainMenu;

/// <summary>Where the menu's texts and buttons lie inside their pages and windows, with the longest texts the game shows.</summary>
public sealed class MenuLayoutTests
{
    /// <summary>
    /// Reads the rectangle as it stands at the call, so frames must be stepped after opening or
    /// changing a window. The cast throws for a component whose transform is not a RectTransform.
    /// </summary>
    private static Rect Of(Component c) => ((RectTransform)c.Owner.Transform!).WorldRect;

    /// <summary>
    /// One separated axis is enough, and touching edges pass. If a ends at x 100, b may begin at
    /// 99.6, since 100 &lt;= 100.1, but a start at 99.4 fails unless the y axis separates them.
    /// </summary>
    private static void Apart(Rect a, Rect b, string what) =>
        Assert.True(a.XMax <= b.XMin + 0.5f || b.XMax <= a.XMin + 0.5f || a.YMax <= b.YMin + 0.5f || b.YMax <= a.YMin + 0.5f, what + ": " + a + " overlaps " + b);

    /// <summary>
    /// All four edges must hold, each with its own half unit of slack, so a part of the right size
    /// still fails when it is shifted out on one side.
    /// </summary>
    private static void Inside(Rect inner, Rect outer, string what) =>
        Assert.True(inner.XMin >= outer.XMin - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMin >= outer.YMin - 0.5f && inner.YMax <= outer.YMax + 0.5f, what + ": " + inner + " outside " + outer);

    /// <summary>The text as laid out fits its box whole: no word cut in two, nothing past the edges.</summary>
    internal static void Fits(Text text, string value, string what)
    {
        // The value stays on the text afterwards, so anything that reads the game's own wording
        // must run before this call.
        text.Value = value;
        // Rebuilding here makes Layout describe the new value at once, without a frame being
        // stepped.
        text.RebuildLayout();
        var box = Of(text);
        // Checked apart from the size, because a word cut in two can give lines that still fit the
        // box.
        Assert.False(text.Layout.BrokeInsideWord, what + ": \"" + value + "\" is broken inside a word");
        Assert.True(text.Layout.Width <= box.Width + 0.5f && text.Layout.Height <= box.Height + 0.5f, what + ": \"" + value + "\" is " + text.Layout.Width + " x " + text.Layout.Height + " in " + box.Width + " x " + box.Height);
    }

    /// <summary>Where a laid-out text's glyphs begin, from its alignment.</summary>
    private static float DrawnLeft(Text text)
    {
        var box = Of(text);
        // The remainder by three gives the horizontal part of the alignment: 0 left, 1 centre, 2
        // right. With a box from 100 to 200 and a layout 40 wide, the glyphs begin at 100, 130 or
        // 160.
        return ((int)text.Alignment % 3) switch
        {
            0 => box.XMin,
            1 => box.Center.X - (text.Layout.Width / 2f),
            _ => box.XMax - text.Layout.Width,
        };
    }

    /// <summary>A reward tile with an amount: its number and icon stay inside its box.</summary>
    private static void Holds(MenuWorld world, UIRewardObject tile, int amount, string what)
    {
        tile.LoadRewardItem(ResourceType.Coins, amount, 1);
        // The new number has to be laid out before Layout is read below.
        world.Frame(2);
        var text = tile.TextCost!;
        var box = Of(tile);
        var centre = Of(text).Center;
        // Built from the laid-out size around the centre of the text's box, so it measures the
        // number and not the box around it. A centre of (200, 100) with a 60 x 20 layout gives a
        // corner at (170, 90). This holds for centred text only.
        var drawn = new Rect(centre.X - (text.Layout.Width / 2f), centre.Y - (text.Layout.Height / 2f), text.Layout.Width, text.Layout.Height);
        Inside(drawn, box, what + " number " + amount);
        Inside(Of(tile.ImageCurrency!), box, what + " icon");
    }

    /// <summary>
    /// Puts the catalogue's first weapon straight into the local character's inventory, with no
    /// request sent. First throws when the fixture has no weapon.
    /// </summary>
    private static PlayerInventoryItem GiveWeapon(MenuWorld world)
    {
        var weapon = world.Config.AllItems!.OfType<Weapon>().First();
        var item = new PlayerInventoryItem(weapon, world.Local) { ID = 1 };
        world.Local.PlayerInventory.Items.Add(item);
        return item;
    }

    /// <summary>
    /// Opens the item windows one after another in the same world and closes those that would lie
    /// under the next, so the order of the steps matters.
    /// </summary>
    [Fact]
    public void ItemAndChestWindowsKeepTheirPartsApart()
    {
        using var world = new MenuWorld();
        world.Initialize();
        var item = GiveWeapon(world);

        var offer = new ChestShopItem { ChestID = 1, PayItemUniqueID = "chest_weapons", ShopItemCategory = ShopItemCategories.Weapons };
        // An advertisement price has no amount to show, so the price text becomes a translation
        // key. The test translator returns that key, which is what the assertion on the text
        // compares.
        offer.SetCost(new CostObject(Currencies.Ad, 0));
        var chest = world.Spawner.ShowChestBuyConfirmation(offer)!;
        world.Frame(30);
        Apart(Of(chest.ButtonContent!), Of(chest.ImageItem!), "chest window: \"What's inside?\" over the picture");
        Apart(Of(chest.TextItemName!), Of(chest.ImageItem!), "chest window: name over the picture");
        Assert.Equal("shopuiitem_chest_currency_ad", chest.UICurrencyCost!.TextCost!.Value);

        // A card's description line stays above the contents selector.
        chest.OnContentButtonClicked();
        world.Frame(30);
        var contents = world.Spawner.PopupChestContent!;
        // Loads a perk on purpose: the check below needs a card with a perk description.
        contents.LoadItems(world.Config.AllChests!.First(), [3], [world.Config.AllItems!.OfType<Perk>().First().ItemID]);
        world.Frame(30);
        var description = contents.Card!.Card!.TextPerkDescription!;
        Apart(Of(description), Of(contents.SelectorContentItem!), "contents: card description behind the selector");
        // The contents window was opened from the chest window, so it is closed first. The frames
        // after both calls let them go before the upgrade window opens.
        contents.CallOnCloseButtonClicked();
        chest.CallOnCloseButtonClicked();
        world.Frame(30);

        var upgrade = world.Spawner.ShowPopupItemUpgrade(item)!;
        world.Frame(30);
        Apart(Of(upgrade.TextUpgradeChance!), Of(upgrade.ButtonIncreaseChance!), "upgrade window: chance line behind its button");

        // The chance offers stay inside their window's body, their buy buttons inside their rows.
        var offers = world.Spawner.ShowPopupIncreaseChance(item)!;
        world.Frame(30);
        // The rows are held against the container's parent, since that is the area of the window
        // they must not leave.
        var body = ((RectTransform)offers.ItemsContainer!.Owner.Parent!.Transform!).WorldRect;
        // Without this the loop would pass on an empty list and prove nothing.
        Assert.NotEmpty(offers.Rows);
        foreach (var row in offers.Rows)
        {
            Inside(Of(row), body, "chance offer " + row.Item!.Value.Key);
            Inside(Of(row.ButtonBuyIncreaseChance!), Of(row), "chance offer " + row.Item.Value.Key + " button");
        }

        // Closes the offers before the upgrade window beneath them, leaving the sell window to be
        // measured alone.
        offers.CallOnCloseButtonClicked();
        upgrade.CallOnCloseButtonClicked();
        world.Frame(30);

        var sell = world.Spawner.ShowPopupItemSell(item)!;
        world.Frame(30);
        Apart(Of(sell.TextItemName!), Of(sell.UICurrencyCost!), "sell window: price over the name");
        Apart(Of(sell.UICurrencyCost!), Of(sell.TextConstCantRestore!), "sell window: price over the warning");
    }

    /// <summary>
    /// Checks that figures built while no picture resolves are assembled properly once pictures
    /// arrive, on both pages and in the share window.
    /// </summary>
    [Fact]
    public void EveryFigureOfTheMenuStandsOnItsAnchorsInItsOwnPictures()
    {
        // The scene is not built here because the anchors and the sprite override must be in place
        // first. World.Menu therefore stays null, and the test works with the menu it builds
        // itself.
        using var world = new MenuWorld(build: false);
        var anchors = FigureAnchors.All();
        world.Config.OverlayItemPropertiesDictionary = anchors;

        // The session builds the menu before the bundles are in: no picture resolves yet.
        UiSprites.Override = _ => null;
        var menu = MainMenuScene.Build(world.Host);
        world.Frame(2);
        var pictures = new Dictionary<string, Sprite>();
        // Each path gets one sprite, cached and named after the path. Widths grow by one per new
        // path, 30, 31, 32 and so on, so a size taken from the wrong picture shows up in the
        // comparison at the end.
        UiSprites.Override = r => pictures.TryGetValue(r.Path, out var known) ? known
            : pictures[r.Path] = new Sprite(Texture.Solid(64, 64, 200, 180, 160), new Rect(0, 0, 30 + pictures.Count, 50), System.Numerics.Vector2.Zero, r.Path);
        menu.InitializeAllTabs(null);
        world.Frame(30);
        menu.ScrollToPage(TabPages.TabCharacter);
        // The tap below lands on the figure's screen position, so the scroller must have come to
        // rest.
        world.Frame(90);
        var page = (TabCharacterLogic)menu.TabCharacterLogic!;
        world.Tap(page.UICharacter!);
        world.Frame(30);
        var share = world.Spawner.PopupShareCharacter!;
        Assert.True(share.IsVisible(), "the figure's tap opens the share window");

        System.Numerics.Vector2 At(string key) => anchors[key].OverlayCoordinates;
        foreach (var (figure, where) in new[] { (page.UICharacter!, "character page"), (menu.BattleFigure!, "battle page"), (share.UiCharacterGenerator!, "share window") })
        {
            var body = figure.TransformBody!.AnchoredPosition;
            var head = figure.TransformHead!.AnchoredPosition;
            // Computes the expected place from three inputs: the part's own anchor, the position
            // of the part it hangs on and the matching anchor there. The comparison is exact,
            // without the half unit used for rectangles.
            void On(RectTransform part, System.Numerics.Vector2 root, string own, string onRoot) =>
                Assert.True(part.AnchoredPosition == OverlayItemProperties.GetNewPosition(At(own), root, At(onRoot)), where + ": " + part.Owner.Name + " off its anchor at " + part.AnchoredPosition);
            On(figure.TransformHead, body, "head_base", "body_head");
            On(figure.TransformArm!, body, "arm_base", "body_arm");
            // The mouth hangs on the head, not the body, so it starts from the head's position,
            // which the check on the head has already confirmed.
            On(figure.TransformMouth!, head, "mouth_base", "head_mouth");
            var bodyPicture = figure.TransformBody.Owner.GetComponent<Image>()!;
            // The override names sprites by their path, so the name proves that the real body
            // picture replaced the empty one.
            Assert.True(bodyPicture.Sprite?.Name == UiStyle.Sprites.CharacterBody, where + ": the body is still its stand-in shape");
            // The body must take the picture's own size; a size kept from before the pictures came
            // would differ.
            Assert.Equal(new System.Numerics.Vector2(bodyPicture.Sprite!.Width, bodyPicture.Sprite.Height), figure.TransformBody.SizeDelta);
        }
    }

    /// <summary>
    /// Tries a two-digit and a three-digit reward in the same tile, because the wider number is the
    /// one likelier to leave it or to be shrunk.
    /// </summary>
    [Fact]
    public void TheShareWindowsRewardIsReadableInsideItsTile()
    {
        using var world = new MenuWorld();
        world.Initialize();
        var share = world.Spawner.ShowPopupShareCharacter(world.Local)!;
        world.Frame(30);
        var tile = share.UiRewardObject!;
        Holds(world, tile, 10, "share reward");
        Holds(world, tile, 250, "share reward");
        // Read after the last load, so it judges the font size with 250 in the tile.
        Assert.True(tile.TextCost!.FontSize >= UiStyle.Fonts.Small, "share reward number drawn at " + tile.TextCost.FontSize);
        Apart(Of(tile), Of(share.TargetToScreenshot!), "share reward over the picture");
        Apart(Of(tile), Of(share.ButtonShare!), "share reward over its button");
    }

    [Fact]
    public void SettingsShowTheIdPriceBesideItsIconAndTheLongestNamesWhole()
    {
        using var world = new MenuWorld();
        world.Initialize();
        var settings = world.Spawner.ShowPopupSettings()!;
        world.Frame(30);
        var price = settings.ChangeIDCostObject!;
        Assert.True(price.ImageCurrency!.Owner.ActiveInHierarchy);
        // DrawnLeft uses the layout's width, which has to match the price now on the text.
        price.TextCost!.RebuildLayout();
        // Measured from the first glyph, since the text's box may be wider than the price. An icon
        // ending at 300 and glyphs from 312 give 12, which passes; a negative gap means overlap,
        // and 40 or more looks detached.
        float gap = DrawnLeft(price.TextCost) - Of(price.ImageCurrency).XMax;
        Assert.True(gap is >= 0f and < 40f, "the ID price stands " + gap + " units from its icon");
        Inside(Of(price), Of(settings.ChangeIDCostObject!.Owner.Parent!.GetComponent<RectTransform>()!), "ID price line");
        // These notes replace the price, so they come after the gap has been measured.
        Fits(price.TextCost!, "The first change is free", "free ID change note");
        Fits(price.TextCost!, "Первая смена бесплатна", "free ID change note");
        Fits(settings.TextYourName!, "Your name: MaximilianLongname", "name line");
        Fits(settings.TextYourID!, "Ваш ID: maximilian_long1", "ID line");
        Apart(Of(settings.TextYourName!), Of(settings.ButtonChangeName!), "name line under its button");
    }

    /// <summary>
    /// Runs once per resource, opening the quick shop each time through the plus button of that
    /// resource's panel in the top bar.
    /// </summary>
    [Theory]
    [InlineData(ResourceType.Coins)]
    [InlineData(ResourceType.Dollars)]
    [InlineData(ResourceType.Energy)]
    public void QuickShopTilesHoldTheirPartsReadably(ResourceType type)
    {
        using var world = new MenuWorld();
        world.Initialize();
        var shop = world.Spawner.PopupPocketShop!;
        // A popup is opened first to show that the plus can still be tapped, and the shop still
        // opens, while another window is up.
        world.Spawner.ShowPopupSettings();
        PanelFieldInfo bar = type switch
        {
            ResourceType.Coins => world.Menu.PanelCoinInfo!,
            ResourceType.Dollars => world.Menu.PanelDollarInfo!,
            _ => world.Menu.PanelEnergyInfo!,
        };
        world.Tap(bar.ButtonAdd!);
        world.Frame(30);
        Assert.True(shop.IsVisible(), "the plus opens the quick shop over a popup");
        // Preloaded tiles can outnumber the packs of a resource, so just the visible ones are
        // measured, and an empty result fails instead of skipping the loop.
        var shown = shop.PreloadedShopUIItems.Where(t => t.IsVisible()).ToList();
        Assert.NotEmpty(shown);
        foreach (var tile in shown)
        {
            var box = Of(tile);
            Inside(Of(tile.TextName!), box, "quick shop caption");
            Inside(Of(tile.UIRewardObject!), box, "quick shop amount");
            Inside(Of(tile.UICurrencyCost!), box, "quick shop price");
            Apart(Of(tile.UIRewardObject!), Of(tile.UICurrencyCost!), "quick shop amount over the price");

            // The pack's own amount, then the five digits of the sample's largest pack.
            AmountReadable(tile.UIRewardObject!);
            tile.UIRewardObject!.LoadRewardItem(type, 12000, 1);
            world.Frame(2);
            AmountReadable(tile.UIRewardObject);
        }
    }

    /// <summary>
    /// Stricter than Holds: the icon must also stand clear of the drawn digits, and the size
    /// actually used by the layout may not fall below the smallest allowed font. It reads whatever
    /// is loaded, so the caller steps frames after changing the amount.
    /// </summary>
    private static void AmountReadable(UIRewardObject tile)
    {
        var text = tile.TextCost!;
        var centre = Of(text).Center;
        var drawn = new Rect(centre.X - (text.Layout.Width / 2f), centre.Y - (text.Layout.Height / 2f), text.Layout.Width, text.Layout.Height);
        Inside(drawn, Of(tile), "quick shop amount " + text.Value);
        Apart(Of(tile.ImageCurrency!), drawn, "quick shop icon beside " + text.Value);
        Assert.True(text.Layout.FontSize >= UiStyle.Fonts.Tiny, "quick shop amount " + text.Value + " drawn at " + text.Layout.FontSize);
    }

    [Fact]
    public void DeckCardsKeepTheirCostLineClearOfTheRowBelow()
    {
        using var world = new MenuWorld(build: false);
        // Set before the scene is built, so that the deck is created with twelve slots.
        world.Config.DefaultBattlePerksSlotsCount = 12;
        var menu = MainMenuScene.Build(world.Host);
        menu.InitializeAllTabs(null);
        world.Frame(60);
        var deck = ((TabCardsLogic)menu.TabCardsLogic!).BattlePerksPreloadedSlots;
        Assert.Equal(12, deck.Length);
        // Four slots make a row, so slot i + 4 lies directly below slot i. With twelve slots, i
        // runs from 0 to 7 and the last row, having nothing beneath it, is left out.
        for (int i = 0; i + 4 < deck.Length; i++)
        {
            // Heights grow upwards: the bottom of the cost line may not drop below the top of the
            // slot underneath.
            Assert.True(Of(deck[i].TextTitle!).YMin >= deck[i + 4].SlotRect.WorldRect.YMax - 0.5f, "deck: cost line of slot " + i + " under the next row");
        }
    }

    [Fact]
    public void ProgressBrowserRowsHoldTheirLongestTexts()
    {
        using var world = new MenuWorld();
        world.Initialize();
        var browser = world.Spawner.ShowPopupRatingRanksEtc()!;
        browser.LoadRanks(world.Local);
        world.Frame(30);

        // The window's close button clears the top bar that lies above the popups.
        float barBottom = 1920f - MainMenuScene.TopBarHeight;
        Assert.True(Of(browser.ButtonClose!).YMax <= barBottom + 0.5f, "close button under the top bar: " + Of(browser.ButtonClose!));

        var rank = browser.SpawnedRankPanels[0];
        // One row is enough here, because Fits writes each name into it, whatever rank it was
        // loaded with.
        foreach (string name in new[] { "Staff Sergeant", "Lieutenant General", "Старший сержант" })
        {
            Fits(rank.TextRankName!, name, "rank name");
        }

        foreach (var tile in new[] { rank.UIRewardObjectCoins!, rank.UIRewardObjectDollars! })
        {
            Holds(world, tile, 2000, "rank reward");
        }

        // Reuses the open window for achievements, so the rank rows have to be measured before
        // this call.
        browser.LoadAchievements(world.Local);
        world.Frame(30);
        var achievement = ((AchievementInfoRow)browser.SpawnedAchievementPanels[0]).Panel!;
        Fits(achievement.TextAchievementName!, "Destroyer", "achievement name");
        Fits(achievement.TextAchievementName!, "Treasure Hunter", "achievement name");
        Fits(achievement.PanelAchievementProgress!.TextRankValue!, "1250 Health restored", "achievement progress");
        foreach (var tile in new[] { achievement.UIRewardObjectCoins!, achievement.UIRewardObjectDollars! })
        {
            Holds(world, tile, 200, "achievement reward");
        }
    }

    [Fact]
    public void RatingRowsAndBarsKeepTheirTextsInPlace()
    {
        using var world = new MenuWorld();
        world.Initialize();
        var rating = world.Spawner.ShowPopupRaiting(false, false)!;
        world.Frame(30);
        Assert.True(Of(rating.ButtonClose!).YMax <= 1920f - MainMenuScene.TopBarHeight + 0.5f, "rating close button under the top bar");
        var row = rating.PanelYourRaitingCharacterInfo!;
        // Place 1 is chosen so that the medal appears, which is asserted further down; the
        // four-digit figures fill the cells.
        row.LoadInfo(new RatingPlayerCharacter { Nickname = "Fighter292", Health = 1450, Damage = 600, QualityOfEquipment = 9999, RatingPlace = 1, RankID = 1 });
        world.Frame();
        var cells = new Text[] { row.TextRaitingPlace!, row.TextCharacterName!, row.TextHPValue!, row.TextDamageValue!, row.TextQualityOfEquipment! };
        for (int i = 0; i < cells.Length; i++)
        {
            Inside(Of(cells[i]), Of(row), cells[i].Owner.Name);
            // Starting at i + 1 compares each pair once, ten pairs for five cells, and never a
            // cell with itself.
            for (int j = i + 1; j < cells.Length; j++)
            {
                Apart(Of(cells[i]), Of(cells[j]), "rating row");
            }

            Apart(Of(cells[i]), Of(row.ImageRank!), "rating row rank picture");
        }

        Assert.True(row.ImagePlaceMedal!.Owner.ActiveSelf);
        Assert.NotNull(rating.Owner.FindChild("Window/Body/ColumnHeadings"));

        // The energy countdown stays left of the top bar's "+", the toast above the bottom bar.
        var energy = world.Menu.PanelEnergyInfo!;
        Fits(energy.TextValue!, "+1 (05:41)", "energy countdown");
        Apart(Of(energy.TextValue!), Of(energy.ButtonAdd!), "energy countdown under the plus");
        world.Spawner.ShowDynamicPopupError("dynamic_error_unknownerror", false, 2f, null, true, false);
        world.Frame(20);
        // The bottom bar rises from 0, so its height is also the lowest point the toast may reach.
        Assert.True(Of(world.Spawner.ObjectPopupError!.PanelPopupError!).YMin >= MainMenuScene.BottomBarHeight - 0.5f, "toast over the bottom bar");
    }
}
