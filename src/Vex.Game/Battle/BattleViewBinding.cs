/*
 * Connects the battle scene script's handlers to the widgets and services that raise events, and
 * draws the end-turn button from a state value. Bind puts the scene in its starting condition,
 * with loading screens hidden and the board locked, and subscribes the handlers; Unbind takes the
 * same handlers off source by source. Perk and Constants raise static events, which keep the scene
 * script reachable until Unbind runs. Each Bind needs one matching Unbind, since a second Bind
 * would make the handlers run twice per event. ShowForceEndTurnButtonState is independent of both
 * and uses only the owner's button widgets and colours.
 */
using Vex.Engine.Rendering;
using Vex.Engine.Tweening;
using Vex.Engine.UI;
using Vex.Game.Content;
using Vex.Game.Model;

namespace Vex.Game.Battle;

/// <summary>
/// Binds the battle scene's widgets to its controller: the board view's, card row's, floating card's
/// and end-turn button's events, the host's perk and tile notices, and the drawing of the
/// end-turn button's state. Bound before the first frame, unbound at teardown. Main thread only.
/// </summary>
public sealed class BattleViewBinding
{
    private readonly PvpSceneMainScript _owner;
    /// <summary>
    /// Null before the first draw and after a colour tween has completed; otherwise the tween now
    /// driving the button picture.
    /// </summary>
    private Tween? _buttonColorTween;

    public BattleViewBinding(PvpSceneMainScript owner)
    {
        _owner = owner ?? throw new ArgumentNullException(nameof(owner));
    }

    public void Bind()
    {
        var o = _owner;
        o.ElementsLoadingScreen?.Owner.SetActive(false);
        o.PerksLoadingScreen?.Owner.SetActive(false);
        var battle = BattleServices.Of(o.Host);
        battle.PerkAnimationEnd += o.OnPerkAnimationEnd;
        o.ButtonForceEndTurn?.AddListener(o.OnForceEndTurnClicked);
        // The board is required here, while the card row, floating card and button may be absent;
        // it has to be set on the owner before Bind is called.
        var board = o.UiMtManager!;
        // Input starts locked, and nothing in this class unlocks it.
        board.Interactable = false;
        board.CheckForAvailabilityBeforeTurn = false;
        board.SoundManager = o.SoundManager;
        board.BeforeLocalTurn += o.MtManagerOnBeforeLocalTurn;
        board.BeforeElementSelected += o.MtManagerOnBeforeElementSelected;
        board.AfterLocalTurn += o.MtManagerOnAfterLocalTurn;
        board.EndLocalTurn += o.MtManagerOnEndLocalTurn;
        board.BeginLocalTurn += o.MtManagerOnBeginLocalTurn;
        board.AfterWrongTurn += o.MtManagerOnAfterWrongTurn;
        if (o.PanelCards != null)
        {
            o.PanelCards.SelectedPerkChanged += o.PanelCardsOnSelectedPerkChanged;
        }

        if (o.PanelFloatingActivatedPerk != null)
        {
            o.PanelFloatingActivatedPerk.PerkActivateConfirmed += o.FloatingOnPerkActivateConfirmed;
            o.PanelFloatingActivatedPerk.PerkActivateCanceled += o.FloatingOnPerkActivateCanceled;
        }

        Perk.AnimationNeedToShow += o.PerkOnAnimationNeedToShow;
        Perk.BattleValueTypeShow += o.PerkOnBattleValueTypeShow;
        battle.BeforeStartDestroyAnimation += o.ElementOnBeforeStartDestroyAnimation;
        Constants.AllSetupForPvpCompleted += o.ConstantsOnAllSetupForPvpCompleted;
        battle.Session.GSPvpGameEndedFromMasterServerReceived += o.HandleEventGameEnded;
    }

