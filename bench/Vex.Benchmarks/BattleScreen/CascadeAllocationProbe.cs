/*
 * Plays the battle scene for a number of frames and prints how many bytes they allocated, split
 * into cascade starts and ordinary frames. Byte totals come from the current thread's allocation
 * counter, while TickListener samples type names from runtime events across the process, so the
 * two do not add up to each other. Warm-up comes first, then the baselines, the measured loop, and
 * the printing.
 */
using System.Diagnostics.Tracing;

namespace Vex.Benchmarks.BattleScreen;

/// <summary>
/// Bytes per cascade frame of the battle screen, and which types they are (sampled allocation ticks).
/// Run with: -- battle-alloc [frames]
/// </summary>
public static class CascadeAllocationProbe
{
    public static int Run(string[] args)
    {
        // args[0] is the command word, so the frame count is the second argument; text that is not
        // an integer throws.
        int frames = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 60000;
        using var scene = new BattleScreenScene();
        // These frames run before the baselines are read, which keeps first-use costs such as JIT
        // compilation largely out of the figures.
        for (int i = 0; i < 2000; i++)
        {
            scene.Frame();
        }

        var lines = new Dictionary<string, int>();
        Action<string, string, Vex.Engine.Core.LogType> countLine = (m, _, t) =>
        {
            // Messages are grouped by log type and their first 70 characters, so longer lines that
            // differ only later are counted together.
            string key = t + " " + (m.Length > 70 ? m[..70] : m);
            lines[key] = lines.GetValueOrDefault(key) + 1;
        };
        Vex.Engine.Core.ConsoleLog.MessageReceived += countLine;
        using var listener = new TickListener();
        long before = GC.GetAllocatedBytesForCurrentThread();
        long startsBefore = scene.StartBytes;
        int cascadesBefore = scene.Cascades;
        for (int i = 0; i < frames; i++)
        {
            scene.Frame();
        }

        // Read before any report text is built, because the formatting below allocates on this
        // same thread.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        long starts = scene.StartBytes - startsBefore;
        int cascades = scene.Cascades - cascadesBefore;
        Console.WriteLine($"{frames} frames, {bytes} B, {(double)bytes / frames:F1} B per frame, last finished cascade {scene.PassesOfLastCascade} passes"
            + $" (finished cascades by passes: {string.Join(", ", scene.CascadesByPasses.Select(p => p.Key + " passes x" + p.Value))})");
        // Starts are part of the total: 6,000,000 B over 60,000 frames with 1,200,000 B in starts
        // leaves 80.0 B per frame.
        Console.WriteLine($"  of which {starts} B in {cascades} cascade starts ({(cascades > 0 ? (double)starts / cascades : 0):F0} B each), {(double)(bytes - starts) / frames:F1} B per frame in the frames themselves");
        foreach (var (type, count) in listener.Ticks.OrderByDescending(p => p.Value).Take(30))
        {
            Console.WriteLine($"  {count,6} {type}");
        }

        Vex.Engine.Core.ConsoleLog.MessageReceived -= countLine;
        Console.WriteLine("log lines in the run (they are the scene's own, each one made as text):");
        foreach (var (line, n) in lines.OrderByDescending(p => p.Value).Take(10))
        {
            Console.WriteLine($"  {n,6} {line}");
        }

        return 0;
    }

    private sealed class TickListener : EventListener
    {
        /// <summary>
        /// The initializer runs before the base constructor, which may already call the overrides
        /// below.
        /// </summary>
        public Dictionary<string, int> Ticks { get; } = new();

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
            {
                // Allocation ticks are verbose events; a lower level would leave Ticks empty.
                EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
            }
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            // Matched by prefix, since the runtime can add a version suffix to the event name.
            if (e.EventName?.StartsWith("GCAllocationTick", StringComparison.Ordinal) == true && e.Payload != null)
            {
                int i = e.PayloadNames!.IndexOf("TypeName");
                string name = i >= 0 ? e.Payload[i]?.ToString() ?? "?" : "?";
                // Events arrive on whichever thread raised them, so updates to the dictionary are
                // serialized.
                lock (Ticks)
                {
                    Ticks[name] = Ticks.GetValueOrDefault(name) + 1;
                }
            }
        }
    }
}
