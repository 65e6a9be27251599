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
    /// Plays an effect on <paramref name="s"/>'s host when sounds are on: stops the source, then plays the
    /// effect's clip at its volume. Effects before the bundles arrived are dropped silently; a clip missing
    /// from the bundles is logged once and stays silent.
    /// </summary>
    public static void NeedToPlaySound(ContentServices s, SoundEffectType type)
    {
        ArgumentNullException.ThrowIfNull(s);
        if (!s.Settings.SoundsOn)
        {
            return;
        }

        if (!s.SessionExists())
        {
            s.RecreateSession();
            if (!s.SessionExists())
            {
                Logs.Error("NeedToPlaySound: network logic instance is still null");
                return;
            }
        }

        var source = s.SessionAudioSource();
        if (source == null)
        {
            Logs.Error("Audio Source is null, returning");
            return;
        }

        source.Stop();
        if (s.CachedSoundClips == null)
        {
            CacheSoundClips(s);
            if (s.CachedSoundClips == null)
            {
                return;
            }
        }

        source.Volume = VolumeOf(s, type);
        if (s.CachedSoundClips.GetValueOrDefault(type) is { } clip)
        {
            source.Clip = clip;
            source.Play();
        }
        else if (s.ReportedMissingClips.Add(type))
        {
            Logs.Error("NeedToPlaySound: no clip for " + type);
        }
    }

    /// <summary>Loads the 20 clips of <paramref name="s"/>'s host once its bundles are loaded; a clip that does not load stays none.</summary>
    public static void CacheSoundClips(ContentServices s)
    {
        ArgumentNullException.ThrowIfNull(s);
        if (!s.LoadedFlag.Get())
        {
            return;
        }

        var map = new Dictionary<SoundEffectType, AudioClip?>(Clips.Length);
        foreach (var (type, bundle, path) in Clips)
        {
            map[type] = AssetBundleLoader.Load<AudioClip>(s, bundle, path);
        }

        s.CachedSoundClips = map;
    }

    /// <summary>The effect's linear volume: its own, else the configured default of <paramref name="s"/>'s host.</summary>
    public static float VolumeOf(ContentServices s, SoundEffectType type)
    {
        ArgumentNullException.ThrowIfNull(s);
        return SoundEffectVolumes.TryGetValue(type, out var volume) ? volume : s.Settings.SoundEffectsMaxVolume;
    }
}
