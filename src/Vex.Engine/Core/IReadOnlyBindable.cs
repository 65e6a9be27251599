namespace Vex.Engine.Core;

/// <summary>
/// A view of an observable value for callers that may watch it but not write it.
/// </summary>
/// <typeparam name="T">The value's type.</typeparam>
public interface IReadOnlyBindable<T>
{
    /// <summary>Raised after a write that really changed the value, with the old and the new value.</summary>
    event Action<ValueChangedEvent<T>>? ValueChanged;

    /// <summary>Raised when <see cref="Disabled"/> changes, with the new flag.</summary>
    event Action<bool>? DisabledChanged;

    /// <summary>The current value.</summary>
    T Value { get; }

    /// <summary>True while writes are refused (the owner froze the value).</summary>
    bool Disabled { get; }

    /// <summary>
    /// Adds <paramref name="onChange"/> to <see cref="ValueChanged"/>; with
    /// <paramref name="runOnceImmediately"/> it is also called at once with the current value as
    /// both old and new, so a view draws its first state and every later one through one method.
    /// </summary>
    void BindValueChanged(Action<ValueChangedEvent<T>> onChange, bool runOnceImmediately = false);
}
