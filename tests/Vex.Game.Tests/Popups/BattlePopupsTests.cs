/*
 * Tests the two popups around a player battle: the result with its offer to double the reward for
 * a video, and the search for an opponent. ResultWorld and FindWorld each wrap a ScreenWorld,
 * create their popups by hand, assign them to the spawner and then initialise them. A test shows
 * the popup through the spawner and loads its data or fires its callbacks. Server replies come
 * from callbacks stored in World.Requests, which the test invokes itself, so it can check the
 * waiting state between a request and its answer.
 */
using Vex.Game.Model;
using Vex.Game.Popups;
using Vex.Game.Tests.Content;
using Vex.Game.Tests.Screens;
using TestModel = Vex.Game.Tests.Model.TestModel;
using Vex.Game.Ui;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;

namespace Vex.Game.Tests.Popups;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other. That matters here
/// because the tests read and write TestModel.Config, which is static and so shared.
/// </summary>
[Collection(ContentStaticsCollection.Name)]
public sealed class BattlePopupsTests
{
    private sealed class ResultWorld : IDisposable
    {
        public ResultWorld(bool vip = false, bool increased = false)
        {
            World = new ScreenWorld();
            Character = World.LocalCharacter(vip, increased);
            Result = PopupPvpResult.Create(World.Spawner.RectTransform);
            AdReward = PopupPvpAdReward.Create(World.Spawner.RectTransform);
            // Both popups must be on the spawner before InitializeAllPopups, which reaches them
            // through these properties.
            World.Spawner.PopupPvpResult = Result;
            World.Spawner.PopupPvpAdReward = AdReward;
            World.Frame();
            World.Spawner.InitializeAllPopups();
        }

        public ScreenWorld World { get; }

        public PlayerCharacter Character { get; }

        public PopupPvpResult Result { get; }

        public PopupPvpAdReward AdReward { get; }

        public string Coins => Result.RewardObjectCoins!.TextCost!.Value;

        /// <summary>
        /// Gives "-" when the bonus label is inactive, so text left in a hidden label is not taken
        /// for a bonus on show.
        /// </summary>
        public string CoinsBonus => Result.RewardObjectCoins!.TextMultiplierCost!.Owner.ActiveSelf ? Result.RewardObjectCoins.TextMultiplierCost.Value : "-";

        /// <summary>
        /// Joins the base amount and the bonus, as in "20 +20", or "20 -" when no bonus is shown.
        /// </summary>
        public string Experience => Result.RewardObjectExperience!.TextCost!.Value + " " +
            (Result.RewardObjectExperience.TextMultiplierCost!.Owner.ActiveSelf ? Result.RewardObjectExperience.TextMultiplierCost.Value : "-");

        public bool Spinner => Result.ButtonShowAd!.ObjectProgressCircle!.ActiveSelf;

        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// The rows use map 1, which pays 60 coins and 20 experience for a win, 10 and 5 for a defeat.
    /// VIP or an increased reward adds a bonus equal to the base, hence "+60" and "+20". The offer
    /// needs a paid battle, a player without VIP and no forcing off; an already increased reward
    /// does not hide it, as the third row shows.
    /// </summary>
    [Theory]
    // winner, vip, increased, forced off, paid -> coins, bonus, experience, offer panel
    [InlineData(true, false, false, false, true, "60", "-", "20 -", true)]
    [InlineData(false, false, false, false, true, "10", "-", "5 -", true)]
    [InlineData(true, true, false, false, true, "60", "+60", "20 +20", false)]
    [InlineData(true, false, true, false, true, "60", "+60", "20 +20", true)]
    [InlineData(true, false, false, true, true, "60", "-", "20 -", false)]
    [InlineData(false, false, false, false, false, null, null, null, false)]
    public void TheResultShowsTheMapsRewardAndTheOfferByTheRules(
        bool winner, bool vip, bool increased, bool forcedOff, bool paid, string? coins, string? bonus, string? experience, bool offer)
    {
        using var r = new ResultWorld(vip, increased);
        r.World.Spawner.ShowPopupPvpResult();
        r.Result.LoadInfo(winner, 1, paid, forcedOff);

        Assert.Equal(paid, r.Result.RewardObjectCoins!.Owner.ActiveSelf);
        Assert.Equal(!paid, r.Result.TextConstNoReward!.ActiveSelf);
        // An unpaid battle hides the reward, so its row holds nulls and the amounts are not
        // compared.
        if (paid)
        {
            Assert.Equal(coins, r.Coins);
            Assert.Equal(bonus, r.CoinsBonus);
            Assert.Equal(experience, r.Experience);
        }

        Assert.Equal(offer, r.Result.BottomPanelNonVip!.ActiveSelf);
        Assert.Equal(!offer, r.Result.BottomPanelVip!.ActiveSelf);
        Assert.Equal(winner ? "Victory!" : "Defeat", r.Result.TextWinOrLose!.Value);
        Assert.Equal(winner ? UiStyle.Colors.Green : UiStyle.Colors.Red, r.Result.TextWinOrLose.Color);
        Assert.Equal((winner, vip, paid), (r.Result._isWinner, r.Result._isVip, r.Result._canReceiveReward));
    }

