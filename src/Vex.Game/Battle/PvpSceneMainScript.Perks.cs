/*
 * Carries a battle card from the tap to its effect, and presents the cards the enemy plays.
 * Confirming a lifted card runs MakePerkMove, which charges energy, applies the perk or parks it
 * until its roll arrives, and sends the move. HandleEventPerkMovePacket works the other way: it
 * settles the local player's parked roll or starts the coroutine that shows the enemy's card.
 * Packets that arrive during a restore are held by the gate, and those of an older turn are
 * dropped. A card row with blocked slots is parked too, until PresentEnemyPerk loads it.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Game.Battle.Packets;
using Vex.Game.Model;

namespace Vex.Game.Battle;

public partial class PvpSceneMainScript
{
    /// <summary>
    /// Lifts the tapped card when it is the local player's turn, no card was played yet and both
    /// players and the floating panel exist; otherwise a toast gives a hint. Taps before the first
    /// turn are ignored without a message.
    /// </summary>
    internal void PanelCardsOnSelectedPerkChanged(ObjectCard selectedUiObject, InBattlePerk selectedPerk)
    {
        if (!_turns.IsFirstTurnStarted)
        {
            return;
        }

        // Any card lifted earlier returns to the row first, so choosing a second card leaves no
        // gap behind.
        _currentSelectedObjectCard?.TogglePerkVisibility(true);
        float duration = Constants.Instance?.MThreeTurnsEndMessageDuration ?? 2f;
        if (IsLocalPlayerTurn() && !_makedPerkMove && _myPvpPlayer != null && _enemyPvpPlayer != null && PanelFloatingActivatedPerk != null)
        {
            _currentSelectedObjectCard = selectedUiObject;
            selectedUiObject.TogglePerkVisibility(false);
            var from = selectedUiObject.ImagePerk?.RectTransform ?? (RectTransform)selectedUiObject.Owner.Transform!;
            var floatingParent = PanelFloatingActivatedPerk.ImageActivatedPerkRectTransform?.Parent;
            // The offset between the two world centres starts the floating image over the tapped
            // card: a card at (300, 80) under a parent centred at (400, 300) gives (-100, -220).
            var local = floatingParent != null ? from.WorldRect.Center - floatingParent.WorldRect.Center : Vector2.Zero;
            PanelFloatingActivatedPerk.ShowPerkImageWithDescription(local, selectedPerk, _myPvpPlayer, _enemyPvpPlayer);
            return;
        }

        Toast(_makedPerkMove ? "pvpscene_text_hint_already_perk" : "pvpscene_text_hint_enemyturn", false, duration);
    }

    /// <summary>
    /// The description can stay open while the battle goes on, so the made move and the game end
    /// are checked again here; MakePerkMove checks turn and energy itself.
    /// </summary>
    internal void FloatingOnPerkActivateConfirmed(InBattlePerk perk)
    {
        if (!_makedPerkMove && !_isGameEnded)
        {
            MakePerkMove(perk);
        }
    }

    /// <summary>Closes a card lifted with its description and shows it in the row again.</summary>
    private void CloseFloatingCard()
    {
        if (PanelFloatingActivatedPerk?.ShownPerk != null)
        {
            PanelFloatingActivatedPerk.HideIfOpenedWithDescription();
            _currentSelectedObjectCard?.TogglePerkVisibility(true);
            _currentSelectedObjectCard = null;
        }
    }

    internal void FloatingOnPerkActivateCanceled()
    {
        _currentSelectedObjectCard?.TogglePerkVisibility(true);
        _currentSelectedObjectCard = null;
    }

    /// <summary>Plays a local card: charges its energy (held while a cascade runs), applies it or waits for its roll, sends it.</summary>
    public void MakePerkMove(InBattlePerk selectedPerk)
    {
        ArgumentNullException.ThrowIfNull(selectedPerk);
        if (!IsLocalPlayerTurn())
        {
            Logger.Debug("MakePerkMove: Не наш ход, а пытаемся сделать");
            return;
        }

        if (_makedPerkMove || _myPvpPlayer == null || _enemyPvpPlayer == null)
        {
            return;
        }

        // EquipStatus is the card's slot and is what gets sent as the move, so a card outside the
        // slots cannot be played.
        if (selectedPerk.EquipStatus < 0)
        {
            Vex.Engine.Core.ConsoleLog.Error("MakePerkMove: inBattlePerkEquipStatusId < 0");
            return;
        }

        int required = selectedPerk.RequiredBattleEnergy;
        // Energy equal to the cost is enough. A shortage stops the move, and with the constant set
        // it also requests the full state, since client and server may then disagree about the
        // energy.
        if (_myPvpPlayer.BattleEnergy.CurrentValue < required)
        {
            Logger.Error("MakePerkMove: Not enough required battle energy");
            if (Constants.Instance is { ShouldSyncIfBattleEnergyForPerkIsLess: true })
            {
                SendPvpClientGameCurrentStateRequest();
            }

            return;
        }

        Logger.Debug(string.Format(CultureInfo.InvariantCulture, "Активируем карту PlayerInventoriItemID : {0}", selectedPerk.PlayerInventoryItemID));
        // While an animation runs the cost is only noted, so with 10 energy and a cost of 4 the
        // player's value stays at 10 for now.
        if (_turns.IsInAnimation)
        {
            _delayedBattleEnergyDecreaseValue = required;
        }
        else
        {
            _myPvpPlayer.BattleEnergy.DecreaseBy(required);
        }

        // A chanced card has no known outcome yet. It waits in the field until
        // HandleEventPerkMovePacket brings the roll; other cards take effect at once, with -1
        // standing for no roll.
        if (selectedPerk.IsChanced)
        {
            Logger.Debug("MakePerkMove: Карта с шансом. Активируем когда придет ответ от сервера");
            _waitingInBattlePerkForRandomChanceResult = selectedPerk;
        }
        else
        {
            _myPvpPlayer.AddActivePerk(selectedPerk, _enemyPvpPlayer, -1);
            if (selectedPerk.PerkReference is { } perk)
            {
                OnPerkActivated(perk, _myPvpPlayer, _enemyPvpPlayer);
            }
        }

        SendPerkMove(selectedPerk.EquipStatus);
        if (LocalPlay)
        {
            OnLocalPerkActivated(selectedPerk.EquipStatus);
        }

        // The reference is dropped without showing the card in the row again, unlike on cancel,
        // because the card is now played.
        _currentSelectedObjectCard = null;
        _turns.PerkMoveMade();
    }

    public override void HandleEventPerkMovePacket(GSPvpPerkMoveInfoPacket packet) => HandleEventPerkMovePacket(packet, false);

    /// <summary>
    /// Sorts a card move by its player: the enemy's is presented by a coroutine, the local player's
    /// only delivers a roll. The freeze flag matters only for the enemy's card.
    /// </summary>
    public void HandleEventPerkMovePacket(GSPvpPerkMoveInfoPacket packet, bool freezeAfterAnimation)
    {
        ArgumentNullException.ThrowIfNull(packet);
        if (_turns.IsRestoring)
        {
            _gate.Hold(BattleHold.Restoring, () => HandleEventPerkMovePacket(packet, false));
            return;
        }

        // With the current turn at 7, a packet of turn 6 is dropped, while those of turns 7 and 8
        // go on.
        if (packet.TurnIndex < _currentTurn)
        {
            Logger.Debug("HandleEventPerkMovePacket: Packet Turn Index is less than _currentTurn");
            return;
        }

        bool mine = _myPvpPlayer != null && packet.TurnPlayerPlayerCharacterId == _myPvpPlayer.PlayerCharacterID;
        // An enemy who already made a card move gets no second one, so a repeated packet is
        // neither logged nor shown.
        if (!mine && _enemyPvpPlayer is { MakedPerkMove: true })
        {
            Logger.Debug("HandleEventPerkMovePacket: Already maked perkMove");
            return;
        }

        // Logged before the two sides part, so the record holds the board as it was before an
        // enemy card takes effect.
        PvpGameLog.AddPvpTurnInfo(new PvpTurnInfo(packet.TurnIndex, packet.TurnPlayerPlayerCharacterId, MtManager?.GetSerializedField() ?? string.Empty,
            new PerkTurnInfo(packet.PerkItemId, packet.PerkLevelIndex, packet.RandomResultInt)));
        if (!mine)
        {
            StartRoutine(PresentEnemyPerk(packet, freezeAfterAnimation));
            return;
        }

        // Without a roll the packet merely confirms a card that MakePerkMove has already applied.
        if (packet.RandomResultInt == -1)
        {
            return;
        }

        Toast(packet.RandomResultInt == 1 ? "pvpscene_text_perkactivateresult_success" : "pvpscene_text_perkactivateresult_fail", packet.RandomResultInt == 1, 1f);
        var waiting = _waitingInBattlePerkForRandomChanceResult;
        if (waiting == null)
        {
            Logger.Error("HandleEventPerkMovePacket: Received our perk and randomresultint not -1, but _waitinInBattlePerkForRandomChanceResult is null");
            return;
        }

        // The roll must belong to the parked card, or one card's chance would decide another's
        // effect.
        if (waiting.PerkItemID != packet.PerkItemId)
        {
            Logger.Error("HandleEventPerkMovePacket: Received our perk and randomresultint not -1, but packet.PerkItemId not equals _waitingInBattlePerk.PerkItemID");
            return;
        }

        // Cleared before the activation, so a repeated packet finds nothing parked and cannot
        // apply the card twice.
        _waitingInBattlePerkForRandomChanceResult = null;
        ActivateReceivedPerk(waiting, packet.TurnPlayerPlayerCharacterId, packet.RandomResultInt);
    }

    /// <summary>
    /// Shows the enemy's card, holds it, sends it flying, loads a parked card row and only then
    /// applies the move, so the effect follows the picture.
    /// </summary>
    private IEnumerator PresentEnemyPerk(GSPvpPerkMoveInfoPacket packet, bool freeze)
    {
        var item = Constants.Instance?.AllItems?.GetOrNull(packet.PerkItemId);
        // An id missing from the items shows no picture but the move still runs; an id of another
        // kind of item throws.
        if (item != null && item is not Perk)
        {
            throw new InvalidCastException("Item " + packet.PerkItemId.ToString(CultureInfo.InvariantCulture) + " is not a perk");
        }

        if (item is Perk perk)
        {
            PanelFloatingActivatedPerk?.ShowPerkImage(perk);
        }

        // A frozen card stays until the tutorial flag allows it to go on, checked once a frame.
        // Otherwise it stays for the configured time, 1 second without constants and never below
        // 0.
        if (freeze)
        {
            while (!TutorialCanContinueEnemyPerkActivate)
            {
                yield return null;
            }
        }
        else
        {
            yield return Wait.Seconds(Math.Max(0f, Constants.Instance?.PvpShowEnemyPerkImageDuration ?? 1f));
        }

        PanelFloatingActivatedPerk?.StartMovingActivatedPerkImage(ImageFloatingActivatedPerk.PerkImageAnimationDirection.FromMiddleToBattleEnergy);
        if (_isWaitingForBlockedInBattlePerksUpdate)
        {
            // The base method is called directly, since the override would park the row again
            // because of its blocked slots.
            base.UpdateInBattlePerks(_waitingPacketYourInBattlePerksInventoryIds, _waitingPacketBlockedInBattlePerksEquipStatuses);
            PanelCards?.LoadCards(_myPvpPlayer?.InBattlePerks, _myPvpPlayer?.BattleEnergy);
            _isWaitingForBlockedInBattlePerksUpdate = false;
        }

        base.HandleEventPerkMovePacket(packet);
        if (LocalPlay)
        {
            LocalEndCheck();
        }
    }

    /// <summary>
    /// Announces skipped turns before the base step. If the local player's card leaves the enemy 2
    /// turns to skip, the key is "pvpscene_text_enemyskiptwoturns", shown as a success; counts
    /// other than 1 and 2 show nothing.
    /// </summary>
    protected override void OnPerkActivated(Perk activatedPerk, PvpPlayer fromPlayer, PvpPlayer toPlayer)
    {
        if (activatedPerk.IsSkipTurnPerk() && toPlayer.TurnsToSkipLeft is 1 or 2)
        {
            float duration = Constants.Instance?.MThreeTurnsEndMessageDuration ?? 2f;
            bool byMe = ReferenceEquals(fromPlayer, _myPvpPlayer);
            string key = byMe
                ? toPlayer.TurnsToSkipLeft == 1 ? "pvpscene_text_enemyskipturn" : "pvpscene_text_enemyskiptwoturns"
                : toPlayer.TurnsToSkipLeft == 1 ? "pvpscene_text_youskipturn" : "pvpscene_text_youskiptwoturns";
            Toast(key, byMe, duration);
        }

        base.OnPerkActivated(activatedPerk, fromPlayer, toPlayer);
    }

    /// <summary>
    /// Applies the row at once when no slot is blocked. Otherwise both arrays are parked for
    /// PresentEnemyPerk, so the row changes only after the enemy's card was shown; a later parked
    /// row replaces an earlier one.
    /// </summary>
    public override void UpdateInBattlePerks(int[] packetYourInBattlePerksInventoryIds, int[] packetBlockedInBattlePerksEquipStatuses)
    {
        ArgumentNullException.ThrowIfNull(packetBlockedInBattlePerksEquipStatuses);
        if (packetBlockedInBattlePerksEquipStatuses.Length == 0)
        {
            base.UpdateInBattlePerks(packetYourInBattlePerksInventoryIds, packetBlockedInBattlePerksEquipStatuses);
            PanelCards?.LoadCards(_myPvpPlayer?.InBattlePerks, _myPvpPlayer?.BattleEnergy);
            return;
        }

        _waitingPacketYourInBattlePerksInventoryIds = packetYourInBattlePerksInventoryIds;
        _waitingPacketBlockedInBattlePerksEquipStatuses = packetBlockedInBattlePerksEquipStatuses;
        _isWaitingForBlockedInBattlePerksUpdate = true;
    }

    /// <summary>
    /// Follows the same restore and turn rules as the card moves, then turns the packet's two lists
    /// into arrays for UpdateInBattlePerks, which applies or parks them.
    /// </summary>
    public override void HandleYourInBattlePerksInfoPacket(PvpYourInBattlePerksPacket packet)
    {
        ArgumentNullException.ThrowIfNull(packet);
        if (_turns.IsRestoring)
        {
            _gate.Hold(BattleHold.Restoring, () => HandleYourInBattlePerksInfoPacket(packet));
            return;
        }

        if (packet.TurnIndex < _currentTurn)
        {
            Logger.Debug("HandleYourInBattlePerksInfoPacket: Packet Turn Index is less than _currentTurn");
            return;
        }

        UpdateInBattlePerks(SafeArray(packet.YourInBattlePerksInventoryIds), SafeArray(packet.YourBlockedPerksEquipStatuses));
    }
}
