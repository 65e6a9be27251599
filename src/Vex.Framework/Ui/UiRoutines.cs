using System.Collections;
using Vex.Engine.Core;

namespace Vex.Framework.Ui;

/// <summary>Small routines the windows start on themselves.</summary>
internal static class Routines
{
    /// <summary>Waits the game seconds, then runs the action.</summary>
    public static IEnumerator After(double seconds, Action action)
    {
        yield return Wait.Seconds(seconds);
        action();
    }
}
