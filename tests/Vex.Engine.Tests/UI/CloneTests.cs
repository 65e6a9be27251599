/*
 * Copies an inactive row template twice and checks that the copies share no listeners, label text
 * or typed text with each other, and that taps on them do not reach the template's listener.
 */
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.UI;

namespace Vex.Engine.Tests.UI;

public sealed class CloneTests : UiFixture
{
    [Fact]
    public void CopiesOfARowTemplateKeepTheirOwnStateAndListeners()
    {
        var template = UiFactory.CreateElement(Root, "row", new Vector2(800, 150));
        var button = UiFactory.CreateButton(template, "buy", "Купить", new Vector2(300, 120));
        button.RectTransform.AnchoredPosition = new Vector2(200, 0);
        var field = UiFactory.CreateInputField(template, "name", "Имя", new Vector2(300, 100));
        field.RectTransform.AnchoredPosition = new Vector2(-200, 0);
        int templateClicks = 0;
        button.AddListener(() => templateClicks++);
        // The copies are switched on by hand further down, while the template stays off and out of
        // the pointer's way.
        template.Owner.SetActive(false);

        var a = SceneObject.Instantiate(template.Owner, Root.Owner).GetRectTransform();
        var b = SceneObject.Instantiate(template.Owner, Root.Owner).GetRectTransform();
        a.Owner.SetActive(true);
        b.Owner.SetActive(true);
        // The rows are 150 high and end up 800 apart, so a tap meets only one of them.
        a.AnchoredPosition = new Vector2(0, 400);
        b.AnchoredPosition = new Vector2(0, -400);
        var buttonA = a.Owner.FindChild("buy")!.GetComponent<Button>()!;
        var buttonB = b.Owner.FindChild("buy")!.GetComponent<Button>()!;
        // The reference must lead to the image inside the copy, not to the template's.
        Assert.Same(buttonA.Owner.GetComponent<Image>(), buttonA.TargetGraphic);
        int clicksA = 0;
        buttonA.AddListener(() => clicksA++);
        Frame();

        UiPointerScript.Tap(buttonA);
        // This copy has no listener of its own. The template's count staying at 0 shows that its
        // listener was not copied along.
        UiPointerScript.Tap(buttonB);
        Assert.Equal(1, clicksA);
        Assert.Equal(0, templateClicks);

        buttonA.Owner.FindChild("Label")!.GetComponent<Text>()!.Value = "Продать";
        Assert.Equal("Купить", buttonB.Owner.FindChild("Label")!.GetComponent<Text>()!.Value);

        var fieldA = a.Owner.FindChild("name")!.GetComponent<InputField>()!;
        var fieldB = b.Owner.FindChild("name")!.GetComponent<InputField>()!;
        // The tap gives this field the focus, which decides where the typed text goes.
        UiPointerScript.Tap(fieldA);
        Input.Type("Ира");
        Frame();
        Assert.Equal("Ира", fieldA.Text);
        Assert.Equal(string.Empty, fieldB.Text);
        // The displayed text is checked as well as the stored value, since each copy needs its own
        // text component.
        Assert.Equal("Ира", fieldA.TextComponent!.Value);
        Assert.Equal(string.Empty, fieldB.TextComponent!.Value);
    }
}
