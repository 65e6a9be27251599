namespace Vex.Engine.Core;

/// <summary>
/// The one observable value of the code base: a value, a change event carrying the old and the new
/// value raised only on a real change (by the type's default equality), bind-and-run-once, and a
/// disabled flag that refuses writes. Hand out <see cref="AsReadOnly"/> where callers must only watch.
/// Main thread: listeners run on the writer's thread.
/// </summary>
/// <typeparam name="T">The value's type.</typeparam>
public class Bindable<T> : IReadOnlyBindable<T>
{
    private T _value;
    private bool _disabled;

    /// <summary>Starts at <paramref name="value"/> without raising anything.</summary>
    public Bindable(T value = default!)
    {
        _value = value;
        Default = value;
    }

    /// <inheritdoc />
    public event Action<ValueChangedEvent<T>>? ValueChanged;

    /// <inheritdoc />
    public event Action<bool>? DisabledChanged;

    /// <summary>The value given at construction; <see cref="SetDefault"/> goes back to it.</summary>
    public T Default { get; }

    /// <summary>The current value; a write of an equal value raises nothing.</summary>
    /// <exception cref="InvalidOperationException">written while <see cref="Disabled"/>.</exception>
    public T Value
    {
        get => _value;
        set
        {
            if (_disabled)
            {
                throw new InvalidOperationException("the value is disabled and cannot be written");
            }

            Set(value);
        }
    }

    /// <inheritdoc />
    public bool Disabled
    {
        get => _disabled;
        set
        {
            if (_disabled == value)
            {
                return;
            }

            _disabled = value;
            DisabledChanged?.Invoke(value);
        }
    }

    /// <inheritdoc />
    public void BindValueChanged(Action<ValueChangedEvent<T>> onChange, bool runOnceImmediately = false)
    {
        ArgumentNullException.ThrowIfNull(onChange);
        ValueChanged += onChange;
        if (runOnceImmediately)
        {
            onChange(new ValueChangedEvent<T>(_value, _value));
        }
    }

    /// <summary>Removes every <see cref="ValueChanged"/> listener (owners unhook on scene change).</summary>
    public void UnbindValueChanged() => ValueChanged = null;

    /// <summary>Removes every listener of both events.</summary>
    public void UnbindAll()
    {
        ValueChanged = null;
        DisabledChanged = null;
    }

    /// <summary>Writes <see cref="Default"/> back (refused while disabled, like any write).</summary>
    public void SetDefault() => Value = Default;

    /// <summary>A view that reads and watches this value but cannot write it.</summary>
    public IReadOnlyBindable<T> AsReadOnly() => new ReadOnlyView(this);

    /// <summary>The value as text; empty for none.</summary>
    public override string ToString() => _value?.ToString() ?? string.Empty;

    /// <summary>Writes without the disabled check (the owner's own path); raises only on a real change.</summary>
    protected void Set(T value)
    {
        T old = _value;
        if (EqualityComparer<T>.Default.Equals(old, value))
        {
            return;
        }

        _value = value;
        OnValueChanged(new ValueChangedEvent<T>(old, value));
    }

    /// <summary>Raises <see cref="ValueChanged"/>; a subclass may act before or after it.</summary>
    protected virtual void OnValueChanged(ValueChangedEvent<T> change) => ValueChanged?.Invoke(change);

    private sealed class ReadOnlyView : IReadOnlyBindable<T>
    {
        private readonly Bindable<T> _source;

        public ReadOnlyView(Bindable<T> source) => _source = source;

        public event Action<ValueChangedEvent<T>>? ValueChanged
        {
            add => _source.ValueChanged += value;
            remove => _source.ValueChanged -= value;
        }

        public event Action<bool>? DisabledChanged
        {
            add => _source.DisabledChanged += value;
            remove => _source.DisabledChanged -= value;
        }

        public T Value => _source.Value;

        public bool Disabled => _source.Disabled;

        public void BindValueChanged(Action<ValueChangedEvent<T>> onChange, bool runOnceImmediately = false) =>
            _source.BindValueChanged(onChange, runOnceImmediately);
    }
}
