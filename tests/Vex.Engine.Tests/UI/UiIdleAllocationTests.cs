using System.Numerics;
using Vex.Engine.Rendering;
using Vex.Engine.Tests.Core;
using Vex.Engine.UI;

namespace Vex.Engine.Tests.UI;

public sealed class UiIdleAllocationTests : UiFixture
{
    [Fact]
    public void FramesOfAnUnchangingScreenAllocateNothing()
    {
        var sprite = Sprite.FromTexture(Texture.Solid(8, 8, 255, 255, 255));
        UiFactory.CreatePanel(Root, "background", Color.Gray);
        var list = UiFactory.CreateScrollView(Root, "list", new Vector2(900, 900), horizontal: false, vertical: true);
        list.Content!.Owner.AddComponent<VerticalLayoutGroup>().Spacing = 10;
        list.Content.Owner.AddComponent<ContentSizeFitter>().FitHeight = true;
        for (int i = 0; i < 20; i++)
        {
            var row = UiFactory.CreateButton(list.Content, "row" + i, "Строка " + i, new Vector2(880, 120));
            UiFactory.CreateImage(row.RectTransform, "icon", sprite, new Vector2(80, 80)).FillMethod = ImageFillMethod.Radial360;
        }

        UiFactory.CreateToggle(Root, "toggle", "Звук", new Vector2(400, 80), isOn: true);
        var field = UiFactory.CreateInputField(Root, "field", "Ник", new Vector2(600, 100));
        var pager = UiFactory.CreatePageScroller(Root, "pager", new Vector2(600, 300));
        UiFactory.AddPage(pager, "a");
        UiFactory.AddPage(pager, "b");
        field.Text = "Игрок";
        field.Focus(); // a blinking caret redraws every frame
        Input.MoveTo(270, 480);
        // Past several caret blinks and the scroll view's settling, so a measured run that has to be
        // repeated (a collection set off alongside) meets no first-time path.
        Frame(300);

        Assert.Equal(0, ThreadAllocations.Measure(() => Frame(100)));
        Assert.True(Renderer.DrawCalls > 40);
    }
}
