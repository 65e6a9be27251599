using Vex.Engine.Audio;
using Vex.Engine.Core;
using Vex.Framework.Messaging.Logging;

namespace Vex.Game.Content;

/// <summary>
/// Plays the 20 interface sound effects on the session controller's single audio source, so a new effect
/// cuts off the one before. Clips come from the media and match-three bundles, loaded once on the first
/// effect after the bundles arrived. Main thread.
/// </summary>
public partial class SoundEffectPlayer : Component
{
    /// <summary>The two effects with their own volume; every other plays at the configured default.</summary>
    public static readonly IReadOnlyDictionary<SoundEffectType, float> SoundEffectVolumes = new Dictionary<SoundEffectType, float>
    {
        [SoundEffectType.ButtonClick] = 0.05f,
        [SoundEffectType.VipSlot] = 0.05f,
    };

    private static readonly (SoundEffectType Type, AssetBundleIds Bundle, string Path)[] Clips =
    [
        (SoundEffectType.ButtonClick, AssetBundleIds.media, "Media/buttonclick_sound.wav"),
        (SoundEffectType.CardClick, AssetBundleIds.media, "Media/card_sound.wav"),
        (SoundEffectType.CardActivate, AssetBundleIds.matchthree, "MatchThree/Sounds/card_activate.wav"),
        (SoundEffectType.HappyAlert, AssetBundleIds.media, "Media/happy_alert.wav"),
        (SoundEffectType.BuySound, AssetBundleIds.media, "Media/buy_sound.wav"),
        (SoundEffectType.SellSound, AssetBundleIds.media, "Media/sell_sound.wav"),
        (SoundEffectType.UpgradeSuccessSound, AssetBundleIds.media, "Media/upgrade_success.wav"),
        (SoundEffectType.UpgradeFailSound, AssetBundleIds.media, "Media/upgade_fail.wav"),
        (SoundEffectType.AchievementSound, AssetBundleIds.media, "Media/achievement_sound.wav"),
        (SoundEffectType.SlotUnlockSound, AssetBundleIds.media, "Media/slot_unlock.wav"),
        (SoundEffectType.ChestSlot, AssetBundleIds.media, "Media/chest_slot.mp3"),
        (SoundEffectType.EnergySlot, AssetBundleIds.media, "Media/energy_slot.wav"),
        (SoundEffectType.CoinsSlot, AssetBundleIds.media, "Media/coins_slot.wav"),
        (SoundEffectType.DollarsSlot, AssetBundleIds.media, "Media/dollars_slot.wav"),
        (SoundEffectType.VipSlot, AssetBundleIds.media, "Media/vip_slot.wav"),
        (SoundEffectType.EquipSound, AssetBundleIds.media, "Media/equip_sound.wav"),
        (SoundEffectType.UnequipSound, AssetBundleIds.media, "Media/unequip_sound.wav"),
        (SoundEffectType.ErrorSound, AssetBundleIds.media, "Media/error_sound.wav"),
        (SoundEffectType.CapsuleSlot, AssetBundleIds.media, "Media/capsule_slot.wav"),
        (SoundEffectType.TurnNotify, AssetBundleIds.matchthree, "MatchThree/Sounds/turn_notify.wav"),
    ];


    /// <summary>The clip of each effect in the table order (bundle, relative path).</summary>
    public static IEnumerable<(SoundEffectType Type, AssetBundleIds Bundle, string Path)> ClipTable => Clips;

    /// <summary>
    /// Plays an effect when sounds are on: stops the source, then plays the effect's clip at its volume.
    /// Effects before the bundles arrived are dropped silently; a clip missing from the bundles is logged
    /// once and stays silent.
    /// </summary>
    public static void NeedToPlaySound(SoundEffectType type)
    {
        if (!ContentSettings.OfCurrentHost().SoundsOn)
        {
            return;
        }

        if (!S.SessionExists())
        {
            S.RecreateSession();
            if (!S.SessionExists())
            {
                Logs.Error("NeedToPlaySound: network logic instance is still null");
                return;
            }
        }

        var source = S.SessionAudioSource();
        if (source == null)
        {
            Logs.Error("Audio Source is null, returning");
            return;
        }

        source.Stop();
        if (S.CachedSoundClips == null)
        {
            CacheSoundClips();
            if (S.CachedSoundClips == null)
            {
                return;
            }
        }

        source.Volume = VolumeOf(type);
        if (S.CachedSoundClips.GetValueOrDefault(type) is { } clip)
        {
            source.Clip = clip;
            source.Play();
        }
        else if (S.ReportedMissingClips.Add(type))
        {
            Logs.Error("NeedToPlaySound: no clip for " + type);
        }
    }

    /// <summary>Loads the 20 clips once the bundles are loaded; a clip that does not load stays none.</summary>
    public static void CacheSoundClips()
    {
        if (!ContentState.IsAllBundlesLoaded)
        {
            return;
        }

        var map = new Dictionary<SoundEffectType, AudioClip?>(Clips.Length);
        foreach (var (type, bundle, path) in Clips)
        {
            map[type] = AssetBundleLoader.Load<AudioClip>(bundle, path);
        }

        S.CachedSoundClips = map;
    }

    /// <summary>The effect's linear volume: its own, else the configured default.</summary>
    public static float VolumeOf(SoundEffectType type) =>
        SoundEffectVolumes.TryGetValue(type, out var volume) ? volume : ContentSettings.OfCurrentHost().SoundEffectsMaxVolume;

    /// <summary>Whether the clips were loaded.</summary>
    internal static bool HasCachedClips => S.CachedSoundClips != null;

    // The current host's content record: the clip cache and the session's audio hooks live there.
    private static ContentServices S => ContentServices.OfCurrentHost();
}
