#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
namespace Vex.Game.Model;

// The inventory's changes that send requests, for callers without a host at hand: they send through
// the request sender, and play the sounds, of the host running the calling code.
public partial class PlayerInventory
{
    /// <summary>See <see cref="EquipItem(ModelContext, PlayerInventoryItem, bool, Vex.Framework.Messaging.Transport.IClientSocket)"/>, on the calling code's host.</summary>
    public void EquipItem(PlayerInventoryItem item, bool sendNetworkRequest, Vex.Framework.Messaging.Transport.IClientSocket? connection) =>
        EquipItem(ModelContext.OfCurrentHost(), item, sendNetworkRequest, connection);

    /// <summary>See <see cref="EquipPerk(ModelContext, PlayerInventoryItem, int, bool, Vex.Framework.Messaging.Transport.IClientSocket)"/>, on the calling code's host.</summary>
    public void EquipPerk(PlayerInventoryItem item, int newIndexInBattleCollection, bool sendNetworkRequest, Vex.Framework.Messaging.Transport.IClientSocket? connection) =>
        EquipPerk(ModelContext.OfCurrentHost(), item, newIndexInBattleCollection, sendNetworkRequest, connection);

    /// <summary>See <see cref="UnequipItem(ModelContext, PlayerInventoryItem, bool, Vex.Framework.Messaging.Transport.IClientSocket)"/>, on the calling code's host.</summary>
    public void UnequipItem(PlayerInventoryItem item, bool sendToTheServer, Vex.Framework.Messaging.Transport.IClientSocket? connection) =>
        UnequipItem(ModelContext.OfCurrentHost(), item, sendToTheServer, connection);

    /// <summary>See <see cref="ToggleItemEquip(ModelContext, PlayerInventoryItem, Vex.Framework.Messaging.Transport.IClientSocket)"/>, on the calling code's host.</summary>
    public void ToggleItemEquip(PlayerInventoryItem item, Vex.Framework.Messaging.Transport.IClientSocket? connection) =>
        ToggleItemEquip(ModelContext.OfCurrentHost(), item, connection);

    /// <summary>An empty inventory on the calling code's host.</summary>
    public PlayerInventory()
        : this(ModelContext.OfCurrentHost())
    {
    }
}
