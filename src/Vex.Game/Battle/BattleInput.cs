using System.Globalization;
using Vex.Game.Content;
using Vex.Game.Model;

namespace Vex.Game.Battle;

/// <summary>
/// The battle's input: the board's checks before a tile is selected or a swap is played (with the
/// hint why not), the local swap sent and the cascade it starts, the end-turn button, and the card
/// row's pick and the floating card's confirm and cancel handed to the cards. Bound to the widgets
/// before the first frame, unbound at teardown. Main thread only.
/// </summary>
internal sealed class BattleInput
{
    private readonly PvpSceneMainScript _scene;
    private readonly BattleView _view;
    private readonly ModelContext _model;

    /// <param name="scene">The battle scene whose widgets are bound.</param>
    /// <param name="view">The battle's view (hints, card-row overlay).</param>
    /// <param name="model">The model record of the scene's host (registry, sound).</param>
    public BattleInput(PvpSceneMainScript scene, BattleView view, ModelContext model)
    {
        _scene = scene ?? throw new ArgumentNullException(nameof(scene));
        _view = view ?? throw new ArgumentNullException(nameof(view));
        _model = model ?? throw new ArgumentNullException(nameof(model));
    }

    public void Bind()
    {
        var s = _scene;
        s.ButtonForceEndTurn?.AddListener(OnForceEndTurnClicked);
        var board = s.UiMtManager!;
        board.Interactable = false;
        board.CheckForAvailabilityBeforeTurn = false;
        board.SoundManager = s.SoundManager;
        board.BeforeLocalTurn += MtManagerOnBeforeLocalTurn;
        board.BeforeElementSelected += MtManagerOnBeforeElementSelected;
        board.AfterLocalTurn += MtManagerOnAfterLocalTurn;
        board.EndLocalTurn += MtManagerOnEndLocalTurn;
        board.BeginLocalTurn += MtManagerOnBeginLocalTurn;
        board.AfterWrongTurn += MtManagerOnAfterWrongTurn;
        var perks = s.Perks;
        if (s.PanelCards != null)
        {
            s.PanelCards.SelectedPerkChanged += perks.PanelCardsOnSelectedPerkChanged;
        }

        if (s.PanelFloatingActivatedPerk != null)
        {
            s.PanelFloatingActivatedPerk.PerkActivateConfirmed += perks.FloatingOnPerkActivateConfirmed;
            s.PanelFloatingActivatedPerk.PerkActivateCanceled += perks.FloatingOnPerkActivateCanceled;
        }
    }

    public void Unbind()
    {
        var s = _scene;
        s.ButtonForceEndTurn?.RemoveListener(OnForceEndTurnClicked);
        if (s.UiMtManager is { } board)
        {
            board.BeforeLocalTurn -= MtManagerOnBeforeLocalTurn;
            board.BeforeElementSelected -= MtManagerOnBeforeElementSelected;
            board.AfterLocalTurn -= MtManagerOnAfterLocalTurn;
            board.EndLocalTurn -= MtManagerOnEndLocalTurn;
            board.BeginLocalTurn -= MtManagerOnBeginLocalTurn;
            board.AfterWrongTurn -= MtManagerOnAfterWrongTurn;
        }

        var perks = s.Perks;
        if (s.PanelCards != null)
        {
            s.PanelCards.SelectedPerkChanged -= perks.PanelCardsOnSelectedPerkChanged;
        }

        if (s.PanelFloatingActivatedPerk != null)
        {
            s.PanelFloatingActivatedPerk.PerkActivateConfirmed -= perks.FloatingOnPerkActivateConfirmed;
            s.PanelFloatingActivatedPerk.PerkActivateCanceled -= perks.FloatingOnPerkActivateCanceled;
        }
    }

    public void OnForceEndTurnClicked()
    {
        _model.SoundPlayer(nameof(SoundEffectType.ButtonClick));
        if (_scene.Turns.EndTurnClicked())
        {
            _scene.SendForceEndTurn();
        }
    }

    /// <summary>Whether the local player may move now; otherwise a hint says why not.</summary>
    public bool CheckForCanMakeTurnAndShowErrorIfCant()
    {
        var check = _scene.Turns.CheckMove();
        float duration = _model.Instance?.MThreeTurnsEndMessageDuration ?? 2f;
        switch (check)
        {
            case MoveCheck.OpponentsTurn:
                _view.Toast("pvpscene_text_hint_enemyturn", false, duration);
                break;
            case MoveCheck.FieldMoveMade:
                _view.Toast("pvpscene_text_hint_already_field", false, duration);
                break;
        }

        return check == MoveCheck.Allowed;
    }

    private bool MtManagerOnBeforeElementSelected(UIMatchThreeElement tile) => CheckForCanMakeTurnAndShowErrorIfCant();

    private bool MtManagerOnBeforeLocalTurn(UIMatchThreeElement from, UIMatchThreeElement to) => CheckForCanMakeTurnAndShowErrorIfCant();

    private void MtManagerOnAfterLocalTurn(UIMatchThreeElement fromElement, UIMatchThreeElement toElement)
    {
        if (_scene.IsLocalPlayerTurn())
        {
            _scene.SendLocalSwap(fromElement, toElement);
        }
    }

    private void MtManagerOnBeginLocalTurn()
    {
        _scene.Turns.CascadeBegan();
        _view.SetPerksLoadingScreenVisibility(true);
    }

    private void MtManagerOnAfterWrongTurn()
    {
        if (!_scene.IsLocalPlayerTurn())
        {
            _scene.Log.Warning(string.Format(CultureInfo.InvariantCulture, "MtManagerOnAfterWrongTurn:  turn index {0}", _scene.CurrentTurn));
            _scene.SendPvpClientGameCurrentStateRequest();
        }
    }

    private void MtManagerOnEndLocalTurn(bool success)
    {
        var s = _scene;
        _view.SetPerksLoadingScreenVisibility(false);
        s.Perks.ChargeHeldEnergy();
        s.Turns.CascadeEnded(success);
        if (success && s.LocalPlay)
        {
            s.MarkGameEndedWhenAFighterFell();
            s.Result.LocalEndCheck();
        }
    }
}
