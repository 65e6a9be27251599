#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
namespace Vex.Game.Model;

public partial class PlayerInventoryItem
{
    /// <summary>See <see cref="TryToUpgradeItem(ModelContext, Action{bool}, Action{string}, Vex.Framework.Messaging.Transport.IClientSocket)"/>, on the calling code's host.</summary>
    public void TryToUpgradeItem(Action<bool> result, Action<string?>? errorCallback, Vex.Framework.Messaging.Transport.IClientSocket? connection) =>
        TryToUpgradeItem(ModelContext.OfCurrentHost(), result, errorCallback, connection);

    /// <summary>The registry of the item's context, or for an item no inventory or reader handed one (made by hand) the calling code's host's.</summary>
    private Constants? Catalogue => (Model ?? ModelContext.OfCurrentHost()).Instance;
}
