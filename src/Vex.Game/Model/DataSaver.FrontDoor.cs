#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
namespace Vex.Game.Model;

// For callers without a host at hand (tools and tests): the new file is recorded in the settings of the
// host running the calling code. Code that has its host hands its settings.
public sealed partial class DataSaver
{
    /// <summary>See <see cref="saveData{T}(T, string, LocalSettings)"/>, recorded in the calling code's host's settings.</summary>
    public void saveData<T>(T dataToSave, string name) => saveData(dataToSave, name, ModelContext.OfCurrentHost().Settings);
}
