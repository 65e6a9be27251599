using Vex.Game.Model;
using Vex.Game.Popups;

namespace Vex.Game.Tests.Popups;

/// <summary>A popup whose price shows a resource (or none).</summary>
internal sealed class PricedPopup : PopupBase, IResourcePricedPopup
{
    public ResourceType? Shown { get; set; }

    public bool TryGetShownResourceType(out ResourceType resourceType)
    {
        resourceType = Shown ?? default;
        return Shown != null;
    }
}
