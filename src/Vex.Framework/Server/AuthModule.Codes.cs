/*
 * Proves ownership of an e-mail address with mailed codes, for confirming a logged-in account's
 * address and for resetting a forgotten password. Each flow takes two requests: the first stores a
 * code's hash and mails the plain text, the second hashes what the client sends and compares it
 * with the stored one. Wrong tries are counted in the stored record, which loses its code at
 * MaxCodeAttempts. Confirmation needs a logged-in, non-guest peer, while the reset pair works from
 * the e-mail address alone. The new password is hashed on a worker and saved back on the main
 * thread.
 */
using Vex.Framework.Messaging.Frame;


namespace Vex.Framework.Server;

public partial class AuthModule
{
    /// <summary>32027: mails a new confirmation code to the logged-in account's address.</summary>
    protected virtual void HandleRequestEmailConfirmCode(IIncommingMessage message)
    {
        var account = RequireNonGuest(message);
        if (account == null)
        {
            return;
        }

        // Six digits out of sixteen give 16,777,216 possible codes. The check hashes the given
        // text as it is, so a code typed in upper case does not match.
        var code = CreateRandomHex(6);
        var email = account.Email ?? string.Empty;
        // Saved before mailing, so the code can be checked as soon as the mail arrives. When
        // sending fails, the hash stays stored.
        Database.SaveEmailConfirmationCode(email, HashCode(code));
        if (Mailer!.SendMail(email, "E-mail confirmation", string.Format(System.Globalization.CultureInfo.InvariantCulture, ActivationForm, code)))
        {
            message.Respond(ResponseStatus.Success);
        }
        else
        {
            message.Respond("Couldn't send a confirmation code to your e-mail. Please contact support", ResponseStatus.Default);
        }
    }

    /// <summary>32028: confirms the address with the mailed code; wrong codes count against the code.</summary>
    protected virtual void HandleEmailConfirmation(IIncommingMessage message)
    {
        var account = RequireNonGuest(message);
        if (account == null)
        {
            return;
        }

        if (account.IsEmailConfirmed)
        {
            message.Respond("Your email is already confirmed", ResponseStatus.Success);
            return;
        }

        // An account without an address is throttled by network address alone.
        if (!PassThrottle(message, account.Email))
        {
            return;
        }

        var db = Database;
        var stored = db.GetEmailConfirmationData(account.Email ?? string.Empty);
        var given = message.AsString();
        // The stored code is tested for null first, so a missing record and a voided code get the
        // same answer as a wrong one.
        if (stored?.Code == null || stored.FailedAttempts >= MaxCodeAttempts || !CodesEqual(stored.Code, given))
        {
            if (stored?.Code != null)
            {
                // With the default limit of 5, four wrong codes leave the count at 4 and the code
                // usable; the fifth makes it 5 and clears the code, so even the right one is
                // refused from then on.
                stored.FailedAttempts++;
                if (stored.FailedAttempts >= MaxCodeAttempts)
                {
                    stored.Code = null;
                }

                db.UpdateEmailConfirmationData(stored);
            }

            message.Respond("Invalid activation code", ResponseStatus.Error);
            return;
        }

        account.IsEmailConfirmed = true;
        db.UpdateAccount(account);
        message.Respond(ResponseStatus.Success);
        // Raised after the answer, so listeners see an account already stored as confirmed.
        EmailConfirmed?.Invoke(account);
    }

    /// <summary>32026: mails a reset code (cryptographic, expiring) to the account with that address.</summary>
    protected virtual void HandlePasswordResetRequest(IIncommingMessage message)
    {
        var given = message.AsString();
        // An overlong address is answered like an unknown one, before it can become a throttle key
        // or reach the store.
        if (given.Length > EmailMaxChars)
        {
            message.Respond("No such e-mail in the system", ResponseStatus.Unauthorized);
            return;
        }

        if (!PassThrottle(message, given))
        {
            return;
        }

        var db = Database;
        // Registration stores addresses in lower case, so the lookup folds the input the same way.
        var account = db.GetAccountByEmail(given.ToLowerInvariant());
        if (account == null)
        {
            message.Respond("No such e-mail in the system", ResponseStatus.Unauthorized);
            return;
        }

        // Ten characters is the floor whatever the setting: 12 gives 12, 6 gives 10.
        var code = CreateSecureCode(Math.Max(10, ResetCodeLength));
        db.SavePasswordResetCode(account, HashCode(code));
        var email = account.Email ?? string.Empty;
        if (Mailer!.SendMail(email, "Password Reset Code", string.Format(System.Globalization.CultureInfo.InvariantCulture, PasswordResetCode, code)))
        {
            message.Respond(ResponseStatus.Success);
        }
        else
        {
            message.Respond("Couldn't send an activation code to your e-mail", ResponseStatus.Default);
        }
    }

