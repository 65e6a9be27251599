using Vex.Game.Model;

namespace Vex.Game.Popups;

/// <summary>
/// The copies back from the server's character after a refused request: balances always, the
/// rest by what the request concerned. Main thread.
/// </summary>
public static class PopupResync
{
    /// <summary>Dollars, coins and energy (current values) and the time of the last energy increase.</summary>
    public static void CopyBalances(PlayerCharacter local, PlayerCharacter server)
    {
        ArgumentNullException.ThrowIfNull(local);
        ArgumentNullException.ThrowIfNull(server);
        local.Dollars.CurrentValue = server.Dollars.CurrentValue;
        local.Coins.CurrentValue = server.Coins.CurrentValue;
        local.Energy.CurrentValue = server.Energy.CurrentValue;
        local.LastTimeWhenEnergyIncreased = server.LastTimeWhenEnergyIncreased;
    }

    /// <summary>The balances and the day's chest counters.</summary>
    public static void CopyBalancesAndChestCounters(PlayerCharacter local, PlayerCharacter server)
    {
        CopyBalances(local, server);
        local.DailyChestAdsLeft = server.DailyChestAdsLeft;
        local.DailyChestCoinsLeft = server.DailyChestCoinsLeft;
    }

    /// <summary>
    /// Makes the local inventory hold exactly the server's items: adds the missing ones, and removes
    /// local ones the server lacks without an equip change (the server no longer has them).
    /// </summary>
    public static void MatchInventory(PlayerCharacter local, PlayerCharacter server)
    {
        ArgumentNullException.ThrowIfNull(local);
        ArgumentNullException.ThrowIfNull(server);
        var localInventory = local.PlayerInventory;
        var serverInventory = server.PlayerInventory;
        foreach (var item in serverInventory.Items.ToList())
        {
            if (!localInventory.ContainsItem(item))
            {
                PopupBase.Logger.Warn("Local Inventory doesn't contain ID " + item.ID + " from the server, adding");
                localInventory.AddItemToInventory(item);
            }
        }

        var gone = localInventory.Items.Where(i => !serverInventory.ContainsItem(i)).ToList();
        foreach (var item in gone)
        {
            PopupBase.Logger.Warn("Network Inventory doesn't contain ID " + item.ID + " from the local, removing");
            item.EquipStatus = -1;
        }

        foreach (var item in gone)
        {
            localInventory.RemoveItem(item, false);
        }
    }

    /// <summary>Removes an item the server no longer has, locally only: no equip change is sent for it.</summary>
    public static void RemoveItemTheServerLacks(PlayerCharacter local, PlayerInventoryItem item)
    {
        ArgumentNullException.ThrowIfNull(local);
        ArgumentNullException.ThrowIfNull(item);
        if (local.PlayerInventory.ContainsItem(item))
        {
            local.PlayerInventory.Items[item.ID].EquipStatus = -1;
        }

        local.PlayerInventory.RemoveItem(item, false);
    }
}
