using Vex.Game.Model;

namespace Vex.Game.Session;

/// <summary>The outside services the session starts after a login; the default does nothing.</summary>
public interface IOutsideServices
{
    /// <summary>Advertising, push notifications and the social listener, in this order.</summary>
    void StartAfterLogin();

    /// <summary>Makes the store purchasing adapter and registers it as the host's <see cref="IShopPurchaser"/> (once); the session starts it.</summary>
    void InitializeStore();

    void SendPushTags(PlayerCharacter character);
}
