namespace Vex.Framework.Messaging;

/// <summary>An object whose <see cref="Update"/> <see cref="HcUpdateRunner"/> calls once per frame on the main thread.</summary>
public interface IUpdatable
{
    void Update();
}