    /// <summary>32030: sets a new password with a valid, unexpired reset code; the code works once.</summary>
    protected virtual void HandlePasswordChange(IIncommingMessage message)
    {
        var data = new Dictionary<string, string>().FromBytes(message.AsBytes());
        if (!data.TryGetValue("code", out var code) || !data.TryGetValue("password", out var password)
            || !data.TryGetValue("email", out var givenEmail) || givenEmail.Length > EmailMaxChars)
        {
            // Without a usable address only the network address can be counted, so malformed
            // requests still use up its allowance.
            if (!PassThrottle(message))
            {
                return;
            }

            message.Respond("Invalid request", ResponseStatus.Unauthorized);
            return;
        }

        if (!PassThrottle(message, givenEmail))
        {
            return;
        }

        // Checked before the code, so a password that is too long does not cost one of the code's
        // attempts.
        if (password.Length > PasswordMaxChars)
        {
            message.Respond("Invalid password length", ResponseStatus.Unauthorized);
            return;
        }

        var db = Database;
        var email = givenEmail.ToLowerInvariant();
        var reset = db.GetPasswordResetData(email);
        var now = Host.Timer.Clock.GetUtcNow().UtcDateTime;
        // The last second still counts: with the default 1800 seconds, a code made at 12:00:00
        // passes at 12:30:00 and fails after it. A missing record counts as expired.
        var expired = reset == null || reset.CreatedAtUtc.AddSeconds(ResetCodeLifetimeSeconds) < now;
        if (reset?.Code == null || expired || reset.FailedAttempts >= MaxCodeAttempts || !CodesEqual(reset.Code, code))
        {
            if (reset?.Code != null)
            {
                reset.FailedAttempts++;
                // An expired code is voided on its first use, even if it was the right one and no
                // attempt had failed.
                if (expired || reset.FailedAttempts >= MaxCodeAttempts)
                {
                    reset.Code = null;
                }

                db.UpdatePasswordResetData(reset);
            }

            message.Respond("Invalid code provided", ResponseStatus.Unauthorized);
            return;
        }

        var account = db.GetAccountByEmail(email);
        if (account == null)
        {
            message.Respond("Invalid code provided", ResponseStatus.Unauthorized);
            return;
        }

        // The code is used up as soon as the hash starts (before its result), so a second request
        // with it fails at once; a hash refused for load leaves the code usable.
        if (RunHashOffMainThread(
            () => Security.CreateHash(password),
            hash =>
            {
                // Read again because the account may have changed while the hash ran; the password
                // is then set on what the store holds now. The earlier object serves only if the
                // address is no longer found.
                var current = Database.GetAccountByEmail(email) ?? account;
                current.Password = hash;
                Database.UpdateAccount(current);
                message.Respond(ResponseStatus.Success);
            },
            message))
        {
            // Reached only when the hash was accepted. If the hash then throws on the worker, the
            // code stays used up and a new one must be requested.
            db.SavePasswordResetCode(account, null);
        }
    }

    /// <summary>
    /// Sends the refusal itself, so a caller that gets null must return without answering again.
    /// </summary>
    private IAccountData? RequireNonGuest(IIncommingMessage message)
    {
        var user = message.Peer!.GetExtension<IUserExtension>();
        if (user?.AccountData == null)
        {
            message.Respond("Invalid session", ResponseStatus.Unauthorized);
            return null;
        }

        if (user.AccountData.IsGuest)
        {
            message.Respond("Guests cannot confirm e-mails", ResponseStatus.Unauthorized);
            return null;
        }

        return user.AccountData;
    }

    /// <summary>Lower-case hexadecimal digits from the cryptographic generator.</summary>
    private static string CreateRandomHex(int length) =>
        new(System.Security.Cryptography.RandomNumberGenerator.GetItems<char>("0123456789abcdef", length));
}
