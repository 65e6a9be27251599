using System.Collections;
using System.Globalization;
using Vex.Engine.Core;
using Vex.Framework.Messaging.Frame;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Session.Packets;

namespace Vex.Game.Session;

/// <summary>
/// The first-run welcome, the tutorial decision, the tutorial account and its completion (resent
/// after a reconnection when it never reached the server). One per session controller. Main thread.
/// </summary>
public sealed class SessionTutorialFlow
{
    public const string I18NKeyDefaultNicknameFormat = "default_nickname_format";

    private readonly NetworkLogic _session;
    private readonly SessionServices _services;
    private readonly object _tutorialCheckLock = new();
    private bool _isInRestoringAfterNullPacketTutorial;

    /// <param name="session">The controller: its state, routines, connection, character loading and nickname draw.</param>
    /// <param name="services">The session's record: the tutorial, the popups and the menu.</param>
    public SessionTutorialFlow(NetworkLogic session, SessionServices services)
    {
        _session = session ?? throw new ArgumentNullException(nameof(session));
        _services = services ?? throw new ArgumentNullException(nameof(services));
    }

    private PlayerCharacter? LocalCharacter => Registry?.LocalPlayerCharacter;

    private Constants? Registry => ModelContext.Of(_session.Host).Instance;

    private LocalSettings Settings => ModelContext.Of(_session.Host).Settings;

    /// <summary>"default_nickname_format" filled with a random number from 1 to 999.</summary>
    public string GetRandomNickname() => ContentServices.Of(_session.Host).Translator.__(I18NKeyDefaultNicknameFormat, _session.NicknameNumber().ToString(CultureInfo.InvariantCulture));

    /// <summary>The first-run welcome and the tutorial question.</summary>
    public void StartTutorialWelcome()
    {
        // The question stands on its own dark layer: the loading screen's spinner must not show through it.
        var preload = Popups.PopupSpawnerLogic.Of(_session.Host)?.PanelPreload;
        preload?.ShowProgress(string.Empty);
        preload?.SetVisibility(false);
        _session.CurrentClientState = ClientState.TutorialDecision;
        Settings.MusicOn = 1;
        Settings.SoundsOn = 1;
        _services.Tutorial.SetCanvasEnabled(true);
        if (Settings.IsInTutorial && Settings.TutorialLocalPlayerCharacter != null)
        {
            _services.Tutorial.StartWelcomeLogic(OnTutorialDecisionCallback, true);
            return;
        }

        Settings.TutorialLastTaskIndex = -1;
        Settings.TutorialLastTaskIndexIsBattle = 0;
        Settings.TutorialReceivedRewardForBattle = 0;
        Settings.TutorialBattleWasTimeout = 0;
        Settings.TutorialBattleWin = false;
        _services.Tutorial.StartWelcomeLogic(OnTutorialDecisionCallback, false);
    }

    /// <summary>The player's answer to the tutorial question.</summary>
    public void OnTutorialDecisionCallback(bool tutorialConfirmed)
    {
        string nickname = GetRandomNickname();
        if (!tutorialConfirmed)
        {
            ModelContext.Of(_session.Host).Session.FirstRun = true;
            Settings.IsInTutorial = false;
            _services.Tutorial.StopWelcomeLogic();
            _session.ShowLoadingWithoutText();
            _session.Requests.SendRegistrationRequest(nickname, _session.GetMasterConnection());
            return;
        }

        if (_services.Tutorial.IsInRestoring)
        {
            _session.StartRoutine(RestoreTutorial());
            return;
        }

        _session.Requests.SendStartTutorialRequest(nickname, OnStartTutorialResponse, _session.GetMasterConnection());
    }

    /// <summary>The start answer: only the presence of the packet is looked at.</summary>
    public void OnStartTutorialResponse(ResponseStatus status, string? tutorialTempNickname, StartTutorialResponse? packet)
    {
        if (packet == null)
        {
            _session.Logger.Warn("OnStartTutorialResponse Returned null packet, Restoring");
            _services.Popups.ShowMenuToast(ContentServices.Of(_session.Host).Translator.__("dynamic_error_unknownerror"), false, 2f);
            _services.Tutorial.ResetConfirmationButtons();
            _isInRestoringAfterNullPacketTutorial = true;
            return;
        }

        if (_isInRestoringAfterNullPacketTutorial)
        {
            _session.Logger.Warn("OnStartTutorialResponse Restored after null complete");
            _isInRestoringAfterNullPacketTutorial = false;
        }

        lock (_tutorialCheckLock)
        {
            if (Settings.IsInTutorial)
            {
                _session.Logger.Warn("OnStartTUtorialResponse: Already in tutorial");
                if (!string.IsNullOrEmpty(Settings.LastAuthToken) && !string.IsNullOrEmpty(Settings.TutorialAuthToken))
                {
                    return;
                }

                _session.Logger.Warn("OnStartTUtorialResponse: But authTokens is null, so continue");
            }

            Settings.IsInTutorial = true;
        }

        Settings.LastAuthToken = packet.AuthToken;
        Settings.TutorialAuthToken = packet.AuthToken;
        Settings.TutorialCollectionId = packet.CollectionId;
        Settings.TutorialWeaponId = packet.WeaponId;
        var character = BuildTutorialCharacter(tutorialTempNickname ?? string.Empty, packet.CollectionId);
        Settings.TutorialLocalPlayerCharacter = character;
        _session.LoadPlayerCharacter(character, () =>
        {
            _session.HeldWindows.ShowDelayedItemsAfterFullInitialize();
            _services.Tutorial.StopWelcomeLogic();
            _session.Logger.Debug("OnStartTutorialResponse " + packet.CollectionId.ToString(CultureInfo.InvariantCulture) + " " + packet.WeaponId.ToString(CultureInfo.InvariantCulture));
            _services.Tutorial.StartTutorial(-1, null);
        });
    }

