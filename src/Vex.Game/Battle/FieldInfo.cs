namespace Vex.Game.Battle;

/// <summary>A board text with the generator state to go on drawing from.</summary>
public struct FieldInfo
{
    public string SerializedField;
    public uint RandomX;
    public uint RandomY;
    public uint RandomZ;
    public uint RandomC;

    public FieldInfo(string serializedField, uint randomX, uint randomY, uint randomZ, uint randomC)
    {
        SerializedField = serializedField;
        RandomX = randomX;
        RandomY = randomY;
        RandomZ = randomZ;
        RandomC = randomC;
    }
}
