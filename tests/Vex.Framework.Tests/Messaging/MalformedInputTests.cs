/*
 * Feeds damaged bytes to the frame parser, the packet reader and the profile decoder, and checks
 * how each one fails and how much it allocates. Every test follows one path: build valid bytes,
 * damage them with Mutate, run the decoder inside Allocated, then check the outcome and the byte
 * count. The random generators have fixed seeds, so a failing round comes up again on the next run
 * as long as the order of random calls stays the same. Adding or removing a random call changes
 * all later inputs.
 */
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Observables;
using Vex.Framework.Messaging.Packets;


namespace Vex.Framework.Tests.Messaging;

/// <summary>
/// Random truncations and mutations of valid frames and packets, as a hostile or broken peer sends them: each
/// either parses or is refused with the reader's own error (never another exception that would drop the
/// connection), and none allocates far beyond its own length.
/// </summary>
public sealed class MalformedInputTests
{
    /// <summary>
    /// Factories rather than instances, because each round needs one packet to encode and a fresh
    /// one to decode into.
    /// </summary>
    private static readonly Func<SerializablePacket>[] PacketKinds =
    {
        () => new AccountInfoPacket(),
        () => new RoomAccessPacket(),
        () => new RoomOptions(),
        () => new SaveRoomOptionsPacket(),
        () => new SpawnerOptions(),
        () => new SpawnRequestPacket(),
        () => new GameInfoPacket(),
        () => new ChatMessagePacket(),
        () => new PeerAccountInfoPacket(),
    };

    /// <summary>
    /// Shortens the input, keeps its length or adds up to seven bytes, then overwrites one to three
    /// positions. The result can be empty, and it can still be valid, since an overwrite may hit
    /// the same value. Each branch builds a new array, so the caller's bytes stay intact and can be
    /// damaged again in a later round.
    /// </summary>
    private static byte[] Mutate(Random random, byte[] valid)
    {
        byte[] bytes = random.Next(3) switch
        {
            0 => valid[..random.Next(valid.Length + 1)],
            1 => (byte[])valid.Clone(),
            _ => valid.Concat(Enumerable.Range(0, random.Next(8)).Select(_ => (byte)random.Next(256))).ToArray(),
        };
        int flips = random.Next(1, 4);
        for (int i = 0; i < flips && bytes.Length > 0; i++)
        {
            int at = random.Next(bytes.Length);
            // Boundary bytes are favoured over random ones. As the top byte of a signed number,
            // 0x7F makes it very large and 0x80 or 0xFF makes it negative, the values most likely
            // to upset a length or count.
            bytes[at] = random.Next(4) switch
            {
                0 => 0xFF,
                1 => 0x7F,
                2 => 0x80,
                _ => (byte)random.Next(256),
            };
        }

        return bytes;
    }

