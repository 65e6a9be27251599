/*
 * Tests the character page, which shows either the local character or another player's, fetched by
 * id. Make equips one weapon and initialises the menu. A test then calls LoadCharacter, which
 * records a request in the world, and Answer plays the server by invoking the callback of the
 * latest one, so it must come after a load. RecordingPopup takes the place of a menu window and
 * notes what the page asks of it. Several tests switch back and forth between the two views to
 * check that neither leaks into the other.
 */
using Newtonsoft.Json.Linq;
using Vex.Framework.Messaging.Frame;
using Vex.Game.Menu;
using Vex.Game.Model;
using Vex.Game.Popups;
using Vex.Game.Tests.Model;
using Vex.Game.Ui;

namespace Vex.Game.Tests.MainMenu;

public sealed class CharacterPageTests
{
    /// <summary>
    /// Taken from the interface method's name, so the lookup in the recorded requests follows a
    /// rename.
    /// </summary>
    private const string CharacterById = nameof(Vex.Game.Session.INetworkShop.SendGetCharacterByPlayerCharacterIdRequest);

    /// <summary>A menu popup that records how the character page filled it.</summary>
    private sealed class RecordingPopup : PopupBase, INewRankPopup, IRatingPopup, IShareCharacterPopup
    {
        /// <summary>
        /// One line of text for each call, with its arguments, for example "rating True False".
        /// </summary>
        public List<string> Calls { get; } = new();

        /// <summary>
        /// Registers the popup under the slot's name, so whatever the menu opens from that slot
        /// reaches this recorder. The frame supplies the close button that the popup needs.
        /// </summary>
        public static RecordingPopup Create(MenuWorld world, string slot)
        {
            var popup = PopupLayout.CreatePopup<RecordingPopup>(world.Spawner.RectTransform, slot);
            var frame = PopupLayout.Window(popup.Rect(), new System.Numerics.Vector2(800f, 600f), withClose: true);
            popup.ButtonClose = frame.Close;
            world.Spawner.Popups.Set(slot, popup);
            return popup;
        }

        public void LoadRank(RankProperies newRank) => Calls.Add("rank " + newRank.RankID);

        public void Reopen(bool needUpdate, bool needResetToInitialState) => Calls.Add($"rating {needUpdate} {needResetToInitialState}");

        public void LoadCharacter(PlayerCharacter pChar) => Calls.Add("share " + pChar.Nickname);
    }

    private sealed class RecordingInventoryRequests : IInventoryRequests
    {
        /// <summary>
        /// Inventory id and new status of each equip message; -1 means the item was taken off.
        /// </summary>
        public List<(int Id, int Status)> Sent { get; } = new();

        public void SendChangeEquipStatusRequest(PlayerInventoryItem item, int newEquipStatus, Vex.Framework.Messaging.Transport.IClientSocket? connection) =>
            Sent.Add((item.ID, newEquipStatus));

        public void SendUpgradeRequest(PlayerInventoryItem item, Action<bool> answered, Action<string?> failed, Vex.Framework.Messaging.Transport.IClientSocket? connection)
        {
        }
    }

    /// <summary>The local character wears the catalogue's first weapon and nothing else; the menu is initialised.</summary>
    private static (MenuWorld World, TabCharacterLogic Page) Make()
    {
        var world = new MenuWorld();
        var weapon = new PlayerInventoryItem(world.Config.AllItems!.OfType<Weapon>().First(), world.Local) { ID = 5 };
        world.Local.PlayerInventory.Items.Add(weapon);
        // Equipped before Initialize, so the page already finds the weapon, id 5, when it first
        // loads.
        world.Local.PlayerInventory.EquipItem(weapon, false, null);
        world.Initialize();
        return (world, (TabCharacterLogic)world.Menu.TabCharacterLogic!);
    }

    /// <summary>Another player's character as the server sends it, read through the character reader.</summary>
    private static PlayerCharacter Other(string nickname)
    {
        // The text is parsed again on each call, so a changed nickname stays with that one
        // character.
        var json = JObject.Parse(TestModel.CharacterJson);
        json["Nickname"] = nickname;
        return CharacterJson.Read(json);
    }

