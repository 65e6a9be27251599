using System.Security.Cryptography;

namespace Vex.Game.Model.Storage;

/// <summary>Token protection under a random key that lives only as long as the process (tests, no device key installed).</summary>
public sealed class InMemoryKeyTokenProtector : AesTokenProtector
{
    public InMemoryKeyTokenProtector()
        : base(RandomNumberGenerator.GetBytes(32))
    {
    }
}
