using LiteDB;

namespace Vex.Framework.Server;

/// <summary>
/// The profile store over "profiles.db": collection "profiles", one record per user name with the
/// profile's snapshot bytes. The user name is the record key and a case-sensitive unique index
/// (the file's ordinal collation keeps "Bob" and "bob" apart). Main thread.
/// </summary>
public sealed class ProfilesDatabaseDocument : IProfilesDatabase
{
    internal const string ProfilesCollection = "profiles";

    private readonly ILiteCollection<BsonDocument> _profiles;

    /// <exception cref="LiteException">The index cannot be built.</exception>
    public ProfilesDatabaseDocument(ILiteDatabase database)
    {
        ArgumentNullException.ThrowIfNull(database);
        _profiles = database.GetCollection(ProfilesCollection, BsonAutoId.ObjectId);
        _profiles.EnsureIndex("Username", "$.Username", true);
    }

    public void RestoreProfile(ObservableServerProfile profile)
    {
        ArgumentNullException.ThrowIfNull(profile);
        var record = FindOrCreate(profile);
        var data = record["Data"];
        if (data.IsBinary)
        {
            profile.FromBytes(data.AsBinary);
        }
    }

    public void UpdateProfile(ObservableServerProfile profile)
    {
        ArgumentNullException.ThrowIfNull(profile);
        var record = FindOrCreate(profile);
        record["Data"] = profile.ToBytes();
        _profiles.Update(record);
    }

    private BsonDocument FindOrCreate(ObservableServerProfile profile)
    {
        var record = _profiles.FindById(profile.Username);
        if (record != null)
        {
            return record;
        }

        record = new BsonDocument
        {
            ["_id"] = profile.Username,
            ["Username"] = profile.Username,
            ["Data"] = profile.ToBytes(),
        };
        _profiles.Insert(record);
        return record;
    }
}