    /// <summary>
    /// Runs the callback inside the call, so the page has already reacted when this returns. The
    /// request stays recorded, which also allows an answer to be given late.
    /// </summary>
    private static void Answer(MenuWorld world, ResponseStatus status, PlayerCharacter? character) =>
        world.Requests.Last<Action<ResponseStatus, PlayerCharacter?>>(CharacterById)(status, character);

    [Fact]
    public void TheOwnCharacterIsShownAndAnotherPlayersArrivesThroughTheRequestWithItsNicknameAsPlainText()
    {
        var (world, page) = Make();
        using var _ = world;
        Assert.True(page.IsOurCharacterLoaded);
        Assert.Same(world.Local, page.ShownCharacter);
        Assert.Equal(5, page.WeaponSlot!.Item!.ID);
        var outfit = world.Local.PlayerInventory.PlayerClothes!;
        // Compares all six clothes slots by element index; an element that is not worn must give
        // null on both sides.
        Assert.Equal(
            Enumerable.Range(0, 6).Select(i => outfit.GetClothesElement((ClothesElementTypes)i)?.ID),
            page.ClothesSlots.Select(s => s.Item?.ID));
        Assert.Equal("Hero", page.PanelCharacterInfo!.TextCharacterName!.Value);

        page.LoadCharacter(42);
        Assert.Equal(42, world.Requests.Calls.Last(c => c.Name == CharacterById).Args[0]);
        // While the answer is awaited the page takes no input and covers itself with the loading
        // panel.
        Assert.False(page.PageOpacity!.Interactable);
        Assert.True(page.PanelLoadingCharacter!.Owner.ActiveSelf);

        const string markup = "<color=#FF0000FF>Boss</color>";
        Answer(world, ResponseStatus.Success, Other(markup));
        Assert.False(page.IsOurCharacterLoaded);
        Assert.True(page.PageOpacity.Interactable);
        Assert.False(page.PanelLoadingCharacter.Owner.ActiveSelf);
        var name = page.PanelCharacterInfo.TextCharacterName;
        Assert.Equal(markup, name.Value);
        // With markup off, the tags in the nickname appear as ordinary characters instead of
        // colouring the text.
        Assert.False(name.SupportMarkup);
        // The fixture's character wears the sabre (1002) and jeans (1007) only.
        Assert.Equal(1002, page.WeaponSlot.Item!.ID);
        Assert.Equal(1007, page.ClothesSlots[(int)ClothesElementTypes.Pants].Item!.ID);
        Assert.Null(page.ClothesSlots[(int)ClothesElementTypes.Hat].Item);
        Assert.True(page.PanelCharacterInfo.ObjectsNotLocalButtons!.ActiveSelf);
        // Items of another player are flagged as not ours, which is what limits their actions.
        Assert.False(page.WeaponSlot.IsOurItem);
    }

    [Theory]
    [InlineData(ResponseStatus.Failed)]
    [InlineData(ResponseStatus.Invalid)]
    [InlineData(ResponseStatus.Timeout)]
    public void AFailedRequestFallsBackToTheLocalCharacterWithTheErrorToast(ResponseStatus status)
    {
        var (world, page) = Make();
        using var _ = world;
        page.LoadCharacter(42);
        // No character comes with a failure, so the page has to return to the local one and accept
        // input again.
        Answer(world, status, null);
        Assert.True(page.IsOurCharacterLoaded);
        Assert.Same(world.Local, page.ShownCharacter);
        Assert.Equal("dynamic_error_unknownerror", world.Toast);
        Assert.True(page.PageOpacity!.Interactable);
    }

    [Fact]
    public void TheOwnIdIsShownAtOnceWithTheCloseButtonAndALateAnswerAfterLeavingIsIgnored()
    {
        var (world, page) = Make();
        using var _ = world;
        page.LoadCharacter(world.Local.PlayerCharacterID);
        // The local character is at hand, so its own id needs no request.
        Assert.Equal(0, world.Requests.Count(CharacterById));
        Assert.True(page.IsOurCharacterLoaded);
        Assert.Same(world.Local, page.ShownCharacter);

        // The player leaves before the answer: it must not replace the local character afterwards.
        page.LoadCharacter(42);
        // Leaving also unlocks the page, although the request is still open.
        page.ForceCloseAnotherLoadedCharacter(false);
        Assert.True(page.PageOpacity!.Interactable);
        Answer(world, ResponseStatus.Success, Other("Late"));
        Assert.True(page.IsOurCharacterLoaded);
    }

