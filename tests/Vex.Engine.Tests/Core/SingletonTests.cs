/*
 * Checks how Singleton finds, caches and gives up its instance. Reading Instance searches for a
 * component of the type and keeps what it finds; destroying that component or quitting the engine
 * marks the type as quitting, after which Instance is null until Recreate is called. The tests
 * walk through these states by placing components, stepping the engine so that destruction takes
 * effect, and reading Instance again. Both the instance and the quitting mark are kept apart for
 * each EngineHost.
 */
using Vex.Engine.Core;

namespace Vex.Engine.Tests.Core;

// Each test uses its own singleton type: the statics are per type and tests run in parallel.
public sealed class SingletonTests : IDisposable
{
    private readonly EngineHost _engine = EngineHost.CreateManual();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void ReadingAMissingInstanceMakesNoneAndTheOnePlacedLaterIsFoundAndKept()
    {
        Assert.Null(Missing.Instance);
        // Reading twice shows that a failed search leaves nothing behind, and the find below that
        // a null result is not cached for good.
        Assert.Null(Missing.Instance);
        Assert.Empty(SceneObject.FindObjectsOfType<Missing>(includeInactive: true));
        Assert.Empty(_engine.Scenes.KeptScene.RootObjects);

        var placed = new SceneObject("Logic").AddComponent<Missing>();
        Assert.Same(placed, Missing.Instance);
        Assert.Same(placed, Missing.Instance);
    }

    [Fact]
    public void InstanceInSceneIsFound()
    {
        var placed = new SceneObject("Logic").AddComponent<Placed>();
        Assert.Same(placed, Placed.Instance);
        Assert.Equal("Logic", placed.Owner.Name);
    }

    [Fact]
    public void SeveralInstancesLogErrorAndYieldFirst()
    {
        using var log = new LogCapture();
        var first = new SceneObject("One").AddComponent<Doubled>();
        new SceneObject("Two").AddComponent<Doubled>();
        // The error is only logged. The caller still gets a usable instance, the one placed first.
        Assert.Same(first, Doubled.Instance);
        Assert.True(log.Has("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopenning the scene might fix it.", Vex.Engine.Core.LogType.Error));
    }

    [Fact]
    public void DestroyedInstanceMarksQuittingUntilRecreate()
    {
        var first = new SceneObject("First").AddComponent<Destroyed>();
        Assert.Same(first, Destroyed.Instance);
        first.Owner.Destroy();
        _engine.StepFrames(1);
        Assert.True(Destroyed.IsApplicationQuitting);
        var second = new SceneObject("Second").AddComponent<Destroyed>();
        // A live second component exists, yet Instance is null: the quitting mark is tested before
        // any search. Recreate clears the mark, and the next read finds the component.
        Assert.Null(Destroyed.Instance);

        Destroyed.Recreate();
        Assert.Same(second, Destroyed.Instance);
    }

    [Fact]
    public void QuitNoticeMarksQuitting()
    {
        new SceneObject("Logic").AddComponent<Quitter>();
        Assert.NotNull(Quitter.Instance);
        _engine.Lifecycle.Quit();
        // The component has not been destroyed by the test; the quit notice alone hides it, so
        // Recreate is enough to get an instance again.
        Assert.Null(Quitter.Instance);
        Quitter.Recreate();
        Assert.NotNull(Quitter.Instance);
    }

    /// <summary>
    /// SceneBound opts out of the quitting mark, so losing "Popups A" with its scene leaves the
    /// type usable and the next read finds "Popups B". Without the opt-out the read would give
    /// null, as it does for Destroyed.
    /// </summary>
    [Fact]
    public void SceneBoundInstanceDestroyedWithSceneLetsNextSceneOneBeFound()
    {
        _engine.Scenes.Register("a", _ => new SceneObject("Popups A").AddComponent<SceneBound>());
        _engine.Scenes.Register("b", _ => new SceneObject("Popups B").AddComponent<SceneBound>());
        _engine.Scenes.Load("a");
        _engine.StepFrames(1);
        Assert.Equal("Popups A", SceneBound.Instance!.Owner.Name);

        _engine.Scenes.Load("b");
        _engine.StepFrames(1);
        Assert.False(SceneBound.IsApplicationQuitting);
        Assert.Equal("Popups B", SceneBound.Instance!.Owner.Name);
    }

    [Fact]
    public void ForceSetToNullSearchesAgainAndDestroyedCacheCountsAsNone()
    {
        var lines = new List<string>();
        var before = Vex.Engine.Core.ConsoleLog.DebugWriter;
        // The writer is static, and tests running in parallel may log through it from other
        // threads, hence the lock around the list and the restore in the finally block.
        Vex.Engine.Core.ConsoleLog.DebugWriter = line => { lock (lines) { lines.Add(line); } };
        try
        {
            var first = new SceneObject("Logic").AddComponent<Forced>();
            Assert.Same(first, Forced.Instance);
            Forced.ForceSetToNull();
            lock (lines)
            {
                // Clearing the list makes sure that the line looked for next comes from the search
                // after ForceSetToNull, not from the first read.
                lines.Clear();
            }

            Assert.Same(first, Forced.Instance);
            lock (lines)
            {
                Assert.Contains("[Singleton] Using instance already created: Logic", lines);
            }

            first.Owner.Destroy();
            _engine.StepFrames(1);
            // Destroying the cached instance set the quitting mark, so it must be cleared before
            // the replacement can be found.
            Forced.Recreate();
            var replacement = new SceneObject("Replacement").AddComponent<Forced>();
            Assert.Same(replacement, Forced.Instance);
            lock (lines)
            {
                Assert.Contains(Forced.LogStrRecreate1, lines);
            }
        }
        finally
        {
            Vex.Engine.Core.ConsoleLog.DebugWriter = before;
        }
    }

    [Fact]
    public void HostsSideBySideHaveTheirOwnInstance()
    {
        var mine = new SceneObject("Mine").AddComponent<PerHost>();
        Assert.Same(mine, PerHost.Instance);
        using (var other = EngineHost.CreateManual())
        {
            // The newest host is the current one, so new scene objects and Instance belong to it
            // and "Mine" is not seen. Disposing it makes the first host current again, with its
            // instance kept and no quitting mark left by the other's end.
            Assert.Null(PerHost.Instance);
            var theirs = new SceneObject("Theirs").AddComponent<PerHost>();
            Assert.Same(theirs, PerHost.Instance);
            Assert.NotSame(mine, theirs);
            Assert.Same(other, theirs.Host);
        }

        Assert.False(PerHost.IsApplicationQuitting);
        Assert.Same(mine, PerHost.Instance);
    }

    public sealed class PerHost : Singleton<PerHost>
    {
    }

    public sealed class Missing : Singleton<Missing>
    {
    }

    public sealed class Placed : Singleton<Placed>
    {
    }

    public sealed class Doubled : Singleton<Doubled>
    {
    }

    public sealed class Destroyed : Singleton<Destroyed>
    {
    }

    public sealed class Quitter : Singleton<Quitter>
    {
    }

    public sealed class Forced : Singleton<Forced>
    {
    }

    public sealed class SceneBound : Singleton<SceneBound>
    {
        /// <summary>
        /// Set on creation so that it is in place before the scene can destroy the component.
        /// </summary>
        protected override void OnCreated() => overrideDisableApplicationIsQuitting = true;
    }
}
