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
    }
}
