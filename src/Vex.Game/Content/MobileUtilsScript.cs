using System.Collections;
using System.Globalization;
using Vex.Engine.Core;
using Vex.Engine.UI;

namespace Vex.Game.Content;

/// <summary>A development frames-per-second label: every <see cref="frequency"/> game seconds it shows the frame rate since the last reading. Main thread.</summary>
public class MobileUtilsScript : Component
{
    public Text? TextFps;

    /// <summary>Seconds of game time between readings.</summary>
    public float frequency = 1f;

    /// <summary>The last reading, rounded to the nearest whole frame rate.</summary>
    public int FramesPerSec { get; private set; }

    protected override void OnFirstFrame() => StartRoutine(Fps());

    private IEnumerator Fps()
    {
        while (true)
        {
            var clock = Host.Clock;
            var lastFrameCount = clock.FrameCount;
            var lastTime = clock.RealTime;
            yield return Wait.Seconds(frequency);
            var elapsed = clock.RealTime - lastTime;
            var frames = clock.FrameCount - lastFrameCount;
            FramesPerSec = elapsed > 0 ? (int)Math.Round(frames / elapsed) : 0;
            if (TextFps != null)
            {
                TextFps.Value = FramesPerSec.ToString(CultureInfo.InvariantCulture);
            }
        }
    }
}
