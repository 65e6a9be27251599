/*
 * Builds a fixed UI screen and steps it frame by frame, so that the cost of a frame can be
 * measured without a window. The constructor wires a manually stepped host to a headless renderer
 * and simulated input, then fills a canvas with a scrolling list, a tile grid, a header and filler
 * labels. It ends by running a few frames, so callers receive a scene that has already been laid
 * out. After that, a caller moves the pointer through Input, calls Frame for each step and
 * disposes the scene when done.
 */
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.Input;
using Vex.Engine.Rendering;
using Vex.Engine.UI;

namespace Vex.Benchmarks.Ui;

/// <summary>A screen of 500 mixed widgets on the headless renderer, for frame-cost measurements.</summary>
public sealed class UiScene : IDisposable
{
    public UiScene()
    {
        Host = EngineHost.CreateManual();
        Input = new SimulatedInput();
        Renderer = new NullRenderer(540, 960);
        UiSystem.Install(Host, Renderer, Input);
        var canvas = UiFactory.CreateCanvas();
        var root = canvas.RectTransform!;
        UiFactory.CreatePanel(root, "background", Color.FromBytes(20, 24, 40));
        var sprite = Sprite.FromTexture(Texture.Solid(64, 64, 200, 180, 90));

        // A scrolling list of 40 rows, each a layout with an icon, a name, a price and a button.
        var list = UiFactory.CreateScrollView(root, "list", new Vector2(1000, 1200), horizontal: false, vertical: true);
        list.RectTransformOf().AnchoredPosition = new Vector2(0, -200);
        var content = list.Content!;
        var column = content.Owner.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 10;
        var fitter = content.Owner.AddComponent<ContentSizeFitter>();
        // At their created height, 40 rows of 140 plus 39 gaps of 10 make 5990 units against a
        // 1200-unit view, which leaves a drag room to scroll.
        fitter.FitHeight = true;
        int widgets = 0;
        for (int i = 0; i < 40; i++)
        {
            var row = UiFactory.CreateElement(content, "row" + i, new Vector2(1000, 140));
            row.Owner.AddComponent<Image>().Color = Color.FromBytes(40, 44, 58);
            var layout = row.Owner.AddComponent<HorizontalLayoutGroup>();
            layout.Spacing = 20;
            layout.ChildAlignment = TextAnchor.MiddleLeft;
            UiFactory.CreateImage(row, "icon", sprite, new Vector2(120, 120));
            UiFactory.CreateText(row, "name", "Предмет номер " + i, new Vector2(400, 60), 40, Color.White, TextAnchor.MiddleLeft);
            UiFactory.CreateText(row, "price", (i * 150).ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(160, 60), 40, Color.Yellow);
            UiFactory.CreateButton(row, "buy", "Купить", new Vector2(220, 100));
            widgets += 6; // row, icon, name, price, button, label
        }

        // A grid of 80 tiles with a radial fill each, and a header with toggles and an input field.
        var board = UiFactory.CreateElement(root, "board", new Vector2(1000, 400));
        board.AnchoredPosition = new Vector2(0, 700);
        var grid = board.Owner.AddComponent<GridLayoutGroup>();
        // Ten cells of 90 with nine gaps of 10 take 990 of the board's 1000 units, so 40 tiles fit
        // as four rows, 390 high.
        grid.CellSize = new Vector2(90, 90);
        grid.Spacing = new Vector2(10, 10);
        for (int i = 0; i < 40; i++)
        {
            var tile = UiFactory.CreateImage(board, "tile" + i, sprite, Vector2.Zero);
            tile.FillMethod = ImageFillMethod.Radial360;
            // Runs from 0.05 to 0.95 in steps of 0.1, so no tile is quite empty or full.
            tile.FillAmount = (i % 10) / 10f + 0.05f;
            widgets++;
        }

        var header = UiFactory.CreateElement(root, "header", new Vector2(1080, 200));
        header.AnchorMin = header.AnchorMax = new Vector2(0.5f, 1f);
        header.Pivot = new Vector2(0.5f, 1f);
        for (int i = 0; i < 10; i++)
        {
            var toggle = UiFactory.CreateToggle(header, "toggle" + i, "Звук", new Vector2(100, 60), isOn: i % 2 == 0);
            toggle.RectTransformOf().AnchoredPosition = new Vector2(-450 + i * 100, 50);
            widgets += 4;
        }

        var field = UiFactory.CreateInputField(header, "nick", "Ник", new Vector2(600, 90));
        field.Text = "Игрок";
        widgets += 5;

        // Tops the count up to 500: 240 from rows, 40 tiles, 40 for toggles and 5 for the field
        // give 325, leaving 175 labels. Containers such as the board are not counted. Adding
        // widgets above shrinks this filler until the sum passes 500.
        while (widgets < 500)
        {
            var label = UiFactory.CreateText(root, "note" + widgets, "Note", new Vector2(100, 40), 24, Color.Gray);
            label.RectTransform.AnchoredPosition = new Vector2(-500 + (widgets % 10) * 100, -900);
            widgets++;
        }

        WidgetCount = widgets;
        Input.MoveTo(270, 480);
        Host.StepFrames(5); // lay out, measure texts, settle
    }

    public EngineHost Host { get; }

    public SimulatedInput Input { get; }

    public NullRenderer Renderer { get; }

    public int WidgetCount { get; }

    /// <summary>
    /// The step is a fixed 1/60 s, so simulated time does not depend on how fast the benchmark
    /// runs.
    /// </summary>
    public void Frame() => Host.Step(1.0 / 60.0);

    public void Dispose() => Host.Dispose();
}

internal static class SceneExtensions
{
    /// <summary>
    /// The cast throws if the owner has a plain transform, so call it only on UI components.
    /// </summary>
    public static RectTransform RectTransformOf(this Component c) => (RectTransform)c.Owner.Transform!;
}
