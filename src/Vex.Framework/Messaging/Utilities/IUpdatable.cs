namespace Vex.Framework.Messaging.Utilities;

/// <summary>An object whose <see cref="Update"/> <see cref="HcUpdateRunner"/> calls once per frame on the main thread.</summary>
public interface IUpdatable
{
    void Update();
}
