using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Packets;


namespace Vex.Framework.Server;

public partial class AuthModule
{
    /// <summary>32024: guest, token or credentials, in that order of preference; every refusal is Unauthorized.</summary>
    protected virtual void HandleLogIn(IIncommingMessage message)
    {
        var peer = message.Peer!;
        if (peer.HasExtension<IUserExtension>())
        {
            message.Respond("Already logged in", ResponseStatus.Unauthorized);
            return;
        }

        var security = peer.GetExtension<PeerSecurityExtension>();
        if (string.IsNullOrEmpty(security?.AesKey))
        {
            message.Respond("Insecure request", ResponseStatus.Unauthorized);
            return;
        }

        // The body is decrypted on a worker; the log-in goes on here once it is back.
        DecryptOffMainThread(message, security, data => ContinueLogIn(message, data));
    }

    private void ContinueLogIn(IIncommingMessage message, Dictionary<string, string> data)
    {
        var peer = message.Peer!;
        if (!peer.IsConnected)
        {
            return;
        }

        // The state may have changed while the body was decrypted.
        if (peer.HasExtension<IUserExtension>())
        {
            message.Respond("Already logged in", ResponseStatus.Unauthorized);
            return;
        }

        var db = Database;
        if (data.ContainsKey("guest") && EnableGuestLogin)
        {
            var guest = db.CreateAccountObject();
            guest.Username = GenerateGuestUsername();
            guest.IsGuest = true;
            guest.IsAdmin = false;
            FinishLogIn(message, guest);
            return;
        }

        if (data.TryGetValue("token", out var token))
        {
            // An empty token never matches, even an account that has none; an overlong one is not looked up.
            var byToken = string.IsNullOrEmpty(token) || token.Length > LogInFieldMaxChars ? null : db.GetAccountByToken(token);
            if (byToken == null)
            {
                message.Respond("Invalid Credentials", ResponseStatus.Unauthorized);
                return;
            }

            if (RefuseWhenLoggedInElsewhere(message, byToken))
            {
                return;
            }

            FinishLogIn(message, byToken);
            return;
        }

        if (data.TryGetValue("username", out var username) && data.TryGetValue("password", out var password))
        {
            // Lengths are checked before the store or the hash sees them.
            if (username.Length == 0 || username.Length > LogInFieldMaxChars || password.Length > PasswordMaxChars)
            {
                message.Respond("Invalid Credentials", ResponseStatus.Unauthorized);
                return;
            }

            // A connection already at its share of hashes is refused before the store is searched:
            // a burst of guesses on one connection then costs the main thread next to nothing.
            if (LogInWait(username) > 0 || HashesInFlightFor(peer) >= MaxHashesInFlightPerPeer)
            {
                message.Respond(TooManyRequests, ResponseStatus.Failed);
                return;
            }

            var account = db.GetAccount(username);
            if (account == null || string.IsNullOrEmpty(account.Password))
            {
                message.Respond("Invalid Credentials", ResponseStatus.Unauthorized);
                return;
            }

            var hash = account.Password;
            RunHashOffMainThread(
                () => Security.ValidatePassword(password, hash),
                valid =>
                {
                    if (!valid)
                    {
                        NoteWrongPassword(username);
                    }
                    else
                    {
                        NoteRightPassword(username);
                    }

                    if (!peer.IsConnected)
                    {
                        return;
                    }

                    if (!valid)
                    {
                        message.Respond("Invalid Credentials", ResponseStatus.Unauthorized);
                        return;
                    }

                    // The state may have changed while the hash was checked.
                    if (peer.HasExtension<IUserExtension>())
                    {
                        message.Respond("Already logged in", ResponseStatus.Unauthorized);
                        return;
                    }

                    if (RefuseWhenLoggedInElsewhere(message, account))
                    {
                        return;
                    }

                    FinishLogIn(message, account);
                },
                message);
            return;
        }

        message.Respond("Invalid request", ResponseStatus.Unauthorized);
    }

    private bool RefuseWhenLoggedInElsewhere(IIncommingMessage message, IAccountData account)
    {
        var other = GetLoggedInUser(account.Username ?? string.Empty);
        if (other == null)
        {
            return false;
        }

        other.Peer.Disconnect("Other user logged in");
        message.Respond("This account is already logged in", ResponseStatus.Unauthorized);
        return true;
    }

    private void FinishLogIn(IIncommingMessage message, IAccountData account)
    {
        var peer = message.Peer!;
        var extension = peer.AddExtension<IUserExtension>(CreateUserExtension(peer));
        extension.Load(account);
        var info = extension.CreateInfoPacket();
        peer.Disconnected += _onUserDisconnected;
        LoggedInUsers[(extension.Username ?? string.Empty).ToLowerInvariant()] = extension;

        // The peer is logged in at this point; a failing listener (a profile store error) is logged
        // instead of turning the answer into an error for a peer the server counts as logged in.
        foreach (var handler in LoggedIn?.GetInvocationList() ?? Array.Empty<Delegate>())
        {
            try
            {
                ((AuthEventHandler)handler)(extension);
            }
            catch (Exception e)
            {
                Logger.Error("A log-in listener failed: " + e);
            }
        }

        message.Respond(info, ResponseStatus.Success);
    }

    private void OnUserDisconnected(IPeer peer)
    {
        peer.Disconnected -= _onUserDisconnected;
        var extension = peer.GetExtension<IUserExtension>();
        if (extension == null)
        {
            return;
        }

        var key = (extension.Username ?? string.Empty).ToLowerInvariant();
        if (LoggedInUsers.TryGetValue(key, out var current) && ReferenceEquals(current, extension))
        {
            LoggedInUsers.Remove(key);
        }

        LoggedOut?.Invoke(extension);
    }

    /// <summary>32029: the number of logged-in users.</summary>
    protected virtual void HandleGetLoggedInCount(IIncommingMessage message) =>
        message.Respond(LoggedInUsers.Count, ResponseStatus.Success);

    /// <summary>32031: a peer's account data, for peers with the right level (game servers).</summary>
    protected virtual void HandleGetPeerAccountInfo(IIncommingMessage message)
    {
        if (!HasGetPeerInfoPermissions(message.Peer!))
        {
            message.Respond("Unauthorized", ResponseStatus.Unauthorized);
            return;
        }

        var peerId = message.AsInt();
        var peer = Host.GetPeer(peerId);
        if (peer == null)
        {
            message.Respond("Peer with a given ID is not in the game", ResponseStatus.Error);
            return;
        }

        var user = peer.GetExtension<IUserExtension>();
        if (user == null)
        {
            message.Respond("Peer has not been authenticated", ResponseStatus.Failed);
            return;
        }

        message.Respond(
            new PeerAccountInfoPacket
            {
                PeerId = peerId,
                Username = user.Username ?? string.Empty,
                Properties = user.AccountData?.Properties ?? new Dictionary<string, string>(),
            },
            ResponseStatus.Success);
    }
}
