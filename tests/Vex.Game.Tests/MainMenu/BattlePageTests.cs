/*
 * Tests the menu's battle page, from the tap on the battle button to the enemy search and back.
 * MenuWorld records each network request by method name with its arguments, and nothing answers by
 * itself. A test taps, fetches the callback of the last recorded request and calls it with a
 * status to play the server's reply. It then checks energy, toast, client state and what the page
 * shows.
 */
using Vex.Framework.Messaging.Frame;
using Vex.Game.Menu;
using Vex.Game.Model;
using Vex.Game.Popups;

namespace Vex.Game.Tests.MainMenu;

public sealed class BattlePageTests
{
    /// <summary>
    /// The recorder finds calls by these names, and nameof keeps them in step when a method is
    /// renamed.
    /// </summary>
    private const string Start = nameof(Vex.Game.Session.INetworkShop.SendStartPvpMatchRequest);
    private const string Sync = nameof(Vex.Game.Session.INetworkShop.SendClientMasterPCharSyncRequest);

    /// <summary>
    /// Gives a world with map 2 selected at a price of 5 energy and rank 1. The map's terms and the
    /// weapon are set before Initialize, the energy and the selected map after it.
    /// </summary>
    private static MenuWorld ReadyOnMap2(int energy, bool weapon = true)
    {
        var world = new MenuWorld();
        var config = world.Config;
        config.AllGameMaps![2].RequiredEnergy = 5;
        config.AllGameMaps[2].RequiredRankID = 1;
        if (weapon)
        {
            world.Local.PlayerInventory.PlayerWeapon = new PlayerInventoryItem(config.AllItems![2], world.Local);
        }

        world.Initialize();
        world.Local.Energy.CurrentValue = energy;
        world.Battle.PanelMapSelectObjects!.SelectedGameMapType = config.AllGameMaps[2];
        return world;
    }

    /// <summary>
    /// Each case fails for one reason only: the first has the full price of 5 but no weapon, the
    /// second has a weapon but 4 energy.
    /// </summary>
    [Theory]
    [InlineData(false, 5, "tabbattle_gobattle_withoutweaponerror")]
    [InlineData(true, 4, "tabbattle_gobattle_noenergy_error")]
    public void GoToBattleChecksWeaponThenEnergyAndSendsNothing(bool weapon, int energy, string toast)
    {
        using var world = ReadyOnMap2(energy, weapon);
        world.Tap(world.Battle.ButtonGoBattle!);
        Assert.Equal(toast, world.Toast);
        Assert.Equal(0, world.Requests.Count(Start));
        // A refusal made on the spot must leave the button usable, since no reply will come to
        // enable it again.
        Assert.True(world.Battle.ButtonGoBattle!.Interactable);
    }

    [Fact]
    public void ASuccessfulStartChargesTheMapOpensTheSearchAndClosingItGivesTheEnergyBack()
    {
        using var world = ReadyOnMap2(10);
        world.Tap(world.Battle.ButtonGoBattle!);
        Assert.Equal(1, world.Requests.Count(Start));
        Assert.Equal(2, world.Requests.Calls.Last(c => c.Name == Start).Args[0]);
        // The button is locked while the request is open, so a second tap cannot send another one.
        Assert.False(world.Battle.ButtonGoBattle!.Interactable);

        // The charge comes with the successful reply: 10 less the price of 5 leaves 5.
        world.Requests.Last<Action<ResponseStatus>>(Start)(ResponseStatus.Success);
        world.Frame();
        Assert.Equal(5, world.Local.Energy.CurrentValue);
        Assert.Equal(MenuClientState.FindingPvpEnemy, world.Session.CurrentClientState);
        Assert.Equal(2, Constants.CurrentGameMapId);
        var popup = world.Battle.SearchPopup!;
        Assert.Contains(popup, world.Spawner.OpenedPopups);

        // A re-login during the search announces the match again without a second charge.
        world.Battle.ReinitializeFindingPvpEnemy();
        // Answers the repeated request; a second charge would bring the energy from 5 to 0.
        world.Requests.Last<Action<ResponseStatus>>(Start)(ResponseStatus.Success);
        Assert.Equal(5, world.Local.Energy.CurrentValue);

        // Closing the search returns the price once, from 5 back to 10, and unlocks the button.
        popup.CallOnCloseButtonClicked();
        world.Frame();
        Assert.Equal(10, world.Local.Energy.CurrentValue);
        Assert.Equal(MenuClientState.MainMenu, world.Session.CurrentClientState);
        Assert.True(world.Battle.ButtonGoBattle.Interactable);
    }

