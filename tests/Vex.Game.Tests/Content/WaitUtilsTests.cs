/*
 * Checks WaitUtils.StartWaiting, a routine that waits, can report its progress in steps, and then
 * calls back. An empty component runs the routine on a hand-stepped engine, so game time moves
 * only when a test steps it.
 */
using Vex.Engine.Core;
using Vex.Game.Content;

namespace Vex.Game.Tests.Content;

public sealed class WaitUtilsTests : IDisposable
{
    private readonly EngineHost _engine = EngineHost.CreateManual();
    private readonly Runner _runner;

    public WaitUtilsTests()
    {
        _runner = new SceneObject("runner").AddComponent<Runner>();
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Waits last whole steps: 2.5 s with a step of 1 s ends at 3.0. Counting down it reports 1.5,
    /// 0.5 and -0.5, counting up 1, 2 and 3. A time of zero or less reports nothing and is done at
    /// once.
    /// </summary>
    public static TheoryData<float, bool, float[], double> Reports => new()
    {
        { 3f, true, [1f, 2f, 3f], 3.0 },
        { 3f, false, [2f, 1f, 0f], 3.0 },
        { 2.5f, false, [1.5f, 0.5f, -0.5f], 3.0 },
        { 2.5f, true, [1f, 2f, 3f], 3.0 },
        { 0f, true, [], 0.0 },
        { -1f, false, [], 0.0 },
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public void ReportsEachStepThenCallsDone(float time, bool countUp, float[] expected, double doneAfter)
    {
        var reports = new List<(float Value, double At)>();
        double? doneAt = null;
        _runner.StartRoutine(WaitUtils.StartWaiting(time, () => doneAt = Time.GameTime, 1f, v => reports.Add((v, Time.GameTime)), countUp));

        // Frames of 1/64 s add up without rounding error.
        for (var i = 0; i < 400 && doneAt == null; i++)
        {
            // The loop's cap of 400 frames is 6.25 s, well past the longest wait, so a routine
            // that hangs fails the test instead of blocking it.
            _engine.Step(1.0 / 64);
        }

        Assert.Equal(expected, reports.Select(r => r.Value));
        Assert.NotNull(doneAt);
        Assert.InRange(doneAt!.Value, doneAfter, doneAfter + 0.05);
        for (var i = 0; i < reports.Count; i++)
        {
            Assert.InRange(reports[i].At, i + 1.0, i + 1.05);
        }
    }

    [Fact]
    public void PlainWaitCallsDoneAfterTheTime()
    {
        double? doneAt = null;
        _runner.StartRoutine(WaitUtils.StartWaiting(2f, () => doneAt = Time.GameTime));
        // 120 frames are 1.875 s, just short of the wait; 16 more make 2.125 s.
        _engine.StepFrames(120, 1.0 / 64);
        Assert.Null(doneAt);
        _engine.StepFrames(16, 1.0 / 64);
        Assert.InRange(doneAt!.Value, 2.0, 2.05);
    }

    /// <summary>
    /// The exception must come from the call itself, as nothing here runs the routine. NaN needs
    /// care because "increment &lt;= 0" is false for it.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void IncrementMustBePositive(float increment) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => WaitUtils.StartWaiting(3f, () => { }, increment, _ => { }, true));

    public sealed class Runner : Component
    {
    }
}
