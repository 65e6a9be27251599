using System.Globalization;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Transport;
using Vex.Game.Model;
using Vex.Game.Session.Packets;

namespace Vex.Game.Session;

// The equip change and its repair from the server's copy after a refusal.
public sealed partial class NetworkShopService
{
    public void SendChangeEquipStatusRequest(PlayerInventoryItem piItem, int newEquipStatus, Action<ResponseStatus>? callback, IClientSocket? connection = null)
    {
        ArgumentNullException.ThrowIfNull(piItem);
        if (InTutorial)
        {
            TutorialLocalAnswers.AnswerEquip(callback);
            return;
        }

        IClientSocket conn = Resolve(connection);
        conn.SendMessage((short)VexOpCodes.ChangeEquipStatusRequest, new ChangeEquipStatusRequest { PlayerInventoryID = piItem.ID, NewEquipStatus = newEquipStatus }, (status, _) =>
        {
            callback?.Invoke(status);
            if (status == ResponseStatus.Success)
            {
                return;
            }

            SendClientMasterPCharSyncRequest((_, serverCopy) => ReconcileEquipment(serverCopy), connection);
            NetworkShopFailResponseDelegate?.Invoke(VexOpCodes.ChangeEquipStatusRequest);
        });
    }

    /// <summary>
    /// Brings the local character's items and equip statuses in line with the server's copy (levels,
    /// classes and resources stay as they are), then shows the character again and says so.
    /// </summary>
    internal void ReconcileEquipment(PlayerCharacter? serverCopy)
    {
        PlayerCharacter? local = Model.Instance?.LocalPlayerCharacter;
        if (serverCopy == null || local == null)
        {
            return;
        }

        PlayerInventory inventory = local.PlayerInventory;
        var serverIds = new HashSet<int>();
        foreach (PlayerInventoryItem serverItem in serverCopy.PlayerInventory.Items)
        {
            serverIds.Add(serverItem.ID);
            if (inventory.Items.TryGetValue(serverItem.ID, out PlayerInventoryItem? own))
            {
                ApplyEquipStatus(inventory, own, serverItem.EquipStatus);
            }
            else
            {
                _log.Warn(string.Format(CultureInfo.InvariantCulture, "Local Inventory doesn't contain ID {0} from the server, adding", serverItem.ID));
                inventory.AddItemToInventory(serverItem);
            }
        }

        PlayerInventoryItem? serverWeapon = serverCopy.PlayerInventory.PlayerWeapon;
        if (serverWeapon == null)
        {
            inventory.PlayerWeapon = null;
        }
        else if (inventory.PlayerWeapon == null || inventory.PlayerWeapon.ID != serverWeapon.ID)
        {
            inventory.PlayerWeapon = inventory.Items.TryGetValue(serverWeapon.ID, out PlayerInventoryItem? weapon) ? weapon : null;
        }

        var missing = new List<PlayerInventoryItem>();
        foreach (PlayerInventoryItem own in inventory.Items)
        {
            if (!serverIds.Contains(own.ID))
            {
                _log.Warn(string.Format(CultureInfo.InvariantCulture, "Network Inventory doesn't contain ID {0} from the local, removing", own.ID));
                missing.Add(own);
            }
        }

        foreach (PlayerInventoryItem own in missing)
        {
            // Taken off first so that a worn element also leaves the outfit; no request either way.
            inventory.UnequipItem(own, false, null);
            own.EquipStatus = -1;
            inventory.RemoveItem(own, false);
        }

        IRequestScreens? screens = Screens;
        screens?.ShowLocalCharacter(local);
        screens?.ShowMenuToast(Constants.I18NKeyCharacterSynced, true, 2f);
        screens?.CloseItemPopups();
    }

    /// <summary>
    /// The server's equip status on a local item. A clothes element whose worn state changes goes
    /// through the inventory (without a request) so that the outfit shows what the statuses say.
    /// </summary>
    private static void ApplyEquipStatus(PlayerInventory inventory, PlayerInventoryItem own, int serverStatus)
    {
        if (own.ItemReference is ClothesElement && own.IsEquip != serverStatus >= 0)
        {
            if (serverStatus >= 0)
            {
                inventory.EquipItem(own, false, null);
            }
            else
            {
                inventory.UnequipItem(own, false, null);
            }
        }

        own.EquipStatus = serverStatus;
    }
}
