#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
namespace Vex.Game.Model;

// The session's scene-change notice as the characters see it, kept in the model context of the host
// running the calling code.
public partial class PlayerCharacter
{
    /// <summary>Raised by the session before every scene change it starts (its scene-change notice).</summary>
    public static event Action<string>? BeforeSceneChanging
    {
        add => ModelContext.OfCurrentHost().BeforeSceneChanging += value;
        remove => ModelContext.OfCurrentHost().BeforeSceneChanging -= value;
    }

    /// <summary>Raises the session's scene-change notice (the session calls it before loading a scene).</summary>
    public static void RaiseBeforeSceneChanging(string newSceneName) => ModelContext.OfCurrentHost().BeforeSceneChanging?.Invoke(newSceneName);

    /// <summary>A character with the defaults of the calling code's host's configuration.</summary>
    public PlayerCharacter()
        : this(ModelContext.OfCurrentHost())
    {
    }

    /// <summary>See <see cref="GenerateEmptyPlayerCharacter(ModelContext, string, string)"/>, on the calling code's host.</summary>
    public static PlayerCharacter GenerateEmptyPlayerCharacter(string nickname, string customId) =>
        GenerateEmptyPlayerCharacter(ModelContext.OfCurrentHost(), nickname, customId);

    /// <summary>See <see cref="GetFromJSON(ModelContext, string, bool)"/>, on the calling code's host.</summary>
    public static PlayerCharacter? GetFromJSON(string? json, bool localPlayer) => GetFromJSON(ModelContext.OfCurrentHost(), json, localPlayer);

    /// <summary>See <see cref="GetPlayerCharactersFromJSON(ModelContext, string)"/>, on the calling code's host.</summary>
    public static List<PlayerCharacter> GetPlayerCharactersFromJSON(string jsonList) => GetPlayerCharactersFromJSON(ModelContext.OfCurrentHost(), jsonList);

    /// <summary>See <see cref="GetPlayerCharactersDictionaryFromJSON(ModelContext, string)"/>, on the calling code's host.</summary>
    public static Dictionary<int, PlayerCharacter> GetPlayerCharactersDictionaryFromJSON(string json) =>
        GetPlayerCharactersDictionaryFromJSON(ModelContext.OfCurrentHost(), json);
}
