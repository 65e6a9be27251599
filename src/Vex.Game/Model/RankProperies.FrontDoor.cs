#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
namespace Vex.Game.Model;

// For callers without a host at hand (tools and tests): these serve the model of the host running the
// calling code. Code that has its host uses the forms that take the context or registry.
public partial class RankProperies
{
    /// <summary>See <see cref="GetRankName(ModelContext)"/>, on the calling code's host.</summary>
    public string GetRankName() => RankFunctions.GetRankNameByID(RankID);
}
