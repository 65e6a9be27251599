namespace Vex.Framework.Server;

/// <summary>Raised by the account store when a user name or e-mail is already taken.</summary>
public sealed class DuplicateAccountException : Exception
{
    public DuplicateAccountException(string message, Exception? inner = null)
        : base(message, inner)
    {
    }
}
