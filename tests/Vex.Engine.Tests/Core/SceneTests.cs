/*
 * Checks how scenes are registered, loaded and replaced, mainly by comparing the order of events.
 * The constructor registers two builders and subscribes to the load and unload notices; these and
 * the Named component write to one shared list. Load and LoadAsync only queue work, which is
 * carried out when the engine is stepped, so the tests call StepFrames before they look at the
 * result.
 */
using System.Collections;
using Vex.Engine.Core;

namespace Vex.Engine.Tests.Core;

public sealed class SceneTests : IDisposable
{
    private readonly EngineHost _engine = EngineHost.CreateManual();
    private readonly List<string> _events = new();

    public SceneTests()
    {
        _engine.Scenes.Register("mainMenu", scene =>
        {
            _events.Add("build mainMenu");
            var canvas = new SceneObject("MenuCanvas");
            canvas.AddComponent<Named>().Events = _events;
        });
        _engine.Scenes.Register("mainGame", _ =>
        {
            _events.Add("build mainGame");
            new SceneObject("Board").AddComponent<Named>().Events = _events;
        });
        _engine.Scenes.SceneLoaded += s => _events.Add("loaded " + s.Name);
        _engine.Scenes.SceneUnloaded += s => _events.Add("unloaded " + s.Name);
    }

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void LoadReplacesActiveSceneAtNextFrameAndRaisesNotices()
    {
        _engine.Scenes.Load("mainMenu");
        // Load has only queued the request here: the builder has not run and no notice has been
        // raised.
        Assert.Empty(_events);
        _engine.StepFrames(1);
        Assert.Equal("mainMenu", _engine.Scenes.ActiveScene.Name);
        Assert.NotNull(SceneObject.Find("MenuCanvas"));

        _events.Clear();
        _engine.Scenes.Load("mainGame");
        _engine.StepFrames(1);
        // The order is the contract: old objects are destroyed before their scene's unload notice,
        // and both come before the next builder runs, so the builder never meets the old scene's
        // objects.
        Assert.Equal(new[] { "destroyed MenuCanvas", "unloaded mainMenu", "build mainGame", "loaded mainGame" }, _events);
        Assert.Null(SceneObject.Find("MenuCanvas"));
        Assert.NotNull(SceneObject.Find("Board"));
    }

    [Fact]
    public void KeptObjectsSurviveLoads()
    {
        var keeper = new SceneObject("Keeper");
        var child = new SceneObject("Child", keeper);
        // Keeping a child moves its whole tree: the parent changes to the kept scene as well, so
        // the path "Keeper/Child" still resolves after the loads.
        SceneObject.DontDestroyOnLoad(child);
        Assert.Same(_engine.Scenes.KeptScene, keeper.Scene);

        _engine.Scenes.Load("mainMenu");
        // The second request does not replace the first. Both are carried out in order within one
        // frame, so mainMenu is fully built and then torn down.
        _engine.Scenes.Load("mainGame");
        _engine.StepFrames(1);
        Assert.False(keeper.IsDestroyed);
        Assert.Same(child, SceneObject.Find("Keeper/Child"));
        Assert.Equal(new[] { "unloaded ", "build mainMenu", "loaded mainMenu", "destroyed MenuCanvas", "unloaded mainMenu", "build mainGame", "loaded mainGame" }, _events);
    }

    [Fact]
    public void AsyncLoadCanBeAwaitedByRoutine()
    {
        var waiter = new SceneObject("Waiter");
        // Without this the waiter would go with the scene being replaced, and its routine would
        // end before it could log "after load".
        SceneObject.DontDestroyOnLoad(waiter);
        var component = waiter.AddComponent<Named>();
        component.Events = _events;
        SceneLoadOperation? operation = null;
        component.StartRoutine(LoadAndWait(() => operation = _engine.Scenes.LoadAsync("mainGame")));

        // The operation is already set, because StartRoutine runs the body up to its first yield,
        // and that calls LoadAsync.
        Assert.False(operation!.IsDone);
        Assert.Equal(0f, operation.Progress);
        _engine.StepFrames(1);
        Assert.True(operation.IsDone);
        Assert.Equal(1f, operation.Progress);
        Assert.Equal("mainGame", operation.Scene!.Name);
        Assert.Equal("after load", _events[^1]);

        IEnumerator LoadAndWait(Func<SceneLoadOperation> start)
        {
            yield return start();
            _events.Add("after load");
        }
    }

    [Fact]
    public void UnknownOrDuplicateSceneNamesAreRefused()
    {
        // A bad name is refused at the call itself, not at the next frame, and leaves no load
        // pending.
        Assert.Throws<ArgumentException>(() => _engine.Scenes.Load("nowhere"));
        Assert.Throws<ArgumentException>(() => _engine.Scenes.Register("mainMenu", _ => { }));
        Assert.False(_engine.Scenes.IsLoadPending);
    }

    [Fact]
    public void ThrowingBuilderIsLoggedAndSceneStillLoads()
    {
        using var log = new LogCapture();
        string name = "broken-" + Guid.NewGuid().ToString("N");
        _engine.Scenes.Register(name, _ =>
        {
            new SceneObject("Partial");
            throw new InvalidOperationException("builder fault");
        });
        _engine.Scenes.Load(name);
        _engine.StepFrames(1);
        Assert.Equal(name, _engine.Scenes.ActiveScene.Name);
        // Objects made before the builder threw stay in the scene; the load is not rolled back and
        // its notice is still raised.
        Assert.NotNull(SceneObject.Find("Partial"));
        Assert.True(log.Has("scene builder \"" + name + "\""));
        Assert.Equal("loaded " + name, _events[^1]);
    }

    public sealed class Named : Component
    {
        public List<string>? Events { get; set; }

        protected override void OnDestroyed() => Events?.Add("destroyed " + Name);
    }
}
