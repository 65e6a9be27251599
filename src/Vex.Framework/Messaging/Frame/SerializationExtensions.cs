/*
 * Turns lists, dictionaries and nested packets into big-endian bytes and back. The writing methods
 * meet in Build, which borrows the per-thread buffer of SerializablePacket, and the reading ones
 * that take a byte array meet in Parse, which opens a reader over it. Between them, WriteList,
 * WriteEntries and ReadEntries hold the shared loops, while the public overloads supply only the
 * element readers, writers and minimum sizes. No type information is written, so both ends must
 * call the matching pair. The methods taking an open writer or reader work inline at its current
 * position.
 */
using System.Globalization;
using System.Text;

namespace Vex.Framework.Messaging.Frame;

/// <summary>
/// Collection encodings: a signed 32-bit count then the entries. Reading adds to the given collection
/// (a key read later replaces an earlier value) and returns it. Counts are checked against the bytes
/// present before the loop runs.
/// </summary>
public static class SerializationExtensions
{
    /// <summary>
    /// Fewest bytes one text is taken to occupy, used only to judge whether a count is plausible
    /// before its loop starts.
    /// </summary>
    private const int MinTextBytes = 2;

    public static byte[] ToBytes(this IEnumerable<string> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        return WriteList(list, static (w, item) => w.Write(item));
    }

    /// <summary>
    /// Entries are added one by one behind those already in the list, so a read that fails midway
    /// leaves the earlier ones there.
    /// </summary>
    public static List<string> FromBytes(this List<string> list, byte[] data)
    {
        ArgumentNullException.ThrowIfNull(list);
        return Parse(data, reader =>
        {
            int count = reader.ReadInt32();
            reader.EnsureCount(count, MinTextBytes);
            for (int i = 0; i < count; i++)
            {
                list.Add(reader.ReadString());
            }

            return list;
        });
    }

    /// <summary>Packets back to back after the count, with no per-item length.</summary>
    public static byte[] ToBytes<T>(this IEnumerable<T> packets)
        where T : ISerializablePacket
    {
        ArgumentNullException.ThrowIfNull(packets);
        // Each packet writes its own fields straight into the shared writer; the reader must
        // therefore create the same packet types in the same order to find where each one ends.
        return WriteList(packets, static (w, packet) => packet.ToBinaryWriter(w));
    }

