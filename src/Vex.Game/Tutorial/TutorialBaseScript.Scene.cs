/*
 * Builds the overlay that a tutorial script runs on and hands the script its parts. The dark
 * layer, click catcher and task line are created under one canvas root, each with an opacity
 * group, and those groups become the script's fields. The root stays inactive throughout, so the
 * script is activated with its fields filled.
 */
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.Rendering;
using Vex.Engine.UI;

namespace Vex.Game.Tutorial;

public abstract partial class TutorialBaseScript
{
    /// <summary>Sorting order of the tutorial canvas: above the screen's main and popup canvases.</summary>
    public const int TutorialCanvasSortingOrder = 50;

    /// <summary>
    /// Builds a tutorial canvas above the screen's canvases with its dark layer, click catcher and
    /// task line, and puts the tutorial script <typeparamref name="T"/> on it.
    /// </summary>
    public static T CreateOn<T>(Canvas mainCanvas, Canvas? popupCanvas, Action<T>? configure = null)
        where T : TutorialBaseScript, new()
    {
        ArgumentNullException.ThrowIfNull(mainCanvas);
        var canvas = UiFactory.CreateCanvas(mainCanvas.Host, "TutorialCanvas", TutorialCanvasSortingOrder);
        var root = canvas.RectTransform!;
        // Kept inactive until the parts and canvases are assigned and the caller's configure step
        // has run; activating earlier would expose a half-filled script.
        root.Owner.SetActive(false);

        var dark = UiFactory.CreatePanel(root, "ImageDarkOverlay", new Color(0f, 0f, 0f, 0.72f));
        var darkGroup = dark.Owner.AddComponent<OpacityGroup>();
        dark.Owner.AddComponent<Button>();
        darkGroup.Alpha = 0f;
        // The layer starts transparent and lets input through, so the screen below stays usable
        // until a step darkens it.
        darkGroup.BlocksInput = false;

        var catcher = UiFactory.CreatePanel(root, "ObjectInvisibleOverlay", Color.Clear);
        var catcherGroup = catcher.Owner.AddComponent<OpacityGroup>();
        catcher.Owner.AddComponent<Button>();
        catcherGroup.BlocksInput = false;
        catcherGroup.Interactable = false;

        var task = UiFactory.CreateText(root, "TextConstTask", string.Empty, new Vector2(1000f, 120f), 36f, Color.White);
        task.RectTransform.AnchorMin = task.RectTransform.AnchorMax = new Vector2(0.5f, 1f);
        task.RectTransform.AnchoredPosition = new Vector2(0f, -90f);
        // The task line is display only and must not take clicks meant for what lies under it.
        task.RaycastTarget = false;
        var taskGroup = task.Owner.AddComponent<OpacityGroup>();
        taskGroup.Alpha = 0f;

        var script = root.Owner.AddComponent<T>();
        script.MainCanvas = mainCanvas;
        script.PopupCanvas = popupCanvas;
        script.ImageDarkOverlay = darkGroup;
        script.ObjectInvisibleOverlay = catcherGroup;
        script.TextConstTask = taskGroup;
        // Runs after the standard fields are set, so the caller can read or replace them before
        // activation.
        configure?.Invoke(script);
        root.Owner.SetActive(true);
        return script;
    }
}
