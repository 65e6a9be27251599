using Vex.Game.Popups;
using Vex.Game.Session.Packets;

namespace Vex.Game.Session;

/// <summary>Opens the gift popup from the gift push as it arrives.</summary>
public static class ResourceGiftPopupExtensions
{
    /// <summary>The gift push's fields as the gift popup reads them.</summary>
    public static ResourceGiftInfo ToGiftInfo(this MasterClientResourcesGift packet)
    {
        ArgumentNullException.ThrowIfNull(packet);
        return new ResourceGiftInfo
        {
            CoinsIncrementValue = packet.CoinsIncrementValue,
            DollarsIncrementValue = packet.DollarsIncrementValue,
            EnergyIncrementValue = packet.EnergyIncrementValue,
            ExperienceIncrementValue = packet.ExperienceIncrementValue,
            ReceivedItemID = packet.ReceivedItemID,
            ReceivedItemClass = packet.ReceivedItemClass,
            ReceivedItemLevel = packet.ReceivedItemLevel,
            ReceivedItemInventoryID = packet.ReceivedItemInventoryID,
            ReceivedIncrementVIPDays = packet.ReceivedIncrementVIPDays,
            ReceivedVIPBackgroundID = packet.ReceivedVIPBackgroundID,
        };
    }

    /// <summary>Loads (and so applies) the pushed gift, then shows it.</summary>
    public static PopupResourceGift? ShowPopupResourceGift(this PopupSpawnerLogic spawner, MasterClientResourcesGift filledPacket)
    {
        ArgumentNullException.ThrowIfNull(spawner);
        return spawner.ShowPopupResourceGift(filledPacket.ToGiftInfo());
    }
}
