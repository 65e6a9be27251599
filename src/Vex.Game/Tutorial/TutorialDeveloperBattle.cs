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
public static partial class TutorialDeveloperBattle
{
    /// <summary>The text the stand-in menu shows after the hand-back, with the task index.</summary>
    public const string HandBackTextFormat = "Menu tour resumed at task {0}";

    /// <summary>Turns the tutorial on and sets the two combatants of the coming battle from the local one.</summary>
    public static void PrepareBattle(ModelContext model, Constants config, ContentServices content)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(content);
        var me = config.LocalPvpPlayer ?? throw new InvalidOperationException("no local combatant");
        var settings = model.Settings;
        settings.IsInTutorial = true;
        settings.TutorialLastTaskIndexIsBattle = 0;
        settings.TutorialLastTaskIndex = 35;
        settings.TutorialBattleWin = false;
        settings.TutorialBattleWasTimeout = 0;
        var enemy = new PvpPlayer(me)
        {
            PlayerCharacterID = me.PlayerCharacterID + 1,
            Nickname = content.Translator.__("tutorial_bot_nickname"),
        };

        // Both sides hold the beginner cards of a new character, none in a slot: the tutorial deals the slots.
        foreach (var side in new[] { me, enemy })
        {
            var beginner = new PvpPlayer(PlayerCharacter.GenerateEmptyPlayerCharacter(model, side.Nickname ?? "p", "tutorial"), true);
            side.InBattlePerks = beginner.InBattlePerks ?? [];
            for (int i = 0; i < side.InBattlePerks.Count; i++)
            {
                side.InBattlePerks[i].EquipStatus = -1;
                side.InBattlePerks[i].PlayerInventoryItemID = 100 + i;
            }
        }

        // The tour has the player play the card of the first slot in the first turn: content whose start
        // energy cannot pay it would leave the tour stuck, so the local side starts with enough for it.
        int firstSlotCost = me.InBattlePerks is { Count: > 6 } cards ? cards[6].RequiredBattleEnergy : 0;
        if (me.BattleEnergy.CurrentValue < firstSlotCost)
        {
            me.BattleEnergy.CurrentValue = firstSlotCost;
        }

        config.EnemyPvpPlayer = enemy;
    }

    /// <summary>The stand-in menu scene of <paramref name="host"/>: a line of text, filled in when the battle hands back.</summary>
    /// <exception cref="ArgumentNullException">host is null.</exception>
    public static SceneObject BuildMenuStandIn(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var canvas = UiFactory.CreateCanvas(host, "MenuStandInCanvas");
        var root = canvas.RectTransform!;
        UiFactory.CreatePanel(root, "Background", UiStyle.Colors.ScreenBackground);
        var text = UiKit.Label(root, "TextHandBack", "Menu (stand-in): no tutorial hand-back", UiStyle.Fonts.Heading, size: new Vector2(1000f, 300f));
        text.Wrap = true;
        var services = TutorialServices.Of(host);
        services.MenuTour = new RecordingTour(text, ModelContext.Of(host).Settings);
        services.HandBackAfterBattle();
        return canvas.Owner;
    }

    private sealed class RecordingTour(Text text, LocalSettings settings) : IMenuTour
    {
        public void StartTutorial(int taskIndex, Action? callbackWhenDone)
        {
            text.Value = string.Format(CultureInfo.InvariantCulture, HandBackTextFormat, taskIndex)
                + (settings.TutorialBattleWin ? " (battle won)" : " (battle lost)")
                + (settings.TutorialBattleWasTimeout == 1 ? ", lost by time-outs" : string.Empty);
            callbackWhenDone?.Invoke();
        }
    }
}
