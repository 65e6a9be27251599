/*
 * Finds the components that should receive a pointer event and calls them with the shared _event.
 * Presses, clicks, wheel and drags go to one handler, searched from the hit object up through its
 * parents, while hover changes go to the running handlers on a single object. A handler's
 * exception is logged and goes no further, so the rest of the input pass still runs.
 */
using System.Numerics;
using Vex.Engine.Core;

namespace Vex.Engine.UI;

public sealed partial class UiSystem
{
    private void SendToComponents<T>(SceneObject obj, Action<T, PointerEventData> send, string context)
        where T : class
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T handler && components[i].IsActiveAndEnabled)
            {
                try
                {
                    send(handler, _event);
                }
                catch (Exception e)
                {
                    ConsoleLog.Exception(e, context);
                }
            }
        }
    }

    /// <summary>
    /// The nearest object wins, then component order within it. A filter that refuses the direction
    /// only passes the search on, so an inner scroller that declines a vertical delta leaves the
    /// drag to an outer one.
    /// </summary>
    private Component? FindDragHandler(SceneObject start, Vector2 initialDelta)
    {
        for (var node = start; node != null; node = node.Parent)
        {
            var components = node.Components;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (!c.IsActiveAndEnabled || c is not (IDragHandler or IBeginDragHandler))
                {
                    continue;
                }

                if (c is IDragFilter filter && !filter.AcceptsDrag(initialDelta))
                {
                    continue;
                }

                return c;
            }
        }

        return null;
    }

    /// <summary>The first running component of type T from the object up its parents.</summary>
    internal static (Component? Handler, SceneObject? At) FindHandler<T>(SceneObject start)
        where T : class
    {
        for (var node = start; node != null; node = node.Parent)
        {
            var components = node.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is T && components[i].IsActiveAndEnabled)
                {
                    return (components[i], node);
                }
            }
        }

        return (null, null);
    }

    // Static callbacks with the handler passed in: no closure is allocated per event.
    private void Guard<T>(T handler, Action<T, PointerEventData> call, string context)
    {
        // Swallowing the exception after logging lets a caller such as Release go on to its
        // remaining handlers.
        try
        {
            call(handler, _event);
        }
        catch (Exception e)
        {
            ConsoleLog.Exception(e, context);
        }
    }
}
