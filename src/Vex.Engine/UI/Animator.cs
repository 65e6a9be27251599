using System.Numerics;
using Vex.Engine.Core;

namespace Vex.Engine.UI;

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/> on its object: named states with
/// clips, bool, int and trigger parameters, and transitions between them. Purely time-based
/// (game time, or real time with <see cref="UseRealTime"/>): however long a frame is, every event
/// a clip passes fires in order (a looping clip plays at most four rounds' events per frame), and
/// a clip that does not loop always ends and raises <see cref="ClipEnded"/>. Events go to <see cref="EventRaised"/> and to every
/// <see cref="IAnimationEventReceiver"/> on the same object.
/// </summary>
public sealed partial class Animator : Component
{
    private const int MaxTransitionsPerFrame = 8;

    private Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private AnimatorController? _controller;
    private AnimatorState? _state;
    private float _time;
    private bool _fresh;
    private bool _ended;
    private int _loops;

    /// <summary>Raised for each event a clip passes.</summary>
    public event Action<AnimationEvent>? EventRaised;

    /// <summary>Raised with the state's name when a clip that does not loop reaches its end.</summary>
    public event Action<string>? ClipEnded;

    /// <summary>The controller; setting one starts its default state with its parameters' starting values.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _values.Clear();
            _state = null;
            if (value == null)
            {
                return;
            }

            foreach (var (name, (_, def)) in value.Parameters)
            {
                _values[name] = def;
            }

            if (value.DefaultState != null)
            {
                Enter(value.DefaultState);
            }
        }
    }

    /// <summary>True when a controller is set.</summary>
    public bool HasController => _controller != null;

    /// <summary>Run on real (unscaled) time.</summary>
    public bool UseRealTime { get; set; }

    /// <summary>Multiplies every state's speed.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The current state's name, or none.</summary>
    public string? CurrentState => _state?.Name;

    /// <summary>Seconds into the current state's clip.</summary>
    public float StateTime => _time;

    /// <summary>True once the current clip (not looping) has reached its end.</summary>
    public bool IsClipFinished => _ended;

    /// <summary>Sets a bool parameter (stored as 1 or 0).</summary>
    public void SetBool(string name, bool value) => SetValue(name, value ? 1 : 0);

    /// <summary>A bool parameter; false when unset.</summary>
    public bool GetBool(string name) => _values.TryGetValue(name, out int v) && v != 0;

    /// <summary>Sets an integer parameter.</summary>
    public void SetInteger(string name, int value) => SetValue(name, value);

    /// <summary>An integer parameter; 0 when unset.</summary>
    public int GetInteger(string name) => _values.GetValueOrDefault(name);

    /// <summary>Sets a trigger; it stays set until a transition uses it or it is reset.</summary>
    public void SetTrigger(string name) => SetValue(name, 1);

    /// <summary>Clears a trigger that no transition has used yet.</summary>
    public void ResetTrigger(string name) => SetValue(name, 0);

    /// <summary>Jumps to a state and plays it from the start (or a point in seconds).</summary>
    /// <exception cref="ArgumentException">The controller has no such state.</exception>
    public void Play(string stateName, float startTime = 0f)
    {
        if (_controller == null || !_controller.States.ContainsKey(stateName))
        {
            throw new ArgumentException("animator on '" + Name + "' has no state '" + stateName + "'", nameof(stateName));
        }

        Enter(stateName);
        _time = Math.Max(0f, startTime);
    }

    /// <summary>Advances by a number of seconds at once (tests, or catching up).</summary>
    public void Advance(float seconds)
    {
        if (_controller == null || _state == null || !(seconds >= 0f))
        {
            return;
        }

        TakeTransitions();
        float dt = seconds * Speed * _state.Speed;
        AdvanceClip(dt);
        TakeTransitions();
        ApplyPose();
    }

    /// <summary>A copy keeps the parameter values and state but not the original's handlers.</summary>
    protected override void OnCloned()
    {
        _values = new Dictionary<string, int>(_values, StringComparer.Ordinal);
        EventRaised = null;
        ClipEnded = null;
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        var clock = Host.Clock;
        Advance((float)(UseRealTime ? clock.RealDeltaTime : clock.DeltaTime));
    }

    private void SetValue(string name, int value)
    {
        if (_controller != null && !_controller.Parameters.ContainsKey(name))
        {
            ConsoleLog.Warning("animator on '" + Name + "' has no parameter '" + name + "'");
            return;
        }

        _values[name] = value;
    }

    private void Enter(string stateName)
    {
        _state = _controller!.States[stateName];
        _time = 0f;
        _fresh = true;
        _ended = false;
        _loops = 0;
        ApplyPose();
    }

    private void AdvanceClip(float dt)
    {
        var clip = _state!.Clip;
        float length = clip?.Length ?? 0f;
        if (_ended)
        {
            return;
        }

        if (clip != null && clip.Loop && length > 0f)
        {
            float end = _time + dt;
            // Fire whole rounds at most a few times per frame; the remainder keeps the phase.
            int rounds = 0;
            while (end >= length && rounds < 4)
            {
                FireEvents(clip, _time, length, _fresh);
                _fresh = true;
                _time = 0f;
                end -= length;
                _loops++;
                rounds++;
            }

            end %= length;
            FireEvents(clip, _time, end, _fresh);
            _fresh = false;
            _time = end;
            return;
        }

        float next = MathF.Min(length, _time + dt);
        if (clip != null)
        {
            FireEvents(clip, _time, next, _fresh);
        }

        _fresh = false;
        _time = next;
        if (_time >= length)
        {
            _ended = true;
            EngineGuard.Raise(ClipEnded, _state.Name, "animator clip ended");
        }
    }

    private void FireEvents(AnimationClip clip, float from, float to, bool includeStart)
    {
        var events = clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var ev = events[i];
            bool inside = includeStart ? ev.Time >= from && ev.Time <= to : ev.Time > from && ev.Time <= to;
            if (!inside)
            {
                continue;
            }

            EngineGuard.Raise(EventRaised, ev, "animator event");
            var components = Owner.Components;
            for (int c = 0; c < components.Count; c++)
            {
                if (components[c] is IAnimationEventReceiver receiver && components[c].IsActiveAndEnabled)
                {
                    try
                    {
                        receiver.OnAnimationEvent(ev);
                    }
                    catch (Exception e)
                    {
                        ConsoleLog.Exception(e, "animation event " + ev.Name);
                    }
                }
            }

            if (_state == null || !ReferenceEquals(_state.Clip, clip))
            {
                return; // a receiver switched the state
            }
        }
    }
}
