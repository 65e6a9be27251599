/*
 * Registers accounts in three stages: the encrypted body is decrypted on a worker, the fields are
 * checked on the main thread, and the password is hashed on a worker before the account is
 * inserted back on the main thread. The checks come before the hash, so a refused request never
 * takes a hash slot. Whether a name or address is taken is decided only by the insert. Registering
 * does not log the peer in.
 */
using Vex.Framework.Messaging.Frame;


namespace Vex.Framework.Server;

public partial class AuthModule
{
    /// <summary>32025: checks the name and address, hashes the password on a worker, then stores the account.</summary>
    protected virtual void HandleRegister(IIncommingMessage message)
    {
        var peer = message.Peer!;
        var security = peer.GetExtension<PeerSecurityExtension>();
        // The body can be decrypted only with a key already set on this peer, so a request without
        // one is refused here.
        if (string.IsNullOrEmpty(security?.AesKey))
        {
            message.Respond("Insecure request", ResponseStatus.Unauthorized);
            return;
        }

        DecryptOffMainThread(message, security, data => ContinueRegister(message, data));
    }

    private void ContinueRegister(IIncommingMessage message, Dictionary<string, string> data)
    {
        var peer = message.Peer!;
        // The peer may have left while its body was being decrypted.
        if (!peer.IsConnected)
        {
            return;
        }

        if (!data.TryGetValue("username", out var name) || !data.TryGetValue("password", out var password)
            || !data.TryGetValue("email", out var givenEmail))
        {
            message.Respond("Invalid registration request", ResponseStatus.Error);
            return;
        }

        var refusal = CheckRegistration(peer, name, givenEmail);
        if (refusal != null)
        {
            message.Respond(refusal, ResponseStatus.Error);
            return;
        }

        if (password.Length > PasswordMaxChars)
        {
            message.Respond("Invalid password length", ResponseStatus.Error);
            return;
        }

        // Stored in lower case because password reset looks addresses up that way; the name keeps
        // the case it was typed in.
        var email = givenEmail.ToLowerInvariant();
        // The result can be ignored: a hash refused for load has already been answered.
        RunHashOffMainThread(
            () => Security.CreateHash(password),
            hash =>
            {
                // Two requests for one name can both get this far, and the insert settles which
                // wins. The account is stored even if the peer has left meanwhile.
                var db = Database;
                var account = db.CreateAccountObject();
                account.Username = name;
                account.Email = email;
                account.Password = hash;
                try
                {
                    db.InsertNewAccount(account);
                }
                catch (DuplicateAccountException e)
                {
                    // Only a taken name or address is the registrant's fault; other store errors are ours.
                    Logger.Error(e.Message);
                    message.Respond("Username or E-mail is already registered", ResponseStatus.Error);
                    return;
                }

                Registered?.Invoke(peer, account);
                message.Respond(ResponseStatus.Success);
            },
            message);
    }

    /// <summary>The refusal text of a registration, or null when the name and address pass.</summary>
    protected virtual string? CheckRegistration(IPeer peer, string name, string givenEmail)
    {
        var lower = name.ToLowerInvariant();
        var email = givenEmail.ToLowerInvariant();
        var user = peer.GetExtension<IUserExtension>();
        // A guest may register while logged in; a peer with a full account may not.
        if (user?.AccountData is { IsGuest: false })
        {
            return "Invalid registration request";
        }

        // Cheap bounds first: an overlong name is refused before any scan of it.
        if (name.Length > Config.UsernameMaxChars * 4 + 64)
        {
            return "Invalid usernanme length";
        }

        // The base rule refuses empty names and names with a space.
        if (!IsUsernameValid(lower))
        {
            return "Invalid Username";
        }

        // Guest names are handed out by the server; a registered one could collide with a guest.
        if (!string.IsNullOrEmpty(GuestPrefix) && lower.Trim().StartsWith(GuestPrefix.ToLowerInvariant(), StringComparison.Ordinal))
        {
            // With the default prefix, "GUEST-7" is refused too, since both sides are compared in
            // lower case.
            return "Invalid Username";
        }

        // The name is already lower-cased and the match is exact, so list entries take effect only
        // in lower case.
        if (Config.ForbiddenUsernames.Contains(lower))
        {
            return "Forbidden word used in username";
        }

        // Matches anywhere in the name. Empty entries are skipped because every name contains the
        // empty string.
        if (Config.ForbiddenWordsInUsernames.Any(word => !string.IsNullOrEmpty(word) && lower.Contains(word, StringComparison.Ordinal)))
        {
            return "Forbidden word used in username";
        }

        // The exact limits come last: with a maximum of 12, names of 13 to 112 characters pass the
        // first bound (12 * 4 + 64) and may be refused for a forbidden word before their length.
        if (name.Length < Config.UsernameMinChars || name.Length > Config.UsernameMaxChars)
        {
            return "Invalid usernanme length";
        }

        if (givenEmail.Length > EmailMaxChars || !ValidateEmail(email))
        {
            return "Invalid Email";
        }

        return null;
    }
}
