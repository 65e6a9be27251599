using System.Globalization;
using Vex.Engine.Core;
using Vex.Game.Model;

namespace Vex.Game.Services;

/// <summary>
/// Starts the push-notification service and attaches the player's tags to the device's registration.
/// The desktop has no push service: the local one records what would be sent. One per host. Main thread.
/// </summary>
public sealed class AnalyticsLogic
{
    public const string NicknameTag = "user_name";
    public const string PlayerCharacterIdTag = "user_id";
    public const string PlayerCharacterVipTag = "user_type";
    public const string PlayerCharacterVipTagTrueValue = "vip";
    public const string PlayerCharacterVipTagFalseValue = "free";

    private readonly Func<PlayerCharacter?> _localCharacter;
    private bool _isInitialized;
    private bool _isWaitingToUpdateAll;

    public AnalyticsLogic(Func<PlayerCharacter?> localCharacter) => _localCharacter = localCharacter ?? throw new ArgumentNullException(nameof(localCharacter));

    /// <summary>The (name, value) tags sent, in order.</summary>
    public List<(string Name, string Value)> SentTags { get; } = [];

    /// <summary>How many times the service was started.</summary>
    public int Starts { get; private set; }

    public bool IsInitialized => _isInitialized;

    public static AnalyticsLogic Of(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Services.GetOrAdd(() => new AnalyticsLogic(() => ModelContext.Of(host).Instance?.LocalPlayerCharacter));
    }

    /// <summary>Starts the service; a tag update asked for before is sent now for the local character.</summary>
    public void Initialize()
    {
        Starts++;
        _isInitialized = true;
        if (_isWaitingToUpdateAll && _localCharacter() is { } character)
        {
            UpdateAll(character);
        }
    }

    /// <summary>Sends the three tags of the character, or remembers to once the service is started.</summary>
    public void UpdateAll(PlayerCharacter pChar)
    {
        ArgumentNullException.ThrowIfNull(pChar);
        if (!_isInitialized)
        {
            _isWaitingToUpdateAll = true;
            return;
        }

        _isWaitingToUpdateAll = false;
        UpdateTagNickname(pChar.Nickname ?? string.Empty);
        UpdatePlayerCharacterId(pChar.PlayerCharacterID);
        // The received flag is for other players' characters; the local one knows its VIP end.
        UpdatePlayerCharacterVipStatus(pChar.GetVipStatus());
    }

    public void UpdateTagNickname(string nickname) => Send(NicknameTag, nickname);

    public void UpdatePlayerCharacterId(int playerCharacterId) => Send(PlayerCharacterIdTag, playerCharacterId.ToString(CultureInfo.InvariantCulture));

    public void UpdatePlayerCharacterVipStatus(bool isVip) => Send(PlayerCharacterVipTag, isVip ? PlayerCharacterVipTagTrueValue : PlayerCharacterVipTagFalseValue);

    private void Send(string name, string value)
    {
        if (_isInitialized)
        {
            SentTags.Add((name, value));
        }
    }
}
