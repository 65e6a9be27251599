using System.Collections;
using System.Globalization;
using Vex.Engine.Core;
using Vex.Game.Battle;
using Vex.Game.Battle.Packets;
using Vex.Game.Content;
using Vex.Game.Model;

namespace Vex.Game.Tutorial;

/// <summary>
/// The scripted first battle on the battle screen: no game server takes part; this script and the
/// tutorial bot take its part. It deals the fixed starting board and cards, fakes every turn change
/// on both sides, hands the player's moves to the bot and the bot's to the screen, replaces a board
/// without moves and decides the end. Main thread only.
/// </summary>
public partial class TutorialBattleScript : TutorialBaseScript, IBattleTutorial
{
    public const string TutorialPvpBotPrefabPath = "UIStuff/Tutorial/Prefabs/TutorialPvpBot";
    public const string ElementHintPrefabPath = "UIStuff/Tutorial/Prefabs/TextElementHint";
    public const string LogStrWaitForAnimationAndChangeTurn1 = "Закончились ходы на поле.";
    public const string LogStrWaitForAnimationAndChangeTurn2 = "Ожидаем пока у клиента закончится анимация";
    public const string LogStrWaitForAnimationAndChangeTurn3 = "Анимация закончилась";

    /// <summary>The fixed starting board (row 0, the bottom row, first).</summary>
    public const string StartingBoard = "1|1|4|1|3|1|4|4|2|5|2|4|1|2|3|4|2|2|4|1|1|2|4|2|3|";

    /// <summary>The enemy's scripted first perk and its level index.</summary>
    public const int EnemyFirstPerkItemId = 15;

    /// <summary>The card list indices the local player's slots 0 to 3 take at the start.</summary>
    public static readonly int[] StartingSlotCardIndices = { 6, 1, 2, 0 };

    /// <summary>The battle scene controller.</summary>
    public PvpSceneMainScript? PvpMainLogic;

    /// <summary>Makes the bot (the tutorial canvas's object as parent); tests and the scene may set their own.</summary>
    public Func<TutorialBattleScript, TutorialPvpBot>? BotFactory;

    protected TutorialPvpBot? _tutorialPvpBotInstance;
    private TutorialTurnReferee _referee = new(2);
    private bool _freeFightBound;

    /// <summary>The bot, once made.</summary>
    public TutorialPvpBot? TutorialPvpBotInstance => _tutorialPvpBotInstance;

    /// <summary>The turn rules of this battle (moves, time-outs).</summary>
    public TutorialTurnReferee Referee => _referee;

    /// <summary>
    /// The inventory ids of the cards at the list indices of <see cref="StartingSlotCardIndices"/>. A list
    /// with fewer cards is logged and the slots are filled from the cards that exist, in list order
    /// (0 when there are none).
    /// </summary>
    public int[] GetStartingSlotInventoryIds(IReadOnlyList<InBattlePerk> cards) => GetStartingSlotInventoryIds(cards, int.MaxValue);

    /// <summary>
    /// The starting slots as above, for a fighter with <paramref name="startEnergy"/>: the first turn has
    /// the player play the card of slot 0, so when the seventh card costs more than that, it is logged
    /// and slot 0 takes the first card in list order the fighter can pay (trading places with it when
    /// it already holds another slot). With no such card the slots stay as dealt.
    /// </summary>
    public int[] GetStartingSlotInventoryIds(IReadOnlyList<InBattlePerk> cards, int startEnergy)
    {
        ArgumentNullException.ThrowIfNull(cards);
        if (cards.Count > StartingSlotCardIndices.Max() && cards[StartingSlotCardIndices[0]].RequiredBattleEnergy > startEnergy)
        {
            return PlayableFirstSlot(cards, startEnergy);
        }

        return DealtSlots(cards);
    }

