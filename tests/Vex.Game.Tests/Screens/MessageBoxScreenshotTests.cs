/*
 * Draws the maintenance message box and an error toast together in a real window, saves the
 * picture to the temp folder and checks that both are visible. ScreenWorld supplies the host,
 * window and popup spawner; the test swaps in the bundle's texts, registers the box with the
 * spawner, and initialises the popups before showing anything.
 */
using Vex.Engine.Rendering;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Popups;
using Vex.Game.Tests.Content;
using Vex.Game.Tests.SampleContent;
using Vex.Game.Ui;
using Xunit.Abstractions;

namespace Vex.Game.Tests.Screens;

/// <summary>The message box with a toast over it, in a real window.</summary>
[Collection(WindowCollection.Name)]
public sealed class MessageBoxScreenshotTests(ITestOutputHelper output)
{
    [WindowFact]
    public void TheMaintenanceNoticeAndAToastDrawCleanly()
    {
        using var world = new ScreenWorld(1, window: true);
        SampleBundles.OpenAllIntoContentState();

        // ScreenWorld installs a reader that returns null, so it has to be replaced before
        // LoadFromBundle for the bundle's texts to be found.
        I18n.BundleTextReader = path => AssetBundleLoader.Load<string>(AssetBundleIds.locales, path, true);
        I18n.LoadFromBundle();
        world.Ui.ClearColor = UiStyle.Colors.ScreenBackground;
        var box = PopupMessageBox.Create(world.Spawner.RectTransform);
        world.Spawner.PopupMessageBox = box;
        world.Frame(2);
        world.Spawner.InitializeAllPopups();
        var now = Constants.GetCurrentDateTime();
        world.Spawner.ShowPopupMaintenanceAnnounce(now.AddHours(2).AddMinutes(30), now.AddMinutes(45));
        world.Spawner.ShowDynamicPopupError(I18n.Instance.__(Constants.I18NKeyCharacterSynced), true, 2f, null, true, false);
        // Twelve frames are 0.2 seconds at 60 frames a second; the toast must still be visible
        // after these and the two capture frames.
        world.Frame(12);

        CapturedFrame? frame = null;
        world.Window!.Ui.Renderer.RequestCapture(f => frame = f);
        world.Frame(2);
        Assert.NotNull(frame);
        string path = Path.Combine(Path.GetTempPath(), "vex-message-box.png");
        File.WriteAllBytes(path, frame!.ToPng());
        output.WriteLine("screenshot: " + path);
        Assert.True(box.IsVisible());
        Assert.True(world.Spawner.ObjectPopupError!.IsVisible());
    }
}
