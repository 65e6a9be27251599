namespace Vex.Framework.Messaging.Transport;

/// <summary>
/// One connection's receive allowance: a token bucket of frames and one of bytes, each refilled at
/// its rate up to its burst and starting full. Frames beyond the connection's own bucket may come out
/// of a <see cref="SharedFrameBucket"/> all connections draw on, so one peer can send a large burst
/// now and then while many flooding peers together get little more than their own rates. A frame
/// always takes its tokens, even into debt, so a message larger than the burst still passes; the
/// debt is the time the reader waits before reading on. A rate of 0 or less switches that bucket
/// off. Used by one receiving thread at a time.
/// </summary>
internal sealed class ReceiveRateBucket
{
    private readonly double _framesPerSecond;
    private readonly double _frameBurst;
    private readonly double _bytesPerSecond;
    private readonly double _byteBurst;
    private readonly SharedFrameBucket? _shared;
    private double _frames;
    private double _bytes;
    private double _lastSeconds = double.NaN;

    public ReceiveRateBucket(double framesPerSecond, double frameBurst, double bytesPerSecond, double byteBurst, SharedFrameBucket? shared = null)
    {
        _framesPerSecond = framesPerSecond;
        _frameBurst = Math.Max(1, frameBurst);
        _bytesPerSecond = bytesPerSecond;
        _byteBurst = Math.Max(1, byteBurst);
        _shared = framesPerSecond > 0 ? shared : null;
        _frames = _frameBurst;
        _bytes = _byteBurst;
    }

    /// <summary>True when neither bucket limits anything.</summary>
    public bool IsOff => _framesPerSecond <= 0 && _bytesPerSecond <= 0;

    /// <summary>
    /// Takes <paramref name="frames"/> frames and <paramref name="length"/> bytes at <paramref name="nowSeconds"/>
    /// (a monotonic clock) and returns the seconds to wait before reading on (0 while within the rates).
    /// </summary>
    public double Take(int frames, int length, double nowSeconds)
    {
        var elapsed = double.IsNaN(_lastSeconds) ? 0 : Math.Max(0, nowSeconds - _lastSeconds);
        _lastSeconds = nowSeconds;
        var wait = 0.0;
        if (_framesPerSecond > 0)
        {
            _frames = Math.Min(_frameBurst, _frames + elapsed * _framesPerSecond);
            if (frames > 0 && (_frames >= frames || _shared?.TryTake(frames, nowSeconds) != true))
            {
                _frames -= frames;
            }

            wait = Math.Max(wait, WaitFor(_frames, _framesPerSecond, _frameBurst));
        }

        if (_bytesPerSecond > 0)
        {
            _bytes = Math.Min(_byteBurst, _bytes + elapsed * _bytesPerSecond) - length;
            wait = Math.Max(wait, WaitFor(_bytes, _bytesPerSecond, _byteBurst));
        }

        return wait;
    }

    /// <summary>
    /// Once empty, the reader waits until a slice of the bucket is back (a tenth, at most a tenth of a
    /// second's refill), not for each frame's token alone: a flood then costs a few timers a second, not one per frame.
    /// </summary>
    private static double WaitFor(double tokens, double rate, double burst)
    {
        if (tokens >= 0)
        {
            return 0;
        }

        var slice = Math.Min(burst / 10, rate / 10);
        return (slice - tokens) / rate;
    }
}

/// <summary>
/// Frames all connections of one server may send beyond their own rates, refilled at its rate up to
/// its burst. Any receiving thread; taking is all or nothing.
/// </summary>
internal sealed class SharedFrameBucket
{
    private readonly object _lock = new();
    private readonly double _framesPerSecond;
    private readonly double _burst;
    private double _frames;
    private double _lastSeconds = double.NaN;

    public SharedFrameBucket(double framesPerSecond, double burst)
    {
        _framesPerSecond = Math.Max(0, framesPerSecond);
        _burst = Math.Max(0, burst);
        _frames = _burst;
    }

    /// <summary>Takes <paramref name="frames"/> tokens if that many are there.</summary>
    public bool TryTake(int frames, double nowSeconds)
    {
        lock (_lock)
        {
            var elapsed = double.IsNaN(_lastSeconds) ? 0 : Math.Max(0, nowSeconds - _lastSeconds);
            _lastSeconds = Math.Max(nowSeconds, double.IsNaN(_lastSeconds) ? nowSeconds : _lastSeconds);
            _frames = Math.Min(_burst, _frames + elapsed * _framesPerSecond);
            if (_frames < frames)
            {
                return false;
            }

            _frames -= frames;
            return true;
        }
    }
}
