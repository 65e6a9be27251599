namespace Vex.Game.Model;

// The economy's hooks and its loaded character live in the model context of the host running the
// calling code; these names forward there.
public static partial class ResourcesManager
{
    /// <summary>Shows the purchase result of a resource pack on the current host (the popup manager sets it); nothing by default.</summary>
    public static Action<ResourceShopItem>? ShowResourceBuyResult
    {
        get => ModelContext.OfCurrentHost().ShowResourceBuyResult;
        set => ModelContext.OfCurrentHost().ShowResourceBuyResult = value;
    }

    /// <summary>Reloads the battle page's daily reward panel on the current host (the menu sets it); nothing by default.</summary>
    public static Action? ReloadDailyRewardPanel
    {
        get => ModelContext.OfCurrentHost().ReloadDailyRewardPanel;
        set => ModelContext.OfCurrentHost().ReloadDailyRewardPanel = value;
    }

    public static PlayerCharacter? LoadedCharacter => ModelContext.OfCurrentHost().LoadedCharacter;

    public static void LoadCharacter(PlayerCharacter character) =>
        ModelContext.OfCurrentHost().LoadedCharacter = character ?? throw new ArgumentNullException(nameof(character));
}
