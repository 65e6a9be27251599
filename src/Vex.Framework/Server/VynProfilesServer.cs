/*
 * Loads profiles from the master and then streams their changes back. A successful fill subscribes
 * to the profile's events; the first change in any filled profile starts a timer loop that lasts
 * as long as the timer runs it. Changed profiles collect in a set, and each pass of the loop packs
 * them into one message and empties the set. Disposing a profile detaches it from all of this.
 */
using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;


namespace Vex.Framework.Server;

/// <summary>
/// The game-server side of profiles: fetches a user's profile from the master and sends the changes
/// of every filled profile back in one batch per <see cref="ProfileUpdatesInterval"/>. Main thread.
/// </summary>
public class VynProfilesServer : VynBaseClient
{
    private readonly Dictionary<string, ObservableServerProfile> _profiles = new(StringComparer.Ordinal);
    /// <summary>
    /// Compared by reference, so a profile changed many times between two batches still takes one
    /// entry.
    /// </summary>
    private readonly HashSet<ObservableServerProfile> _modified = new(ReferenceEqualityComparer.Instance);
    private readonly Action<ObservableServerProfile> _onModified;
    private readonly Action<ObservableServerProfile> _onDisposed;
    /// <summary>
    /// Set by the first change and not cleared again, so just one timer loop runs per instance.
    /// </summary>
    private bool _sending;

    /// <param name="connection">The connection to the master server.</param>
    /// <param name="timer">Runs the batch routine in game time.</param>
    /// <exception cref="ArgumentNullException">No timer.</exception>
    public VynProfilesServer(IClientSocket connection, HTimer timer)
        : base(connection)
    {
        Timer = timer ?? throw new ArgumentNullException(nameof(timer));
        // Both delegates are kept in fields so that the later unsubscribing removes the very
        // instance that was added.
        _onModified = profile => _modified.Add(profile);
        _onDisposed = Forget;
    }

    /// <summary>Seconds of game time between two batches.</summary>
    public float ProfileUpdatesInterval { get; set; } = 0.1f;

    public HTimer Timer { get; }

    public void FillProfileValues(ObservableServerProfile profile, SuccessCallback callback) => FillProfileValues(profile, callback, Connection);

    public void FillProfileValues(ObservableServerProfile profile, SuccessCallback callback, IClientSocket connection)
    {
        ArgumentNullException.ThrowIfNull(profile);
        ArgumentNullException.ThrowIfNull(callback);
        if (!connection.IsConnected)
        {
            callback(false, "Not connected");
            return;
        }

        connection.SendMessage(VynOpCodes.ServerProfileRequest, profile.Username, (status, response) =>
        {
            if (status != ResponseStatus.Success || response == null)
            {
                callback(false, ErrorText(response, "Unknown error"));
                return;
            }

            profile.FromBytes(response.AsBytes());
            // The values just loaded came from the master, so they are dropped from the pending
            // updates instead of being sent back.
            profile.ClearUpdates();
            _profiles[profile.Username] = profile;
            // Each handler is removed before it is added, so filling the same profile twice leaves
            // one subscription. The order matters: _onModified puts the profile into the set
            // before StartSending, which may send a batch straight away.
            profile.ModifiedInServer -= _onModified;
            profile.ModifiedInServer += _onModified;
            profile.ModifiedInServer -= StartSending;
            profile.ModifiedInServer += StartSending;
            profile.Disposed -= _onDisposed;
            profile.Disposed += _onDisposed;
            callback(true, null);
        });
    }

    private void StartSending(ObservableServerProfile profile)
    {
        if (_sending)
        {
            return;
        }

        _sending = true;
        SendBatch();
    }

    private void SendBatch()
    {
        // With nothing changed no message goes out, but the next pass is still scheduled below.
        if (_modified.Count > 0)
        {
            var batch = Serializer.Write(writer =>
            {
                // Layout: the profile count, then name, byte length and bytes for each. Two
                // profiles with 5 and 9 bytes of updates give 2, name, 5, 5 bytes, name, 9, 9
                // bytes.
                writer.Write(_modified.Count);
                foreach (var profile in _modified)
                {
                    // The updates are taken before they are cleared; the other order would lose
                    // them.
                    var updates = profile.GetUpdates();
                    profile.ClearUpdates();
                    writer.Write(profile.Username);
                    writer.Write(updates.Length);
                    writer.Write(updates);
                }
            }).ToBytes();
            _modified.Clear();
            Connection.SendMessage(VynOpCodes.UpdateServerProfile, batch);
        }

        // Reschedules itself and reads the interval anew, so a changed interval counts from the
        // next pass on.
        Timer.After(ProfileUpdatesInterval, SendBatch, realTime: false);
    }

    private void Forget(ObservableServerProfile profile)
    {
        profile.ModifiedInServer -= _onModified;
        profile.ModifiedInServer -= StartSending;
        profile.Disposed -= _onDisposed;
        _profiles.Remove(profile.Username);
        // Keeps the next batch from reading a disposed profile.
        _modified.Remove(profile);
    }
}
