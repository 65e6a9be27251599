/*
 * Tests the scene components that fill themselves from loaded content: localised texts, sprite and
 * animator loaders, and also tweens and the frame rate label. The constructor gives each test a
 * manual engine host, translation tables and a scene change notice, and Dispose takes them down. A
 * test builds its objects, changes the content state or raises an event, then reads what the
 * component did. Time passes only when a test steps the engine, so results do not depend on the
 * speed of the machine.
 */
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Game.Content;

namespace Vex.Game.Tests.Content;

[Collection(ContentStaticsCollection.Name)]
public sealed class ComponentTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host is created before the body
    /// asks for the current host's services.
    /// </summary>
    private readonly EngineHost _engine = EngineHost.CreateManual();
    private readonly I18nWorld _i18n = new();
    private readonly Notice _notice = new();

    public ComponentTests()
    {
        TestReset.Content();
        ContentServices.OfCurrentHost().SceneChangeNotice = _notice;
        // title_key has a different value in each table, so the text on screen shows which table
        // supplied it. other_key is only in the built-in one.
        _i18n.BuiltIn["Locales/ru-RU"] = """{ "title_key": "Заголовок", "other_key": "Другой" }""";
        _i18n.Bundle["Locales/ru-RU.json"] = """{ "title_key": "Новый заголовок" }""";
    }

    public void Dispose()
    {
        _engine.Dispose();
        _i18n.Dispose();
        TestReset.Content();
        Sheets.ClearAll();
    }

    /// <summary>
    /// The object is inactive while its components are added and set, so LocalizedText first
    /// becomes enabled with its key and flag in place. With an empty key the authored text acts as
    /// the key.
    /// </summary>
    private static (SceneObject Obj, Text Text, LocalizedText Localized) MakeText(string authored, string key = "", bool local = false, bool active = true)
    {
        var obj = new SceneObject("label");
        obj.SetActive(false);
        var text = obj.AddComponent<Text>();
        text.Value = authored;
        var localized = obj.AddComponent<LocalizedText>();
        localized.key = key;
        localized.UseLocalLocalization = local;
        obj.SetActive(active);
        return (obj, text, localized);
    }

    /// <summary>
    /// Until the load is announced the label shows its raw key. Translating also stores the
    /// authored text in key, which is what allows a later translation after the visible text has
    /// been replaced.
    /// </summary>
    [Fact]
    public void TextWaitsForTheBundlesThenTranslatesAuthoredKey()
    {
        var (_, text, localized) = MakeText("title_key");
        Assert.Equal("title_key", text.Value);

        ContentState.IsAllBundlesLoaded = true;
        I18n.LoadFromBundle();

        Assert.Equal("Новый заголовок", text.Value);
        Assert.Equal("title_key", localized.key);
        Assert.True(localized.IsSetup);
    }

    /// <summary>
    /// The explicit key wins over the authored text, and no bundle load is announced: the built-in
    /// table is enough.
    /// </summary>
    [Fact]
    public void LocalLocalizationTranslatesAtOnceFromTheBuiltInTable()
    {
        var (_, text, _) = MakeText("ignored", key: "title_key", local: true);
        Assert.Equal("Заголовок", text.Value);
    }

    /// <summary>
    /// The notice only clears IsSetup; the translation runs when the object is next enabled.
    /// "stale" proves that the text was written again and that the stored key was used, not the
    /// visible text.
    /// </summary>
    [Fact]
    public void SceneChangeMakesTheTextTranslateAgain()
    {
        ContentState.IsAllBundlesLoaded = true;
        var (obj, text, localized) = MakeText("other_key");
        Assert.Equal("Другой", text.Value);

        _notice.Raise("mainMenu");
        Assert.False(localized.IsSetup);
        text.Value = "stale";
        obj.SetActive(false);
        obj.SetActive(true);

        Assert.Equal("Другой", text.Value);
    }

    /// <summary>
    /// A disabled label does not react to the load, so it keeps its raw key.
    /// </summary>
    [Fact]
    public void DisabledTextIsNotTranslatedWhenTheBundlesArrive()
    {
        var (obj, text, _) = MakeText("title_key");
        obj.SetActive(false);

        I18n.LoadFromBundle();

        Assert.Equal("title_key", text.Value);
    }

    /// <summary>
    /// Covers three moments: a loader waiting when the bundles arrive, one disabled before that,
    /// and one enabled afterwards. Only the disabled one stays empty.
    /// </summary>
    [Fact]
    public void AutoLoaderFillsAtOnceWhenLoadedAndNeverWhenDisabledBefore()
    {
        using var fixture = new LoadedFixture(markLoaded: false);
        var early = new SceneObject("early");
        var earlyImage = early.AddComponent<Image>();
        var earlyLoader = early.AddComponent<AutoLoaderFromBundle>();
        earlyLoader.AssetBundleId = AssetBundleIds.backgrounds;
        earlyLoader.AssetPath = "Backgrounds/VIPBackground/1.png";
        // The object is already active when the loader is added, so it was enabled before its path
        // was set. Switching it off and on makes it start again with the values in place.
        earlyLoader.Enabled = false;
        earlyLoader.Enabled = true;
        var disabled = new SceneObject("disabled");
        var disabledImage = disabled.AddComponent<Image>();
        var disabledLoader = disabled.AddComponent<AutoLoadFromSheet>();
        disabledLoader.CachedSheetType = CachedSheetType.IconsSheet;
        disabledLoader.SpriteName = "icon_red";
        disabled.SetActive(false);

        // The flag is set before the event, so a component that checks it while handling the event
        // sees the bundles as loaded.
        ContentState.IsAllBundlesLoaded = true;
        AssetBundleLoader.OnBundleLoaded();

        Assert.Equal("1", earlyImage.Sprite?.Name);
        Assert.Null(disabledImage.Sprite);

        var late = new SceneObject("late");
        var lateImage = late.AddComponent<Image>();
        late.SetActive(false);
        var lateLoader = late.AddComponent<AutoLoadFromSheet>();
        lateLoader.CachedSheetType = CachedSheetType.IconsSheet;
        lateLoader.SpriteName = "icon_blue";
        // No event follows here: enabling the loader once the bundles are loaded has to fill the
        // image at once.
        late.SetActive(true);
        Assert.Equal("icon_blue", lateImage.Sprite?.Name);
    }

    [Fact]
    public void TweensLandOnTheirValuesAndTheUpDownLoopRepeats()
    {
        var canvasObj = new SceneObject("canvas");
        canvasObj.AddComponent<Canvas>();
        var obj = new SceneObject("box", canvasObj);
        var rect = obj.AddComponent<RectTransform>();
        var group = obj.AddComponent<OpacityGroup>();
        var image = obj.AddComponent<Image>();

        group.CanvasGroupAlphaTween(0.25f, 1.0);
        image.FillAmountTween(0.5f, 1.0);
        image.ColorTween(new Vex.Engine.Rendering.Color(1f, 0f, 0f, 0.5f), 1.0);
        rect.SizeDeltaTween(new Vector2(300, 100), 1.0);
        // 80 steps of 1/64 s make 1.25 s, past the end of the 1 s tweens. 1/64 is exact in binary,
        // and the final values are compared without tolerance, so a tween must land on its target
        // exactly.
        _engine.StepFrames(80, 1.0 / 64);

        Assert.Equal(0.25f, group.Alpha);
        Assert.Equal(0.5f, image.FillAmount);
        Assert.Equal(new Vex.Engine.Rendering.Color(1f, 0f, 0f, 0.5f), image.Color);
        Assert.Equal(new Vector2(300, 100), rect.SizeDelta);

        var loop = rect.UpDownLoopSequence(new Vector2(0, 50), new Vector2(0, 0), 0.5, 0.5);
        // After the first step, 48 more make 0.75 s, and the next 128 make 2 s. The box is at (0,
        // 50) both times and the loop is still active, so it came round again instead of ending.
        _engine.StepFrames(1 + 48, 1.0 / 64);
        Assert.Equal(new Vector2(0, 50), rect.AnchoredPosition);
        _engine.StepFrames(64 * 2, 1.0 / 64);
        Assert.Equal(new Vector2(0, 50), rect.AnchoredPosition);
        Assert.True(loop.IsActive);
        loop.Kill();
    }

    [Fact]
    public void FrameRateLabelShowsFramesPerSecond()
    {
        var obj = new SceneObject("fps");
        var text = obj.AddComponent<Text>();
        var label = obj.AddComponent<MobileUtilsScript>();
        label.TextFps = text;

        // 130 steps of 1/64 s are just over two simulated seconds. The label has to count engine
        // time, not real time, to show exactly 64.
        _engine.StepFrames(64 * 2 + 2, 1.0 / 64);

        Assert.Equal("64", text.Value);
    }

    [Fact]
    public void AnimatorControllerFromABundleRunsItsClipsEventsAndFrames()
    {
        using var fixture = new LoadedFixture(markLoaded: false);
        var obj = new SceneObject("perk");
        var image = obj.AddComponent<Image>();
        var animator = obj.AddComponent<Animator>();
        var relay = obj.AddComponent<AnimationEventRetranslator>();
        var heard = 0;
        relay.AnimationEventReceived += () => heard++;
        // Inactive while the loader gets its bundle, path and animator, so it does not start with
        // half its settings.
        obj.SetActive(false);
        var loader = obj.AddComponent<AnimatorAutoLoaderFromBundle>();
        loader.AssetBundleId = AssetBundleIds.animations;
        loader.AssetPath = "Animations/Perks/fire.anim.json";
        loader.AnimatorComponent = animator;
        obj.SetActive(true);
        Assert.False(animator.HasController);

        ContentState.IsAllBundlesLoaded = true;
        AssetBundleLoader.OnBundleLoaded();
        Assert.Equal("idle", animator.CurrentState);

        var sprites = new HashSet<string?>();
        animator.SetTrigger("burn");
        // 40 steps are 0.625 s, enough for the burn clip to play and return to idle. Sprite names
        // are collected at every step because each frame picture shows only briefly, and the event
        // must be heard exactly once.
        for (var i = 0; i < 40; i++)
        {
            _engine.Step(1.0 / 64);
            sprites.Add(image.Sprite?.Name);
        }

        Assert.Equal(1, heard);
        Assert.Contains("fire_0", sprites);
        Assert.Contains("fire_1", sprites);
        Assert.Equal("idle", animator.CurrentState);
    }

    /// <summary>
    /// Lets a test announce a scene change by hand; with no subscriber, Raise does nothing.
    /// </summary>
    private sealed class Notice : ISceneChangeNotice
    {
        public event Action<string>? BeforeSceneChanging;

        public void Raise(string scene) => BeforeSceneChanging?.Invoke(scene);
    }
}
