namespace Vex.Framework.Messaging.Frame;

/// <summary>Byte order of a converter.</summary>
public enum Endianness
{
    LittleEndian = 0,
    BigEndian = 1,
}
