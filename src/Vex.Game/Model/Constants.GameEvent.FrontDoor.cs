#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
namespace Vex.Game.Model;

public partial class Constants
{
    // The event texts translated on the host running the calling code, for callers without a host at hand.
    public partial class GameEvent
    {
        /// <summary>See <see cref="GetLocalizedName(ModelContext)"/>, on the calling code's host.</summary>
        public string GetLocalizedName() => GetLocalizedName(ModelContext.OfCurrentHost());

        /// <summary>See <see cref="GetLocalizedEndDateTime(ModelContext)"/>, on the calling code's host.</summary>
        public string GetLocalizedEndDateTime() => GetLocalizedEndDateTime(ModelContext.OfCurrentHost());

        /// <summary>See <see cref="GetEventChest(Constants)"/>, with the calling code's host's registry.</summary>
        public Chest? GetEventChest() => GetEventChest(Loaded);

        /// <summary>See <see cref="GetLocalPlayerCharacterStatForEvent(Constants)"/>, with the calling code's host's registry.</summary>
        public Dictionary<int, int>? GetLocalPlayerCharacterStatForEvent() => GetLocalPlayerCharacterStatForEvent(Loaded);

        /// <summary>See <see cref="CanReceiveFreeChest(Constants)"/>, with the calling code's host's registry.</summary>
        public bool CanReceiveFreeChest() => CanReceiveFreeChest(Loaded);

        /// <summary>See <see cref="HandleChestOpenedResponse(ModelContext, Chest, ref ShopItem)"/>, on the calling code's host.</summary>
        public static void HandleChestOpenedResponse(Chest eventChest, ref ShopItem shopItem) =>
            HandleChestOpenedResponse(ModelContext.OfCurrentHost(), eventChest, ref shopItem);
    }
}