    [Fact]
    public void AnUnknownMapIsLoggedAndPaysNothingShown()
    {
        using var r = new ResultWorld();
        using var log = new LogCapture(PopupBase.Logger);
        r.World.Spawner.ShowPopupPvpResult();

        // The forced-off flag is set, so the video offer plays no part. With no map found the
        // amounts fall back to zero, and the popup still loads.
        r.Result.LoadInfo(true, 99, true, true);

        Assert.True(log.Has(LogLevel.Error, "unknown game map 99"));
        Assert.Equal("0", r.Coins);
        Assert.Null(r.Result.GameMap);
    }

    [Fact]
    public void AnAlreadyDoubledRewardDoesNotLoadAVideo()
    {
        using var r = new ResultWorld(increased: true);
        r.World.Spawner.ShowPopupPvpResult();
        r.Result.LoadInfo(true, 1, true, false);
        Assert.False(r.Spinner);

        using var fresh = new ResultWorld();
        // Set before LoadInfo, which decides there whether the circle starts to turn; the loaded
        // event then stops it.
        fresh.World.Video.Loading = true;
        fresh.World.Spawner.ShowPopupPvpResult();
        fresh.Result.LoadInfo(true, 1, true, false);
        Assert.True(fresh.Spinner); // a video is on its way
        fresh.World.Spawner.RewardedVideoLoaded();
        Assert.False(fresh.Spinner);

        // No video coming (the local stand-ins fetch none): no circle over the label.
        using var none = new ResultWorld();
        none.World.Spawner.ShowPopupPvpResult();
        none.Result.LoadInfo(true, 1, true, false);
        Assert.True(none.Result.BottomPanelNonVip!.ActiveSelf);
        Assert.False(none.Spinner);
    }

    [Fact]
    public void AWatchedVideoDoublesTheRewardThroughTheServer()
    {
        using var r = new ResultWorld();
        r.World.Video.Available = true;
        r.World.Spawner.ShowPopupPvpResult();
        r.Result.LoadInfo(true, 1, true, false);

        // Tapping starts the video and locks the popup, so a second tap cannot ask for another
        // while this one runs.
        r.World.Tap(r.Result.ButtonIncreaseReward!.Rect());
        Assert.Equal(new[] { "2" }, r.World.Video.Shown);
        Assert.False(r.Result.OpacityGroupComponent!.Interactable);
        Assert.True(r.Spinner);

        // Finishing the video sends the request but grants nothing yet; the bonus appears once the
        // stored callback gets Success.
        r.World.Spawner.RewardedVideoFinished();
        Assert.Single(r.World.Requests.Increase);
        r.World.Requests.Increase[0](ResponseStatus.Success);

        Assert.True(r.Character.PvpRewardIncreased);
        Assert.Equal("+60", r.CoinsBonus);
        // The VIP panel takes over although this player has no VIP, because the doubling has just
        // been used and the offer is withdrawn.
        Assert.True(r.Result.BottomPanelVip!.ActiveSelf);
        Assert.False(r.Result.BottomPanelNonVip!.ActiveSelf);
        Assert.Equal(new PopupBase[] { r.Result, r.AdReward }, r.World.Spawner.OpenedPopups);
        Assert.True(r.Result.IsVisible()); // the small notice leaves the result in view
        Assert.True(r.Result.OpacityGroupComponent.Interactable);
        Assert.False(r.Spinner);

        // The notice lies on top, so its button closes it first, and the back key then closes the
        // result beneath.
        r.World.Tap(r.AdReward.ButtonReceive!.Rect());
        r.World.Back();
        Assert.False(r.World.Spawner.IsAnyPopupOpen);
    }

