#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
using Vex.Engine.Rendering;

namespace Vex.Game.Content;

// The background pictures on the host running the calling code, for callers without a host at hand.
public static partial class Helpers
{
    /// <summary>See <see cref="GetPlayerBackgroundSprite(ContentServices, string)"/>, on the calling code's host.</summary>
    public static Sprite? GetPlayerBackgroundSprite(string name) => GetPlayerBackgroundSprite(ContentServices.OfCurrentHost(), name);

    /// <summary>See <see cref="GetPlayerCharacterBackgroundSprite(ContentServices, string)"/>, on the calling code's host.</summary>
    public static Sprite? GetPlayerCharacterBackgroundSprite(string name) => GetPlayerCharacterBackgroundSprite(ContentServices.OfCurrentHost(), name);

    /// <summary>See <see cref="GetPlayerCharacterBattleVipBackgroundSprite(ContentServices, string)"/>, on the calling code's host.</summary>
    public static Sprite? GetPlayerCharacterBattleVipBackgroundSprite(string name) => GetPlayerCharacterBattleVipBackgroundSprite(ContentServices.OfCurrentHost(), name);

    /// <summary>See <see cref="GetAllPlayerBackgroundsSprites(ContentServices)"/>, on the calling code's host.</summary>
    public static Sprite?[] GetAllPlayerBackgroundsSprites() => GetAllPlayerBackgroundsSprites(ContentServices.OfCurrentHost());
}
