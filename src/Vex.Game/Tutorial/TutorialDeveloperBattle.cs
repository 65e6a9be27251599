using System.Globalization;
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Ui;

namespace Vex.Game.Tutorial;

/// <summary>
/// Developer entry into the tutorial battle without the menu tour: the local character fights a copy
/// of itself as the tutorial's opponent, and a plain stand-in of the menu takes the hand-back and says
/// where the tour would resume. Not reached by players.
/// </summary>
public static class TutorialDeveloperBattle
{
    /// <summary>The text the stand-in menu shows after the hand-back, with the task index.</summary>
    public const string HandBackTextFormat = "Menu tour resumed at task {0}";

    /// <summary>Turns the tutorial on and sets the two combatants of the coming battle from the local one.</summary>
    public static void PrepareBattle(Constants config)
    {
        ArgumentNullException.ThrowIfNull(config);
        var me = config.LocalPvpPlayer ?? throw new InvalidOperationException("no local combatant");
        Constants.IsInTutorial = true;
        Constants.TutorialLastTaskIndexIsBattle = 0;
        Constants.TutorialLastTaskIndex = 35;
        Constants.TutorialBattleWin = false;
        Constants.TutorialBattleWasTimeout = 0;
        var enemy = new PvpPlayer(me)
        {
            PlayerCharacterID = me.PlayerCharacterID + 1,
            Nickname = I18n.Instance.__("tutorial_bot_nickname"),
        };

        // Every card starts without a slot: the tutorial deals the slots itself.
        foreach (var card in (me.InBattlePerks ?? []).Concat(enemy.InBattlePerks ?? []))
        {
            card.EquipStatus = -1;
        }

        config.EnemyPvpPlayer = enemy;
    }

    /// <summary>The stand-in menu scene: a line of text, filled in when the battle hands back.</summary>
    public static SceneObject BuildMenuStandIn()
    {
        var canvas = UiFactory.CreateCanvas("MenuStandInCanvas");
        var root = canvas.RectTransform!;
        UiFactory.CreatePanel(root, "Background", UiStyle.Colors.ScreenBackground);
        var text = UiKit.Label(root, "TextHandBack", "Menu (stand-in): no tutorial hand-back", UiStyle.Fonts.Heading, size: new Vector2(1000f, 300f));
        text.Wrap = true;
        var host = EngineHost.Current;
        var services = TutorialServices.Of(host);
        services.MenuTour = new RecordingTour(text);
        services.HandBackAfterBattle();
        return canvas.Owner;
    }

    private sealed class RecordingTour(Text text) : IMenuTour
    {
        public void StartTutorial(int taskIndex, Action? callbackWhenDone)
        {
            text.Value = string.Format(CultureInfo.InvariantCulture, HandBackTextFormat, taskIndex)
                + (Constants.TutorialBattleWin ? " (battle won)" : " (battle lost)")
                + (Constants.TutorialBattleWasTimeout == 1 ? ", lost by time-outs" : string.Empty);
            callbackWhenDone?.Invoke();
        }
    }
}