    [Fact]
    public void ARefusedDoublingResynchronisesTheCharacter()
    {
        using var r = new ResultWorld();
        r.World.Video.Available = true;
        r.World.Spawner.ShowPopupPvpResult();
        r.Result.LoadInfo(true, 1, true, false);
        r.Result.OnIncreaseRewardClicked();
        r.World.Spawner.RewardedVideoFinished();

        // A failure unlocks the popup and also asks for a fresh copy of the character, which is
        // answered below through Sync.
        r.World.Requests.Increase[0](ResponseStatus.Failed);
        Assert.Equal("Something went wrong", r.World.Spawner.ObjectPopupError!.TextPopupError!.Value);
        Assert.True(r.Result.OpacityGroupComponent!.Interactable);
        // The synced copy says the reward was increased despite the failed reply. Its flag must
        // reach the existing character and refresh the open result, giving "+60" without the
        // reward notice.
        var synced = PlayerCharacter.GenerateEmptyPlayerCharacter("Hero", "hero");
        synced.PvpRewardIncreased = true;
        r.World.Requests.Sync[0](ResponseStatus.Success, synced);

        Assert.True(r.Character.PvpRewardIncreased);
        Assert.Equal("+60", r.CoinsBonus);
        Assert.Equal("Character synchronised", r.World.Spawner.ObjectPopupError.TextPopupError.Value);
        Assert.Equal(new PopupBase[] { r.Result }, r.World.Spawner.OpenedPopups);
    }

    [Fact]
    public void AVideoClosedEarlyKeepsTheResultOpenAndUsable()
    {
        using var r = new ResultWorld();
        r.World.Spawner.ShowPopupPvpResult();
        r.Result.LoadInfo(true, 1, true, false);
        // No video is available yet, so the click ends in a message and must leave the popup
        // usable for the next try.
        r.Result.OnIncreaseRewardClicked();
        Assert.Equal("The video is not ready yet", r.World.Spawner.ObjectPopupError!.TextPopupError!.Value);

        r.World.Video.Available = true;
        r.Result.OnIncreaseRewardClicked();
        // False reports a video closed without earning the reward. The three seconds let delayed
        // work run, so a late request or a popup left locked would be caught.
        r.World.Spawner.RewardedVideoClosed(false);
        r.World.Seconds(3);

        Assert.True(r.Result.IsVisible());
        Assert.True(r.Result.OpacityGroupComponent!.Interactable);
        Assert.False(r.Spinner);
        Assert.Empty(r.World.Requests.Increase);
        Assert.Equal("-", r.CoinsBonus);
    }

    [Fact]
    public void BothCloseButtonsAndTheBackKeyHandControlBack()
    {
        using var r = new ResultWorld(vip: true);
        // Shared by both worlds: the tap on the VIP close button adds one and the back key in the
        // other world adds one, giving 2.
        int closes = 0;
        r.Result.CloseButtonClicked += _ => closes++;
        r.World.Spawner.ShowPopupPvpResult();
        r.Result.LoadInfo(true, 1, true, false);
        r.World.Tap(r.Result.ButtonCloseVip!.Rect());

        using var other = new ResultWorld();
        other.Result.CloseButtonClicked += _ => closes++;
        other.World.Spawner.ShowPopupPvpResult();
        other.Result.LoadInfo(false, 2, true, false);
        other.World.Back();

        Assert.Equal(2, closes);
        Assert.False(r.World.Spawner.IsAnyPopupOpen || other.World.Spawner.IsAnyPopupOpen);
    }

    private sealed class FindWorld : IDisposable
    {
        public FindWorld()
        {
            World = new ScreenWorld();
            // The overlay properties go into the shared configuration before the character and the
            // popup are made, so both are created with them in place.
            TestModel.Config.OverlayItemPropertiesDictionary = FigureAnchors.All();
            World.LocalCharacter();
            Find = PopupPvpEnemyFind.Create(World.Spawner.RectTransform);
            World.Spawner.PopupPvpEnemyFind = Find;
            World.Frame();
            World.Spawner.InitializeAllPopups();
        }

        public ScreenWorld World { get; }

