namespace Vex.Framework.Messaging.Observables;

/// <summary>Base of the profile properties: a code and a dirty notice. One thread.</summary>
public abstract class ObservableBase : IObservableProperty
{
    protected ObservableBase(short key)
    {
        Key = key;
    }

    public event Action<IObservableProperty>? OnDirty;

    public virtual short Key { get; }

    public abstract byte[] ToBytes();

    public abstract void FromBytes(byte[] data);

    public abstract string SerializeToString();

    public abstract void DeserializeFromString(string value);

    public abstract byte[] GetUpdates();

    public abstract void ApplyUpdates(byte[] data);

    public abstract void ClearUpdates();

    /// <summary>Raises <see cref="OnDirty"/>.</summary>
    public void MarkDirty() => OnDirty?.Invoke(this);
}
