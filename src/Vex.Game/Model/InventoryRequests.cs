namespace Vex.Game.Model;

/// <summary>Holds the request sender the inventory uses; the default sends nothing and never answers.</summary>
public static class InventoryRequests
{
    private static IInventoryRequests _current = new Silent();

    public static IInventoryRequests Current
    {
        get => _current;
        set => _current = value ?? new Silent();
    }

    private sealed class Silent : IInventoryRequests
    {
        public void SendChangeEquipStatusRequest(PlayerInventoryItem item, int newEquipStatus, object? connection)
        {
        }

        public void SendUpgradeRequest(PlayerInventoryItem item, Action<bool> answered, Action<string?> failed, object? connection)
        {
        }
    }
}