    private int[] PlayableFirstSlot(IReadOnlyList<InBattlePerk> cards, int startEnergy)
    {
        var indices = (int[])StartingSlotCardIndices.Clone();
        int seventh = indices[0];
        int playable = -1;
        for (int i = 0; i < cards.Count; i++)
        {
            if (cards[i].RequiredBattleEnergy <= startEnergy)
            {
                playable = i;
                break;
            }
        }

        if (playable < 0)
        {
            Logger.Error(string.Format(CultureInfo.InvariantCulture, "SetupElementsForTutorial: the fighter starts with {0} energy and can pay none of its cards", startEnergy));
            return DealtSlots(cards);
        }

        Logger.Warn(string.Format(CultureInfo.InvariantCulture,
            "SetupElementsForTutorial: the seventh card costs {0} and the fighter starts with {1} energy; the first slot takes card {2} instead",
            cards[seventh].RequiredBattleEnergy, startEnergy, playable + 1));
        int held = Array.IndexOf(indices, playable);
        if (held > 0)
        {
            indices[held] = seventh;
        }

        indices[0] = playable;
        return indices.Select(i => cards[i].PlayerInventoryItemID).ToArray();
    }

    private int[] DealtSlots(IReadOnlyList<InBattlePerk> cards)
    {
        var ids = new int[StartingSlotCardIndices.Length];
        if (cards.Count <= StartingSlotCardIndices.Max())
        {
            Logger.Error(string.Format(CultureInfo.InvariantCulture, "SetupElementsForTutorial: the local player holds {0} cards, 7 are expected", cards.Count));
            for (int i = 0; i < ids.Length; i++)
            {
                ids[i] = i < cards.Count ? cards[i].PlayerInventoryItemID : 0;
            }

            return ids;
        }

        for (int i = 0; i < ids.Length; i++)
        {
            ids[i] = cards[StartingSlotCardIndices[i]].PlayerInventoryItemID;
        }

        return ids;
    }

    /// <summary>Slot i holds the inventory id of the card whose equip status is i (0 for an empty slot).</summary>
    public static int[] GetEquippedInBattlePerksInventoryIds(PvpPlayer pvpPlayer, int inBattleCardsCount)
    {
        ArgumentNullException.ThrowIfNull(pvpPlayer);
        var ids = new int[Math.Max(0, inBattleCardsCount)];
        foreach (var card in pvpPlayer.InBattlePerks ?? [])
        {
            if (card.EquipStatus >= 0 && card.EquipStatus < ids.Length)
            {
                ids[card.EquipStatus] = card.PlayerInventoryItemID;
            }
        }

        return ids;
    }

    public int[] GetEquippedInBattlePerksInventoryIds(PvpPlayer pvpPlayer) =>
        GetEquippedInBattlePerksInventoryIds(pvpPlayer, Constants.Of(ModelContext.Of(Host))?.InBattleCardsCount ?? 4);

    /// <summary>Takes the card out of a slot and puts a random free card in (it may be the same one).</summary>
    public static void FillMissedInBattlePerk(PvpPlayer pvpPlayer, int missedEquipStatusId)
    {
        ArgumentNullException.ThrowIfNull(pvpPlayer);
        var cards = pvpPlayer.InBattlePerks;
        if (cards == null)
        {
            return;
        }

        var used = cards.Find(c => c.EquipStatus == missedEquipStatusId);
        if (used != null)
        {
            used.EquipStatus = -1;
        }

        cards.Shuffle();
        var free = cards.Find(c => c.EquipStatus == -1);
        if (free != null)
        {
            free.EquipStatus = missedEquipStatusId;
        }
    }

