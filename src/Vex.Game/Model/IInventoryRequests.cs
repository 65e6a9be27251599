namespace Vex.Game.Model;

/// <summary>
/// The requests the inventory sends to the master server: equip changes (op-code 30023) and
/// upgrades (op-code 30022). The session's request API implements it; until it is installed in
/// <see cref="ModelContext.InventoryRequests"/> a default answers nothing. Main thread.
/// </summary>
public interface IInventoryRequests
{
    /// <summary>Asks the server to set the item's equip status; a connection of none means the master connection.</summary>
    void SendChangeEquipStatusRequest(PlayerInventoryItem item, int newEquipStatus, Vex.Framework.Messaging.Transport.IClientSocket? connection);

    /// <summary>
    /// Asks the server to upgrade the item. <paramref name="answered"/> gets the server's success
    /// flag; <paramref name="failed"/> gets the failure text when the request itself failed.
    /// </summary>
    void SendUpgradeRequest(PlayerInventoryItem item, Action<bool> answered, Action<string?> failed, Vex.Framework.Messaging.Transport.IClientSocket? connection);
}
