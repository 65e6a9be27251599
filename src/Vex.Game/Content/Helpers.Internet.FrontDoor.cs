#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
using System.Collections;

namespace Vex.Game.Content;

public static partial class Helpers
{
    /// <summary>
    /// The internet check on the host running the calling code, for callers without a host at hand:
    /// <see cref="CheckInternetConnection(ContentServices, Action{bool})"/> with that host's record,
    /// taken when this is called. Main thread.
    /// </summary>
    public static IEnumerator CheckInternetConnection(Action<bool> callback) =>
        CheckInternetConnection(ContentServices.OfCurrentHost(), callback);
}
