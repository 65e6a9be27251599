#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
namespace Vex.Game.Model;

// For callers without a host at hand (tools and tests): the character is read on the model of the host
// running the calling code. Code that has its host uses the context-taking form.
internal static partial class CharacterJson
{
    /// <summary>See <see cref="Read(ModelContext, string)"/>, on the calling code's host.</summary>
    public static PlayerCharacter? Read(string json) => Read(ModelContext.OfCurrentHost(), json);

    /// <summary>See <see cref="Read(ModelContext, Newtonsoft.Json.Linq.JObject)"/>, on the calling code's host.</summary>
    public static PlayerCharacter Read(Newtonsoft.Json.Linq.JObject root) => Read(ModelContext.OfCurrentHost(), root);
}
