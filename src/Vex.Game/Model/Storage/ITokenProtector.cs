namespace Vex.Game.Model.Storage;

/// <summary>Encrypts login tokens before they reach the preference store. Implementations never log the tokens.</summary>
public interface ITokenProtector
{
    /// <summary>The stored form of a token (the empty text stays empty).</summary>
    string Protect(string token);

    /// <summary>The token of a stored form, or none when it cannot be decrypted.</summary>
    string? Unprotect(string stored);
}
