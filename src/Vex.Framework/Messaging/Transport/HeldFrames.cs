using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Utilities;

namespace Vex.Framework.Messaging.Transport;

/// <summary>
/// The frames a client peer holds from the link's opening until its one release, in order. Any thread.
/// </summary>
internal sealed class HeldFrames
{
    /// <summary>Seconds of real time between the link opening and the release.</summary>
    public const float ReleaseDelay = 0.2f;

    private readonly object _gate = new();
    private Queue<byte[]>? _frames = new();

    /// <summary>True until the frames were released once.</summary>
    public bool IsHolding
    {
        get
        {
            lock (_gate)
            {
                return _frames != null;
            }
        }
    }

    /// <summary>Holds the message's frame while not yet released; false once released (send it now).</summary>
    public bool TryHold(IMessage message)
    {
        lock (_gate)
        {
            if (_frames == null)
            {
                return false;
            }

            _frames.Enqueue(message.ToBytes());
            return true;
        }
    }

    /// <summary>Whether a held frame matches.</summary>
    public bool Any(Func<byte[], bool> match)
    {
        lock (_gate)
        {
            return _frames != null && _frames.Any(match);
        }
    }

    /// <summary>
    /// Sends the held frames on <paramref name="link"/>, in order, <see cref="ReleaseDelay"/> seconds of real
    /// time from now; a release after the first sends nothing.
    /// </summary>
    public void ReleaseAfterDelay(HTimer timer, WebSocketLink link) => timer.After(ReleaseDelay, () =>
    {
        var held = Release();
        if (held == null)
        {
            return;
        }

        foreach (byte[] frame in held)
        {
            link.Send(frame);
        }
    }, realTime: true);

    /// <summary>Ends holding and hands over the held frames; none on every later call.</summary>
    public Queue<byte[]>? Release()
    {
        lock (_gate)
        {
            var held = _frames;
            _frames = null;
            return held;
        }
    }
}
