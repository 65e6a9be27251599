using System.Collections;

namespace Vex.Game.Tests.Content;

/// <summary>Drives a step routine frame by frame, as the frame loop would.</summary>
internal static class Frames
{
    /// <summary>Runs the routine to its end; each step is one frame. Gives the number of frames.</summary>
    public static int Run(IEnumerator routine, int maxFrames = 30_000)
    {
        var frames = 0;
        while (routine.MoveNext())
        {
            frames++;
            if (frames > maxFrames)
            {
                throw new TimeoutException("routine did not end within " + maxFrames + " frames");
            }

            // Transfers run on worker threads; give them the processor between frames.
            Thread.Sleep(1);
        }

        return frames;
    }
}
