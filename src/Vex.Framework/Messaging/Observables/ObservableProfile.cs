using System.Collections;
using Vex.Framework.Messaging.Frame;

namespace Vex.Framework.Messaging.Observables;

/// <summary>
/// A user's set of typed properties by 16-bit code, with the set of properties changed since the last
/// <see cref="ClearUpdates"/>. Encodings: the snapshot (<see cref="ToBytes"/>) and the update list
/// (<see cref="GetUpdates()"/>), each a 32-bit count then per property its code, a 32-bit length and the data.
/// One thread (the main thread).
/// </summary>
public class ObservableProfile : IEnumerable<IObservableProperty>
{
    private readonly Dictionary<short, IObservableProperty> _properties = new();
    private readonly List<IObservableProperty> _order = new();
    private readonly List<IObservableProperty> _dirtyList = new();
    private readonly HashSet<IObservableProperty> _dirtySet = new(ReferenceEqualityComparer.Instance);

    public event Action<short, IObservableProperty>? PropertyUpdated;

    public event Action<ObservableProfile>? Modified;

    /// <summary>Properties changed since their owner last stored the profile; the owner empties it after saving.</summary>
    public HashSet<IObservableProperty> UnsavedProperties { get; } = new(ReferenceEqualityComparer.Instance);

    public int PropertyCount => _properties.Count;

    public bool HasDirtyProperties => _dirtyList.Count > 0;

    /// <summary>The changed properties in the order they became dirty.</summary>
    public IReadOnlyList<IObservableProperty> DirtyProperties => _dirtyList;

    /// <exception cref="ArgumentException">A property with that code is already registered.</exception>
    public void Add(IObservableProperty property) => AddProperty(property);

    public void AddProperty(IObservableProperty property)
    {
        ArgumentNullException.ThrowIfNull(property);
        if (_properties.ContainsKey(property.Key))
        {
            throw new ArgumentException("A property with the code " + property.Key.ToString(System.Globalization.CultureInfo.InvariantCulture) + " is already in the profile", nameof(property));
        }

        _properties.Add(property.Key, property);
        _order.Add(property);
        property.OnDirty += OnDirtyProperty;
    }

    public IObservableProperty? GetProperty(short code) => _properties.TryGetValue(code, out IObservableProperty? p) ? p : null;

    public T? GetProperty<T>(short code)
        where T : class, IObservableProperty => GetProperty(code) as T;

    public IEnumerator<IObservableProperty> GetEnumerator() => _order.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>The whole profile, properties in registration order.</summary>
    public byte[] ToBytes() => Serializer.Write(writer =>
    {
        writer.Write(_order.Count);
        foreach (IObservableProperty property in _order)
        {
            byte[] data = property.ToBytes();
            writer.Write(property.Key);
            writer.Write(data.Length);
            writer.Write(data);
        }
    }).ToBytes();

    /// <summary>
    /// Fills the registered properties from a snapshot; unknown codes are skipped. A short or lying snapshot
    /// fails with the reader's error; what was applied before stays applied.
    /// </summary>
    public void FromBytes(byte[] data)
    {
        using EndianBinaryReader reader = Open(data);
        int count = reader.ReadInt32();
        for (int i = 0; i < count; i++)
        {
            short code = reader.ReadInt16();
            int length = reader.ReadInt32();
            byte[] bytes = reader.ReadBytes(length);
            GetProperty(code)?.FromBytes(bytes);
        }
    }

    public byte[] GetUpdates() => Serializer.Write(GetUpdates).ToBytes();

    /// <summary>Appends the update list of the dirty properties; clears nothing.</summary>
    public void GetUpdates(EndianBinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(_dirtyList.Count);
        foreach (IObservableProperty property in _dirtyList)
        {
            byte[] data = property.GetUpdates();
            writer.Write(property.Key);
            writer.Write(data.Length);
            writer.Write(data);
        }
    }

    public void ApplyUpdates(byte[] data)
    {
        using EndianBinaryReader reader = Open(data);
        ApplyUpdates(reader);
    }

    /// <summary>Applies an update list; a code named twice applies only its first occurrence.</summary>
    public void ApplyUpdates(EndianBinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        int count = reader.ReadInt32();
        var codes = new List<short>();
        var table = new Dictionary<short, byte[]>();
        for (int i = 0; i < count; i++)
        {
            short code = reader.ReadInt16();
            int length = reader.ReadInt32();
            byte[] bytes = reader.ReadBytes(length);
            if (table.TryAdd(code, bytes))
            {
                codes.Add(code);
            }
        }

        foreach (short code in codes)
        {
            GetProperty(code)?.ApplyUpdates(table[code]);
        }
    }

    /// <summary>Clears every dirty property's queued updates and empties the dirty set; <see cref="UnsavedProperties"/> stays.</summary>
    public void ClearUpdates()
    {
        foreach (IObservableProperty property in _dirtyList)
        {
            property.ClearUpdates();
        }

        _dirtyList.Clear();
        _dirtySet.Clear();
    }

    public Dictionary<short, string> ToStringsDictionary() => _order.ToDictionary(p => p.Key, p => p.SerializeToString());

    public void FromStrings(Dictionary<short, string> dictionary)
    {
        ArgumentNullException.ThrowIfNull(dictionary);
        foreach (var pair in dictionary)
        {
            GetProperty(pair.Key)?.DeserializeFromString(pair.Value);
        }
    }

    protected virtual void OnDirtyProperty(IObservableProperty property)
    {
        if (_dirtySet.Add(property))
        {
            _dirtyList.Add(property);
        }

        UnsavedProperties.Add(property);
        Modified?.Invoke(this);
        PropertyUpdated?.Invoke(property.Key, property);
    }

    private static EndianBinaryReader Open(byte[] data) =>
        new(EndianBitConverter.Big, new MemoryStream(data ?? throw new ArgumentNullException(nameof(data)), false));
}
