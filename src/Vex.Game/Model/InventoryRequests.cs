namespace Vex.Game.Model;

/// <summary>
/// Holds the request sender the inventory uses (per model context); the default sends nothing and
/// never answers. The session installs its request API here.
/// </summary>
public static class InventoryRequests
{
    public static IInventoryRequests Current
    {
        get => ModelContext.Current.InventoryRequests;
        set => ModelContext.Current.InventoryRequests = value ?? Silent.Instance;
    }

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
