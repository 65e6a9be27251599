using Vex.Engine.Core;

namespace Vex.Engine.Tweening;

/// <summary>
/// Makes and plays the tweens of one host: they start at the host's next frame and step in its
/// update stage (after routines). Kept in the host's container. Main thread.
/// </summary>
public sealed partial class TweenManager
{
    private readonly EngineHost _host;
    private readonly List<Tween?> _tweens = new();

    // Tweens that left play go to their pools after the update, when no tween code is on the stack.
    private readonly List<Tween> _left = new();
    private int _holes;

    private TweenManager(EngineHost host)
    {
        _host = host;
        host.AddStageHook(FrameStage.Update, Update);
    }

    /// <summary>Number of tweens this host plays.</summary>
    public int Count => _tweens.Count - _holes;

    /// <summary>The tweens of <paramref name="host"/>, made on first use.</summary>
    /// <exception cref="ArgumentNullException">host is null.</exception>
    public static TweenManager Of(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Services.GetOrAdd(host, static h => new TweenManager(h));
    }

    internal void Add(Tween tween)
    {
        tween.Register(this, _host.InFrame ? _host.Clock.FrameCount : -1);
        _tweens.Add(tween);
    }

    internal void Remove(Tween tween)
    {
        int index = _tweens.IndexOf(tween);
        if (index >= 0)
        {
            _tweens[index] = null;
            _holes++;
        }

        tween.Manager = null;
        if (tween.Recyclable)
        {
            _left.Add(tween);
        }
    }

    private void Update()
    {
        var list = _tweens;
        int count = list.Count;
        if (count == 0 && _left.Count == 0)
        {
            return;
        }

        var clock = _host.Clock;
        for (int i = 0; i < count; i++)
        {
            var tween = list[i];
            if (tween != null && !tween.Update(clock))
            {
                if (ReferenceEquals(list[i], tween))
                {
                    list[i] = null;
                    _holes++;
                }

                tween.Manager = null;
                if (tween.Recyclable)
                {
                    _left.Add(tween);
                }
            }
        }

        if (_holes > 0)
        {
            list.RemoveAll(static t => t == null);
            _holes = 0;
        }

        for (int i = 0; i < _left.Count; i++)
        {
            _left[i].LeftPlay();
        }

        _left.Clear();
    }
}