    /// <summary>
    /// What the action allocates on this thread, from a run that saw no garbage collection: one set
    /// off by tests running alongside can move this thread's count by what it never allocated.
    /// </summary>
    private static long Allocated(Action action)
    {
        // The action may run several times, so it must be repeatable and leave its results in
        // variables that the next run overwrites. After 30 seconds the last measurement is
        // returned even if a collection took place, so the loop ends on a busy machine.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (true)
        {
            int collections = GC.CollectionCount(0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            action();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (GC.CollectionCount(0) == collections || DateTime.UtcNow > deadline)
            {
                return allocated;
            }
        }
    }

    [Fact]
    public void FramesEitherParseOrYieldNoMessage()
    {
        var random = new Random(1234);
        for (int n = 0; n < 5000; n++)
        {
            var message = new Message((short)random.Next(short.MinValue, short.MaxValue), new byte[random.Next(0, 64)])
            {
                KeepAliveRequestId = random.Next(2) == 0 ? random.Next() : null,
                KeepAliveResponseId = random.Next(2) == 0 ? random.Next() : null,
                AckRequestId = random.Next(2) == 0 ? random.Next() : null,
                AckResponseId = random.Next(2) == 0 ? random.Next() : null,
                Status = (ResponseStatus)random.Next(9),
            };
            byte[] input = Mutate(random, message.ToBytes());
            IncommingMessage? parsed = null;
            string? error = null;
            long allocated = Allocated(() => parsed = MessageFactory.TryParse(input, 0, null, out error));
            // Exactly one of the two is null: a message without an error, or an error without a
            // message.
            Assert.True((parsed == null) != (error == null));
            // The limit follows the real input size, for example 564 bytes for a 52-byte frame. A
            // buffer sized from a damaged length field would exceed it.
            Assert.True(allocated <= input.Length + 512, $"allocated {allocated} for {input.Length} bytes");
            if (parsed != null)
            {
                // The body cannot be longer than what remains of the input after the fixed header.
                Assert.True(parsed.AsBytes().Length <= input.Length - Message.HeaderSize);
            }
        }
    }

    [Fact]
    public void PacketsEitherParseOrFailWithTheReadersErrors()
    {
        var random = new Random(99);
        var props = new Dictionary<string, string> { ["key"] = "value", ["é"] = "ü" };
        for (int n = 0; n < 5000; n++)
        {
            Func<SerializablePacket> kind = PacketKinds[random.Next(PacketKinds.Length)];
            SerializablePacket valid = kind();
            // Fills in some text and properties so that there are lengths and counts to damage.
            // Kinds not listed are encoded with their default values.
            switch (valid)
            {
                case AccountInfoPacket a: a.Username = "name"; a.Properties = props; break;
                case RoomAccessPacket r: r.Token = "t"; r.RoomIp = "127.0.0.1"; r.Properties = props; break;
                case SpawnRequestPacket s: s.SpawnCode = "code"; s.Properties = props; break;
                case GameInfoPacket g: g.Name = "game"; g.Properties = props; break;
                case ChatMessagePacket c: c.Message = "hello"; break;
            }

            byte[] input = Mutate(random, valid.ToBytes());
            Exception? failure = null;
            // The target packet is created inside the measured action, so a repeated run decodes
            // into a fresh one. Record.Exception returns null when decoding succeeds.
            long allocated = Allocated(() => failure = Record.Exception(() => SerializablePacket.FromBytes(input, kind())));
            if (failure != null)
            {
                // Two refusals are accepted: the data ended too early, or a count was out of
                // range. Checking the parameter name keeps an ArgumentOutOfRangeException from
                // some other call from passing as the reader's.
                Assert.True(
                    failure is EndOfStreamException || (failure is ArgumentOutOfRangeException range && range.ParamName == "count"),
                    failure.ToString());
            }

            // The budget is 16 bytes per input byte plus 96 KiB, so 100 bytes of input may cost up
            // to 99,904. It also has to cover a thrown exception, which is created inside the
            // measured action.
            Assert.True(allocated <= (input.Length * 16) + (96 * 1024), $"allocated {allocated} for {input.Length} bytes");
        }
    }

    [Fact]
    public void ProfileEncodingsEitherApplyOrFailWithTheReadersErrors()
    {
        var random = new Random(7);
        var source = new ObservableProfile
        {
            new ObservableInt(1, 5),
            new ObservableString(2, "text"),
            new ObservableDictionary(3, new Dictionary<string, string?> { ["a"] = "b" }),
            new ObservableDictStringFloat(4, new Dictionary<string, float> { ["f"] = 1 }),
        };
        // A change made after construction, so that GetUpdates has something to encode.
        source.GetProperty<ObservableDictionary>(3)!.SetValue("c", "d");
        byte[] snapshot = source.ToBytes();
        byte[] updates = source.GetUpdates();
        for (int n = 0; n < 3000; n++)
        {
            // Declares the same keys and types as the source, and is new in each round so that a
            // half-applied input cannot affect the next one.
            var target = new ObservableProfile
            {
                new ObservableInt(1),
                new ObservableString(2),
                new ObservableDictionary(3),
                new ObservableDictStringFloat(4),
            };
            // Even rounds damage the full snapshot and odd rounds the update list; the same test
            // on n below picks the matching decoder.
            byte[] input = Mutate(random, n % 2 == 0 ? snapshot : updates);
            Exception? failure = null;
            long allocated = Allocated(() => failure = Record.Exception(() =>
            {
                if (n % 2 == 0)
                {
                    target.FromBytes(input);
                }
                else
                {
                    target.ApplyUpdates(input);
                }
            }));
            if (failure != null)
            {
                Assert.True(
                    failure is EndOfStreamException || failure is ArgumentOutOfRangeException,
                    failure.ToString());
            }

            Assert.True(allocated <= (input.Length * 16) + (96 * 1024), $"allocated {allocated} for {input.Length} bytes");
        }
    }
}
