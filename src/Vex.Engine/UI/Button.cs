using Vex.Engine.Core;

namespace Vex.Engine.UI;

/// <summary>
/// A control that runs its listeners when clicked: the release lands on the button it was
/// pressed on, no drag was taken by another element, and the button is interactable. Listeners
/// run in the order they were added, each inside an exception guard.
/// </summary>
public class Button : Selectable, IPointerClickHandler
{
    private readonly List<Action> _listeners = new();
    private readonly List<Action> _snapshot = new();

    /// <summary>Number of listeners.</summary>
    public int ListenerCount => _listeners.Count;

    /// <summary>Adds a listener at the end.</summary>
    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    /// <summary>Removes the first occurrence of a listener.</summary>
    public bool RemoveListener(Action listener) => _listeners.Remove(listener);

    /// <summary>Removes every click listener.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Runs the listeners as a click would (only when interactable).</summary>
    public void Click()
    {
        if (!IsInteractable())
        {
            return;
        }

        // A listener may add or remove listeners; this click runs the ones present when it began.
        _snapshot.Clear();
        _snapshot.AddRange(_listeners);
        foreach (var listener in _snapshot)
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                ConsoleLog.Exception(e, "button '" + Name + "' listener");
            }
        }

        _snapshot.Clear();
    }

    /// <inheritdoc/>
    public virtual void OnPointerClick(PointerEventData e) => Click();

    /// <summary>Listeners added at run time belong to the original; a copy starts with none.</summary>
    protected override void OnCloned()
    {
        base.OnCloned();
        _listeners.Clear();
        _snapshot.Clear();
    }
}
