/*
 * Supplies a minimal popup and a three-popup world for tests of stacking, dark layers and video
 * notices. TestPopup overrides the base hooks to count calls or note them as text, so a test can
 * compare the exact sequence. StackWorld puts three of them in the spawner, runs a frame,
 * initialises them and exposes the two dark layers as booleans.
 */
using Vex.Engine.UI;
using Vex.Game.Popups;
using Vex.Game.Tests.Screens;
using Vex.Game.Ui;

namespace Vex.Game.Tests.Popups;

/// <summary>A plain popup with a close button that counts its hooks.</summary>
internal sealed class TestPopup : PopupBase
{
    public int ResourceChanges { get; private set; }

    public int Translations { get; private set; }

    public bool UsesVideo
    {
        get => NeedToInitializeAds;
        set => NeedToInitializeAds = value;
    }

    public List<string> VideoNotices { get; } = new();

    public static TestPopup Create(ScreenWorld world, string name, bool blockAll = true, bool large = true, bool video = false) =>
        Create(world.Spawner.RectTransform, name, blockAll, large, video);

    /// <summary>
    /// The flags are set right after creation, before the popup is initialised, so initialisation
    /// sees whether video is needed.
    /// </summary>
    public static TestPopup Create(Vex.Engine.UI.RectTransform parent, string name, bool blockAll = true, bool large = true, bool video = false)
    {
        var popup = PopupLayout.CreatePopup<TestPopup>(parent, name);
        var frame = PopupLayout.Window(popup.Rect(), new System.Numerics.Vector2(800f, 600f), withClose: true);
        popup.ButtonClose = frame.Close;
        popup.DoesBlockAll = blockAll;
        popup.DoesLargePopup = large;
        popup.UsesVideo = video;
        return popup;
    }

    public override void OnAnyResourceValueChanged() => ResourceChanges++;

    public override void I18NOnBundleLoaded() => Translations++;

    public override void childOnRewardedVideoLoaded() => VideoNotices.Add("loaded");

    public override void childOnRewardedVideoFinished(int amount, string name) => VideoNotices.Add("finished");

    /// <summary>
    /// The notice is noted before the base method runs, and the base call is kept so the popup's
    /// normal handling of a closed video still takes place. A finished video gives "closed:True".
    /// </summary>
    public override void childOnRewardedVideoClosed(bool finished)
    {
        VideoNotices.Add("closed:" + finished);
        base.childOnRewardedVideoClosed(finished);
    }
}

/// <summary>Three test popups in the manager's spare fields, started and initialised.</summary>
internal sealed class StackWorld : IDisposable
{
    /// <summary>
    /// The flags vary for the first two popups only; the third keeps the defaults, blocking and
    /// large.
    /// </summary>
    public StackWorld(bool aBlockAll = true, bool aLarge = true, bool bBlockAll = true, bool bLarge = true)
    {
        World = new ScreenWorld();
        A = TestPopup.Create(World, "A", aBlockAll, aLarge);
        B = TestPopup.Create(World, "B", bBlockAll, bLarge);
        C = TestPopup.Create(World, "C");
        World.Spawner.PopupItemInformation = A;
        World.Spawner.PopupPerkInformation = B;
        World.Spawner.PopupNetworkReconnect = C;
        World.Frame();
        World.Spawner.InitializeAllPopups();
    }

    public ScreenWorld World { get; }

    public PopupSpawnerLogic Spawner => World.Spawner;

    public TestPopup A { get; }

    public TestPopup B { get; }

    public TestPopup C { get; }

    public void Back() => World.Back();

    /// <summary>
    /// A layer counts as shown as soon as its alpha is above zero, so a partly faded layer is
    /// reported as visible too.
    /// </summary>
    public bool NormalLayer => Spawner.PanelDarkLayer!.Alpha > 0f;

    public bool FullLayer => Spawner.PanelFullDarkLayer!.Alpha > 0f;

    public void Dispose() => World.Dispose();
}
