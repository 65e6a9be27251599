using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.Input;

namespace Vex.Engine.UI;

/// <summary>
/// Drives the real pointer path of a manual host's UI from tests: finds where an element is on
/// screen and presses, drags and releases there through the scripted input, stepping frames.
/// </summary>
public static class UiPointerScript
{
    /// <summary>The window pixel at the centre of an element (through its canvas's scaling).</summary>
    /// <exception cref="InvalidOperationException">The element is not on a canvas.</exception>
    public static Vector2 ScreenPointOf(RectTransform element)
    {
        ArgumentNullException.ThrowIfNull(element);
        var canvas = element.Canvas ?? throw new InvalidOperationException("'" + element.Name + "' is not on a canvas");
        var renderer = UiSystem.For(element.Host).Renderer;
        return Vector2.Transform(element.WorldRect.Center, canvas.WorldToScreen(renderer.Width, renderer.Height));
    }

    /// <summary>Presses and releases on an element's centre (one frame each): a click when it is on top and interactable.</summary>
    /// <exception cref="InvalidOperationException">The host's UI does not read a <see cref="SimulatedInput"/>, or the host is not manual.</exception>
    public static void Tap(RectTransform element)
    {
        var (host, input) = Script(element);
        input.MoveTo(ScreenPointOf(element));
        host.StepFrames(1);
        input.PointerDown();
        host.StepFrames(1);
        input.PointerUp();
        host.StepFrames(1);
    }

    /// <summary>Taps the element of a component (a button, a toggle, a field).</summary>
    public static void Tap(Component control) =>
        Tap(control.Owner.Transform as RectTransform ?? throw new InvalidOperationException("'" + control.Name + "' has no rect transform"));

    /// <summary>Presses on an element, moves by a screen offset in the given number of frames, and releases.</summary>
    public static void Drag(RectTransform element, Vector2 screenOffset, int frames = 10)
    {
        var (host, input) = Script(element);
        var start = ScreenPointOf(element);
        input.MoveTo(start);
        host.StepFrames(1);
        input.PointerDown();
        host.StepFrames(1);
        for (int i = 1; i <= frames; i++)
        {
            input.MoveTo(start + screenOffset * (i / (float)frames));
            host.StepFrames(1);
        }

        input.PointerUp();
        host.StepFrames(1);
    }

    private static (EngineHost Host, SimulatedInput Input) Script(RectTransform element)
    {
        ArgumentNullException.ThrowIfNull(element);
        var host = element.Host;
        if (!host.IsManual || UiSystem.For(host).Input.Source is not SimulatedInput input)
        {
            throw new InvalidOperationException("pointer scripts need a manual host whose UI reads a SimulatedInput");
        }

        return (host, input);
    }
}
