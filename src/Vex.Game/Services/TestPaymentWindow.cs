using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Game.Ui;

namespace Vex.Game.Services;

/// <summary>
/// The test store's payment window: a small window over everything, labelled as a test payment
/// (no money is charged), with the product, its test price and the buttons Approve, Cancel and
/// Decline. It lives on its own canvas kept across scene changes and is removed after a choice.
/// Main thread.
/// </summary>
public sealed class TestPaymentWindow : ITestPaymentWindow
{
    private readonly EngineHost _host;

    /// <summary>A window that opens on <paramref name="host"/>'s screen.</summary>
    public TestPaymentWindow(EngineHost host) => _host = host ?? throw new ArgumentNullException(nameof(host));

    /// <summary>The label every test payment window carries.</summary>
    public const string Banner = "TEST PAYMENT - no real money is charged";

    /// <summary>The canvas of the open window, or none.</summary>
    public Canvas? Open { get; private set; }

    public void Show(string productId, string price, Action<TestPaymentDecision> decide)
    {
        ArgumentNullException.ThrowIfNull(decide);
        Close();
        var canvas = UiFactory.CreateCanvas(_host, "TestPaymentWindow", 30000);
        SceneObject.DontDestroyOnLoad(canvas.Owner);
        var root = canvas.RectTransform!;
        var shade = UiKit.Rectangle(root, "Shade", UiStyle.Colors.FullDarkLayer, raycast: true);
        shade.RectTransform.Stretch();
        var window = UiKit.Element(root, "Window").Place(UiAnchor.Center, new Vector2(860f, 620f));
        UiKit.Box(window, "Frame", UiStyle.Colors.WindowFill, UiStyle.Spacing.CornerRadius, UiStyle.Colors.Gold, 8f);
        var banner = UiKit.Label(window, "TextBanner", Banner, UiStyle.Fonts.Heading, UiStyle.Colors.Gold);
        banner.RectTransform.Place(UiAnchor.Top, new Vector2(800f, 120f), new Vector2(0f, -30f));
        banner.BestFit = true;
        var product = UiKit.Label(window, "TextProduct", productId, UiStyle.Fonts.Body, UiStyle.Colors.Text);
        product.RectTransform.Place(UiAnchor.Center, new Vector2(800f, 70f), new Vector2(0f, 60f));
        var cost = UiKit.Label(window, "TextPrice", price, UiStyle.Fonts.Heading, UiStyle.Colors.Text);
        cost.RectTransform.Place(UiAnchor.Center, new Vector2(800f, 70f), new Vector2(0f, -20f));
        var row = UiKit.Element(window, "Buttons").StretchBottom(UiStyle.Spacing.ButtonHeight, 30f, 30f, 30f);
        var choices = new (string Name, TestPaymentDecision Decision, Vex.Engine.Rendering.Color Color)[]
        {
            ("ButtonApprove", TestPaymentDecision.Approve, UiStyle.Colors.ButtonPrimary),
            ("ButtonCancel", TestPaymentDecision.Cancel, UiStyle.Colors.ButtonSecondary),
            ("ButtonDecline", TestPaymentDecision.Decline, UiStyle.Colors.ButtonDanger),
        };
        bool done = false;
        for (int i = 0; i < choices.Length; i++)
        {
            var (name, decision, color) = choices[i];
            var button = UiKit.Button(row, name, decision.ToString(), color, new Vector2(240f, UiStyle.Spacing.ButtonHeight));
            var rt = button.Rect();
            rt.AnchorMin = new Vector2(i / 3f, 0.5f);
            rt.AnchorMax = new Vector2((i + 1) / 3f, 0.5f);
            rt.OffsetMin = new Vector2(10f, -UiStyle.Spacing.ButtonHeight / 2f);
            rt.OffsetMax = new Vector2(-10f, UiStyle.Spacing.ButtonHeight / 2f);
            button.AddListener(() =>
            {
                if (done)
                {
                    return;
                }

                done = true;
                Close();
                decide(decision);
            });
        }

        Open = canvas;
    }

    /// <summary>Removes the window without a decision (the purchase stays pending).</summary>
    public void Close()
    {
        if (Open != null && !Open.IsDestroyed)
        {
            Open.Owner.SetActive(false);
            Open.Owner.Destroy();
        }

        Open = null;
    }
}
