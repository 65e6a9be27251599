using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Packets;


namespace Vex.Framework.Server;

/// <summary>
/// Gives every logged-in user a server profile: restored from the store at log-in, sent to the
/// client on request, changed by game servers in batches, pushed to the client and saved after
/// short delays (at most one pending save and one pending push per user). Main thread.
/// </summary>
public partial class ProfilesModule : ServerModuleBehaviour
{
    private readonly HashSet<string> _pendingSaves = new(StringComparer.Ordinal);
    private readonly HashSet<string> _pendingPushes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _unloadGenerations = new(StringComparer.Ordinal);
    private readonly PeerActionHandler _onPeerDisconnected;
    private readonly Action<ObservableServerProfile> _onProfileChanged;
    private AuthModule? _auth;

    /// <summary>
    /// The profiles module of <paramref name="host"/>. One per engine host: made while another lives
    /// there, it is destroyed at once (its server leaves it out), so two modules never answer the same
    /// requests.
    /// </summary>
    /// <exception cref="ArgumentNullException">host is null.</exception>
    public ProfilesModule(Vex.Engine.Core.EngineHost host)
        : this(DestroyIfExistsIn(host))
    {
    }

    private ProfilesModule(Func<ServerModuleBehaviour, bool> destroyIfExists)
    {
        _onPeerDisconnected = OnPeerDisconnected;
        _onProfileChanged = OnProfileChanged;
        if (destroyIfExists(this))
        {
            return;
        }

        AddOptionalDependency<AuthModule>();
    }

    private static Func<ServerModuleBehaviour, bool> DestroyIfExistsIn(Vex.Engine.Core.EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return module => module.DestroyIfExists(host.Services);
    }

    public delegate ObservableServerProfile ProfileFactoryHandler(string username, IPeer? clientPeer);

    /// <summary>Seconds a profile stays loaded after its user disconnected.</summary>
    public float UnloadProfileAfter { get; set; } = 20;

    /// <summary>Seconds changes are gathered before one store write.</summary>
    public float SaveProfileInterval { get; set; } = 1;

    /// <summary>Seconds changes are gathered before one client push; 0.01 or less means the next frame.</summary>
    public float ClientUpdateInterval { get; set; }

    /// <summary>Level a peer (a game server) needs to read profiles and send updates.</summary>
    public int EditProfilePermissionLevel { get; set; }

    public bool IgnoreProfileMissmatchError { get; set; }

    public ProfileFactoryHandler? ProfileFactory { get; set; }

    public IProfilesDatabase? Database { get; set; }

    /// <summary>Loaded profiles by user name (as the account spells it).</summary>
    public Dictionary<string, ObservableServerProfile> ProfilesList { get; } = new(StringComparer.Ordinal);

    protected HcLogger Logger { get; } = LogManager.GetLogger(nameof(ProfilesModule));

    public override void Initialize(IServer server)
    {
        Database = server.DbAccessors.GetAccessor<IProfilesDatabase>();
        if (Database == null)
        {
            Logger.Error("Profiles database implementation was not found");
        }

        server.SetHandler(VynOpCodes.ClientProfileRequest, HandleClientProfileRequest);
        _auth = server.GetModule<AuthModule>();
        if (_auth != null)
        {
            _auth.LoggedIn += OnUserLoggedIn;
        }

        server.SetHandler(VynOpCodes.ServerProfileRequest, HandleGameServerProfileRequest);
        server.SetHandler(VynOpCodes.UpdateServerProfile, HandleProfileUpdates);
    }

    public virtual ObservableServerProfile CreateProfile(string username, IPeer? clientPeer)
    {
        var profile = ProfileFactory != null ? ProfileFactory(username, clientPeer) : new ObservableServerProfile(username) { ShouldBeSavedToDatabase = true };
        profile.ClientPeer = clientPeer;
        return profile;
    }

    public virtual bool HasPermissionToEditProfiles(IPeer peer)
    {
        var security = peer.GetExtension<PeerSecurityExtension>();
        return security != null && security.PermissionLevel >= EditProfilePermissionLevel;
    }

    private IServer Host => Server ?? throw new InvalidOperationException("The module is not initialised.");

    private void OnUserLoggedIn(IUserExtension user)
    {
        var peer = user.Peer;
        var username = user.Username ?? string.Empty;
        peer.Disconnected += _onPeerDisconnected;

        // A new log-in cancels an unload that was waiting for this name.
        _unloadGenerations[username] = _unloadGenerations.GetValueOrDefault(username) + 1;

        if (ProfilesList.TryGetValue(username, out var profile))
        {
            // The object in memory is newer than (or as new as) the store: it is not restored again.
            profile.ClientPeer = peer;
        }
        else
        {
            profile = CreateProfile(username, peer);
            if (user.AccountData is not { IsGuest: true })
            {
                // Restored before it is listed: a profile whose restore failed is not served half-loaded.
                (Database ?? throw new InvalidOperationException("Profiles database implementation was not found")).RestoreProfile(profile);
            }

            ProfilesList[username] = profile;
        }

        peer.AddExtension(new ProfileExtension(profile, peer));
        profile.ModifiedInServer -= _onProfileChanged;
        profile.ModifiedInServer += _onProfileChanged;
    }

