#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
using Vex.Framework.Messaging.Frame;
using Vex.Game.Model;

namespace Vex.Game.Popups;

// The static name for callers without a host at hand (tools and tests): it serves the host running
// the calling code. Code that has its host uses the host form instead.
public static partial class ChestOpening
{
    /// <summary>
    /// A chest was opened with an item: the won item joins the local inventory (the shop page follows
    /// that change itself) and its sequence starts: the advert notice for an advert chest (with the buy
    /// sound for a VIP player), the chest animation otherwise. Without a spawner only the item is added,
    /// to the character of the host running the call.
    /// </summary>
    public static void OnChestBuyCompleted(PopupSpawnerLogic? spawner, ChestShopItem offer, PlayerInventoryItem item) =>
        OnChestBuyCompleted(spawner?.Host ?? Vex.Engine.Core.EngineHost.Current, spawner, offer, item);
}