    protected override void SetupElementsForTutorial()
    {
        var scene = PvpMainLogic;
        var board = scene?.UiMtManager;
        if (scene == null || board == null)
        {
            Logger.Error("SetupElementsForTutorial: the battle scene or its board is missing");
            return;
        }

        TakeSceneParts();
        _referee = new TutorialTurnReferee(Constants.Of(ModelContext.Of(Host))?.SkippedTurnsBeforeLose ?? 2);
        board.InitializeElementsFromNetworkLevel(StartingBoard, false, null);
        board.Interactable = true;
        scene.PanelTurnSeconds?.SetSecondsLeft(Constants.Of(ModelContext.Of(Host))?.TurnDurationSeconds ?? 0, true);
        scene.TutorialSetOurTurnButWithoutCoroutineTimer();
        if (scene.MyPvpPlayer?.InBattlePerks is { } cards)
        {
            scene.TutorialUpdateInBattlePerks(GetStartingSlotInventoryIds(cards, scene.MyPvpPlayer.GetCurrentBattleEnergy()), []);
        }

        Settings.TutorialLastTaskIndexIsBattle = 1;
        scene.TutorialStartGame();
    }

    /// <summary>The task dispatcher: -1, 0 and 1 start their tasks; every dispatch stores the battle flag and the index.</summary>
    public override void TargetButtonOnClick()
    {
        RemoveTargetButtonListener();
        int index = _currentTutorialTaskIndex;
        Logger.Debug(string.Format(CultureInfo.InvariantCulture, LogStrTargetButtonOnClick1, index));
        switch (index)
        {
            case -1:
                StartRoutine(BattleTaskBattleInfo());
                _currentTutorialTaskIndex++;
                break;
            case 0:
                StartRoutine(BattleTask4());
                _currentTutorialTaskIndex++;
                break;
            case 1:
                StartRoutine(BattleTask5());
                _currentTutorialTaskIndex++;
                break;
        }

        Settings.TutorialLastTaskIndexIsBattle = 1;
        Settings.TutorialLastTaskIndex = index;
    }

    public void MyPvpPlayerOnHealthIsZero(PvpPlayer sender) => EndBattle(sender);

    public void EnemyPvpPlayerOnHealthIsZero(PvpPlayer sender) => EndBattle(sender);

    /// <summary>Developer entry: the bot is made and started and the free fight runs at once.</summary>
    public void StartPvpSimulation(PvpSceneMainScript controller)
    {
        PvpMainLogic = controller;
        MakeAndStartBot(withScriptedPerk: false);
        StartFreeFight();
    }

    /// <summary>Ends the battle at once with the local player as the loser.</summary>
    public void DebugTestEndBattle()
    {
        if (PvpMainLogic?.MyPvpPlayer is { } me)
        {
            EndBattle(me);
        }
    }

    private void EndBattle(PvpPlayer loser) => PvpMainLogic?.TutorialHandleGameEnd(loser.PlayerCharacterID, GameEndReason.DefaultEnd);

    protected override void OnDestroyed()
    {
        UnbindFreeFight();
        if (Board is { } board)
        {
            board.AfterLocalTurn -= UiMtManagerOnAfterLocalTurnBattleTask2;
        }

        ResetBattleTask2();
        _arrowPrefabHighlightElementSequence?.Kill(false);
        _arrowPrefabHighlightElementSequence = null;
        DestroyCopiesAndHints();
        DestroyPerkTexts();
        if (BattleServices.Of(Host).Tutorial == this)
        {
            BattleServices.Of(Host).Tutorial = null;
        }

        if (_tutorialPvpBotInstance != null)
        {
            _tutorialPvpBotInstance.BotMakedFieldTurn -= TutorialPvpBotInstanceOnBotMakedFieldTurn;
            _tutorialPvpBotInstance.BotMakedPerkTurn -= TutorialPvpBotInstanceOnBotMakedPerkTurn;
            _tutorialPvpBotInstance.BotForceEndTurn -= TutorialPvpBotInstanceOnBotForceEndTurn;
            if (SceneObject.IsAlive(_tutorialPvpBotInstance.Owner))
            {
                _tutorialPvpBotInstance.Owner.Destroy();
            }
        }

        base.OnDestroyed();
    }
}
