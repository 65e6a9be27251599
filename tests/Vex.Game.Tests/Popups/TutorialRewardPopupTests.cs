/*
 * Checks what the tutorial reward popup shows and when closing it pays out. xUnit creates a new
 * instance per test, so the constructor builds a fresh world, sets the reward to 500 coins and 25
 * dollars and initialises the popup. Closing depends on two switches: _connected, which the popup
 * reads through a delegate, and the static Constants.IsInTutorial. Offline the popup stays open;
 * online it closes, and the reward is added only while the tutorial flag is set.
 */
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Popups;
using Vex.Game.Tests.Content;
using Vex.Game.Tests.Model;
using Vex.Game.Tests.Screens;

namespace Vex.Game.Tests.Popups;

/// <summary>
/// The reward amounts and the tutorial flag are static state, so these tests share a collection and
/// do not run in parallel with its other classes.
/// </summary>
[Collection(ContentStaticsCollection.Name)]
public sealed class TutorialRewardPopupTests : IDisposable
{
    private readonly ScreenWorld _world = new();
    private readonly PlayerCharacter _character;
    private readonly PopupTutorialReward _popup;
    private bool _connected;

    public TutorialRewardPopupTests()
    {
        _character = _world.LocalCharacter();
        TestModel.Config.TutorialCompleteCoinsReward = 500;
        TestModel.Config.TutorialCompleteDollarsReward = 25;
        _popup = PopupTutorialReward.Create(_world.Spawner.RectTransform);
        _world.Spawner.PopupTutorialReward = _popup;
        _world.Spawner.ObjectPopupError!.Owner.SetAsLastSibling();
        // The lambda reads the field at each call, so a test can go online in the middle without
        // touching the popup again.
        _popup.IsMasterConnected = () => _connected;
        _world.Frame();
        _world.Spawner.InitializeAllPopups();
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Yields an empty string while the toast is hidden, so text left from an earlier message is
    /// not mistaken for a new one.
    /// </summary>
    private string Toast => _world.Spawner.ObjectPopupError!.IsVisible() ? _world.Spawner.ObjectPopupError.TextPopupError!.Value : string.Empty;

    /// <summary>
    /// The item ID must be a key in the configured items, since the lookup has no fallback.
    /// </summary>
    private void Give(int itemId, int inventoryId) =>
        _character.PlayerInventory.AddItemToInventory(TestModel.Config.AllItems![itemId], inventoryId, 0, 3, -1, 1, false);

    [Fact]
    public void ItShowsTheConfiguredRewardTheOutfitsCollectionAndTheWeapon()
    {
        Give(1, 50);
        Give(10, 51);

        var shown = _world.Spawner.ShowPopupTutorialReward()!;

        Assert.True(shown.IsVisible());
        Assert.Equal(("500", "25"), (shown.RewardObjectCoins!.TextCost!.Value, shown.RewardObjectDollars!.TextCost!.Value));
        string collection = TestModel.Config.AllClothesCollections![100].GetLocalizedItemName();
        string weapon = TestModel.Config.AllItems![1].GetLocalizedItemName();
        Assert.Equal("You received the outfit «" + collection + "»", shown.TextReceivedCollection!.Value);
        Assert.Equal("You received the weapon «" + weapon + "»", shown.TextReceivedWeapon!.Value);
    }

    [Fact]
    public void WithoutAnOutfitBothReceivedTextsStayAsTheyWereEvenWithAWeapon()
    {
        // ToList copies the matches first, because removing items while enumerating the same
        // inventory would disturb the loop.
        foreach (var clothes in _character.PlayerInventory.Items.Where(i => i.ItemReference is ClothesElement).ToList())
        {
            _character.PlayerInventory.RemoveItem(clothes, false);
        }

        Give(1, 50);
        // Marker texts make an untouched field recognisable: had the popup written or cleared
        // either one, "before" would be gone. The weapon given above shows that a missing outfit
        // holds back the weapon text too.
        _popup.TextReceivedCollection!.Value = "before";
        _popup.TextReceivedWeapon!.Value = "before";

        _world.Spawner.ShowPopupTutorialReward();

        Assert.Equal(("before", "before"), (_popup.TextReceivedCollection.Value, _popup.TextReceivedWeapon.Value));
    }

    [Fact]
    public void AnOfflineCloseShowsTheToastAndStaysThenAConnectedCloseGrantsOnce()
    {
        Constants.IsInTutorial = true;
        int coins = _character.Coins.CurrentValue;
        int dollars = _character.Dollars.CurrentValue;
        int closedCalls = 0;
        _world.Spawner.ShowPopupTutorialReward()!.SubscribeCloseForThisShowing(_ => closedCalls++);

        // This tap happens while _connected is still false, so the popup stays, the balances keep
        // their values and the close subscriber is not called.
        _world.Tap((Vex.Engine.UI.RectTransform)_popup.ButtonClose!.Owner.Transform!);

        Assert.True(_popup.IsVisible());
        Assert.Equal(I18n.Instance.__(Constants.I18NKeyMessageBoxNoInternetMessage), Toast);
        Assert.Equal((coins, dollars, 0), (_character.Coins.CurrentValue, _character.Dollars.CurrentValue, closedCalls));

        _connected = true;
        // The second close button must behave like the first. The subscriber made before the
        // failed attempt is still attached and runs once, giving closedCalls 1.
        _world.Tap((Vex.Engine.UI.RectTransform)_popup.ButtonAnotherClose!.Owner.Transform!);
        _world.Frame();

        Assert.False(_popup.IsVisible());
        Assert.Equal((coins + 500, dollars + 25, 1), (_character.Coins.CurrentValue, _character.Dollars.CurrentValue, closedCalls));
        Assert.False(_world.Spawner.IsAnyPopupOpen);
    }

    [Fact]
    public void ACloseAfterTheNewAccountsCharacterArrivedAddsNothing()
    {
        // The account's character, pushed while the window was open, holds the reward already.
        Constants.IsInTutorial = false;
        // With the connection up, the cleared tutorial flag is the only thing that holds the
        // payment back, so the popup closes with unchanged balances.
        _connected = true;
        int coins = _character.Coins.CurrentValue;
        int dollars = _character.Dollars.CurrentValue;
        _world.Spawner.ShowPopupTutorialReward();

        _world.Tap((Vex.Engine.UI.RectTransform)_popup.ButtonClose!.Owner.Transform!);
        _world.Frame();

        Assert.False(_popup.IsVisible());
        Assert.Equal((coins, dollars), (_character.Coins.CurrentValue, _character.Dollars.CurrentValue));
    }
}