    [Fact]
    public void TheMenusOwnRatingAndShareWindowsOpenFromThePageAndARatingRowShowsThatPlayer()
    {
        var (world, page) = Make();
        using var _ = world;

        MenuPopups.ShowPopupRaiting(world.Spawner, false, false);
        Assert.IsType<PopupRaiting>(world.Spawner.OpenedPopups.Last());
        MenuPopups.ShowPopupShareCharacter(world.Spawner, world.Local);
        Assert.IsType<PopupShareCharacter>(world.Spawner.OpenedPopups.Last());

        // What a tapped row of the rating asks of the menu.
        IPopupMenu menu = world.Menu;
        // Called through the interface that popups use to reach the menu, as a row of the rating
        // would.
        menu.LoadCharacter(42);
        Answer(world, ResponseStatus.Success, Other("Boss"));
        Assert.False(page.IsOurCharacterLoaded);
        Assert.Equal("Boss", page.ShownCharacter!.Nickname);
    }

    [Fact]
    public void LeavingThePageReturnsToTheOwnViewAndTheBackKeyAndCloseButtonReopenTheRating()
    {
        var (world, page) = Make();
        using var _ = world;
        // Takes the place of the rating window, so each reopening is counted.
        var rating = RecordingPopup.Create(world, MenuPopups.PopupRaiting);

        void ShowOther()
        {
            page.LoadCharacter(42);
            Answer(world, ResponseStatus.Success, Other("Boss"));
            Assert.False(page.IsOurCharacterLoaded);
        }

        world.Menu.ScrollToCharacterTab();
        world.Frame(90);
        ShowOther();
        world.Menu.ScrollToBattleTab();
        world.Frame(90);
        Assert.True(page.IsOurCharacterLoaded);
        // Scrolling away drops the other character quietly; only the back key and the close button
        // bring the rating back.
        Assert.Empty(rating.Calls);

        world.Menu.ScrollToCharacterTab();
        world.Frame(90);
        ShowOther();
        // The key is handled because another player is shown; the second press below finds the own
        // view and is not handled.
        Assert.True(world.Menu.HandleBackKey());
        world.Frame(2);
        Assert.True(page.IsOurCharacterLoaded);
        Assert.Equal(["rating True False"], rating.Calls);
        Assert.False(world.Menu.HandleBackKey());

        rating.CallOnCloseButtonClicked();
        ShowOther();
        page.PanelCharacterInfo!.ButtonClose!.Click();
        world.Frame(2);
        Assert.True(page.IsOurCharacterLoaded);
        // One call from the back key and one from the close button.
        Assert.Equal(2, rating.Calls.Count);
    }

    [Fact]
    public void EmptyOwnSlotsLeadToTheInventoryAndAnotherPlayersEmptySlotsDoNothing()
    {
        var (world, page) = Make();
        using var _ = world;
        var inventory = (TabInventoryLogic)world.Menu.TabInventoryLogic!;
        // Item 5 is the weapon from Make; taking it off leaves an empty weapon slot to click.
        world.Local.PlayerInventory.UnequipItem(world.Local.PlayerInventory.Items[5], false, null);
        Assert.Null(page.WeaponSlot!.Item);

        // The starting outfit has no mask and no boots.
        Assert.Null(page.ClothesSlots[(int)ClothesElementTypes.Boots].Item);
        page.ClothesSlots[(int)ClothesElementTypes.Boots].ButtonOnClick();
        world.Frame(90);
        Assert.Equal((int)TabPages.TabInventory, world.Menu.CurrentPageChangeEnd);
        Assert.Equal((int)TabInventoryLogic.InventoryCategoryItemIndex.Clothes, inventory.SelectorInventoryCategory!.CurrentSelectedIndex);
        // A clothes slot leads to its own subcategory as well, while the weapon slot below needs
        // only the category.
        Assert.Equal((int)TabInventoryLogic.InventoryClothesSubcategoryItemIndex.Boots, inventory.SelectorInventorySubcategory!.CurrentSelectedIndex);

        page.WeaponSlot.ButtonOnClick();
        Assert.Equal((int)TabInventoryLogic.InventoryCategoryItemIndex.Weapons, inventory.SelectorInventoryCategory.CurrentSelectedIndex);

        world.Menu.ScrollToCharacterTab();
        world.Frame(90);
        page.LoadCharacter(42);
        Answer(world, ResponseStatus.Success, Other("Boss"));
        // The fixture's character wears no hat, so this slot is empty and must neither scroll the
        // menu nor open a popup.
        page.ClothesSlots[(int)ClothesElementTypes.Hat].ButtonOnClick();
        world.Frame(90);
        Assert.Equal((int)TabPages.TabCharacter, world.Menu.CurrentPageChangeEnd);
        Assert.Empty(world.Spawner.OpenedPopups);

        // A worn item of another player opens its card as not ours.
        page.WeaponSlot.ButtonOnClick();
        var card = Assert.IsAssignableFrom<PopupItemInformation>(world.Spawner.OpenedPopups.Last());
        // The buttons that act on an item are hidden on the card of one that is not ours.
        Assert.False(card.BottomButtons!.ActiveSelf);
    }

