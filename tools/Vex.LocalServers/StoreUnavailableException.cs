namespace Vex.LocalServers;

/// <summary>The stand-in database could not keep or read a change; the request is answered with an error.</summary>
public sealed class StoreUnavailableException : IOException
{
    public StoreUnavailableException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
