using Vex.Engine.Core;

namespace Vex.Engine.Tests.Core;

// Each test uses its own singleton type: the statics are per type and tests run in parallel.
public sealed class SingletonTests : IDisposable
{
    private readonly EngineHost _engine = EngineHost.CreateManual();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void MissingInstanceIsCreatedOnceAndKept()
    {
        var first = Created.Instance;
        Assert.NotNull(first);
        Assert.Equal("(singleton) " + typeof(Created).FullName, first!.Owner.Name);
        Assert.Same(_engine.Scenes.KeptScene, first.Owner.Scene);
        Assert.Same(first, Created.Instance);
        Assert.Single(SceneObject.FindObjectsOfType<Created>());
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
        Assert.Same(first, Doubled.Instance);
        Assert.True(log.Has("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopenning the scene might fix it.", Vex.Engine.Core.LogType.Error));
    }

    [Fact]
    public void DestroyedInstanceMarksQuittingUntilRecreate()
    {
        var first = Destroyed.Instance!;
        first.Owner.Destroy();
        _engine.StepFrames(1);
        Assert.True(Destroyed.IsApplicationQuitting);
        Assert.Null(Destroyed.Instance);
        Assert.Empty(SceneObject.FindObjectsOfType<Destroyed>(includeInactive: true));

        Destroyed.Recreate();
        var second = Destroyed.Instance;
        Assert.NotNull(second);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void QuitNoticeMarksQuitting()
    {
        Assert.NotNull(Quitter.Instance);
        _engine.Lifecycle.Quit();
        Assert.Null(Quitter.Instance);
        Quitter.Recreate();
        Assert.NotNull(Quitter.Instance);
    }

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
        Vex.Engine.Core.ConsoleLog.DebugWriter = line => { lock (lines) { lines.Add(line); } };
        try
        {
            var first = Forced.Instance!;
            Forced.ForceSetToNull();
            Assert.Same(first, Forced.Instance);
            lock (lines)
            {
                Assert.Contains("[Singleton] Using instance already created: (singleton) " + typeof(Forced).FullName, lines);
            }

            first.Owner.Destroy();
            _engine.StepFrames(1);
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
        var mine = PerHost.Instance!;
        using (var other = EngineHost.CreateManual())
        {
            var theirs = PerHost.Instance!;
            Assert.NotSame(mine, theirs);
            Assert.Same(other, theirs.Host);
        }

        Assert.False(PerHost.IsApplicationQuitting);
        Assert.Same(mine, PerHost.Instance);
    }

    public sealed class PerHost : Singleton<PerHost>
    {
    }

    public sealed class Created : Singleton<Created>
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
        protected override void OnCreated() => overrideDisableApplicationIsQuitting = true;
    }
}
