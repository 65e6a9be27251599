#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
namespace Vex.Framework.Messaging.Utilities;

// The static forms that find the current host's timer (see HostScoped), for code with no host at
// hand; code in a host is handed its timer, or takes HTimer.Of(host).
public sealed partial class HTimer
{
    /// <summary>
    /// The current engine host's timer (see <see cref="Of"/>); code with no host shares one undriven
    /// timer, which its owner updates.
    /// </summary>
    public static HTimer Instance => HostScoped.Get(Of, static () => new HTimer());

    /// <summary>The current host's timer's tick: 0 when it starts, +1 per second.</summary>
    public static long CurrentTick
    {
        get => Instance.Tick;
        set => Instance.Tick = value;
    }

    /// <summary>Queues an action for the current host's timer's next frame. Any thread.</summary>
    public static void ExecuteOnMainThread(Action action) => Instance.OnMainThread(action);

    /// <summary>Calls the callback once, on the main thread, after the given seconds of game time.</summary>
    public static void AfterSeconds(float seconds, Action callback) => Instance.After(seconds, callback, realTime: false);

    /// <summary>Calls <paramref name="doneCallback"/> once: true when the condition holds within the time, false when the time runs out.</summary>
    public static void WaitUntil(Func<bool> condition, DoneHandler doneCallback, float timeoutSeconds) =>
        Instance.StartWait(condition, doneCallback, timeoutSeconds, waitWhileTrue: false);

    /// <summary>Calls <paramref name="doneCallback"/> once: true when the condition turns false within the time.</summary>
    public static void WaitWhile(Func<bool> condition, DoneHandler doneCallback, float timeoutSeconds) =>
        Instance.StartWait(condition, doneCallback, timeoutSeconds, waitWhileTrue: true);

    /// <summary>Replaces the current host's timer (a test).</summary>
    internal static void SetInstance(HTimer timer) => HostScoped.Set(timer);
}
