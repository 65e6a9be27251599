/*
 * Covers three small menu components: a message panel, a menu that hides on an outside release,
 * and a setter for a child picture. Each test attaches the component to plain elements in a world
 * without the spawner, then drives it by direct calls, frames or simulated pointer input. The
 * results are read from the opacity group, a counter in the hide callback, or the image.
 */
using System.Numerics;
using Vex.Engine.UI;
using Vex.Game.Menu;
using Vex.Game.Tests.Content;
using Vex.Game.Tests.Screens;
using Vex.Game.Ui;
using Vex.Engine.Rendering;

namespace Vex.Game.Tests.Menu;

public sealed class SmallPanelsTests
{
    [Fact]
    public void ThePlainMessagePanelHidesOnItsFirstFrameAndShowsTextsAsGiven()
    {
        using var world = new ScreenWorld(withSpawner: false);
        var rt = UiKit.Fill(world.Root, "MessageBox");
        var group = rt.Owner.AddComponent<OpacityGroup>();
        var title = UiKit.Label(rt, "Title", "x");
        var text = UiKit.Label(rt, "Text", "y");
        var box = UiKit.Attach<MessageBox>(rt, b =>
        {
            b.TextTitle = title;
            b.TextText = text;
        });
        // The first frame is what hides the panel, so it has to pass before the message is shown.
        world.Frame();
        Assert.Equal((0f, false, false), (group.Alpha, group.Interactable, group.BlocksInput));

        box.ShowMessageBox("<b>Hi</b>", "there");
        Assert.Equal((1f, true, true), (group.Alpha, group.Interactable, group.BlocksInput));
        // The markup characters come through unchanged in the label's value.
        Assert.Equal(("<b>Hi</b>", "there"), (title.Value, text.Value));
        box.HideMessageBox();
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void TheContextMenuHidesOnAReleaseOutsideItOnly()
    {
        using var world = new ScreenWorld(withSpawner: false);
        int hides = 0;
        // The callback belongs to the current host's menu services, not to the menu, so the
        // finally block puts an empty one back even when an assertion fails.
        Vex.Game.Menu.MenuServices.Of(Vex.Engine.Core.EngineHost.Current).HideContextMenu = () => hides++;
        try
        {
            var menu = UiKit.Element(world.Root, "ContextMenu").Place(UiAnchor.Center, new Vector2(400, 400));
            menu.Owner.AddComponent<Image>();
            var hider = menu.Owner.AddComponent<ContextMenuAutoHider>();
            world.Frame();

            world.Tap(menu);
            Assert.Equal(0, hides);
            // The point (10, 10) lies outside the centred menu, so this press and its release
            // would hide the menu if Show did not come between them.
            world.Input.MoveTo(new Vector2(10, 10));
            world.Frame();
            world.Input.PointerDown();
            world.Frame();
            hider.Show();
            world.Input.PointerUp();
            world.Frame();
            Assert.Equal(0, hides); // the frame after Show is skipped
            // The same kind of outside release, now with no Show just before it, gives the one
            // expected hide.
            world.Tap(UiKit.Element(world.Root, "Elsewhere2").Place(UiAnchor.TopLeft, new Vector2(50, 50)));
            Assert.Equal(1, hides);
        }
        finally
        {
            Vex.Game.Menu.MenuServices.Of(Vex.Engine.Core.EngineHost.Current).HideContextMenu = static () => { };
        }
    }

    [Fact]
    public void TheChildImageSetterSetsItsPictureOrLogs()
    {
        using var world = new ScreenWorld(withSpawner: false);
        var setter = UiKit.Fill(world.Root, "Setter").Owner.AddComponent<SetChildImage>();
        var sprite = Sprite.FromTexture(Texture.Solid(2, 2, 9, 9, 9));
        setter.SetImage(sprite); // no picture: logged, nothing else
        setter.ChildImageComponent = UiKit.Icon(world.Root, "Child", null);
        setter.SetImage(sprite);
        Assert.Same(sprite, setter.ChildImageComponent.Sprite);
    }
}
