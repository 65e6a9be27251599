/*
 * Picks and takes an animator's state transitions and writes the current clip's pose to its
 * object. Advance calls TakeTransitions before and after it moves the clip, then ApplyPose.
 * TakeTransitions asks FindTransition for the first match, spends its triggers and calls Enter,
 * which resets the _time, _ended and _loops that later steps read.
 */
using System.Numerics;

namespace Vex.Engine.UI;

public sealed partial class Animator
{
    private void TakeTransitions()
    {
        // The cap applies to each call and stops states whose transitions lead round in a circle
        // from looping forever.
        for (int step = 0; step < MaxTransitionsPerFrame; step++)
        {
            var t = FindTransition();
            if (t == null)
            {
                return;
            }

            // Triggers are cleared before the next search, so one trigger on both A to B and B to
            // C moves only to B; bools and ints stay and can carry on the chain.
            foreach (var c in t.Conditions)
            {
                if (_controller!.Parameters.TryGetValue(c.Parameter, out var p) && p.Type == AnimatorParameterType.Trigger)
                {
                    _values[c.Parameter] = 0;
                }
            }

            Enter(t.To);
        }
    }

    private AnimatorTransition? FindTransition()
    {
        var list = _controller!.Transitions;
        // Any-state transitions first, then those from the current state.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < list.Count; i++)
            {
                var t = list[i];
                bool fromAny = t.From == null;
                if ((pass == 0) != fromAny)
                {
                    continue;
                }

                if (!fromAny && t.From != _state!.Name)
                {
                    continue;
                }

                if (fromAny && t.To == _state!.Name)
                {
                    continue; // an any-state transition never restarts the state it leads to
                }

                // An exit time is met once a clip has ended or a looping clip has finished one
                // round. Enter resets both, so a state just entered cannot leave by exit time
                // until its clip advances.
                if (t.HasExitTime && !_ended && _loops == 0)
                {
                    continue;
                }

                // Skipping unknown targets keeps the lookup in Enter from throwing.
                if (!_controller.States.ContainsKey(t.To) || !ConditionsHold(t))
                {
                    continue;
                }

                return t;
            }
        }

        return null;
    }

    /// <summary>
    /// All conditions must hold, so an empty list always passes; a parameter without a value counts
    /// as 0, which satisfies IfNot.
    /// </summary>
    private bool ConditionsHold(AnimatorTransition t)
    {
        foreach (var c in t.Conditions)
        {
            int v = _values.GetValueOrDefault(c.Parameter);
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.If => v != 0,
                AnimatorConditionMode.IfNot => v == 0,
                AnimatorConditionMode.Equals => v == c.Threshold,
                AnimatorConditionMode.NotEquals => v != c.Threshold,
                AnimatorConditionMode.Greater => v > c.Threshold,
                AnimatorConditionMode.Less => v < c.Threshold,
                _ => false,
            };
            if (!ok)
            {
                return false;
            }
        }

        return true;
    }

    // Shows the clip at the current time on the object's image, rectangle and opacity group.
    private void ApplyPose()
    {
        var clip = _state?.Clip;
        if (clip == null || Owner.IsDestroyed)
        {
            return;
        }

        if (clip.SpriteFrames.Count > 0 && Owner.GetComponent<Image>() is { } image)
        {
            // The last frame at or before _time wins: with frames at 0, 0.1 and 0.2, time 0.15
            // shows the second. Before the first frame's time the first sprite shows.
            var sprite = clip.SpriteFrames[0].Sprite;
            foreach (var (time, s) in clip.SpriteFrames)
            {
                if (time <= _time)
                {
                    sprite = s;
                }
            }

            image.Sprite = sprite;
        }

        if (clip.Tracks.Count == 0 || Owner.Transform is not RectTransform rt)
        {
            return;
        }

        foreach (var track in clip.Tracks)
        {
            // A track without keys evaluates to 0, and that is written too.
            float v = track.Evaluate(_time);
            switch (track.Property)
            {
                case AnimatedProperty.Alpha:
                    // The group takes precedence; the graphic's own alpha changes only when there
                    // is none.
                    if (Owner.GetComponent<OpacityGroup>() is { } group)
                    {
                        group.Alpha = v;
                    }
                    else if (Owner.GetComponent<Graphic>() is { } graphic)
                    {
                        graphic.Color = graphic.Color with { A = v };
                    }

                    break;
                case AnimatedProperty.ScaleX:
                    rt.LocalScale = rt.LocalScale with { X = v };
                    break;
                case AnimatedProperty.ScaleY:
                    rt.LocalScale = rt.LocalScale with { Y = v };
                    break;
                case AnimatedProperty.PositionX:
                    rt.AnchoredPosition = rt.AnchoredPosition with { X = v };
                    break;
                case AnimatedProperty.PositionY:
                    rt.AnchoredPosition = rt.AnchoredPosition with { Y = v };
                    break;
                case AnimatedProperty.Rotation:
                    rt.LocalRotation = v;
                    break;
            }
        }
    }
}
