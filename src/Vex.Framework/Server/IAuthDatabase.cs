namespace Vex.Framework.Server;

/// <summary>
/// The account store of the authentication module. Used from the main thread only.
/// Store failures surface as exceptions; <see cref="InsertNewAccount"/> raises
/// <see cref="DuplicateAccountException"/> when the user name or e-mail is taken.
/// </summary>
public interface IAuthDatabase
{
    /// <summary>A new empty account record, not stored.</summary>
    IAccountData CreateAccountObject();

    /// <summary>The account with that user name (case and surrounding spaces ignored), or null.</summary>
    IAccountData? GetAccount(string username);

    /// <summary>The account whose token equals the given one exactly, or null. An empty token finds nothing.</summary>
    IAccountData? GetAccountByToken(string token);

    /// <summary>The account with that e-mail (case and surrounding spaces ignored), or null.</summary>
    IAccountData? GetAccountByEmail(string email);

    /// <summary>Replaces the reset record of the account's e-mail; a null code clears it (the record remains).</summary>
    void SavePasswordResetCode(IAccountData account, string? code);

    /// <summary>The reset record of that e-mail, or null.</summary>
    IPasswordResetData? GetPasswordResetData(string email);

    /// <summary>Stores changed attempt counts or a cleared code of a reset record.</summary>
    void UpdatePasswordResetData(IPasswordResetData data);

    /// <summary>Replaces the confirmation record of that e-mail.</summary>
    void SaveEmailConfirmationCode(string email, string? code);

    /// <summary>The stored confirmation code of that e-mail, or null.</summary>
    string? GetEmailConfirmationCode(string email);

    /// <summary>The confirmation record of that e-mail, or null.</summary>
    IEmailConfirmationData? GetEmailConfirmationData(string email);

    /// <summary>Stores changed attempt counts or a cleared code of a confirmation record.</summary>
    void UpdateEmailConfirmationData(IEmailConfirmationData data);

    /// <summary>Replaces the stored account with the same user name by this record.</summary>
    void UpdateAccount(IAccountData account);

    /// <summary>Inserts the account. Throws <see cref="DuplicateAccountException"/> when the name or e-mail exists.</summary>
    void InsertNewAccount(IAccountData account);
}
