using Vex.Game.Model;

namespace Vex.Game.Popups;

/// <summary>A popup that sells something at a price the player pays in a resource (the buy popups).</summary>
public interface IResourcePricedPopup
{
    /// <summary>The resource its price widget shows; false when it shows none.</summary>
    bool TryGetShownResourceType(out ResourceType resourceType);
}
