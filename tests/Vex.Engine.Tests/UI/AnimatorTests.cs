/*
 * Runs an animator over a small controller, built in the constructor, and checks which states it
 * enters and which events its clips raise. Tests set parameters or call Play and then run frames;
 * a transition is taken in a frame once its conditions hold, and the new state's clip raises its
 * events as time passes them. Event names and clip ends go into one shared log, so order is
 * checked along with count. Until a test changes something, the animator is in Idle.
 */
using Vex.Engine.Core;
using Vex.Engine.UI;

namespace Vex.Engine.Tests.UI;

public sealed class AnimatorTests : UiFixture
{
    private readonly Animator _animator;
    private readonly List<string> _log = new();

    public AnimatorTests()
    {
        // The events sit on the first instant, the middle and the last instant of the clip, so
        // both edges are covered.
        var destroy = new AnimationClip("destroy", 0.5f)
            .AddEvent(0f, "start")
            .AddEvent(0.25f, "middle")
            .AddEvent(0.5f, "end")
            .AddTrack(new AnimationTrack(AnimatedProperty.ScaleX, (0f, 1f), (0.5f, 0f)));
        var idle = new AnimationClip("idle", 1f, loop: true).AddEvent(0.5f, "blink");
        var controller = new AnimatorController("tile")
            .AddParameter("ElementType", AnimatorParameterType.Int)
            .AddParameter("ElementDestroyed", AnimatorParameterType.Bool)
            .AddParameter("ElementAssign", AnimatorParameterType.Trigger);
        controller.AddState("Idle", idle);
        controller.AddState("Destroy", destroy);
        // A state may have no clip at all and can still be entered.
        controller.AddState("Skull", null);
        controller.AddState("Hit", new AnimationClip("hit", 0.2f).AddEvent(0.2f, "hit over"));
        controller.AddTransition(null, "Destroy", false, new AnimatorCondition("ElementDestroyed", AnimatorConditionMode.If));
        // Both conditions must hold. The trigger is shared with the next transition, and the
        // integer decides between them: 4 leads to Skull, 5 to Hit.
        controller.AddTransition("Idle", "Skull", false,
            new AnimatorCondition("ElementAssign", AnimatorConditionMode.If),
            new AnimatorCondition("ElementType", AnimatorConditionMode.Equals, 4));
        controller.AddTransition("Idle", "Hit", false,
            new AnimatorCondition("ElementAssign", AnimatorConditionMode.If),
            new AnimatorCondition("ElementType", AnimatorConditionMode.Equals, 5));
        // No condition is given, and the flag makes it wait for the clip's end, so Hit returns to
        // Idle by itself after 0.2 s.
        controller.AddTransition("Hit", "Idle", true);

        var tile = UiFactory.CreateImage(Root, "tile", null, new System.Numerics.Vector2(200, 200));
        _animator = tile.Owner.AddComponent<Animator>();
        _animator.Controller = controller;
        _animator.EventRaised += e => _log.Add(e.Name);
        // The argument is the state's name, not the clip's: the log shows "Destroy" where the clip
        // is called "destroy".
        _animator.ClipEnded += s => _log.Add("ended " + s);
    }

    [Fact]
    public void AClipRaisesItsEventsAndEndsEvenInOneLongFrame()
    {
        _animator.SetBool("ElementDestroyed", true);
        // One 3 s frame covers the transition and the whole 0.5 s clip. No event may be skipped,
        // and the scale must rest on the track's last key, 0.
        Host.Step(3.0);
        Assert.Equal(new[] { "start", "middle", "end", "ended Destroy" }, _log);
        Assert.Equal("Destroy", _animator.CurrentState);
        Assert.True(_animator.IsClipFinished);
        Assert.Equal(0f, _animator.RectTransformOf().LocalScale.X, 3);
    }

    [Fact]
    public void EventsFireOncePerPassFrameByFrame()
    {
        _animator.Play("Destroy");
        // One second is twice the clip's length, so an event repeated after the end would show in
        // the log.
        Host.StepFrames(60);
        Assert.Equal(new[] { "start", "middle", "end", "ended Destroy" }, _log);
    }

    [Fact]
    public void TriggersAreConsumedAndNeedTheirOtherConditions()
    {
        _animator.SetTrigger("ElementAssign");
        _animator.SetInteger("ElementType", 2);
        // With type 2 no transition fits, and the trigger stays set. That is why changing only the
        // integer afterwards is enough to reach Skull, and taking that transition clears the
        // trigger.
        Frame();
        Assert.Equal("Idle", _animator.CurrentState);
        _animator.SetInteger("ElementType", 4);
        Frame();
        Assert.Equal("Skull", _animator.CurrentState);
        Assert.False(_animator.GetBool("ElementAssign"));
    }

    [Fact]
    public void ExitTimeTransitionsWaitForTheClipsEnd()
    {
        _animator.SetInteger("ElementType", 5);
        _animator.SetTrigger("ElementAssign");
        // Six frames are 0.1 s, half of the Hit clip; ten more pass its end at 0.2 s. Idle then
        // runs too briefly to reach its blink at 0.5 s.
        Host.StepFrames(6);
        Assert.Equal("Hit", _animator.CurrentState);
        Host.StepFrames(10);
        Assert.Equal("Idle", _animator.CurrentState);
        Assert.Equal(new[] { "hit over", "ended Hit" }, _log);
    }

    [Fact]
    public void LoopingClipsRepeatTheirEvents()
    {
        Host.StepFrames(160); // 2.67 s of a 1 s loop with an event at 0.5 s
        // The event is passed at 0.5, 1.5 and 2.5 s. A looping clip logs no end between passes.
        Assert.Equal(new[] { "blink", "blink", "blink" }, _log);
        Assert.False(_animator.IsClipFinished);
    }

    [Fact]
    public void ReceiversOnTheObjectHearEvents()
    {
        var relay = _animator.Owner.AddComponent<Relay>();
        _animator.Play("Destroy");
        Host.Step(1.0);
        // Receivers hear the clip's events only; the clip's end is not among them.
        Assert.Equal(new[] { "start", "middle", "end" }, relay.Heard);
    }

    [Fact]
    public void UnknownStatesAreRefused() =>
        Assert.Throws<ArgumentException>(() => _animator.Play("Nope"));

    private sealed class Relay : Component, IAnimationEventReceiver
    {
        public List<string> Heard { get; } = new();

        public void OnAnimationEvent(AnimationEvent animationEvent) => Heard.Add(animationEvent.Name);
    }
}