    private void OnProfileChanged(ObservableServerProfile profile)
    {
        var name = profile.Username;
        if (profile.ShouldBeSavedToDatabase && _pendingSaves.Add(name))
        {
            Host.Timer.After(SaveProfileInterval, () =>
            {
                _pendingSaves.Remove(name);
                try
                {
                    (Database ?? throw new InvalidOperationException("Profiles database implementation was not found")).UpdateProfile(profile);
                    profile.UnsavedProperties.Clear();
                }
                catch (Exception e)
                {
                    // The unsaved set stays as it is, so the next save writes these changes too.
                    Logger.Error("Failed to save the profile of " + name + ": " + e.Message);
                }
            });
        }

        if (_pendingPushes.Add(name))
        {
            void Push()
            {
                _pendingPushes.Remove(name);
                var client = profile.ClientPeer;
                if (client == null || !client.IsConnected)
                {
                    profile.ClearUpdates();
                    return;
                }

                var updates = profile.GetUpdates();
                profile.ClearUpdates();
                client.SendMessage(MessageHelper.Create(VynOpCodes.UpdateClientProfile, updates), DeliveryMethod.ReliableSequenced);
            }

            if (ClientUpdateInterval > 0.01f)
            {
                Host.Timer.After(ClientUpdateInterval, Push);
            }
            else
            {
                Host.Timer.NextFrame(Push);
            }
        }
    }

    private void OnPeerDisconnected(IPeer peer)
    {
        peer.Disconnected -= _onPeerDisconnected;
        var extension = peer.GetExtension<ProfileExtension>();
        if (extension == null)
        {
            return;
        }

        var username = extension.Username;
        var generation = _unloadGenerations.GetValueOrDefault(username);
        Host.Timer.After(UnloadProfileAfter, () =>
        {
            // A log-in since this disconnection owns the profile now.
            if (_unloadGenerations.GetValueOrDefault(username) != generation || (_auth?.IsUserLoggedIn(username) ?? false))
            {
                return;
            }

            if (ProfilesList.Remove(username, out var profile))
            {
                profile.ModifiedInServer -= _onProfileChanged;
            }

            _unloadGenerations.Remove(username);
        });
    }

    protected virtual void HandleClientProfileRequest(IIncommingMessage message)
    {
        var clientCount = message.AsInt();
        var extension = message.Peer!.GetExtension<ProfileExtension>();
        if (extension == null)
        {
            message.Respond("Profile not found", ResponseStatus.Failed);
            return;
        }

        extension.Profile.ClientPeer = message.Peer;
        if (!IgnoreProfileMissmatchError && clientCount != extension.Profile.PropertyCount)
        {
            Logger.Error(string.Format(
                System.Globalization.CultureInfo.InvariantCulture,
                "Client requested a profile with {0} properties, but server constructed a profile with {1}. Make sure that you've changed the profile factory on the ProfilesModule",
                clientCount,
                extension.Profile.PropertyCount));
        }

        message.Respond(extension.Profile.ToBytes(), ResponseStatus.Success);
    }

    protected virtual void HandleGameServerProfileRequest(IIncommingMessage message)
    {
        if (!HasPermissionToEditProfiles(message.Peer!))
        {
            message.Respond("Invalid permission level", ResponseStatus.Unauthorized);
            return;
        }

        if (!ProfilesList.TryGetValue(message.AsString(), out var profile))
        {
            message.Respond(ResponseStatus.Failed);
            return;
        }

        message.Respond(profile.ToBytes(), ResponseStatus.Success);
    }

    protected virtual void HandleProfileUpdates(IIncommingMessage message)
    {
        if (!HasPermissionToEditProfiles(message.Peer!))
        {
            Logs.Error("Master server received an update for a profile, but peer who tried to update it did not have sufficient permissions");
            return;
        }

        var data = message.AsBytes();
        using var reader = new EndianBinaryReader(EndianBitConverter.Big, new MemoryStream(data, false));
        var count = reader.ReadInt32();
        reader.EnsureCount(count, 6);
        for (var i = 0; i < count; i++)
        {
            var username = reader.ReadString();
            var length = reader.ReadInt32();
            reader.EnsureCount(length, 1);
            var updates = reader.ReadBytes(length);
            if (updates.Length != length)
            {
                throw new EndOfStreamException(EndianBinaryReader.EndOfStreamText(length - updates.Length));
            }

            if (!ProfilesList.TryGetValue(username, out var profile))
            {
                continue;
            }

            try
            {
                profile.ApplyUpdates(updates);
            }
            catch (Exception e)
            {
                Logs.Error("Error while trying to handle profile updates from master server");
                Logs.Error(e);
            }
        }
    }
}
