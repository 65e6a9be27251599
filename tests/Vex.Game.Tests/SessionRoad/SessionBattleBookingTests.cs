using Vex.Engine.Core;
using Vex.Game.Battle;
using Vex.Game.Model;
using Vex.Game.Model.Storage;
using Vex.Game.Popups;
using Vex.Game.Session;
using Vex.Game.Tests.StandIns;
using Vex.LocalServers;

namespace Vex.Game.Tests.SessionRoad;

/// <summary>What battles against the stand-ins pay and cost is kept by the master, so a restart of everything shows what the client showed.</summary>
[Collection(StandInCollection.Name)]
public sealed class SessionBattleBookingTests
{
    [Fact]
    public void AWonAndALostBattleShowTheSameAccountAfterTheServersAndTheClientStartAgain()
    {
        using var f = new StandInFixture();
        var preferences = new MemoryPreferenceStore();
        var (device, registered) = f.Register("Fighter");
        device.Disconnect();
        var map = f.Config.AllGameMaps![1];
        string shown;
        using (var w = LogIn(f, preferences, registered))
        {
            var before = Counts(w.Local!);
            Fight(f, w, win: true);
            Fight(f, w, win: false);
            shown = Counts(w.Local!);

            // The win paid the map's amounts and counted; the loss on time-outs paid nothing; each search took its energy.
            Assert.Equal(Counts(registered, coins: map.WinCoinsReward, experience: map.WinExperienceReward, energy: -2 * map.RequiredEnergy, wins: 1), shown);
            Assert.NotEqual(before, shown);
            Assert.Equal(shown, Counts(PlayerCharacter.GetFromJSON(f.Game.StoredCharacter(registered.PlayerCharacterID)!, true)!));
        }

        f.Restart();
        using var again = LogIn(f, preferences, registered);
        Assert.Equal(shown, Counts(again.Local!));
    }

    private static SessionWorld LogIn(StandInFixture f, MemoryPreferenceStore preferences, PlayerCharacter registered)
    {
        var w = new SessionWorld(f, preferences, beforeStart: _ =>
        {
            Constants.LastPlayerCharacterId = registered.PlayerCharacterID;
            Constants.LastAuthToken = registered.AuthToken!;
        });
        w.PumpUntil(() => w.Logic._isInitialized, "menu initialised");
        return w;
    }

    /// <summary>
    /// A search on map 1 as the battle page makes it (the energy charged on its answer), then a battle the player
    /// wins (the bot lets its turns run out) or loses (the player lets them run out), and the result window closed.
    /// </summary>
    private static void Fight(StandInFixture f, SessionWorld w, bool win)
    {
        int energy = Constants.Instance!.AllGameMaps![1].RequiredEnergy;
        Constants.CurrentGameMapId = 1;
        w.Logic.CurrentClientState = ClientState.FindingPvpEnemy;
        NetworkShop.SendStartPvpMatchRequest(1, status =>
        {
            if (status == Vex.Framework.Messaging.Frame.ResponseStatus.Success)
            {
                ResourcesManager.DecreaseResource(ResourceType.Energy, energy);
            }
        });
        w.PumpUntil(() => w.Logic.CurrentClientState == ClientState.InPvpBattle, "in battle");
        var referee = f.Servers.GameServer!.Referees[w.Local!.CurrentGameMatch!.RoomId]!;
        int me = w.Local.PlayerCharacterID;
        int handled = 0;
        PopupPvpResult? result = null;
        w.PumpUntil(() =>
        {
            if (referee.IsRunning && referee.CurrentTurn != handled)
            {
                // Acted on at the turn's start, before the bot's own move can arrive.
                handled = referee.CurrentTurn;
                f.Host.MakeCurrent();
                if (referee.CurrentPlayerId == me)
                {
                    if (win)
                    {
                        referee.OnForceEndTurn(me, referee.CurrentTurn);
                    }
                    else
                    {
                        referee.OnTimeoutEndTurn(me);
                    }
                }
                else if (win)
                {
                    referee.OnTimeoutEndTurn(referee.CurrentPlayerId);
                }

                w.Host.MakeCurrent();
            }

            result = SceneObject.FindObjectsOfType<PopupPvpResult>(includeInactive: true).FirstOrDefault(p => p.IsVisible());
            return result != null;
        }, "the result window");
        Assert.Equal(win, result!._isWinner);
        result.OnCloseButtonClicked();
        w.PumpUntil(() => w.Host.Scenes.ActiveScene.Name == Constants.MainMenuSceneName && w.Logic.CurrentClientState == ClientState.MainMenu, "the menu again");
    }

    private static string Counts(PlayerCharacter c, int coins = 0, int experience = 0, int energy = 0, int wins = 0) => string.Join(
        ' ',
        "coins " + (c.Coins.CurrentValue + coins),
        "dollars " + c.Dollars.CurrentValue,
        "experience " + (c.LevelExperience.CurrentValue + experience),
        "energy " + (c.Energy.CurrentValue + energy),
        "today " + (c.WinsToday.GetValueOrDefault(1) + wins),
        "total " + (c.WinsTotal.GetValueOrDefault(1) + wins));
}
