#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
namespace Vex.Game.Model;

// Texts translated on the host running the calling code, for callers without a host at hand.
public static partial class AchievementManager
{
    /// <summary>See <see cref="GetLocalizedGroupName(ModelContext, int, int)"/>, on the calling code's host.</summary>
    public static string GetLocalizedGroupName(int achievementKey, int achievementLevel) =>
        GetLocalizedGroupName(ModelContext.OfCurrentHost(), achievementKey, achievementLevel);
}