    public void Unbind()
    {
        var o = _owner;
        // Removal works only if this yields the same services, with the same Session, that Bind
        // subscribed to; removing a handler from another object silently does nothing.
        var battle = BattleServices.Of(o.Host);
        battle.PerkAnimationEnd -= o.OnPerkAnimationEnd;
        o.ButtonForceEndTurn?.RemoveListener(o.OnForceEndTurnClicked);
        // A missing board is tolerated here, unlike in Bind, so teardown still reaches the static
        // events below.
        if (o.UiMtManager is { } board)
        {
            board.BeforeLocalTurn -= o.MtManagerOnBeforeLocalTurn;
            board.BeforeElementSelected -= o.MtManagerOnBeforeElementSelected;
            board.AfterLocalTurn -= o.MtManagerOnAfterLocalTurn;
            board.EndLocalTurn -= o.MtManagerOnEndLocalTurn;
            board.BeginLocalTurn -= o.MtManagerOnBeginLocalTurn;
            board.AfterWrongTurn -= o.MtManagerOnAfterWrongTurn;
        }

        if (o.PanelCards != null)
        {
            o.PanelCards.SelectedPerkChanged -= o.PanelCardsOnSelectedPerkChanged;
        }

        if (o.PanelFloatingActivatedPerk != null)
        {
            o.PanelFloatingActivatedPerk.PerkActivateConfirmed -= o.FloatingOnPerkActivateConfirmed;
            o.PanelFloatingActivatedPerk.PerkActivateCanceled -= o.FloatingOnPerkActivateCanceled;
        }

        Perk.AnimationNeedToShow -= o.PerkOnAnimationNeedToShow;
        Perk.BattleValueTypeShow -= o.PerkOnBattleValueTypeShow;
        battle.BeforeStartDestroyAnimation -= o.ElementOnBeforeStartDestroyAnimation;
        Constants.AllSetupForPvpCompleted -= o.ConstantsOnAllSetupForPvpCompleted;
        battle.Session.GSPvpGameEndedFromMasterServerReceived -= o.HandleEventGameEnded;
    }

    /// <summary>Draws the end-turn button's state: interactivity, disabled tint, label, picture colour tween.</summary>
    public void ShowForceEndTurnButtonState(ForceEndTurnButtonState state)
    {
        // Nothing is redrawn for this state, so the button keeps its last look.
        if (state == ForceEndTurnButtonState.BeforeOurTurn)
        {
            return;
        }

        var o = _owner;
        bool enemy = state == ForceEndTurnButtonState.InEnemyTurn;
        if (o.ButtonForceEndTurn != null)
        {
            // InAnimationOfOurTurn and BetweenTheTurns get the same label and colour as
            // WaitingForOurTurn, but the button cannot be pressed in them.
            o.ButtonForceEndTurn.Interactable = state == ForceEndTurnButtonState.WaitingForOurTurn;
            // 200/255 is about 0.78 and 128/255 about 0.5, so outside the enemy's turn a disabled
            // button is tinted a half-transparent light grey.
            o.ButtonForceEndTurn.DisabledColor = enemy ? Color.White : new Color(200 / 255f, 200 / 255f, 200 / 255f, 128 / 255f);
        }

        if (o.TextButtonForceEndTurn != null)
        {
            o.TextButtonForceEndTurn.Value = I18n.Instance.__(enemy ? "pvp_text_enemyturn" : "pvp_text_skipturn");
        }

        if (o.ImageButtonForceEndTurn != null)
        {
            // Two tweens on one picture would both write its colour, so the earlier one stops
            // first.
            _buttonColorTween?.Kill();

            // Recycled once done; the reference is dropped on completion so only a running tween is killed.
            _buttonColorTween = o.ImageButtonForceEndTurn.ColorTo(enemy ? o.EndTurnButtonEnemyColor : o.EndTurnButtonNormalColor, 0.5)
                .OnComplete(this, static (b, t) =>
                {
                    var binding = (BattleViewBinding)b;
                    // If tween A's completion arrives after the field was set to tween B, the
                    // references differ and B stays recorded, so the next state change can still
                    // kill it.
                    if (ReferenceEquals(binding._buttonColorTween, t))
                    {
                        binding._buttonColorTween = null;
                    }
                })
                .SetRecyclable();
        }
    }
}