        public PopupPvpEnemyFind Find { get; }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void TheSearchFollowsTheRoadToTheBattle()
    {
        using var f = new FindWorld();
        f.World.Spawner.ShowPopupPvpEnemyFind();
        Assert.Equal("Hero", f.Find.TextYourNickname!.Value);
        Assert.Equal(TestModel.Config.LocalPlayerCharacter!.Health.Max.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Find.TextYourHealth!.Value);
        Assert.False(f.Find.ObjectsEnemyPlayer!.ActiveSelf);
        Assert.Equal(string.Empty, f.Find.TextCurrentState!.Value);

        // The name carries tags on purpose: a player's name must appear letter for letter, so the
        // label has markup support off.
        var enemy = PlayerCharacter.GenerateEmptyPlayerCharacter("<b>Villain</b>", "villain");
        f.Find.OnEnemyFoundCallback(enemy);
        Assert.False(f.Find.ButtonClose!.Interactable);
        Assert.Equal(new[] { "stopMusic", "panelLoading:True:True" }, f.World.Menu.Calls);
        Assert.True(f.Find.ObjectsEnemyPlayer.ActiveSelf);
        Assert.Equal("<b>Villain</b>", f.Find.TextEnemyNickname!.Value);
        Assert.False(f.Find.TextEnemyNickname.SupportMarkup);
        Assert.Equal("Preparing the battle...", f.Find.TextCurrentState.Value);
        // Back must respect the disabled close button; otherwise a cancel request would go out for
        // a battle already being prepared.
        f.World.Back();
        Assert.Empty(f.World.Requests.Cancel); // no leaving once the opponent is found

        f.Find.OnPreparingEndCallback(null);
        Assert.Equal("Loading the arena...", f.Find.TextCurrentState.Value);

        // Only the opponent's side and the close button are reset; the state text keeps its last
        // value.
        f.Find.ResetEnemyAndShowCloseButton();
        Assert.False(f.Find.ObjectsEnemyPlayer.ActiveSelf);
        Assert.True(f.Find.ButtonClose.Interactable);
        Assert.Equal("Loading the arena...", f.Find.TextCurrentState.Value);
    }

    [Fact]
    public void CancellingClosesOnlyWhenTheServerAgrees()
    {
        using var f = new FindWorld();
        f.World.Spawner.ShowPopupPvpEnemyFind();
        // Back sends a request instead of closing the popup. The close button stays off until the
        // reply, so the search is not cancelled twice.
        f.World.Back();
        Assert.Single(f.World.Requests.Cancel);
        Assert.False(f.Find.ButtonClose!.Interactable);

        f.World.Requests.Cancel[0](ResponseStatus.Timeout);
        Assert.True(f.Find.IsVisible());
        Assert.True(f.Find.ButtonClose.Interactable);
        Assert.Equal("The search cannot be cancelled now", f.World.Spawner.ObjectPopupError!.TextPopupError!.Value);

        // The first callback stays in the list, so the second attempt is at index 1. Success
        // closes the popup and turns the button on again, ready for the next search.
        f.World.Tap(f.Find.ButtonClose.Rect());
        f.World.Requests.Cancel[1](ResponseStatus.Success);
        Assert.False(f.World.Spawner.IsAnyPopupOpen);
        Assert.True(f.Find.ButtonClose.Interactable);
    }

    [Fact]
    public void TheScreenshotModeFillsBothSidesFromCombatants()
    {
        using var f = new FindWorld();
        f.World.Spawner.ShowPopupPvpEnemyFind();
        // Overwrites the name "Hero" that showing the popup filled in from the local character.
        var you = new Vex.Game.Model.PvpPlayer(TestModel.Config.LocalPlayerCharacter!, true) { Nickname = "Me" };
        var enemy = new Vex.Game.Model.PvpPlayer { Nickname = "Bot", Health = new PlayerHealth(321), PlayerClothes = new Clothes() };

        f.Find.LoadYourCharacter(you);
        f.Find.LoadEnemyCharacter(enemy);

        Assert.Equal("Me", f.Find.TextYourNickname!.Value);
        Assert.Equal(("Bot", "321"), (f.Find.TextEnemyNickname!.Value, f.Find.TextEnemyHealth!.Value));
        Assert.True(f.Find.ObjectsEnemyPlayer!.ActiveSelf);
        Assert.False(f.Find.ButtonClose!.Interactable);
        Assert.Equal("Preparing the battle...", f.Find.TextCurrentState!.Value);
        // This path asks the menu for its loading screen, whereas OnEnemyFoundCallback asks for
        // the loading panel.
        Assert.Equal(new[] { "stopMusic", "loadingScreen:True:False" }, f.World.Menu.Calls);
    }

    [Fact]
    public void AnOpponentFoundWithoutTheMenuIsLoggedAndStillShown()
    {
        using var f = new FindWorld();
        using var log = new LogCapture(PopupBase.Logger);
        // The menu is missing before the opponent is found. The callback must log that and carry
        // on, since the opponent's side does not depend on the menu.
        f.World.Menu.Exists = false;
        f.World.Spawner.ShowPopupPvpEnemyFind();

        f.Find.OnEnemyFoundCallback(PlayerCharacter.GenerateEmptyPlayerCharacter("Villain", "villain"));

        Assert.True(log.Has(LogLevel.Error, PopupPvpEnemyFind.LogStrNoMenu));
        Assert.True(f.Find.ObjectsEnemyPlayer!.ActiveSelf);
        Assert.Empty(f.World.Menu.Calls);
    }
}
