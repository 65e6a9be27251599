/*
 * Shows the effects of a running battle: perk animations, numbers floating over the combatants,
 * and values flying from matched tiles. A perk animation raises a busy flag, and
 * OnPerkAnimationEnd lowers it once neither side's animation plays; GameEndCoroutine waits for
 * that flag and its twin before it shows the result. Numbers over a combatant go through
 * PanelsFor, which picks the panel by side. Tile values start in MtManagerOnMatched and use
 * widgets that return to a stack when released and are taken from there again.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Game.Model;

namespace Vex.Game.Battle;

public partial class PvpSceneMainScript
{
    /// <summary>
    /// Filled by ReleaseElementValue and emptied by TakeElementValue. An entry may have been
    /// destroyed or moved since its release, so it is checked when taken, not when stored.
    /// </summary>
    private readonly Stack<PanelElementBattleValue> _freeElementValues = new();
    private Action<PanelElementBattleValue>? _releaseElementValue;

    /// <summary>
    /// Records the flag whoever has the turn, but shows the screen only in the local player's turn.
    /// Each call with true needs a later one with false, or GameEndCoroutine keeps waiting.
    /// </summary>
    public void SetElementsLoadingScreenVisibility(bool isVisible)
    {
        // The names cross on purpose of use: a playing perk covers the elements, so the elements
        // screen goes with the perk flag, and the perks screen with the elements flag.
        _isInAnimationPerk = isVisible;
        ElementsLoadingScreen?.Owner.SetActive(isVisible && IsLocalPlayerTurn());
    }

    public void SetPerksLoadingScreenVisibility(bool isVisible)
    {
        _isInAnimationElements = isVisible;
        if (PerksLoadingScreen != null)
        {
            PerksLoadingScreen.Owner.SetActive(isVisible && IsLocalPlayerTurn());
            if (isVisible)
            {
                // Moved behind its siblings in order so that it is drawn over them.
                PerksLoadingScreen.Owner.SetAsLastSibling();
            }
        }
    }

    /// <summary>
    /// Returns the recorded flag, not whether the screen is active: in the opponent's turn it can
    /// be true while the screen is hidden.
    /// </summary>
    public bool GetElementsLoadingScreenVisibility() => _isInAnimationPerk;

    public bool GetPerksLoadingScreenVisibility() => _isInAnimationElements;

    // The perk events are shared by every battle of the process; only this battle's combatants count.
    private bool IsOurs(PvpPlayer? player) => player != null && (ReferenceEquals(player, _myPvpPlayer) || ReferenceEquals(player, _enemyPvpPlayer));

    internal void PerkOnAnimationNeedToShow(Perk sender, PvpPlayer pvpPlayer, bool animationOverride)
    {
        if (!IsOurs(pvpPlayer))
        {
            return;
        }

        // Raised before the side is chosen, so that the path without a shower can lower it again
        // through OnPerkAnimationEnd.
        SetElementsLoadingScreenVisibility(true);
        bool mine = ReferenceEquals(pvpPlayer, _myPvpPlayer) || (_myPvpPlayer != null && pvpPlayer.PlayerCharacterID == _myPvpPlayer.PlayerCharacterID);
        var shower = mine ? YourPlayerPerkAnimationShower : EnemyPlayerPerkAnimationShower;
        if (shower == null)
        {
            // No animation will run for this side, so the end is reported here; otherwise the flag
            // would stay up. If the other side's animation is still playing, the flag stays until
            // that one ends.
            OnPerkAnimationEnd();
            return;
        }

        shower.ShowAnimation(sender, !mine, animationOverride);
    }

    /// <summary>
    /// Both sides may animate at once. If yours ends while the enemy's still plays, this returns
    /// early, and the call after the enemy's end lowers the flag.
    /// </summary>
    internal void OnPerkAnimationEnd()
    {
        if (YourPlayerPerkAnimationShower is { IsPlaying: true } || EnemyPlayerPerkAnimationShower is { IsPlaying: true })
        {
            return;
        }

        SetElementsLoadingScreenVisibility(false);
    }

    internal void PerkOnBattleValueTypeShow(Perk sender, PvpPlayer playerToShow, BattleValueType battleValueType, int value)
    {
        if (value != 0 && IsOurs(playerToShow))
        {
            PanelsFor(playerToShow)?.AddBattleValue(battleValueType, value, 0);
        }
    }

    private void PvpPlayerOnBattleValueTypeShow(PvpPlayer playerToShow, BattleValueType battleValueType, int value, int additionalValue)
    {
        if (value == 0)
        {
            return;
        }

        // While the tutorial suppresses the animation, the value is only saved, a later one
        // replacing it, and nothing floats.
        if (TutorialForceIgnorePerkBattleValueAnimation)
        {
            TutorialForceIgnorePerkBattleValueSavedValue = value;
            return;
        }

        var widget = PanelsFor(playerToShow)?.AddBattleValue(battleValueType, value, additionalValue);
        // In local play the last widget over the opponent is kept for the tutorial; it becomes
        // null when there is no panel.
        if (LocalPlay && !ReferenceEquals(playerToShow, _myPvpPlayer))
        {
            TutorialPanelBattleValue = widget;
        }
    }

    /// <summary>Floats a value over a combatant (nothing for 0); over the enemy it becomes <see cref="TutorialPanelBattleValue"/>.</summary>
    public void TutorialOnBattleValueTypeShow(PvpPlayer characterToShowOn, BattleValueType battleValueType, int value)
    {
        ArgumentNullException.ThrowIfNull(characterToShowOn);
        if (value == 0)
        {
            return;
        }

        // Shown even while TutorialForceIgnorePerkBattleValueAnimation is set, unlike in
        // PvpPlayerOnBattleValueTypeShow.
        var widget = PanelsFor(characterToShowOn)?.AddBattleValue(battleValueType, value, 0);
        if (LocalPlay && !ReferenceEquals(characterToShowOn, _myPvpPlayer))
        {
            TutorialPanelBattleValue = widget;
        }
    }

    /// <summary>
    /// Anyone who is not the local player, by reference or id, gets the enemy panel, so a caller
    /// that may receive foreign combatants must check IsOurs first.
    /// </summary>
    private PanelBattleValues? PanelsFor(PvpPlayer player) =>
        ReferenceEquals(player, _myPvpPlayer) || (_myPvpPlayer != null && player.PlayerCharacterID == _myPvpPlayer.PlayerCharacterID)
            ? YourPlayerBattleValues
            : EnemyPlayerBattleValues;

    /// <summary>
    /// Lets the base class handle the match first, then plays the sound and floats a number for the
    /// player whose turn it is. Without such a player there is nobody to compute damage or healing
    /// for, so it stops and, if configured, asks the server for the current state.
    /// </summary>
    protected override void MtManagerOnMatched(ShapeInfo[] matches, int matchesCount, MatchThreeElement.ElementTypes elementsType)
    {
        base.MtManagerOnMatched(matches, matchesCount, elementsType);
        var turnPlayer = GetCurrentTurnPlayer();
        if (turnPlayer == null)
        {
            Logger.Error("MtManagerOnMatched: CurPlayer is null");
            if (Constants.Instance is { ShouldSyncIfCurrentTurnPlayerIsNull: true })
            {
                SendPvpClientGameCurrentStateRequest();
            }

            return;
        }

        SoundManager?.PlayStoneDestroySound(elementsType);
        var settings = MtManager!.Settings;
        switch (elementsType)
        {
            case MatchThreeElement.ElementTypes.RedFlask:
            case MatchThreeElement.ElementTypes.BlueFlask:
            case MatchThreeElement.ElementTypes.PinkFlask:
                // Energy grows with the tiles matched: 4 tiles at 5 energy each would show 20.
                ShowElementBattleValue(matches, BattleValueType.Energy, matchesCount * settings.GetGivenEnergy(elementsType), 0);
                break;
            case MatchThreeElement.ElementTypes.Skull:
                ShowElementBattleValue(matches, BattleValueType.DamageIncrease, turnPlayer.GetDamageValue(matchesCount, true), 0);
                break;
            case MatchThreeElement.ElementTypes.Medkit:
                ShowElementBattleValue(matches, BattleValueType.Health, PvpPlayer.GetAbsoluteHealByPercents(turnPlayer, matchesCount), 0);
                break;
            default:
                // A new element type needs its own case above, or its first match throws here.
                throw new ArgumentOutOfRangeException(nameof(elementsType), elementsType, null);
        }
    }

    /// <summary>The value that flies from matched tiles, over their horizontal centre.</summary>
    public PanelElementBattleValue? ShowElementBattleValue(ShapeInfo[] matches, BattleValueType battleValueType, int value, int additionalValue)
    {
        ArgumentNullException.ThrowIfNull(matches);
        // The check relies on the enum's order: accepted values lie from Damage to Health
        // inclusive.
        if (battleValueType > BattleValueType.Health || battleValueType < BattleValueType.Damage)
        {
            throw new ArgumentOutOfRangeException(nameof(battleValueType), battleValueType, null);
        }

        if (PanelElementBattleValuePrefab == null || OverlayContainer == null || _uiMtManager == null)
        {
            return null;
        }

        var widget = TakeElementValue(PanelElementBattleValuePrefab, OverlayContainer);
        var rt = widget.RectTransformComponent ?? (RectTransform)widget.Owner.Transform!;
        var centre = _uiMtManager.GetHorizontalCenterOfElements(matches) + new Vector2(0, UIMatchThreeManager.ElementCellSize.Y / 2f);
        var container = _uiMtManager.ElementsContainer;
        // The centre is measured from the container's minimum corner, so that corner is added
        // before converting to world space.
        var world = container.TransformPoint(container.Rect.Min + centre);
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        // With both anchors in the middle, the position is an offset from the overlay's centre: a
        // point at x 700 over a centre at 500 gives 200.
        rt.AnchoredPosition = world - OverlayContainer.WorldRect.Center;
        widget.StartShowBattleValue(battleValueType, BattleValueText.Of(value, battleValueType is BattleValueType.Energy or BattleValueType.Health));
        return widget;
    }

    // Finished values come back here and are shown again; a reused one goes to the top of the overlay,
    // where a new one would have been made.
    private PanelElementBattleValue TakeElementValue(Func<RectTransform, PanelElementBattleValue> make, RectTransform parent)
    {
        // Unusable entries are dropped for good as they are popped; only when the stack runs out
        // is a new widget made.
        while (_freeElementValues.TryPop(out var free))
        {
            if (SceneObject.IsAlive(free.Owner) && ReferenceEquals(free.Owner.Parent, parent.Owner))
            {
                free.Owner.SetAsLastSibling();
                free.Owner.SetActive(true);
                return free;
            }
        }

        var widget = make(parent);
        // Set once at creation and kept through reuse, so the same widget can come back after each
        // showing.
        widget.Released = _releaseElementValue ??= ReleaseElementValue;
        return widget;
    }

    /// <summary>
    /// Must come once per showing: the stack does not look for duplicates, and a widget pushed
    /// twice could be handed out twice.
    /// </summary>
    private void ReleaseElementValue(PanelElementBattleValue widget) => _freeElementValues.Push(widget);
}