    public static List<T> FromBytes<T>(this List<T> list, byte[] data, Func<T> factory)
        where T : ISerializablePacket
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(factory);
        return Parse(data, reader => ReadPacketList(reader, list, factory));
    }

    /// <summary>Reads a count and that many packets; each packet is taken to need at least one byte.</summary>
    public static List<T> ReadPacketList<T>(EndianBinaryReader reader, List<T> list, Func<T> factory)
        where T : ISerializablePacket
    {
        int count = reader.ReadInt32();
        reader.EnsureCount(count, 1);
        for (int i = 0; i < count; i++)
        {
            // The factory runs once per entry and must give a new instance each time; a shared one
            // would be refilled and appear in the list repeatedly.
            T packet = factory();
            packet.FromBinaryReader(reader);
            list.Add(packet);
        }

        return list;
    }

    /// <summary>
    /// Two entries take 4 + 2 * 8 = 20 bytes: the count, then a 4-byte key and a 4-byte value for
    /// each.
    /// </summary>
    public static byte[] ToBytes(this IDictionary<int, int> dictionary) =>
        WriteMap(dictionary, static (w, k) => w.Write(k), static (w, v) => w.Write(v));

    /// <summary>
    /// The 8 is the exact size of an entry, a 4-byte key plus a 4-byte value.
    /// </summary>
    public static Dictionary<int, int> FromBytes(this Dictionary<int, int> dictionary, byte[] data) =>
        ReadMap(dictionary, data, 8, static r => r.ReadInt32(), static r => r.ReadInt32());

    public static byte[] ToBytes(this IDictionary<string, int> dictionary) =>
        WriteMap(dictionary, static (w, k) => w.Write(k), static (w, v) => w.Write(v));

    /// <summary>
    /// Here the minimum is 2 + 4 = 6 bytes per entry, so a count of 10 calls for at least 60 bytes
    /// after it.
    /// </summary>
    public static Dictionary<string, int> FromBytes(this Dictionary<string, int> dictionary, byte[] data) =>
        ReadMap(dictionary, data, MinTextBytes + 4, static r => r.ReadString(), static r => r.ReadInt32());

    public static byte[] ToBytes(this IDictionary<string, float> dictionary) =>
        WriteMap(dictionary, static (w, k) => w.Write(k), static (w, v) => w.Write(v));

    public static Dictionary<string, float> FromBytes(this Dictionary<string, float> dictionary, byte[] data) =>
        ReadMap(dictionary, data, MinTextBytes + 4, static r => r.ReadString(), static r => r.ReadSingle());

    public static byte[] ToBytes(this IDictionary<string, string> dictionary)
    {
        ArgumentNullException.ThrowIfNull(dictionary);
        // Goes through ToWriter so that the standalone array and the form written into an open
        // stream stay identical.
        return Build(writer => dictionary.ToWriter(writer));
    }

    public static Dictionary<string, string> FromBytes(this Dictionary<string, string> dictionary, byte[] data)
    {
        ArgumentNullException.ThrowIfNull(dictionary);
        return Parse(data, reader => dictionary.FromReader(reader));
    }

    /// <summary>A text as its UTF-8 bytes, no count.</summary>
    public static byte[] ToBytes(this string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        // Without a count the text has no end mark of its own, so the reader must know its length
        // from elsewhere, such as a message body's size.
        return Encoding.UTF8.GetBytes(text);
    }

    /// <summary>The text-to-text dictionary form (count, then key and value texts) into an open stream.</summary>
    public static void ToWriter(this IDictionary<string, string> dictionary, EndianBinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(dictionary);
        ArgumentNullException.ThrowIfNull(writer);
        WriteEntries(writer, dictionary, static (w, k) => w.Write(k), static (w, v) => w.Write(v));
    }

    public static Dictionary<string, string> FromReader(this Dictionary<string, string> dictionary, EndianBinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(dictionary);
        ArgumentNullException.ThrowIfNull(reader);
        // The minimum entry is two texts, 2 * 2 = 4 bytes. Unlike the byte-array form, this leaves
        // the reader open and placed just behind the last entry.
        return ReadEntries(reader, dictionary, MinTextBytes * 2, static r => r.ReadString(), static r => r.ReadString());
    }

    /// <summary>A nested packet inline: its fields, no length, no marker.</summary>
    public static void Write(this EndianBinaryWriter writer, ISerializablePacket packet)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(packet);
        packet.ToBinaryWriter(writer);
    }

    public static T ReadPacket<T>(this EndianBinaryReader reader, T packet)
        where T : ISerializablePacket
    {
        ArgumentNullException.ThrowIfNull(reader);
        ArgumentNullException.ThrowIfNull(packet);
        // Fills the instance passed in and returns that same instance, so a field can be created
        // and read in one expression.
        packet.FromBinaryReader(reader);
        return packet;
    }

    /// <summary>The byte-counted dictionary field; an absent dictionary is the byte count 0.</summary>
    public static void Write(this EndianBinaryWriter writer, IDictionary<string, string>? dictionary) =>
        WriteDictionary(writer, dictionary);

    public static void WriteDictionary(this EndianBinaryWriter writer, IDictionary<string, string>? dictionary)
    {
        ArgumentNullException.ThrowIfNull(writer);
        // The dictionary is serialised to its own array first because its byte length has to
        // precede it. When a packet is being written through Serialize, the thread's buffer is in
        // use, so this inner call gets a separate one. An empty dictionary still yields its 4-byte
        // count, so the length written is 4, whereas null writes 0.
        byte[] bytes = dictionary == null ? Array.Empty<byte>() : dictionary.ToBytes();
        writer.Write(bytes.Length);
        writer.Write(bytes);
    }

    /// <summary>Reads the byte-counted dictionary field; a byte count below 1 is an empty dictionary.</summary>
    public static Dictionary<string, string> ReadDictionary(this EndianBinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        int length = reader.ReadInt32();
        var dictionary = new Dictionary<string, string>();
        // Zero stands for an absent dictionary, so null comes back as an empty one and the two
        // cannot be told apart after reading.
        if (length < 1)
        {
            return dictionary;
        }

        // Taking the whole field out first moves the outer reader past all its bytes, even if the
        // entries inside use fewer of them.
        return dictionary.FromBytes(reader.ReadBytes(length));
    }

    /// <summary>For logs: "none" when absent or empty, else "[k : v; k : v]".</summary>
    public static string ToReadableString(this IDictionary<string, string>? dictionary)
    {
        if (dictionary == null || dictionary.Count == 0)
        {
            return "none";
        }

        // Keys and values are joined unescaped in enumeration order, so the result is for people
        // to read and cannot be parsed back reliably.
        return "[" + string.Join("; ", dictionary.Select(p => p.Key + " : " + p.Value)) + "]";
    }

    internal static string Invariant(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Wraps the action in a write-only Serializer so it can use Serialize's buffer handling. The
    /// action runs before this returns, and the result is a fresh array the caller may keep.
    /// </summary>
    private static byte[] Build(Action<EndianBinaryWriter> write) => SerializablePacket.Serialize(Serializer.Write(write));

    /// <summary>The count, then each item; a lazy sequence is taken once so count and items agree.</summary>
    private static byte[] WriteList<T>(IEnumerable<T> list, Action<EndianBinaryWriter, T> writeItem) => Build(writer =>
    {
        // A collection is used as it stands, without a copy; its Count must match what the loop
        // then enumerates, so it must not change during the write.
        var items = list as ICollection<T> ?? list.ToList();
        writer.Write(items.Count);
        foreach (T item in items)
        {
            writeItem(writer, item);
        }
    });

    private static byte[] WriteMap<TKey, TValue>(
        IDictionary<TKey, TValue> dictionary, Action<EndianBinaryWriter, TKey> writeKey, Action<EndianBinaryWriter, TValue> writeValue)
    {
        ArgumentNullException.ThrowIfNull(dictionary);
        return Build(writer => WriteEntries(writer, dictionary, writeKey, writeValue));
    }

    private static Dictionary<TKey, TValue> ReadMap<TKey, TValue>(
        Dictionary<TKey, TValue> dictionary, byte[] data, int minEntryBytes, Func<EndianBinaryReader, TKey> readKey, Func<EndianBinaryReader, TValue> readValue)
        where TKey : notnull
    {
        ArgumentNullException.ThrowIfNull(dictionary);
        return Parse(data, reader => ReadEntries(reader, dictionary, minEntryBytes, readKey, readValue));
    }

    private static void WriteEntries<TKey, TValue>(
        EndianBinaryWriter writer, IDictionary<TKey, TValue> dictionary, Action<EndianBinaryWriter, TKey> writeKey, Action<EndianBinaryWriter, TValue> writeValue)
    {
        // The count goes first because the reader has no other sign of where the entries end.
        // Entries follow in the dictionary's own enumeration order, unsorted.
        writer.Write(dictionary.Count);
        foreach (var pair in dictionary)
        {
            writeKey(writer, pair.Key);
            writeValue(writer, pair.Value);
        }
    }

    /// <summary>A count, checked against the bytes present, then that many key and value pairs; a later key replaces an earlier one.</summary>
    private static Dictionary<TKey, TValue> ReadEntries<TKey, TValue>(
        EndianBinaryReader reader, Dictionary<TKey, TValue> dictionary, int minEntryBytes, Func<EndianBinaryReader, TKey> readKey, Func<EndianBinaryReader, TValue> readValue)
        where TKey : notnull
    {
        int count = reader.ReadInt32();
        // Checked before the loop so that a huge count in a short input does not start filling the
        // dictionary.
        reader.EnsureCount(count, minEntryBytes);
        for (int i = 0; i < count; i++)
        {
            // The key must be read before the value, as WriteEntries wrote them. Repeated keys
            // make the dictionary grow by less than the count.
            TKey key = readKey(reader);
            dictionary[key] = readValue(reader);
        }

        return dictionary;
    }

    private static T Parse<T>(byte[] data, Func<EndianBinaryReader, T> read)
    {
        ArgumentNullException.ThrowIfNull(data);
        // The stream reads the given array in place and cannot write to it. The callback must
        // finish reading before it returns, since the reader is disposed then; bytes it leaves
        // unread are ignored.
        using var reader = new EndianBinaryReader(EndianBitConverter.Big, new MemoryStream(data, false));
        return read(reader);
    }
}
