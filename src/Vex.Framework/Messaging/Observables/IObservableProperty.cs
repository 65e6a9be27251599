namespace Vex.Framework.Messaging.Observables;

/// <summary>One typed property of a profile: its binary form, text form and incremental updates.</summary>
public interface IObservableProperty
{
    short Key { get; }

    event Action<IObservableProperty>? OnDirty;

    byte[] ToBytes();

    void FromBytes(byte[] data);

    string SerializeToString();

    void DeserializeFromString(string value);

    byte[] GetUpdates();

    void ApplyUpdates(byte[] data);

    void ClearUpdates();
}
