namespace Vex.Framework.Server;

/// <summary>The profile store. Main thread.</summary>
public interface IProfilesDatabase
{
    /// <summary>Loads the stored values into the profile; a user without a record gets one from the profile's values.</summary>
    void RestoreProfile(ObservableServerProfile profile);

    /// <summary>Stores the profile's snapshot.</summary>
    void UpdateProfile(ObservableServerProfile profile);
}
