using Vex.Game.Model;

namespace Vex.Game.Session;

/// <summary>The outside services the session starts after a login; the default does nothing.</summary>
public interface IOutsideServices
{
    /// <summary>Advertising, push notifications and the social listener, in this order.</summary>
    void StartAfterLogin();

    /// <summary>The store's purchasing service and the handling of unclaimed purchases.</summary>
    void InitializeStore();

    void SendPushTags(PlayerCharacter character);
}
