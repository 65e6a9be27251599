/*
 * Checks, with two engine hosts alive at once, that widgets take their shapes from the host of
 * their parent element and that tweens advance with their target's host. The constructor sets up
 * the first host with a user interface and a canvas, then creates the second. The tests build
 * everything under that canvas and compare shapes by reference, or step the two hosts separately.
 * xUnit makes a new instance of the class for each test, so each test has its own pair of hosts.
 */
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.Input;
using Vex.Engine.Rendering;
using Vex.Engine.UI;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Ui;
using Vex.Game.Widgets;

namespace Vex.Game.Tests.Menu;

/// <summary>
/// Widgets and tweens made on one host while another host is the current one (two hosts in one
/// flow: outside frames the later one is current) must use the host they are built on.
/// </summary>
public sealed class OwnHostWidgetTests : IDisposable
{
    private readonly EngineHost _built = EngineHost.CreateManual();
    private readonly EngineHost _other;
    private readonly RectTransform _root;

    public OwnHostWidgetTests()
    {
        OfflineServices.Install(_built);
        UiSystem.Install(_built, new NullRenderer(540, 960), new SimulatedInput());
        _root = UiFactory.CreateCanvas(_built, "Canvas").RectTransform!;
        // The order matters: created last, this host is the current one while the tests build
        // their widgets, so code that asks for the current host gets the wrong one and fails.
        _other = EngineHost.CreateManual();
        OfflineServices.Install(_other);
    }

    public void Dispose()
    {
        _other.Dispose();
        _built.Dispose();
    }

    [Fact]
    public void FactoriesAndTilesDrawTheShapesOfTheHostTheyAreBuiltOn()
    {
        var own = UiArt.Of(_built);
        var foreign = UiArt.Of(_other);
        // Precondition for the rest: if both hosts shared one ring, the reference checks below
        // would pass whichever host was used.
        Assert.NotSame(own.Ring, foreign.Ring);

        var reward = UIRewardObject.Create(_root, "Reward", new Vector2(400f, 160f));
        var cost = UICurrencyCost.Create(_root, "Cost", new Vector2(300f, 60f));
        var slot = UISimpleSlotItem.Create<UISimpleSlotItem>(_root, "Slot");
        var preload = PanelPreload.Create(_root);
        var button = UiKit.Button(_root, "Button", "Go", UiStyle.Colors.ButtonPrimary, new Vector2(240f, 80f));
        ButtonHelper.Create(button);
        _built.StepFrames(1);

        // The lookups use null-conditional access, so a missing child reaches the loop as null and
        // is reported by its name instead of throwing here.
        var shapes = new (string What, Image? Image, Sprite Own)[]
        {
            ("reward rim", reward.Owner.FindChild("Content/ImageCurrency/Rim")?.GetComponent<Image>(), own.Ring),
            ("price spinner", cost.ProgressCircle?.GetComponent<Image>(), own.Ring),
            ("slot outline", slot.Owner.FindChild("ImageOutline")?.GetComponent<Image>(), own.Frame),
            ("loading spinner", preload.Owner.FindChild("Spinner")?.GetComponent<Image>(), own.Ring),
            ("button circle", button.Owner.FindChild("ProgressCircle/Ring")?.GetComponent<Image>(), own.Ring),
        };
        foreach (var (what, image, ownShape) in shapes)
        {
            Assert.True(image != null, what + " not found");
            Assert.True(ReferenceEquals(ownShape, image.Sprite), what + " draws another host's shape");
        }

        // A tile filled later takes its stand-in shape from its own host too.
        reward.LoadRewardItem(ResourceType.Coins, 5, 1);
        Assert.Same(own.Disc, reward.ImageCurrency!.Sprite);
        reward.LoadRewardItem(ResourceType.Energy, 5, 1);
        Assert.Same(own.Star, reward.ImageCurrency.Sprite);
    }

    [Fact]
    public void InterfaceTweensPlayOnTheirTargetsHost()
    {
        var rt = UiKit.Element(_root, "Box", new Vector2(100f, 100f));
        var image = rt.Owner.AddComponent<Image>();

        var bobbing = UiKit.Element(_root, "Bobbing", new Vector2(100f, 100f));
        var start = rt.OffsetMax;

        rt.OffsetMaxTween(new Vector2(40f, 40f), 0.5);
        image.FillAmountTween(0.25f, 0.5);
        image.ColorTween(new Color(1f, 0f, 0f, 1f), 0.5);
        var loop = bobbing.UpDownLoopSequence(new Vector2(0f, 50f), Vector2.Zero, 0.5, 0.5);
        // 49 frames of 1/64 second make about 0.77 seconds, longer than the 0.5 second tweens, so
        // a tween running on the wrong host would have moved its target by now.
        _other.StepFrames(49, 1.0 / 64);
        Assert.Equal(start, rt.OffsetMax);
        Assert.Equal(Vector2.Zero, bobbing.AnchoredPosition);

        // The same 0.77 seconds on the right host finish the three single tweens, and the loop is
        // expected to be at its upper point. The loop has no end of its own and is killed below.
        _built.StepFrames(49, 1.0 / 64);

        Assert.Equal(new Vector2(40f, 40f), rt.OffsetMax);
        Assert.Equal(0.25f, image.FillAmount);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), image.Color);
        Assert.Equal(new Vector2(0f, 50f), bobbing.AnchoredPosition);
        loop.Kill();
    }
}
