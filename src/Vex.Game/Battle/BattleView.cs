using System.Collections;
using Vex.Engine.Core;
using Vex.Engine.Rendering;
using Vex.Engine.Tweening;
using Vex.Engine.UI;
using Vex.Game.Model;
using Vex.Game.Popups;
using Vex.Game.Widgets;

namespace Vex.Game.Battle;

/// <summary>
/// The battle's view: what the scene shows of the battle around the board — the loading panel, the
/// waiting and abort box, the reconnect box, toasts and turn notices, the game message, the two
/// overlays that block the board and the card row, the end-turn button, the map background and each
/// combatant's figure, panel, energy bar and cards. It translates the texts it shows. The popup
/// manager is optional: without one no box, toast or notice shows and whatever waits for them goes on
/// at once. Main thread only.
/// </summary>
internal sealed class BattleView
{
    private readonly PvpSceneMainScript _scene;
    private readonly PopupSpawnerLogic? _popups;
    private readonly Func<string, string> _translate;
    private PopupMessageBox? _waitingBox;
    private Tween? _buttonColorTween;
    private bool _boardOverlayRequested;
    private bool _cardRowOverlayRequested;

    /// <param name="scene">The battle scene whose widgets are drawn.</param>
    /// <param name="popups">The scene's popup manager, when it has one.</param>
    /// <param name="translate">Translates a text key.</param>
    public BattleView(PvpSceneMainScript scene, PopupSpawnerLogic? popups, Func<string, string> translate)
    {
        _scene = scene ?? throw new ArgumentNullException(nameof(scene));
        _popups = popups;
        _translate = translate ?? throw new ArgumentNullException(nameof(translate));
    }

    public PopupSpawnerLogic? Popups => _popups;

    /// <summary>The waiting box, or the abort box that took its place.</summary>
    public PopupMessageBox? WaitingBox => _waitingBox;

    /// <summary>Whether the board overlay was last asked for (a perk animation plays).</summary>
    public bool BoardOverlayRequested => _boardOverlayRequested;

    /// <summary>Whether the card-row overlay was last asked for (a cascade runs).</summary>
    public bool CardRowOverlayRequested => _cardRowOverlayRequested;

    public string Text(string key) => _translate(key);

    public void SetPanelLoadingVisibility(bool isVisible, string? localizedStringToShow)
    {
        var panel = _popups?.PanelPreload;
        if (panel == null)
        {
            return;
        }

        if (!panel.Owner.ActiveSelf)
        {
            panel.Owner.SetActive(true);
        }

        if (localizedStringToShow != null)
        {
            panel.ShowText(localizedStringToShow);
        }
        else
        {
            panel.ShowProgress(string.Empty);
        }

        panel.SetVisibility(isVisible);
    }

    /// <summary>Opens the waiting box with "connecting"; neither closable nor with an OK button.</summary>
    public void OpenWaitingBox()
    {
        _waitingBox = _popups?.ShowPopupMessageBox();
        SayInWaitingBox("pvpscene_connecting");
    }

    /// <summary>Changes the message of the waiting box, when it is shown.</summary>
    public void SayInWaitingBox(string messageKey) => _waitingBox?.ShowMessageOneLine(Text("pvpscene_waiting"), Text(messageKey), false, false);

    public void CloseWaitingBox()
    {
        _waitingBox?.CallOnCloseButtonClicked();
        _waitingBox = null;
    }

    /// <summary>Shows the abort message in the shown box (or a new one), closable; <paramref name="closed"/> runs once it is closed.</summary>
    public void ShowAbortBox(Action closed)
    {
        _waitingBox ??= _popups?.ShowPopupMessageBox();
        if (_waitingBox == null)
        {
            return;
        }

        void Closed(PopupBase sender)
        {
            sender.CloseButtonClicked -= Closed;
            _waitingBox = null;
            closed();
        }

        _waitingBox.CloseButtonClicked += Closed;
        _waitingBox.ShowMessageOneLine(Text("pvpscene_game_aborted_title"), Text("pvpscene_game_aborted_message_1"), true, false);
    }

    /// <summary>The popup manager's reconnect box, or none without a popup manager.</summary>
    public PopupMessageBox? OpenReconnectBox() => _popups?.ShowPopupNetworkReconnect();

    /// <summary>The result popup, or none without a popup manager.</summary>
    public PopupPvpResult? OpenResult() => _popups?.ShowPopupPvpResult();

    /// <summary>Shows a toast for <paramref name="duration"/> seconds; the callback comes once, also when no toast can show or it never closes.</summary>
    public void Toast(string key, bool success, float duration, Action? callback = null)
    {
        var spawner = _popups;
        if (spawner?.ObjectPopupError == null)
        {
            // Without the toast nothing would ever call back; go on at once.
            callback?.Invoke();
            return;
        }

        var once = callback == null ? null : Once(callback);
        spawner.ShowDynamicPopupError(Text(key), success, duration, once, false, false);
        if (once != null)
        {
            // A toast replaced by a later one may never close on its own; the callback still comes.
            _scene.StartRoutine(AfterSeconds(duration + 1.0, once));
        }
    }

    /// <summary>Shows whose turn it is for <paramref name="duration"/> seconds; <paramref name="afterClose"/> comes once, also when no notice can show or it never closes.</summary>
    public void ShowTurnNotification(bool localTurn, float duration, Action afterClose)
    {
        var spawner = _popups;
        var hint = spawner == null ? null : localTurn ? spawner.PopupPvpNotifyYourTurn : spawner.PopupPvpNotifyEnemysTurn;
        if (spawner == null || hint == null)
        {
            afterClose();
            return;
        }

        var once = Once(afterClose);
        spawner.ShowPvpTurnNotification(localTurn, duration, once);
        _scene.StartRoutine(AfterSeconds(duration + 1.0, once));
    }

