using Vex.Framework.Messaging.Frame;

namespace Vex.Framework.Messaging.Observables;

/// <summary>
/// An observable dictionary property. Changes through <see cref="SetValue"/> and <see cref="Remove"/> mark it
/// dirty and queue an update entry; the update payload is the queued entries, oldest first. One thread.
/// </summary>
public abstract partial class ObservableBaseDictionary<TKey, TValue> : ObservableBase
    where TKey : notnull
{
    public const byte SetOperation = 0;
    public const byte RemoveOperation = 1;

    protected readonly Dictionary<TKey, TValue> values;
    protected readonly Queue<UpdateEntry> updates = new();

    protected ObservableBaseDictionary(short key)
        : this(key, null)
    {
    }

    protected ObservableBaseDictionary(short key, IDictionary<TKey, TValue>? defaultValues)
        : base(key)
    {
        values = defaultValues == null ? new Dictionary<TKey, TValue>() : new Dictionary<TKey, TValue>(defaultValues);
    }

    public IEnumerable<TValue> Values => values.Values;

    /// <summary>A snapshot of the entries.</summary>
    public List<KeyValuePair<TKey, TValue>> Pairs => values.ToList();

    /// <summary>The live dictionary: changes made through it are neither marked nor queued.</summary>
    public Dictionary<TKey, TValue> UnderlyingDictionary => values;

    /// <summary>Number of queued update entries.</summary>
    public int PendingUpdates => updates.Count;

    /// <summary>Sets the entry; a null value removes it.</summary>
    public void SetValue(TKey key, TValue value)
    {
        if (value == null)
        {
            Remove(key);
            return;
        }

        values[key] = value;
        MarkDirty();
        updates.Enqueue(new UpdateEntry(SetOperation, key, value));
    }

    /// <summary>Removes the entry (present or not), marks dirty and queues a removal.</summary>
    public void Remove(TKey key)
    {
        values.Remove(key);
        MarkDirty();
        updates.Enqueue(new UpdateEntry(RemoveOperation, key, default));
    }

    /// <summary>The value, or the type's default when absent.</summary>
    public TValue? GetValue(TKey key) => values.TryGetValue(key, out TValue? value) ? value : default;

    public override byte[] ToBytes() => Serializer.Write(writer =>
    {
        writer.Write(values.Count);
        foreach (var pair in values)
        {
            WriteKey(pair.Key, writer);
            WriteValue(pair.Value, writer);
        }
    }).ToBytes();

    /// <summary>Replaces or adds the entries read; others stay. Nothing is marked or queued.</summary>
    public override void FromBytes(byte[] data)
    {
        using EndianBinaryReader reader = Open(data);
        int count = reader.ReadInt32();
        for (int i = 0; i < count; i++)
        {
            TKey key = ReadKey(reader);
            values[key] = ReadValue(reader);
        }
    }

    public override byte[] GetUpdates() => Serializer.Write(writer =>
    {
        writer.Write(updates.Count);
        foreach (UpdateEntry entry in updates)
        {
            writer.Write(entry.Operation);
            WriteKey(entry.Key, writer);
            if (entry.Operation != RemoveOperation)
            {
                WriteValue(entry.Value!, writer);
            }
        }
    }).ToBytes();

    /// <summary>Applies a list of set and remove entries, then marks dirty once. Nothing is queued.</summary>
    public override void ApplyUpdates(byte[] data)
    {
        using EndianBinaryReader reader = Open(data);
        int count = reader.ReadInt32();
        for (int i = 0; i < count; i++)
        {
            byte operation = reader.ReadByte();
            TKey key = ReadKey(reader);
            if (operation == RemoveOperation)
            {
                values.Remove(key);
            }
            else
            {
                values[key] = ReadValue(reader);
            }
        }

        MarkDirty();
    }

    public override void ClearUpdates() => updates.Clear();

    protected abstract void WriteValue(TValue value, EndianBinaryWriter writer);

    protected abstract TValue ReadValue(EndianBinaryReader reader);

    protected abstract void WriteKey(TKey key, EndianBinaryWriter writer);

    protected abstract TKey ReadKey(EndianBinaryReader reader);

    private static EndianBinaryReader Open(byte[] data) =>
        new(EndianBitConverter.Big, new MemoryStream(data ?? throw new ArgumentNullException(nameof(data)), false));

    /// <summary>One queued change.</summary>
    public readonly record struct UpdateEntry(byte Operation, TKey Key, TValue? Value);
}
