#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
namespace Vex.Game.Content;

// The player's static names, for callers without a host at hand: each serves the host running the
// calling code. Code that has its host passes that host's content record instead.
public partial class SoundEffectPlayer
{
    /// <summary>Whether the clips were loaded.</summary>
    internal static bool HasCachedClips => ContentServices.OfCurrentHost().CachedSoundClips != null;

    /// <summary>See <see cref="NeedToPlaySound(ContentServices, SoundEffectType)"/>, on the calling code's host.</summary>
    public static void NeedToPlaySound(SoundEffectType type) => NeedToPlaySound(ContentServices.OfCurrentHost(), type);

    /// <summary>See <see cref="CacheSoundClips(ContentServices)"/>, on the calling code's host.</summary>
    public static void CacheSoundClips() => CacheSoundClips(ContentServices.OfCurrentHost());

    /// <summary>See <see cref="VolumeOf(ContentServices, SoundEffectType)"/>, on the calling code's host.</summary>
    public static float VolumeOf(SoundEffectType type) => VolumeOf(ContentServices.OfCurrentHost(), type);
}