    private static Action Once(Action action)
    {
        bool called = false;
        return () =>
        {
            if (!called)
            {
                called = true;
                action();
            }
        };
    }

    private static IEnumerator AfterSeconds(double seconds, Action action)
    {
        yield return Wait.Seconds(seconds);
        action();
    }

    public void ShowGameMessage(string message)
    {
        if (_scene.TextPerkActivateResult is { } text)
        {
            text.Color = Ui.UiStyle.Colors.Of(Constants.DefaultGreenColor);
            text.Value = message;
            text.Owner.SetActive(true);
        }
    }

    public void HideGameMessage() => _scene.TextPerkActivateResult?.Owner.SetActive(false);

    /// <summary>The board overlay: shown only on the local player's turn, hidden always.</summary>
    public void SetElementsLoadingScreenVisibility(bool isVisible)
    {
        _boardOverlayRequested = isVisible;
        _scene.ElementsLoadingScreen?.Owner.SetActive(isVisible && _scene.IsLocalPlayerTurn());
    }

    /// <summary>The card-row overlay, brought to the front: shown only on the local player's turn, hidden always.</summary>
    public void SetPerksLoadingScreenVisibility(bool isVisible)
    {
        _cardRowOverlayRequested = isVisible;
        if (_scene.PerksLoadingScreen is { } overlay)
        {
            overlay.Owner.SetActive(isVisible && _scene.IsLocalPlayerTurn());
            if (isVisible)
            {
                overlay.Owner.SetAsLastSibling();
            }
        }
    }

    /// <summary>Both overlays hidden without touching what was asked of them (the scene's set-up).</summary>
    public void HideOverlays()
    {
        _scene.ElementsLoadingScreen?.Owner.SetActive(false);
        _scene.PerksLoadingScreen?.Owner.SetActive(false);
    }

    /// <summary>The map's picture as background and both figures made ready.</summary>
    public void ShowBattleField(Constants config, int gameMapId, Content.ContentServices content)
    {
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(content);
        if (_scene.ImageGameMapBackground is { } background)
        {
            background.Sprite = Ui.UiSprites.Resolve(content, config.AllGameMaps != null && config.AllGameMaps.TryGetValue(gameMapId, out var map) ? map.GetGameMapSprite() : null);
        }

        Figure(() => _scene.UiYourCharacterGenerator?.Initiaize());
        Figure(() => _scene.UiEnemyCharacterGenerator?.Initiaize());
    }

    /// <summary>A combatant's look in its figure and its panel; the local one's energy bar and cards too.</summary>
    public void ShowCombatant(PvpPlayer pvpPlayer, bool local)
    {
        ArgumentNullException.ThrowIfNull(pvpPlayer);
        if (local)
        {
            Figure(() => _scene.UiYourCharacterGenerator?.LoadLook(pvpPlayer));
            _scene.PanelYourPlayerInfo?.LoadInfo(pvpPlayer);
            _scene.PanelBattleEnergyProgress?.LoadPlayerBattleEnergy(pvpPlayer.BattleEnergy);
            ShowCards(pvpPlayer);
            return;
        }

        Figure(() => _scene.UiEnemyCharacterGenerator?.LoadLook(pvpPlayer));
        _scene.PanelEnemyPlayerInfo?.LoadInfo(pvpPlayer);
    }

    /// <summary>The card row reloaded with the combatant's cards and battle energy.</summary>
    public void ShowCards(PvpPlayer? pvpPlayer) => _scene.PanelCards?.LoadCards(pvpPlayer?.InBattlePerks, pvpPlayer?.BattleEnergy);

    // A figure that cannot dress itself (missing outfit data) must not stop the battle's set-up.
    private void Figure(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e) when (e is KeyNotFoundException or NullReferenceException or InvalidOperationException or ArgumentException)
        {
            _scene.Log.Error("Character figure: " + e.Message);
        }
    }

    /// <summary>Draws the end-turn button's state: interactivity, disabled tint, label, picture colour tween.</summary>
    public void ShowForceEndTurnButtonState(ForceEndTurnButtonState state)
    {
        if (state == ForceEndTurnButtonState.BeforeOurTurn)
        {
            return;
        }

        var s = _scene;
        bool enemy = state == ForceEndTurnButtonState.InEnemyTurn;
        if (s.ButtonForceEndTurn != null)
        {
            s.ButtonForceEndTurn.Interactable = state == ForceEndTurnButtonState.WaitingForOurTurn;
            s.ButtonForceEndTurn.DisabledColor = enemy ? Color.White : new Color(200 / 255f, 200 / 255f, 200 / 255f, 128 / 255f);
        }

        if (s.TextButtonForceEndTurn != null)
        {
            s.TextButtonForceEndTurn.Value = Text(enemy ? "pvp_text_enemyturn" : "pvp_text_skipturn");
        }

        if (s.ImageButtonForceEndTurn != null)
        {
            _buttonColorTween?.Kill();

            // Recycled once done; the reference is dropped on completion so only a running tween is killed.
            _buttonColorTween = s.ImageButtonForceEndTurn.ColorTo(enemy ? s.EndTurnButtonEnemyColor : s.EndTurnButtonNormalColor, 0.5)
                .OnComplete(this, static (b, t) =>
                {
                    var view = (BattleView)b;
                    if (ReferenceEquals(view._buttonColorTween, t))
                    {
                        view._buttonColorTween = null;
                    }
                })
                .SetRecyclable();
        }
    }
}
