using System.Collections;

namespace Vex.Framework.Messaging;

/// <summary>
/// A step routine of the connect loops, advanced once per frame with the frame's game time.
/// A step yields null to wait one frame or a <see cref="WaitSeconds"/> to wait game seconds.
/// Main thread only.
/// </summary>
internal sealed class ConnectLoopRoutine
{
    private readonly IEnumerator _body;
    private double _remaining;
    private bool _waiting;

    /// <summary>Starts the routine: it runs at once up to its first wait.</summary>
    public ConnectLoopRoutine(IEnumerator body)
    {
        _body = body;
        IsRunning = true;
        Advance();
    }

    public bool IsRunning { get; private set; }

    /// <summary>One frame of <paramref name="gameDeltaSeconds"/> game seconds.</summary>
    public void Step(double gameDeltaSeconds)
    {
        if (!IsRunning)
        {
            return;
        }

        if (_waiting)
        {
            _remaining -= gameDeltaSeconds;
            if (_remaining > 1e-7)
            {
                return;
            }

            _waiting = false;
        }

        Advance();
    }

    public void Stop() => IsRunning = false;

    private void Advance()
    {
        if (!_body.MoveNext())
        {
            IsRunning = false;
            return;
        }

        if (_body.Current is WaitSeconds wait)
        {
            _remaining = wait.Seconds;
            _waiting = true;
        }
    }

    /// <summary>Waits the given game seconds.</summary>
    public sealed record WaitSeconds(double Seconds);
}
