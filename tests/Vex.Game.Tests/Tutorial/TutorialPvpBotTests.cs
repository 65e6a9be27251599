/*
 * Plays a TutorialPvpBot against a prepared MatchThreeManager and checks what it does on its turns
 * and when. The constructor loads the sample configuration, sets up the screen's board and random
 * generator, subscribes to the bot's events, loads both players and only then starts the game. The
 * handlers write "field", "perk" and "end" into one list, so the tests can compare the order of
 * moves. Time passes only through StepFrames, with 60 frames to a second.
 */
using Vex.Engine.Core;
using Vex.Game.Battle;
using Vex.Game.Model;
using Vex.Game.Tests.SampleContent;
using Vex.Game.Tutorial;
using Vex.LocalServers;

namespace Vex.Game.Tests.Tutorial;

/// <summary>The tutorial bot on the manual engine with the sample catalogue and characters.</summary>
public sealed class TutorialPvpBotTests : IDisposable
{
    private const float NotifyDuration = 1.5f;

    private readonly TestServices _scope = TestServices.Push();
    private readonly EngineHost _host;
    private readonly Constants _config;
    private readonly MatchThreeManager _screen;
    private readonly TutorialPvpBot _bot;
    private readonly List<string> _events = new();
    private readonly List<double> _fieldMoveAt = new();

    public TutorialPvpBotTests()
    {
        _host = _scope.Host;
        _config = SampleConfiguration.Load(SampleBundles.Folder);
        // Must be set before the settings are built from the configuration, because the bot is
        // created with those settings.
        _config.MThreePopTurnNotifyDuration = NotifyDuration;
        var settings = MatchThreeSettings.FromConstants(_config);
        _screen = new MatchThreeManager(settings);
        _screen.InitializeElementsFromNetworkLevel(TutorialBattleScript.StartingBoard, false, null);
        // Board and generator state are fixed before StartGame, after which the bot's own manager
        // must hold equal copies. Equal generators matter because later draws on both sides would
        // otherwise differ.
        _screen.RandomInstance.SetXYZC(11, 22, 33, 44);
        _bot = TutorialPvpBot.Create(new SceneObject("TutorialCanvas"), settings, () => _host.Clock.RealTime, seed: 3);
        _bot.BotMakedFieldTurn += _ => { _events.Add("field"); _fieldMoveAt.Add(_host.Clock.GameTime); };
        _bot.BotMakedPerkTurn += _ => _events.Add("perk");
        _bot.BotForceEndTurn += () => _events.Add("end");
        var enemy = SampleCharacters.ToCombatant(SampleCharacters.Player(_config, "p", "p"));
        var self = SampleCharacters.ToCombatant(SampleCharacters.Bot(_config, "b"));
        // Gives the two players different ids, whatever the sample characters carry.
        self.PlayerCharacterID = enemy.PlayerCharacterID + 1;
        _bot.LoadEnemyPlayer(enemy);
        _bot.LoadMyPlayer(self);
        _bot.MyPvpPlayer!.BattleEnergy.IncreaseBy(100);
        _bot.StartGame(_screen);
        _host.StepFrames(1);
    }

    public void Dispose() => _scope.Dispose();

    [Fact]
    public void AfterStartGameTheBotsBoardAndGeneratorEqualTheScreens()
    {
        Assert.Equal(_screen.GetSerializedField(), _bot.MtManager.GetSerializedField());
        var (a, b) = (_screen.RandomInstance, _bot.MtManager.RandomInstance);
        Assert.Equal((a.X, a.Y, a.Z, a.C), (b.X, b.Y, b.Z, b.C));
    }

    [Fact]
    public void TheFirstTurnWaitsTwoSecondsPlusTheNoticeAndMakesOnlyABoardMove()
    {
        _host.StepFrames(150); // the wait for the client's board has passed
        Assert.Equal(NotifyDuration, _bot.MThreePopTurnNotifyDuration);
        _bot.NextTurnWillBeWithoutPerkMove = true;
        double start = _host.Clock.GameTime;
        _bot.TutorialSetTurn(true);
        // The expected delay is 2 + 1.5 = 3.5 s, or 210 frames. Nothing may have happened after
        // 207 frames, and the 6 frames that follow take the clock to 213, just past the move.
        _host.StepFrames((int)((2 + NotifyDuration) * 60) - 3);
        Assert.Empty(_events);
        _host.StepFrames(6);
        Assert.Equal("field", Assert.Single(_events));
        Assert.InRange(_fieldMoveAt[0] - start, 2 + NotifyDuration, 2 + NotifyDuration + 0.1);

        // Ten more seconds let the turn finish: the bot ends it without a perk move, and the flag
        // has gone back to false, so it covers a single turn.
        _host.StepFrames(600);
        Assert.Equal(new[] { "field", "end" }, _events);
        Assert.False(_bot.NextTurnWillBeWithoutPerkMove);
    }

    [Fact]
    public void ForceEndOutsideItsTurnRaisesNothingAndItsTimerNeverEndsATurn()
    {
        _bot.TutorialSetTurn(false);
        _bot.SendForceEndTurn();
        // Runs 5 seconds beyond a full turn, so a timer that could end the turn would have shown
        // up in the list.
        _host.StepFrames(60 * (_config.TurnDurationSeconds + 5));
        Assert.Empty(_events);
        Assert.False(_bot.IsLocalPlayerTurn());
    }
}