    /// <summary>The local tutorial character: custom id "my", id 1, the collection's clothes worn at level 0 and class 3, 450 coins and 125 dollars.</summary>
    public PlayerCharacter BuildTutorialCharacter(string nickname, int collectionId)
    {
        var character = PlayerCharacter.GenerateEmptyPlayerCharacter(ModelContext.Of(_session.Host), nickname, "my");
        character.PlayerCharacterID = 1;
        var items = Registry?.AllItems;
        if (items?.GetOrNull(collectionId) is ClothesCollection collection)
        {
            foreach (int id in collection.ClothesElementsIds)
            {
                if (items.GetOrNull(id) is { } item)
                {
                    character.PlayerInventory.AddItemToInventory(item, id, 0, 3, -1, 1, true);
                }
            }
        }

        character.Coins.CurrentValue = Constants.TutorialNewCharacterCoinsValue;
        character.Dollars.CurrentValue = Constants.TutorialNewCharacterDollarsValue;
        return character;
    }

    private IEnumerator RestoreTutorial()
    {
        yield return Wait.NextFrame;
        var character = Settings.TutorialLocalPlayerCharacter;
        if (character == null)
        {
            yield break;
        }

        _session.LoadPlayerCharacter(character, () =>
        {
            _services.Menu.ReloadMusicConf();
            _services.Tutorial.StartTutorial(Settings.TutorialLastTaskIndex, () => _session.PanelPreloadSetVisibility(false, false));
        });
    }

    /// <summary>The last tour step: the reward window and the completion request.</summary>
    public void FinishTutorial()
    {
        Settings.TutorialComplete = true;
        _services.Popups.ShowPopupTutorialReward(_session.ShowLoadingWithoutText);
        SendTutorialComplete(LocalCharacter?.Nickname ?? string.Empty);
    }

    // Set while a completion went unanswered locally (time-out, no connection): resent after the next connection.
    private string? _completionToResend;

    /// <summary>Sends the completion with the tutorial's token and result.</summary>
    public void SendTutorialComplete(string nickname)
    {
        _completionToResend = null;
        _session.Requests.SendTutorialCompleteRequest(Settings.TutorialAuthToken, nickname, Settings.TutorialBattleWin, status => TutorialCompleteOnResponse(status, nickname), _session.GetMasterConnection());
    }

    /// <summary>Resends a completion that never reached the server; called once the master connection is back.</summary>
    public void ResendTutorialCompleteIfPending()
    {
        if (_completionToResend is { } nickname && Settings.TutorialComplete && !string.IsNullOrEmpty(Settings.TutorialAuthToken))
        {
            _session.Logger.Debug("Resending the tutorial completion after reconnecting");
            SendTutorialComplete(nickname);
        }
    }

    private void TutorialCompleteOnResponse(ResponseStatus status, string nickname)
    {
        switch (status)
        {
            case ResponseStatus.Timeout:
            case ResponseStatus.NotConnected:
                // Never reached the server: the same token goes again after reconnecting.
                _session.Logger.Warn("TutorialCompleteOnResponse " + status + ", resending after reconnecting");
                _completionToResend = nickname;
                if (_session.GetMasterConnection().IsConnected)
                {
                    // The connection came back before this answer did.
                    ResendTutorialCompleteIfPending();
                }

                return;
            case ResponseStatus.Error:
            case ResponseStatus.Failed:
            case ResponseStatus.Invalid:
            case ResponseStatus.Unauthorized:
                break;
            default:
                return;
        }

        // A refusal would leave the player on the loading panel: drop the result and register normally.
        _session.Logger.Error("TutorialCompleteOnResponse returned error, so skipping the tutorial");
        string registered = Settings.TutorialLocalPlayerCharacter?.Nickname ?? string.Empty;
        _session.Requests.SendRegistrationRequest(string.IsNullOrEmpty(registered) ? GetRandomNickname() : registered, _session.GetMasterConnection());
    }
}
