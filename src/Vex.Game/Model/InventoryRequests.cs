namespace Vex.Game.Model;

/// <summary>
/// The inventory's request sender of the current host (<see cref="ModelContext.InventoryRequests"/>);
/// the default sends nothing and never answers. The request API sets its own on the host it serves.
/// </summary>
public static partial class InventoryRequests
{
    internal sealed class Silent : IInventoryRequests
    {
        public static readonly Silent Instance = new();

        public void SendChangeEquipStatusRequest(PlayerInventoryItem item, int newEquipStatus, Vex.Framework.Messaging.Transport.IClientSocket? connection)
        {
        }

        public void SendUpgradeRequest(PlayerInventoryItem item, Action<bool> answered, Action<string?> failed, Vex.Framework.Messaging.Transport.IClientSocket? connection)
        {
        }
    }
}
