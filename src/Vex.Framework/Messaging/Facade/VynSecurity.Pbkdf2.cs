/*
 * Computes PBKDF2-HMAC-SHA1 from single SHA-1 block compressions. The four-argument Pbkdf2Sha1
 * picks the compression and hands over to the five-argument one, which turns the password into two
 * saved HMAC states, then builds the output in 20-byte pieces. HashRest absorbs the salt and piece
 * number for the first HMAC of a piece; every later HMAC is a copy of a saved state plus one
 * Compress, inner then outer. Compress goes to NativeSha1.Transform or to CompressManaged, and
 * both read and update the same five-word state, so they are interchangeable. Working data lives
 * on the stack or in arrays local to the call, and the only static state is a function pointer
 * looked up once, so concurrent calls do not interact.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Security.Cryptography;

namespace Vex.Framework.Messaging.Facade;

/// <summary>
/// PBKDF2 with HMAC-SHA1 done here instead of by the platform's key derivation: the platform's runs
/// every one of its HMACs through a generic digest object (context copies, allocations and shared
/// locks that many threads then queue on), which made the session-key derivation the largest single
/// cost of a log-in on both ends. Here the HMAC's inner and outer pad states are hashed once and
/// each iteration is two bare SHA-1 block compressions: the system's SHA-1 block function where the
/// platform's crypto library has one (it uses the processor's SHA instructions), else a managed one.
/// The output is RFC 2898's, bit for bit.
/// </summary>
public partial class VynSecurity
{
    /// <summary>
    /// HMAC pads the key to this same size, so every message hashed after a pad has 64 bytes to add
    /// to its length field.
    /// </summary>
    private const int Sha1BlockBytes = 64;
    /// <summary>
    /// Five 32-bit words; also the step by which the output grows.
    /// </summary>
    private const int Sha1DigestBytes = 20;

    // Longest salt the fast path takes; a longer one (no caller has one) goes to the platform.
    private const int MaxFastSaltBytes = 1024;

    /// <summary>Whether the crypto library's SHA-1 block function was found.</summary>
    internal static bool HasNativeSha1Block => NativeSha1.IsAvailable;

    /// <summary>PBKDF2-HMAC-SHA1 on the fastest compression at hand.</summary>
    internal static byte[] Pbkdf2Sha1(ReadOnlySpan<byte> password, ReadOnlySpan<byte> salt, int iterations, int outputBytes) =>
        Pbkdf2Sha1(password, salt, iterations, outputBytes, NativeSha1.IsAvailable);

    /// <summary>PBKDF2-HMAC-SHA1 with the native block function or the managed one (tests pin each).</summary>
    // Optimized at once: a derivation is thousands of loop turns, and a log-in burst would otherwise
    // run them in unoptimized code until the tiering catches up.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static unsafe byte[] Pbkdf2Sha1(ReadOnlySpan<byte> password, ReadOnlySpan<byte> salt, int iterations, int outputBytes, bool useNative)
    {
        // Past this test the code can rely on at least one iteration and one output byte. Password
        // length needs no test because a long password is reduced to a digest below. A long salt
        // is still a valid request, and the platform computes the same function for it.
        if (iterations < 1 || outputBytes < 1 || salt.Length > MaxFastSaltBytes)
        {
            // The platform's checks and messages for odd arguments.
            return Rfc2898DeriveBytes.Pbkdf2(password, salt, iterations, HashAlgorithmName.SHA1, outputBytes);
        }

        // Asking for the native function only counts when it was found; otherwise Transform would
        // call through a null pointer. A false argument stays false, so the managed path can be
        // forced on a machine that has the native one.
        useNative &= NativeSha1.IsAvailable;

        // The native function takes the library's whole context; only its first five words (the
        // chaining state) are read and written by one block.
        uint* inner = stackalloc uint[NativeSha1.ContextWords];
        // The inner and outer states are filled once and then only copied from. Running a
        // compression directly on either would spoil every later HMAC of this call.
        uint* outer = stackalloc uint[NativeSha1.ContextWords];
        uint* state = stackalloc uint[NativeSha1.ContextWords];
        // Five words are enough here, since this running XOR is never passed to Compress; the
        // three buffers above are, so they need the full context size.
        uint* sum = stackalloc uint[5];
        // Holds the key pads first, and afterwards the one-block message that carries each digest
        // into the next compression.
        byte* block = stackalloc byte[Sha1BlockBytes];
        // Two blocks, because HashRest may need a second one for its padding. The first half is
        // borrowed for the HMAC key until the pads are hashed.
        byte* tail = stackalloc byte[2 * Sha1BlockBytes];

        // HMAC key: a password longer than a block is hashed first.
        Span<byte> key = new(tail, Sha1BlockBytes);
        // HMAC fills a short key with zero bytes up to the block size, so the bytes beyond the
        // password or its digest must be zero before the copy.
        key.Clear();
        if (password.Length > Sha1BlockBytes)
        {
            // Only passwords above 64 bytes come here: 64 bytes are used as they stand, while 65
            // bytes become a 20-byte digest followed by 44 zeros.
            SHA1.HashData(password, key);
        }
        else
        {
            password.CopyTo(key);
        }

        // The span and the pointer name the same 64 bytes: the span serves the bounds-checked
        // writes, the pointer goes to Compress.
        var pad = new Span<byte>(block, Sha1BlockBytes);
        for (var i = 0; i < Sha1BlockBytes; i++)
        {
            // 0x36 is HMAC's inner pad byte and 0x5c, below, its outer one. The XOR covers the
            // whole block, so a zero fill byte of the key becomes the pad byte itself.
            pad[i] = (byte)(key[i] ^ 0x36);
        }

        // After this compression the state stands for a SHA-1 that has already taken the 64-byte
        // inner pad. Starting each HMAC from a copy of it, and of the outer state, leaves two
        // compressions per iteration instead of four.
        StartSha1(inner);
        Compress(inner, block, useNative);
        for (var i = 0; i < Sha1BlockBytes; i++)
        {
            pad[i] = (byte)(key[i] ^ 0x5c);
        }

        StartSha1(outer);
        Compress(outer, block, useNative);
        // The key and pad are not needed once both states exist. Wiping must come after the second
        // Compress, and before the two buffers are reused for messages. ZeroMemory is used because
        // the optimizer will not drop it as a dead store.
        CryptographicOperations.ZeroMemory(key);
        CryptographicOperations.ZeroMemory(pad);

        // Every U after the first is a 20-byte message: one padded block whose padding never changes.
        pad.Clear();
        // SHA-1 padding begins with a single 1 bit right after the message, here at byte 20.
        // WriteDigest touches bytes 0 to 19 only, so this marker, the zeros and the length below
        // survive every turn of the loops.
        block[Sha1DigestBytes] = 0x80;
        // The length is in bits and includes the pad block already in the state: (64 + 20) * 8 =
        // 672, or 0x02A0, so the last two bytes of the block become 02 and A0. The same value
        // suits inner and outer hashes, as both take one pad and one digest.
        BinaryPrimitives.WriteUInt64BigEndian(pad[(Sha1BlockBytes - 8)..], (ulong)(Sha1BlockBytes + Sha1DigestBytes) * 8);

        var output = new byte[outputBytes];
        // The salt followed by four bytes for the piece number. The salt part is written once;
        // only the last four bytes change from piece to piece.
        var first = new byte[salt.Length + 4];
        salt.CopyTo(first);
        // Piece numbers start at 1, as the standard demands. For 32 output bytes the loop runs
        // with index 1 at offset 0 and index 2 at offset 20. Each piece costs the full iteration
        // count, so 24 or 32 bytes take twice the work of 20.
        for (int index = 1, offset = 0; offset < outputBytes; index++, offset += Sha1DigestBytes)
        {
            // U1 = HMAC(P, S || INT(index)).
            BinaryPrimitives.WriteInt32BigEndian(first.AsSpan(salt.Length), index);
            // Work on a copy, so that the saved inner state is still intact for the next HMAC.
            CopyState(inner, state);
            // The salt and index can have any length up to the limit, so this inner hash needs
            // general padding rather than the fixed block used for digests.
            HashRest(state, first, tail, useNative);
            // The inner digest lands in front of the fixed padding, which makes the block the
            // complete message of the outer hash.
            WriteDigest(state, block);
            CopyState(outer, state);
            Compress(state, block, useNative);
            // The block now holds U1, already padded as the inner message of the next iteration.
            WriteDigest(state, block);
            // The XOR sum starts as U1. With an iteration count of 1 the loop below does not run
            // and U1 itself is the result.
            CopyState(state, sum);
            // Starts at 1 because U1 is done: a count of 1000 gives 999 turns, which is 1998
            // compressions for each piece.
            for (var i = 1; i < iterations; i++)
            {
                // Each turn computes the HMAC of the previous U, which the block holds on entry,
                // and leaves the new U in the block. The order matters: the inner digest must be
                // written before the outer compression reads the block.
                CopyState(inner, state);
                Compress(state, block, useNative);
                WriteDigest(state, block);
                CopyState(outer, state);
                Compress(state, block, useNative);
                WriteDigest(state, block);
                for (var k = 0; k < 5; k++)
                {
                    // XOR works bit by bit, so it can be done on whole words in the machine's byte
                    // order; the conversion to bytes happens once, after the loop.
                    sum[k] ^= state[k];
                }
            }

            // Overwrites only the digest part of the block, so its padding is ready for the next
            // piece.
            WriteDigest(sum, block);
            // The last piece may be cut short: for 32 bytes the first copy takes 20 and the second
            // min(20, 32 - 20) = 12.
            new ReadOnlySpan<byte>(block, Math.Min(Sha1DigestBytes, outputBytes - offset)).CopyTo(output.AsSpan(offset));
        }

        // These buffers hold password-dependent state and the final output bytes, so they are
        // cleared before the stack space is given up. Five words are cleared in each context
        // because that is all the code here writes. The returned array is the caller's to wipe.
        CryptographicOperations.ZeroMemory(new Span<byte>(block, Sha1BlockBytes));
        CryptographicOperations.ZeroMemory(new Span<byte>(inner, 5 * sizeof(uint)));
        CryptographicOperations.ZeroMemory(new Span<byte>(outer, 5 * sizeof(uint)));
        CryptographicOperations.ZeroMemory(new Span<byte>(state, 5 * sizeof(uint)));
        CryptographicOperations.ZeroMemory(new Span<byte>(sum, 5 * sizeof(uint)));
        return output;
    }

    /// <summary>
    /// Loads SHA-1's standard starting values. Both pads need a fresh start, since each begins a
    /// separate hash.
    /// </summary>
    private static unsafe void StartSha1(uint* state)
    {
        state[0] = 0x67452301;
        state[1] = 0xEFCDAB89;
        state[2] = 0x98BADCFE;
        state[3] = 0x10325476;
        state[4] = 0xC3D2E1F0;
    }

    /// <summary>
    /// Copies the five chaining words and leaves the source as it was. The rest of a native context
    /// is not copied, because a one-block transform does not depend on it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static unsafe void CopyState(uint* from, uint* to)
    {
        to[0] = from[0];
        to[1] = from[1];
        to[2] = from[2];
        to[3] = from[3];
        to[4] = from[4];
    }

    /// <summary>
    /// Writes the state as the 20 digest bytes SHA-1 defines, most significant byte of each word
    /// first, and nothing beyond them; callers rely on the padding that follows staying untouched.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static unsafe void WriteDigest(uint* state, byte* to)
    {
        // Unaligned big-endian stores; the loop runs twice per iteration, so no spans here.
        for (var k = 0; k < 5; k++)
        {
            // On a little-endian machine the word 0x67452301 is reversed to 0x01234567, which is
            // then stored as the bytes 67 45 23 01. A big-endian machine already stores it in that
            // order.
            Unsafe.WriteUnaligned(to + 4 * k, BitConverter.IsLittleEndian ? BinaryPrimitives.ReverseEndianness(state[k]) : state[k]);
        }
    }

    /// <summary>Finishes a hash whose first block (the pad) is already in <paramref name="state"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static unsafe void HashRest(uint* state, ReadOnlySpan<byte> message, byte* scratch, bool useNative)
    {
        // Counts the message bytes already compressed; it stays a multiple of 64.
        var done = 0;
        // The message may lie in a managed array, so it is pinned while raw pointers into it are
        // in use. The remainder is copied through spans and needs no pin.
        fixed (byte* bytes = message)
        {
            // Takes whole blocks straight from the message. With 100 bytes it runs once and leaves
            // 36; with a message of exactly 64 bytes it leaves none, and the final block is
            // padding alone.
            for (; message.Length - done >= Sha1BlockBytes; done += Sha1BlockBytes)
            {
                Compress(state, bytes + done, useNative);
            }
        }

        var rest = message.Length - done;
        // The padding needs at least 9 bytes: the 0x80 marker and an 8-byte length. A remainder of
        // 55 just fits (55 + 9 = 64), while 56 needs 65 and spills into a second block. A 24-byte
        // salt plus the index leaves 28, so one block is enough.
        var last = rest + 9 <= Sha1BlockBytes ? Sha1BlockBytes : 2 * Sha1BlockBytes;
        var buffer = new Span<byte>(scratch, last);
        // The scratch space still holds the previous piece's message, and the gap between marker
        // and length must be zero.
        buffer.Clear();
        message[done..].CopyTo(buffer);
        buffer[rest] = 0x80;
        // Counts the whole hash input, including the pad block absorbed before this method was
        // called. For a 28-byte message that is (64 + 28) * 8 = 736 bits. Leaving out the 64 would
        // give a wrong digest without any error.
        BinaryPrimitives.WriteUInt64BigEndian(buffer[(last - 8)..], (ulong)(Sha1BlockBytes + message.Length) * 8);
        Compress(state, scratch, useNative);
        if (last > Sha1BlockBytes)
        {
            // The length sits at the end of this second block, so it has to be compressed after
            // the first.
            Compress(state, scratch + Sha1BlockBytes, useNative);
        }
    }

    /// <summary>
    /// Replaces the state with its value after one 64-byte block. The caller must have checked that
    /// the native function exists before passing true.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static unsafe void Compress(uint* state, byte* block, bool useNative)
    {
        if (useNative)
        {
            NativeSha1.Transform(state, block);
        }
        else
        {
            CompressManaged(state, block);
        }
    }

    /// <summary>One SHA-1 block (FIPS 180-4), unrolled; the five working words change roles every round.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static unsafe void CompressManaged(uint* state, byte* block)
    {
        // The rounds run on copies because the old state is needed again at the end, when it is
        // added to the result.
        uint a = state[0], b = state[1], c = state[2], d = state[3], e = state[4];
        // SHA-1 reads its input as big-endian words, so these reads give the same values on any
        // machine. The sixteen locals also serve as the window for the words derived later.
        uint w0 = BinaryPrimitives.ReadUInt32BigEndian(new ReadOnlySpan<byte>(block + 0, 4));
        uint w1 = BinaryPrimitives.ReadUInt32BigEndian(new ReadOnlySpan<byte>(block + 4, 4));
        uint w2 = BinaryPrimitives.ReadUInt32BigEndian(new ReadOnlySpan<byte>(block + 8, 4));
        uint w3 = BinaryPrimitives.ReadUInt32BigEndian(new ReadOnlySpan<byte>(block + 12, 4));
        uint w4 = BinaryPrimitives.ReadUInt32BigEndian(new ReadOnlySpan<byte>(block + 16, 4));
        uint w5 = BinaryPrimitives.ReadUInt32BigEndian(new ReadOnlySpan<byte>(block + 20, 4));
        uint w6 = BinaryPrimitives.ReadUInt32BigEndian(new ReadOnlySpan<byte>(block + 24, 4));
        uint w7 = BinaryPrimitives.ReadUInt32BigEndian(new ReadOnlySpan<byte>(block + 28, 4));
        uint w8 = BinaryPrimitives.ReadUInt32BigEndian(new ReadOnlySpan<byte>(block + 32, 4));
        uint w9 = BinaryPrimitives.ReadUInt32BigEndian(new ReadOnlySpan<byte>(block + 36, 4));
        uint w10 = BinaryPrimitives.ReadUInt32BigEndian(new ReadOnlySpan<byte>(block + 40, 4));
        uint w11 = BinaryPrimitives.ReadUInt32BigEndian(new ReadOnlySpan<byte>(block + 44, 4));
        uint w12 = BinaryPrimitives.ReadUInt32BigEndian(new ReadOnlySpan<byte>(block + 48, 4));
        uint w13 = BinaryPrimitives.ReadUInt32BigEndian(new ReadOnlySpan<byte>(block + 52, 4));
        uint w14 = BinaryPrimitives.ReadUInt32BigEndian(new ReadOnlySpan<byte>(block + 56, 4));
        uint w15 = BinaryPrimitives.ReadUInt32BigEndian(new ReadOnlySpan<byte>(block + 60, 4));
        // Rounds 0 to 15 use the input words directly. The expression d ^ (b & (c ^ d)) picks the
        // bit of c where b is 1 and the bit of d where b is 0. Instead of moving five values
        // along, each line shifts the names by one: the lines update e, d, c, b, a and then e
        // again. The second statement must stay after the first, which still needs b unrotated.
        e += BitOperations.RotateLeft(a, 5) + (d ^ (b & (c ^ d))) + 0x5A827999u + w0; b = BitOperations.RotateLeft(b, 30);
        d += BitOperations.RotateLeft(e, 5) + (c ^ (a & (b ^ c))) + 0x5A827999u + w1; a = BitOperations.RotateLeft(a, 30);
        c += BitOperations.RotateLeft(d, 5) + (b ^ (e & (a ^ b))) + 0x5A827999u + w2; e = BitOperations.RotateLeft(e, 30);
        b += BitOperations.RotateLeft(c, 5) + (a ^ (d & (e ^ a))) + 0x5A827999u + w3; d = BitOperations.RotateLeft(d, 30);
        a += BitOperations.RotateLeft(b, 5) + (e ^ (c & (d ^ e))) + 0x5A827999u + w4; c = BitOperations.RotateLeft(c, 30);
        e += BitOperations.RotateLeft(a, 5) + (d ^ (b & (c ^ d))) + 0x5A827999u + w5; b = BitOperations.RotateLeft(b, 30);
        d += BitOperations.RotateLeft(e, 5) + (c ^ (a & (b ^ c))) + 0x5A827999u + w6; a = BitOperations.RotateLeft(a, 30);
        c += BitOperations.RotateLeft(d, 5) + (b ^ (e & (a ^ b))) + 0x5A827999u + w7; e = BitOperations.RotateLeft(e, 30);
        b += BitOperations.RotateLeft(c, 5) + (a ^ (d & (e ^ a))) + 0x5A827999u + w8; d = BitOperations.RotateLeft(d, 30);
        a += BitOperations.RotateLeft(b, 5) + (e ^ (c & (d ^ e))) + 0x5A827999u + w9; c = BitOperations.RotateLeft(c, 30);
        e += BitOperations.RotateLeft(a, 5) + (d ^ (b & (c ^ d))) + 0x5A827999u + w10; b = BitOperations.RotateLeft(b, 30);
        d += BitOperations.RotateLeft(e, 5) + (c ^ (a & (b ^ c))) + 0x5A827999u + w11; a = BitOperations.RotateLeft(a, 30);
        c += BitOperations.RotateLeft(d, 5) + (b ^ (e & (a ^ b))) + 0x5A827999u + w12; e = BitOperations.RotateLeft(e, 30);
        b += BitOperations.RotateLeft(c, 5) + (a ^ (d & (e ^ a))) + 0x5A827999u + w13; d = BitOperations.RotateLeft(d, 30);
        a += BitOperations.RotateLeft(b, 5) + (e ^ (c & (d ^ e))) + 0x5A827999u + w14; c = BitOperations.RotateLeft(c, 30);
        e += BitOperations.RotateLeft(a, 5) + (d ^ (b & (c ^ d))) + 0x5A827999u + w15; b = BitOperations.RotateLeft(b, 30);
        // From round 16 on, each word is derived from those 3, 8, 14 and 16 rounds back, and
        // overwrites the oldest. Round 16 combines w13, w8, w2 and w0 and stores into w0. The
        // order cannot be changed: round 19 already reads this new w0 when it makes w3.
        w0 = BitOperations.RotateLeft(w13 ^ w8 ^ w2 ^ w0, 1);
        d += BitOperations.RotateLeft(e, 5) + (c ^ (a & (b ^ c))) + 0x5A827999u + w0; a = BitOperations.RotateLeft(a, 30);
        w1 = BitOperations.RotateLeft(w14 ^ w9 ^ w3 ^ w1, 1);
        c += BitOperations.RotateLeft(d, 5) + (b ^ (e & (a ^ b))) + 0x5A827999u + w1; e = BitOperations.RotateLeft(e, 30);
        w2 = BitOperations.RotateLeft(w15 ^ w10 ^ w4 ^ w2, 1);
        b += BitOperations.RotateLeft(c, 5) + (a ^ (d & (e ^ a))) + 0x5A827999u + w2; d = BitOperations.RotateLeft(d, 30);
        w3 = BitOperations.RotateLeft(w0 ^ w11 ^ w5 ^ w3, 1);
        a += BitOperations.RotateLeft(b, 5) + (e ^ (c & (d ^ e))) + 0x5A827999u + w3; c = BitOperations.RotateLeft(c, 30);
        w4 = BitOperations.RotateLeft(w1 ^ w12 ^ w6 ^ w4, 1);
        // Rounds 20 to 39 switch to the plain XOR of three words and to the second constant. The
        // word used is the round number modulo 16, so round 20 takes w4.
        e += BitOperations.RotateLeft(a, 5) + (b ^ c ^ d) + 0x6ED9EBA1u + w4; b = BitOperations.RotateLeft(b, 30);
        w5 = BitOperations.RotateLeft(w2 ^ w13 ^ w7 ^ w5, 1);
        d += BitOperations.RotateLeft(e, 5) + (a ^ b ^ c) + 0x6ED9EBA1u + w5; a = BitOperations.RotateLeft(a, 30);
        w6 = BitOperations.RotateLeft(w3 ^ w14 ^ w8 ^ w6, 1);
        c += BitOperations.RotateLeft(d, 5) + (e ^ a ^ b) + 0x6ED9EBA1u + w6; e = BitOperations.RotateLeft(e, 30);
        w7 = BitOperations.RotateLeft(w4 ^ w15 ^ w9 ^ w7, 1);
        b += BitOperations.RotateLeft(c, 5) + (d ^ e ^ a) + 0x6ED9EBA1u + w7; d = BitOperations.RotateLeft(d, 30);
        w8 = BitOperations.RotateLeft(w5 ^ w0 ^ w10 ^ w8, 1);
        a += BitOperations.RotateLeft(b, 5) + (c ^ d ^ e) + 0x6ED9EBA1u + w8; c = BitOperations.RotateLeft(c, 30);
        w9 = BitOperations.RotateLeft(w6 ^ w1 ^ w11 ^ w9, 1);
        e += BitOperations.RotateLeft(a, 5) + (b ^ c ^ d) + 0x6ED9EBA1u + w9; b = BitOperations.RotateLeft(b, 30);
        w10 = BitOperations.RotateLeft(w7 ^ w2 ^ w12 ^ w10, 1);
        d += BitOperations.RotateLeft(e, 5) + (a ^ b ^ c) + 0x6ED9EBA1u + w10; a = BitOperations.RotateLeft(a, 30);
        w11 = BitOperations.RotateLeft(w8 ^ w3 ^ w13 ^ w11, 1);
        c += BitOperations.RotateLeft(d, 5) + (e ^ a ^ b) + 0x6ED9EBA1u + w11; e = BitOperations.RotateLeft(e, 30);
        w12 = BitOperations.RotateLeft(w9 ^ w4 ^ w14 ^ w12, 1);
        b += BitOperations.RotateLeft(c, 5) + (d ^ e ^ a) + 0x6ED9EBA1u + w12; d = BitOperations.RotateLeft(d, 30);
        w13 = BitOperations.RotateLeft(w10 ^ w5 ^ w15 ^ w13, 1);
        a += BitOperations.RotateLeft(b, 5) + (c ^ d ^ e) + 0x6ED9EBA1u + w13; c = BitOperations.RotateLeft(c, 30);
        w14 = BitOperations.RotateLeft(w11 ^ w6 ^ w0 ^ w14, 1);
        e += BitOperations.RotateLeft(a, 5) + (b ^ c ^ d) + 0x6ED9EBA1u + w14; b = BitOperations.RotateLeft(b, 30);
        w15 = BitOperations.RotateLeft(w12 ^ w7 ^ w1 ^ w15, 1);
        d += BitOperations.RotateLeft(e, 5) + (a ^ b ^ c) + 0x6ED9EBA1u + w15; a = BitOperations.RotateLeft(a, 30);
        w0 = BitOperations.RotateLeft(w13 ^ w8 ^ w2 ^ w0, 1);
        c += BitOperations.RotateLeft(d, 5) + (e ^ a ^ b) + 0x6ED9EBA1u + w0; e = BitOperations.RotateLeft(e, 30);
        w1 = BitOperations.RotateLeft(w14 ^ w9 ^ w3 ^ w1, 1);
        b += BitOperations.RotateLeft(c, 5) + (d ^ e ^ a) + 0x6ED9EBA1u + w1; d = BitOperations.RotateLeft(d, 30);
        w2 = BitOperations.RotateLeft(w15 ^ w10 ^ w4 ^ w2, 1);
        a += BitOperations.RotateLeft(b, 5) + (c ^ d ^ e) + 0x6ED9EBA1u + w2; c = BitOperations.RotateLeft(c, 30);
        w3 = BitOperations.RotateLeft(w0 ^ w11 ^ w5 ^ w3, 1);
        e += BitOperations.RotateLeft(a, 5) + (b ^ c ^ d) + 0x6ED9EBA1u + w3; b = BitOperations.RotateLeft(b, 30);
        w4 = BitOperations.RotateLeft(w1 ^ w12 ^ w6 ^ w4, 1);
        d += BitOperations.RotateLeft(e, 5) + (a ^ b ^ c) + 0x6ED9EBA1u + w4; a = BitOperations.RotateLeft(a, 30);
        w5 = BitOperations.RotateLeft(w2 ^ w13 ^ w7 ^ w5, 1);
        c += BitOperations.RotateLeft(d, 5) + (e ^ a ^ b) + 0x6ED9EBA1u + w5; e = BitOperations.RotateLeft(e, 30);
        w6 = BitOperations.RotateLeft(w3 ^ w14 ^ w8 ^ w6, 1);
        b += BitOperations.RotateLeft(c, 5) + (d ^ e ^ a) + 0x6ED9EBA1u + w6; d = BitOperations.RotateLeft(d, 30);
        w7 = BitOperations.RotateLeft(w4 ^ w15 ^ w9 ^ w7, 1);
        a += BitOperations.RotateLeft(b, 5) + (c ^ d ^ e) + 0x6ED9EBA1u + w7; c = BitOperations.RotateLeft(c, 30);
        w8 = BitOperations.RotateLeft(w5 ^ w0 ^ w10 ^ w8, 1);
        // Rounds 40 to 59 use the majority of three bits: the result is 1 when at least two are 1.
        // With b = 1, c = 0, d = 1 it gives 0 | (1 & 1) = 1. Round 40 takes w8.
        e += BitOperations.RotateLeft(a, 5) + ((b & c) | (d & (b | c))) + 0x8F1BBCDCu + w8; b = BitOperations.RotateLeft(b, 30);
        w9 = BitOperations.RotateLeft(w6 ^ w1 ^ w11 ^ w9, 1);
        d += BitOperations.RotateLeft(e, 5) + ((a & b) | (c & (a | b))) + 0x8F1BBCDCu + w9; a = BitOperations.RotateLeft(a, 30);
        w10 = BitOperations.RotateLeft(w7 ^ w2 ^ w12 ^ w10, 1);
        c += BitOperations.RotateLeft(d, 5) + ((e & a) | (b & (e | a))) + 0x8F1BBCDCu + w10; e = BitOperations.RotateLeft(e, 30);
        w11 = BitOperations.RotateLeft(w8 ^ w3 ^ w13 ^ w11, 1);
        b += BitOperations.RotateLeft(c, 5) + ((d & e) | (a & (d | e))) + 0x8F1BBCDCu + w11; d = BitOperations.RotateLeft(d, 30);
        w12 = BitOperations.RotateLeft(w9 ^ w4 ^ w14 ^ w12, 1);
        a += BitOperations.RotateLeft(b, 5) + ((c & d) | (e & (c | d))) + 0x8F1BBCDCu + w12; c = BitOperations.RotateLeft(c, 30);
        w13 = BitOperations.RotateLeft(w10 ^ w5 ^ w15 ^ w13, 1);
        e += BitOperations.RotateLeft(a, 5) + ((b & c) | (d & (b | c))) + 0x8F1BBCDCu + w13; b = BitOperations.RotateLeft(b, 30);
        w14 = BitOperations.RotateLeft(w11 ^ w6 ^ w0 ^ w14, 1);
        d += BitOperations.RotateLeft(e, 5) + ((a & b) | (c & (a | b))) + 0x8F1BBCDCu + w14; a = BitOperations.RotateLeft(a, 30);
        w15 = BitOperations.RotateLeft(w12 ^ w7 ^ w1 ^ w15, 1);
        c += BitOperations.RotateLeft(d, 5) + ((e & a) | (b & (e | a))) + 0x8F1BBCDCu + w15; e = BitOperations.RotateLeft(e, 30);
        w0 = BitOperations.RotateLeft(w13 ^ w8 ^ w2 ^ w0, 1);
        b += BitOperations.RotateLeft(c, 5) + ((d & e) | (a & (d | e))) + 0x8F1BBCDCu + w0; d = BitOperations.RotateLeft(d, 30);
        w1 = BitOperations.RotateLeft(w14 ^ w9 ^ w3 ^ w1, 1);
        a += BitOperations.RotateLeft(b, 5) + ((c & d) | (e & (c | d))) + 0x8F1BBCDCu + w1; c = BitOperations.RotateLeft(c, 30);
        w2 = BitOperations.RotateLeft(w15 ^ w10 ^ w4 ^ w2, 1);
        e += BitOperations.RotateLeft(a, 5) + ((b & c) | (d & (b | c))) + 0x8F1BBCDCu + w2; b = BitOperations.RotateLeft(b, 30);
        w3 = BitOperations.RotateLeft(w0 ^ w11 ^ w5 ^ w3, 1);
        d += BitOperations.RotateLeft(e, 5) + ((a & b) | (c & (a | b))) + 0x8F1BBCDCu + w3; a = BitOperations.RotateLeft(a, 30);
        w4 = BitOperations.RotateLeft(w1 ^ w12 ^ w6 ^ w4, 1);
        c += BitOperations.RotateLeft(d, 5) + ((e & a) | (b & (e | a))) + 0x8F1BBCDCu + w4; e = BitOperations.RotateLeft(e, 30);
        w5 = BitOperations.RotateLeft(w2 ^ w13 ^ w7 ^ w5, 1);
        b += BitOperations.RotateLeft(c, 5) + ((d & e) | (a & (d | e))) + 0x8F1BBCDCu + w5; d = BitOperations.RotateLeft(d, 30);
        w6 = BitOperations.RotateLeft(w3 ^ w14 ^ w8 ^ w6, 1);
        a += BitOperations.RotateLeft(b, 5) + ((c & d) | (e & (c | d))) + 0x8F1BBCDCu + w6; c = BitOperations.RotateLeft(c, 30);
        w7 = BitOperations.RotateLeft(w4 ^ w15 ^ w9 ^ w7, 1);
        e += BitOperations.RotateLeft(a, 5) + ((b & c) | (d & (b | c))) + 0x8F1BBCDCu + w7; b = BitOperations.RotateLeft(b, 30);
        w8 = BitOperations.RotateLeft(w5 ^ w0 ^ w10 ^ w8, 1);
        d += BitOperations.RotateLeft(e, 5) + ((a & b) | (c & (a | b))) + 0x8F1BBCDCu + w8; a = BitOperations.RotateLeft(a, 30);
        w9 = BitOperations.RotateLeft(w6 ^ w1 ^ w11 ^ w9, 1);
        c += BitOperations.RotateLeft(d, 5) + ((e & a) | (b & (e | a))) + 0x8F1BBCDCu + w9; e = BitOperations.RotateLeft(e, 30);
        w10 = BitOperations.RotateLeft(w7 ^ w2 ^ w12 ^ w10, 1);
        b += BitOperations.RotateLeft(c, 5) + ((d & e) | (a & (d | e))) + 0x8F1BBCDCu + w10; d = BitOperations.RotateLeft(d, 30);
        w11 = BitOperations.RotateLeft(w8 ^ w3 ^ w13 ^ w11, 1);
        a += BitOperations.RotateLeft(b, 5) + ((c & d) | (e & (c | d))) + 0x8F1BBCDCu + w11; c = BitOperations.RotateLeft(c, 30);
        w12 = BitOperations.RotateLeft(w9 ^ w4 ^ w14 ^ w12, 1);
        // Rounds 60 to 79 return to the three-way XOR, now with the last constant. Round 60 takes
        // w12 and round 79, the final one, takes w15.
        e += BitOperations.RotateLeft(a, 5) + (b ^ c ^ d) + 0xCA62C1D6u + w12; b = BitOperations.RotateLeft(b, 30);
        w13 = BitOperations.RotateLeft(w10 ^ w5 ^ w15 ^ w13, 1);
        d += BitOperations.RotateLeft(e, 5) + (a ^ b ^ c) + 0xCA62C1D6u + w13; a = BitOperations.RotateLeft(a, 30);
        w14 = BitOperations.RotateLeft(w11 ^ w6 ^ w0 ^ w14, 1);
        c += BitOperations.RotateLeft(d, 5) + (e ^ a ^ b) + 0xCA62C1D6u + w14; e = BitOperations.RotateLeft(e, 30);
        w15 = BitOperations.RotateLeft(w12 ^ w7 ^ w1 ^ w15, 1);
        b += BitOperations.RotateLeft(c, 5) + (d ^ e ^ a) + 0xCA62C1D6u + w15; d = BitOperations.RotateLeft(d, 30);
        w0 = BitOperations.RotateLeft(w13 ^ w8 ^ w2 ^ w0, 1);
        a += BitOperations.RotateLeft(b, 5) + (c ^ d ^ e) + 0xCA62C1D6u + w0; c = BitOperations.RotateLeft(c, 30);
        w1 = BitOperations.RotateLeft(w14 ^ w9 ^ w3 ^ w1, 1);
        e += BitOperations.RotateLeft(a, 5) + (b ^ c ^ d) + 0xCA62C1D6u + w1; b = BitOperations.RotateLeft(b, 30);
        w2 = BitOperations.RotateLeft(w15 ^ w10 ^ w4 ^ w2, 1);
        d += BitOperations.RotateLeft(e, 5) + (a ^ b ^ c) + 0xCA62C1D6u + w2; a = BitOperations.RotateLeft(a, 30);
        w3 = BitOperations.RotateLeft(w0 ^ w11 ^ w5 ^ w3, 1);
        c += BitOperations.RotateLeft(d, 5) + (e ^ a ^ b) + 0xCA62C1D6u + w3; e = BitOperations.RotateLeft(e, 30);
        w4 = BitOperations.RotateLeft(w1 ^ w12 ^ w6 ^ w4, 1);
        b += BitOperations.RotateLeft(c, 5) + (d ^ e ^ a) + 0xCA62C1D6u + w4; d = BitOperations.RotateLeft(d, 30);
        w5 = BitOperations.RotateLeft(w2 ^ w13 ^ w7 ^ w5, 1);
        a += BitOperations.RotateLeft(b, 5) + (c ^ d ^ e) + 0xCA62C1D6u + w5; c = BitOperations.RotateLeft(c, 30);
        w6 = BitOperations.RotateLeft(w3 ^ w14 ^ w8 ^ w6, 1);
        e += BitOperations.RotateLeft(a, 5) + (b ^ c ^ d) + 0xCA62C1D6u + w6; b = BitOperations.RotateLeft(b, 30);
        w7 = BitOperations.RotateLeft(w4 ^ w15 ^ w9 ^ w7, 1);
        d += BitOperations.RotateLeft(e, 5) + (a ^ b ^ c) + 0xCA62C1D6u + w7; a = BitOperations.RotateLeft(a, 30);
        w8 = BitOperations.RotateLeft(w5 ^ w0 ^ w10 ^ w8, 1);
        c += BitOperations.RotateLeft(d, 5) + (e ^ a ^ b) + 0xCA62C1D6u + w8; e = BitOperations.RotateLeft(e, 30);
        w9 = BitOperations.RotateLeft(w6 ^ w1 ^ w11 ^ w9, 1);
        b += BitOperations.RotateLeft(c, 5) + (d ^ e ^ a) + 0xCA62C1D6u + w9; d = BitOperations.RotateLeft(d, 30);
        w10 = BitOperations.RotateLeft(w7 ^ w2 ^ w12 ^ w10, 1);
        a += BitOperations.RotateLeft(b, 5) + (c ^ d ^ e) + 0xCA62C1D6u + w10; c = BitOperations.RotateLeft(c, 30);
        w11 = BitOperations.RotateLeft(w8 ^ w3 ^ w13 ^ w11, 1);
        e += BitOperations.RotateLeft(a, 5) + (b ^ c ^ d) + 0xCA62C1D6u + w11; b = BitOperations.RotateLeft(b, 30);
        w12 = BitOperations.RotateLeft(w9 ^ w4 ^ w14 ^ w12, 1);
        d += BitOperations.RotateLeft(e, 5) + (a ^ b ^ c) + 0xCA62C1D6u + w12; a = BitOperations.RotateLeft(a, 30);
        w13 = BitOperations.RotateLeft(w10 ^ w5 ^ w15 ^ w13, 1);
        c += BitOperations.RotateLeft(d, 5) + (e ^ a ^ b) + 0xCA62C1D6u + w13; e = BitOperations.RotateLeft(e, 30);
        w14 = BitOperations.RotateLeft(w11 ^ w6 ^ w0 ^ w14, 1);
        b += BitOperations.RotateLeft(c, 5) + (d ^ e ^ a) + 0xCA62C1D6u + w14; d = BitOperations.RotateLeft(d, 30);
        w15 = BitOperations.RotateLeft(w12 ^ w7 ^ w1 ^ w15, 1);
        a += BitOperations.RotateLeft(b, 5) + (c ^ d ^ e) + 0xCA62C1D6u + w15; c = BitOperations.RotateLeft(c, 30);
        // The names shift by one each round and 80 is a multiple of 5, so a to e are back in their
        // starting roles and match state[0] to state[4]. The additions here and in the rounds must
        // wrap modulo 2^32, so this code must not be compiled with overflow checks.
        state[0] += a;
        state[1] += b;
        state[2] += c;
        state[3] += d;
        state[4] += e;
    }

    /// <summary>The crypto library's one-block SHA-1 function, when the process can load it (Linux).</summary>
    private static unsafe class NativeSha1
    {
        /// <summary>Words of the library's SHA-1 context (state, bit count, buffered block, count).</summary>
        public const int ContextWords = 24;

        /// <summary>
        /// Looked up once when the type is initialized and fixed from then on. The library handle
        /// is never freed, so the pointer stays valid for the life of the process. Null means that
        /// the managed code must be used.
        /// </summary>
        private static readonly delegate* unmanaged<uint*, byte*, void> Function = Find();

        public static bool IsAvailable => Function != null;

        /// <summary>
        /// Makes no check of its own: a call while IsAvailable is false would jump through a null
        /// pointer and bring the process down. The context must have room for ContextWords words,
        /// and the block must have 64 readable bytes.
        /// </summary>
        public static void Transform(uint* context, byte* block) => Function(context, block);

        /// <summary>
        /// Gives the address of the first matching export, or null. A failed lookup is an ordinary
        /// outcome and raises no exception, as both library calls are the Try forms.
        /// </summary>
        private static delegate* unmanaged<uint*, byte*, void> Find()
        {
            if (!OperatingSystem.IsLinux())
            {
                return null;
            }

            // Names are tried in order and the first that both loads and exports the function
            // wins. A library that loads but lacks the export does not end the search; the next
            // name is tried.
            foreach (var name in new[] { "libcrypto.so.3", "libcrypto.so.1.1", "libcrypto.so" })
            {
                if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "SHA1_Transform", out var export))
                {
                    // The cast is not verified at run time, so the declared parameters and void
                    // result have to match the library's C function exactly.
                    return (delegate* unmanaged<uint*, byte*, void>)export;
                }
            }

            return null;
        }
    }
}
