#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
namespace Vex.Game.Model;

// For callers without a host at hand (tools and tests): these serve the model of the host running the
// calling code. Code that has its host uses the forms that take the context or registry.
public sealed partial class ClothesValueCalcValues
{
    /// <summary>The added health at <paramref name="itemLevel"/> with the calling code's host's <c>MThreeMinimumMatches</c> (32-bit).</summary>
    public int CalcValueForItemLevel(int itemLevel) =>
        CalcValueForItemLevel(itemLevel, Constants.Loaded?.MThreeMinimumMatches ?? 3);
}