    [Fact]
    public void ARefusedStartShowsTheErrorAndResynchronisesOnce()
    {
        using var world = ReadyOnMap2(5);
        world.Tap(world.Battle.ButtonGoBattle!);
        world.Requests.Last<Action<ResponseStatus>>(Start)(ResponseStatus.Error);
        Assert.Equal("dynamic_error_unknownerror", world.Toast);
        Assert.Equal(1, world.Requests.Count(Sync));
        // The energy was exactly the price, so a charge on a refused start would show as 0.
        Assert.Equal(5, world.Local.Energy.CurrentValue);
        Assert.True(world.Battle.ButtonGoBattle!.Interactable);

        // The server's copy differs from the local one in energy and experience, so the checks
        // below prove that its values were taken over.
        var server = PlayerCharacter.GenerateEmptyPlayerCharacter("Hero", "hero");
        server.Energy.CurrentValue = 3;
        server.LevelExperience.CurrentValue = 42;
        world.Requests.Last<Action<ResponseStatus, PlayerCharacter?>>(Sync)(ResponseStatus.Success, server);
        Assert.Equal("dynamic_info_character_synced", world.Toast);
        Assert.Equal(3, world.Local.Energy.CurrentValue);
        Assert.Equal(42, world.Local.LevelExperience.CurrentValue);
    }

    [Fact]
    public void AnUnauthorizedStartLogsInAgainWithoutResynchronising()
    {
        using var world = ReadyOnMap2(5);
        world.Tap(world.Battle.ButtonGoBattle!);
        world.Requests.Last<Action<ResponseStatus>>(Start)(ResponseStatus.Unauthorized);
        // This status leads to one new login in place of the synchronisation that other errors
        // cause, though the toast is the same.
        Assert.Equal(1, world.Session.LoginCalls);
        Assert.Equal(0, world.Requests.Count(Sync));
        Assert.Equal("dynamic_error_unknownerror", world.Toast);
    }

    [Fact]
    public void ALockedMapHidesGoAndPriceAndShowsTheRequiredRankUntilTheRankIsReached()
    {
        // Uses a plain world instead of ReadyOnMap2, which would lower the required rank to 1 and
        // so unlock the map.
        using var world = new MenuWorld();
        world.Initialize();
        var maps = world.Config.AllGameMaps!;
        world.Battle.PanelMapSelectObjects!.SelectedGameMapType = maps[2];
        Assert.False(world.Battle.ButtonGoBattle!.Owner.ActiveSelf);
        Assert.False(world.Battle.UICurrencyCostBattle!.Owner.ActiveSelf);

        // Nothing of the price stays: no empty plate where the energy was.
        Assert.False(world.Battle.UICurrencyCostBattle.Owner.Parent!.ActiveInHierarchy);
        Assert.True(world.Battle.PanelWinsInfo!.ShowsRequiredRank);

        // Only the experience changes: 150 gives rank 2, and the page must follow without the map
        // being selected again.
        world.Local.LevelExperience.CurrentValue = 150;
        Assert.Equal(2, world.Local.Rank.RankID);
        Assert.True(world.Battle.ButtonGoBattle.Owner.ActiveSelf);
        Assert.True(world.Battle.UICurrencyCostBattle.Owner.ActiveInHierarchy);
        // The price is the sample configuration's own 8, as the helper's 5 is not set here.
        Assert.Equal("8", world.Battle.UICurrencyCostBattle.TextCost!.Value);
        Assert.False(world.Battle.PanelWinsInfo.ShowsRequiredRank);
    }
}
