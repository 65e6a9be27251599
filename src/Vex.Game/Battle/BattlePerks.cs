/*
 * Runs both sides' card plays in a battle, from the pick in the row to the effect on the
 * combatants. A local play goes from selection through confirmation to MakePerkMove, which changes
 * local state first and then sends the move; a chance card is parked there until
 * HandleEventPerkMovePacket brings its roll. An opponent's play arrives through that same handler
 * and runs as the PresentEnemyPerk coroutine, which also releases card slots held by
 * UpdateInBattlePerks. Packets that arrive while the turns are restoring are queued on the scene's
 * gate and handled again later, and packets for earlier turns are dropped.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Game.Battle.Packets;
using Vex.Game.Model;

namespace Vex.Game.Battle;

/// <summary>
/// The battle's cards: a card picked in the row is lifted into the floating card, confirmed and
/// played (its energy held while a cascade runs, a chance card waiting for its roll), the server's
/// echo and roll of a played card, the opponent's card presented before it takes effect, the
/// skip-turn messages, and the card slots the server sends (held while they carry cards the
/// opponent blocked, until that opponent's card has been presented). Main thread only.
/// </summary>
internal sealed class BattlePerks
{
    private readonly PvpSceneMainScript _scene;
    private readonly BattleView _view;
    private readonly ModelContext _model;
    /// <summary>
    /// Last card lifted from the row, kept so that cancelling or closing the floating card can show
    /// it again. A played card is dropped from here without being shown.
    /// </summary>
    private ObjectCard? _currentSelectedObjectCard;
    /// <summary>
    /// Set when a chance card is played and cleared only by a roll whose item id matches, so a roll
    /// for another card leaves it waiting.
    /// </summary>
    private InBattlePerk? _waitingInBattlePerkForRandomChanceResult;
    /// <summary>
    /// Zero means nothing is held. A new held cost replaces the old one, it is not added to it.
    /// </summary>
    private int _delayedBattleEnergyDecreaseValue;
    /// <summary>
    /// Tells whether the two arrays below hold slots still to be applied. They are not emptied
    /// afterwards, so their contents mean nothing while this is false.
    /// </summary>
    private bool _isWaitingForBlockedInBattlePerksUpdate;
    private int[] _waitingPacketYourInBattlePerksInventoryIds = [];
    private int[] _waitingPacketBlockedInBattlePerksEquipStatuses = [];

    /// <param name="scene">The battle scene (its combatants, turn and card widgets).</param>
    /// <param name="view">The battle's view (toasts, card row).</param>
    /// <param name="model">The model record of the scene's host (the registry).</param>
    public BattlePerks(PvpSceneMainScript scene, BattleView view, ModelContext model)
    {
        _scene = scene ?? throw new ArgumentNullException(nameof(scene));
        _view = view ?? throw new ArgumentNullException(nameof(view));
        _model = model ?? throw new ArgumentNullException(nameof(model));
    }

    public int DelayedBattleEnergyDecreaseValue => _delayedBattleEnergyDecreaseValue;

    public InBattlePerk? WaitingChancePerk => _waitingInBattlePerkForRandomChanceResult;

    public bool IsWaitingForBlockedInBattlePerksUpdate => _isWaitingForBlockedInBattlePerksUpdate;

    /// <summary>
    /// Read from the registry at each use, with 2 seconds when there is no registry instance.
    /// </summary>
    private float MessageSeconds => _model.Instance?.MThreeTurnsEndMessageDuration ?? 2f;

    /// <summary>A card picked in the row: lifted on the local player's turn without a perk move, otherwise a hint why not.</summary>
    public void PanelCardsOnSelectedPerkChanged(ObjectCard selectedUiObject, InBattlePerk selectedPerk)
    {
        var s = _scene;
        if (!s.Turns.IsFirstTurnStarted)
        {
            return;
        }

        // Must come before the new card is hidden: picking the same card twice shows it and then
        // hides it again, so it ends hidden as it should.
        _currentSelectedObjectCard?.TogglePerkVisibility(true);
        if (s.IsLocalPlayerTurn() && !s.MakedPerkMove && s.MyPvpPlayer is { } me && s.EnemyPvpPlayer is { } enemy && s.PanelFloatingActivatedPerk is { } floating)
        {
            _currentSelectedObjectCard = selectedUiObject;
            selectedUiObject.TogglePerkVisibility(false);
            var from = selectedUiObject.ImagePerk?.RectTransform ?? (RectTransform)selectedUiObject.Owner.Transform!;
            var floatingParent = floating.ImageActivatedPerkRectTransform?.Parent;
            // The lift starts at the card's place in the row, given relative to the centre of the
            // floating picture's parent. A card centred at (300, 100) under a parent centred at
            // (500, 400) gives (-200, -300); without a parent it starts at zero.
            var local = floatingParent != null ? from.WorldRect.Center - floatingParent.WorldRect.Center : Vector2.Zero;
            floating.ShowPerkImageWithDescription(local, selectedPerk, me, enemy);
            return;
        }

        // The played-perk hint is tested first, so it wins over the enemy-turn hint when both
        // would apply.
        _view.Toast(s.MakedPerkMove ? "pvpscene_text_hint_already_perk" : "pvpscene_text_hint_enemyturn", false, MessageSeconds);
    }

    /// <summary>
    /// The state is checked again here because the card may have been lifted before a perk was
    /// played or the game ended.
    /// </summary>
    public void FloatingOnPerkActivateConfirmed(InBattlePerk perk)
    {
        if (!_scene.MakedPerkMove && !_scene.IsGameEnded)
        {
            MakePerkMove(perk);
        }
    }

    public void FloatingOnPerkActivateCanceled()
    {
        _currentSelectedObjectCard?.TogglePerkVisibility(true);
        _currentSelectedObjectCard = null;
    }

    /// <summary>Closes a card lifted with its description and shows it in the row again.</summary>
    public void CloseFloatingCard()
    {
        // Acts only while a perk is shown, so it can be called at any time; the game-end sequence
        // calls it before it waits for the overlays.
        if (_scene.PanelFloatingActivatedPerk is { ShownPerk: not null } floating)
        {
            floating.HideIfOpenedWithDescription();
            _currentSelectedObjectCard?.TogglePerkVisibility(true);
            _currentSelectedObjectCard = null;
        }
    }

    /// <summary>Plays a local card: charges its energy (held while a cascade runs), applies it or waits for its roll, sends it.</summary>
    public void MakePerkMove(InBattlePerk selectedPerk)
    {
        ArgumentNullException.ThrowIfNull(selectedPerk);
        var s = _scene;
        // All refusals come before the first change of state, so a refused card costs no energy
        // and sends nothing to the server.
        if (!s.IsLocalPlayerTurn())
        {
            s.Log.Debug("MakePerkMove: Не наш ход, а пытаемся сделать");
            return;
        }

        if (s.MakedPerkMove || s.MyPvpPlayer is not { } me || s.EnemyPvpPlayer is not { } enemy)
        {
            return;
        }

        // This value is what SendPerkMove sends to name the card, so a negative one cannot be
        // played.
        if (selectedPerk.EquipStatus < 0)
        {
            ConsoleLog.Error("MakePerkMove: inBattlePerkEquipStatusId < 0");
            return;
        }

        int required = selectedPerk.RequiredBattleEnergy;
        // Energy equal to the cost is enough: 5 against a cost of 5 passes, 4 is refused.
        if (me.BattleEnergy.CurrentValue < required)
        {
            s.Log.Error("MakePerkMove: Not enough required battle energy");
            if (_model.Instance is { ShouldSyncIfBattleEnergyForPerkIsLess: true })
            {
                s.SendPvpClientGameCurrentStateRequest();
            }

            return;
        }

        s.Log.Debug(string.Format(CultureInfo.InvariantCulture, "Активируем карту PlayerInventoriItemID : {0}", selectedPerk.PlayerInventoryItemID));
        // During a cascade the cost is only noted; ChargeHeldEnergy takes it from the player
        // later.
        if (s.Turns.IsInAnimation)
        {
            _delayedBattleEnergyDecreaseValue = required;
        }
        else
        {
            me.BattleEnergy.DecreaseBy(required);
        }

        if (selectedPerk.IsChanced)
        {
            s.Log.Debug("MakePerkMove: Карта с шансом. Активируем когда придет ответ от сервера");
            // Nothing is applied yet, but the energy is already charged or held and the move is
            // still sent below, since the roll comes back in answer to it.
            _waitingInBattlePerkForRandomChanceResult = selectedPerk;
        }
        else
        {
            // A card without a roll takes effect at once. The server's echo of it carries -1 and
            // is ignored, so the effect is not applied twice.
            me.AddActivePerk(selectedPerk, enemy, -1);
            if (selectedPerk.PerkReference is { } perk)
            {
                s.RaisePerkActivated(perk, me, enemy);
            }
        }

        s.SendPerkMove(selectedPerk.EquipStatus);
        if (s.LocalPlay)
        {
            s.RaiseLocalPerkActivated(selectedPerk.EquipStatus);
        }

        // Forgotten without being shown again, so a later cancel or close does not bring the
        // played card back into the row.
        _currentSelectedObjectCard = null;
        s.Turns.PerkMoveMade();
    }

    // Energy held for a perk played during the cascade is charged whatever the swap did, so a
    // failed swap never makes a perk free.
    public void ChargeHeldEnergy()
    {
        // The amount is zeroed once charged, so a second call takes nothing: with 3 held, the
        // first call takes 3 and the next 0. Without a local player it stays held.
        if (_delayedBattleEnergyDecreaseValue != 0 && _scene.MyPvpPlayer is { } me)
        {
            me.BattleEnergy.DecreaseBy(_delayedBattleEnergyDecreaseValue);
            _delayedBattleEnergyDecreaseValue = 0;
        }
    }

    /// <summary>
    /// The flag passes to PresentEnemyPerk and matters only for the opponent's cards: true waits
    /// for the tutorial's permission, false for a fixed time.
    /// </summary>
    public void HandleEventPerkMovePacket(GSPvpPerkMoveInfoPacket packet, bool freezeAfterAnimation)
    {
        ArgumentNullException.ThrowIfNull(packet);
        var s = _scene;
        if (s.Turns.IsRestoring)
        {
            // A held packet is replayed with false, so it uses the timed wait even if it first
            // came with the tutorial freeze.
            s.Gate.Hold(BattleHold.Restoring, () => HandleEventPerkMovePacket(packet, false));
            return;
        }

        // Only earlier turns are dropped: at turn 5 a packet for turn 4 is ignored, one for turn 5
        // is handled.
        if (packet.TurnIndex < s.CurrentTurn)
        {
            s.Log.Debug("HandleEventPerkMovePacket: Packet Turn Index is less than _currentTurn");
            return;
        }

        // Without a local player every packet counts as the opponent's.
        bool mine = s.MyPvpPlayer != null && packet.TurnPlayerPlayerCharacterId == s.MyPvpPlayer.PlayerCharacterID;
        if (!mine && s.EnemyPvpPlayer is { MakedPerkMove: true })
        {
            s.Log.Debug("HandleEventPerkMovePacket: Already maked perkMove");
            return;
        }

        // Logged before the two sides part, so local and opponent plays are both recorded, with
        // the board as it stands before an opponent's card takes effect.
        s.PvpGameLog.AddPvpTurnInfo(new PvpTurnInfo(packet.TurnIndex, packet.TurnPlayerPlayerCharacterId, s.MtManager?.GetSerializedField() ?? string.Empty,
            new PerkTurnInfo(packet.PerkItemId, packet.PerkLevelIndex, packet.RandomResultInt)));
        if (!mine)
        {
            s.StartRoutine(PresentEnemyPerk(packet, freezeAfterAnimation));
            return;
        }

        if (packet.RandomResultInt == -1)
        {
            return;
        }

        // Only 1 is a success. The toast comes before the checks below, so the player sees the
        // result even when no matching card is waiting.
        _view.Toast(packet.RandomResultInt == 1 ? "pvpscene_text_perkactivateresult_success" : "pvpscene_text_perkactivateresult_fail", packet.RandomResultInt == 1, 1f);
        var waiting = _waitingInBattlePerkForRandomChanceResult;
        if (waiting == null)
        {
            s.Log.Error("HandleEventPerkMovePacket: Received our perk and randomresultint not -1, but _waitinInBattlePerkForRandomChanceResult is null");
            return;
        }

        if (waiting.PerkItemID != packet.PerkItemId)
        {
            s.Log.Error("HandleEventPerkMovePacket: Received our perk and randomresultint not -1, but packet.PerkItemId not equals _waitingInBattlePerk.PerkItemID");
            return;
        }

        // Cleared before activation, so a repeated roll finds nothing waiting and cannot apply the
        // card again.
        _waitingInBattlePerkForRandomChanceResult = null;
        s.ActivateReceivedPerk(waiting, packet.TurnPlayerPlayerCharacterId, packet.RandomResultInt);
    }

    private IEnumerator PresentEnemyPerk(GSPvpPerkMoveInfoPacket packet, bool freeze)
    {
        var s = _scene;
        var item = _model.Instance?.AllItems?.GetOrNull(packet.PerkItemId);
        // An id missing from the registry is tolerated: no picture is shown, but the move is still
        // applied. An id of another kind of item throws.
        if (item != null && item is not Perk)
        {
            throw new InvalidCastException("Item " + packet.PerkItemId.ToString(CultureInfo.InvariantCulture) + " is not a perk");
        }

        if (item is Perk perk)
        {
            s.PanelFloatingActivatedPerk?.ShowPerkImage(perk);
        }

        if (freeze)
        {
            // Checks once per frame with no time limit, so the move is not applied until the
            // tutorial sets the flag.
            while (!s.TutorialCanContinueEnemyPerkActivate)
            {
                yield return null;
            }
        }
        else
        {
            // Lasts 1 second without a registry instance, and a negative setting counts as zero.
            yield return Wait.Seconds(Math.Max(0f, _model.Instance?.PvpShowEnemyPerkImageDuration ?? 1f));
        }

        s.PanelFloatingActivatedPerk?.StartMovingActivatedPerkImage(ImageFloatingActivatedPerk.PerkImageAnimationDirection.FromMiddleToBattleEnergy);
        // Held slots go in before the move itself, and the row is redrawn after the slots are
        // applied so that it shows the new ones.
        if (_isWaitingForBlockedInBattlePerksUpdate)
        {
            s.ApplyInBattlePerks(_waitingPacketYourInBattlePerksInventoryIds, _waitingPacketBlockedInBattlePerksEquipStatuses);
            _view.ShowCards(s.MyPvpPlayer);
            _isWaitingForBlockedInBattlePerksUpdate = false;
        }

        s.ApplyPerkMove(packet);
        // The card may have taken a combatant's last health, and in local play this check is what
        // reports that to the tutorial.
        if (s.LocalPlay)
        {
            s.Result.LocalEndCheck();
        }
    }

    /// <summary>The skip-turn messages of a perk that took effect: success when the local player played it.</summary>
    public void ShowSkipTurnMessage(Perk activatedPerk, PvpPlayer fromPlayer, PvpPlayer toPlayer)
    {
        // Only 1 and 2 have a message, so other counts show nothing. If the opponent's card leaves
        // the local player 2 turns to skip, the toast is the "you skip two turns" text, not marked
        // as a success.
        if (activatedPerk.IsSkipTurnPerk() && toPlayer.TurnsToSkipLeft is 1 or 2)
        {
            bool byMe = ReferenceEquals(fromPlayer, _scene.MyPvpPlayer);
            string key = byMe
                ? toPlayer.TurnsToSkipLeft == 1 ? "pvpscene_text_enemyskipturn" : "pvpscene_text_enemyskiptwoturns"
                : toPlayer.TurnsToSkipLeft == 1 ? "pvpscene_text_youskipturn" : "pvpscene_text_youskiptwoturns";
            _view.Toast(key, byMe, MessageSeconds);
        }
    }

    /// <summary>Card slots: applied at once without blocked cards; with blocked ones held until the opponent's card has been presented.</summary>
    public void UpdateInBattlePerks(int[] packetYourInBattlePerksInventoryIds, int[] packetBlockedInBattlePerksEquipStatuses)
    {
        ArgumentNullException.ThrowIfNull(packetBlockedInBattlePerksEquipStatuses);
        if (packetBlockedInBattlePerksEquipStatuses.Length == 0)
        {
            _scene.ApplyInBattlePerks(packetYourInBattlePerksInventoryIds, packetBlockedInBattlePerksEquipStatuses);
            _view.ShowCards(_scene.MyPvpPlayer);
            return;
        }

        // The arrays are kept by reference, so the caller must not change them afterwards. A
        // second update before the opponent's card is presented replaces the first.
        _waitingPacketYourInBattlePerksInventoryIds = packetYourInBattlePerksInventoryIds;
        _waitingPacketBlockedInBattlePerksEquipStatuses = packetBlockedInBattlePerksEquipStatuses;
        _isWaitingForBlockedInBattlePerksUpdate = true;
    }

    public void HandleYourInBattlePerksInfoPacket(PvpYourInBattlePerksPacket packet)
    {
        ArgumentNullException.ThrowIfNull(packet);
        var s = _scene;
        if (s.Turns.IsRestoring)
        {
            s.Gate.Hold(BattleHold.Restoring, () => HandleYourInBattlePerksInfoPacket(packet));
            return;
        }

        if (packet.TurnIndex < s.CurrentTurn)
        {
            s.Log.Debug("HandleYourInBattlePerksInfoPacket: Packet Turn Index is less than _currentTurn");
            return;
        }

        s.UpdateInBattlePerks(s.ReadSlots(packet.YourInBattlePerksInventoryIds), s.ReadSlots(packet.YourBlockedPerksEquipStatuses));
    }
}