    [Fact]
    public void ARankGainedWhileAnotherPlayerIsShownStillPaysAndQueuesTheLocalRankNotice()
    {
        var (world, page) = Make();
        using var _ = world;
        var notice = RecordingPopup.Create(world, MenuPopups.PopupNewRank);
        page.LoadCharacter(42);
        var other = Other("Boss");
        Answer(world, ResponseStatus.Success, other);
        // Kept to show later that the local rank-up did not redraw the progress of the player
        // shown.
        string otherProgress = page.PanelRankProgress!.Shown;
        long coins = world.Local.Coins.CurrentValue;

        world.Local.LevelExperience.CurrentValue = 320; // rank 3: 100 coins, 10 dollars
        Assert.Equal(3, world.Local.Rank.RankID);
        // The reward belongs to the local character and is paid whichever character is on view.
        Assert.Equal(coins + 100, world.Local.Coins.CurrentValue);
        Assert.Equal(["rank 3"], notice.Calls);
        // The view still shows the other player, and its redraw is left alone.
        Assert.Same(other, page.ShownCharacter);
        Assert.Equal(otherProgress, page.PanelRankProgress.Shown);

        // Back on the own view the same rank-up handling runs once per rank, not twice.
        page.ForceCloseAnotherLoadedCharacter(false);
        page.LoadCharacter(world.Local, false);
        notice.CallOnCloseButtonClicked();
        world.Local.LevelExperience.CurrentValue = 100;
        // The local character has been loaded a second time by now. A doubled subscription would
        // show up here as a second "rank 2".
        Assert.Equal(["rank 3", "rank 2"], notice.Calls);
    }

    [Fact]
    public void TheEquipToggleChangesOnlyTheLocalCharactersItems()
    {
        var (world, page) = Make();
        using var _ = world;
        var requests = new RecordingInventoryRequests();
        ModelContext.OfCurrentHost().InventoryRequests = requests;
        page.LoadCharacter(42);
        Answer(world, ResponseStatus.Success, Other("Boss"));
        // The weapon slot still holds the other player's item, so the click must send nothing.
        page.OnEquipContextClicked(page.WeaponSlot!, page.WeaponSlot!.Item);
        Assert.Empty(requests.Sent);

        page.ForceCloseAnotherLoadedCharacter(false);
        page.OnEquipContextClicked(page.WeaponSlot, page.WeaponSlot.Item);
        // Back on the own view the same click takes off item 5, sent as status -1.
        Assert.Equal([(5, -1)], requests.Sent);
        Assert.Null(page.WeaponSlot.Item); // the page follows the local weapon change
    }

    [Fact]
    public void TheDeveloperSwitchOpensTheCharacterOnceTheMenuIsUp()
    {
        using var world = new MenuWorld();
        DevCharacterOpener.Create(world.Host, 42);
        world.Frame(5);
        // The opener already exists, but it waits as long as the menu is not initialised.
        Assert.Equal(0, world.Requests.Count(CharacterById));

        world.Initialize();
        Assert.Equal(1, world.Requests.Count(CharacterById));
        Assert.Equal((int)TabPages.TabCharacter, world.Menu.CurrentPageChangeEnd);
        world.Frame(5);
        // More frames must not repeat the request, as the opener acts only once.
        Assert.Equal(1, world.Requests.Count(CharacterById));
    }
}
