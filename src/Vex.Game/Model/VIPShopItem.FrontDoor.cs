#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
namespace Vex.Game.Model;

// For callers without a host at hand (tools and tests): these serve the model of the host running the
// calling code. Code that has its host uses the forms that take the context or registry.
public partial class VIPShopItem
{
    /// <summary>Whether the buyer may choose a background (enough days), by the calling code's host's registry; never read from JSON.</summary>
    [Newtonsoft.Json.JsonIgnore]
    public bool CanBackgroundBeSelected => CanBackgroundBeSelectedWith(Constants.Loaded);
}
