namespace Vex.Game.Model;

/// <summary>
/// The board's deterministic generator: four 32-bit words advanced by a keep-it-simple step
/// (a multiply step, an xor-shift and a multiply-with-carry). Every peer that starts from the same
/// words and makes the same calls gets the same numbers, so nothing here may use a platform
/// random source. Main thread only; no locking.
/// </summary>
public class Random
{
    private const string RangeErrorText = "Maximum value is less than minimal value.";

    private uint _x;
    private uint _y;
    private uint _z;
    private uint _c;

    /// <summary>Seeds <c>x</c> from the tick count in milliseconds since start-up.</summary>
    public Random()
        : this(Environment.TickCount)
    {
    }

    /// <summary>Seeds <c>x</c> with the bit pattern of <paramref name="Seed"/>.</summary>
    public Random(int Seed)
    {
        _x = unchecked((uint)Seed);
        _y = 987654321u;
        _z = 43219876u;
        _c = 6543217u;
    }

    internal uint X { get => _x; set => _x = value; }

    internal uint Y { get => _y; set => _y = value; }

    internal uint Z { get => _z; set => _z = value; }

    internal uint C { get => _c; set => _c = value; }

    /// <summary>Overwrites the four words; nothing else changes.</summary>
    public void RecreateFromXYZC(uint X, uint Y, uint Z, uint C)
    {
        _x = X;
        _y = Y;
        _z = Z;
        _c = C;
    }

    /// <summary>One step of the generator; every other draw is built on it.</summary>
    public uint JKiss()
    {
        unchecked
        {
            _x = (_x * 314527869u) + 1234567u;
            _y ^= _y << 5;
            _y ^= _y >> 7;
            _y ^= _y << 22;
            ulong t = ((ulong)_z * 4294584393ul) + _c;
            _c = (uint)(t >> 32);
            _z = (uint)t;
            return _x + _y + _z;
        }
    }

    /// <summary>
    /// A number in [<paramref name="minValue"/>, <paramref name="maxValue"/>). A range below 2
    /// returns <paramref name="minValue"/> without a step; every other call takes exactly one step.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="maxValue"/> is below <paramref name="minValue"/>.</exception>
    public virtual int Next(int minValue, int maxValue)
    {
        if (maxValue < minValue)
        {
            throw new ArgumentOutOfRangeException(nameof(maxValue), RangeErrorText);
        }

        uint range = unchecked((uint)(maxValue - minValue));
        if (range < 2)
        {
            return minValue;
        }

        return unchecked(minValue + (int)(JKiss() % range));
    }

    /// <summary>A number in [0, <paramref name="maxValue"/>); 0 without a step when the bound is 0.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="maxValue"/> is negative.</exception>
    public virtual int Next(int maxValue)
    {
        if (maxValue < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(maxValue), RangeErrorText);
        }

        if (maxValue < 1)
        {
            return 0;
        }

        return (int)(JKiss() % (uint)maxValue);
    }

    /// <summary>A non-negative number (steps again on the one pattern without a positive twin).</summary>
    public virtual int Next()
    {
        uint result;
        do
        {
            result = JKiss();
        }
        while (result == 0x8000_0000u);

        return Math.Abs(unchecked((int)result));
    }

    /// <summary>
    /// Fills the buffer: each whole group of four bytes from one step, most significant byte first;
    /// a tail of one to three bytes from one more step, least significant byte first.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="buffer"/> is null.</exception>
    public virtual void NextBytes(byte[] buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        int whole = buffer.Length & ~3;
        int i = 0;
        for (; i < whole; i += 4)
        {
            uint word = JKiss();
            buffer[i] = (byte)(word >> 24);
            buffer[i + 1] = (byte)(word >> 16);
            buffer[i + 2] = (byte)(word >> 8);
            buffer[i + 3] = (byte)word;
        }

        if (i < buffer.Length)
        {
            uint word = JKiss();
            for (; i < buffer.Length; i++)
            {
                buffer[i] = (byte)word;
                word >>= 8;
            }
        }
    }

    /// <summary>Same as <see cref="Sample"/>.</summary>
    public virtual double NextDouble() => Sample();

    /// <summary>A number in [0, 1) with 53 random bits, from two steps.</summary>
    public virtual double Sample()
    {
        uint a = JKiss() >> 6;
        uint b = JKiss() >> 5;
        return ((a * 134217728.0) + b) * (1.0 / 9007199254740992.0);
    }
}
