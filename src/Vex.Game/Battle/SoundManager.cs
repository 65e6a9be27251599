/*
 * Plays the battle's sounds through audio sources on the owner. The creation hook reads the host's
 * records and adds the sources that are missing; the first frame then loads clips, volumes and
 * loop flags, provided the bundles are loaded by that time. The play methods check the sound or
 * music setting, pick a clip where a source serves several, and end in Play, which records a name
 * and starts the source if it has a clip. The two looped sounds also keep a playing flag and a
 * fade tween, so a new start can cancel the fade-out of an earlier stop.
 */
using Vex.Engine.Audio;
using Vex.Engine.Core;
using Vex.Engine.Tweening;
using Vex.Game.Content;
using Vex.Game.Model;

namespace Vex.Game.Battle;

/// <summary>
/// The battle scene's sounds: tile sounds, board regeneration, looped music with fades, the looped
/// little-time warning, win and lose music and the card lock sounds. One audio source per kind, so
/// kinds overlap while a new sound of one kind restarts its source. Honours the sound and music settings.
/// </summary>
public sealed class SoundManager : Component
{
    public AudioSource? SkullDestroyAudioSource;
    public AudioSource? MedkitDestroyAudioSource;
    public AudioSource? FlaskDestroyAudioSource;
    public AudioSource? StoneMoveAudioSource;
    public AudioSource? BackgroundMusicAudioSource;
    public AudioSource? TimerLittleTimeLeftAudioSource;
    public AudioSource? GameEndAudioSource;
    public AudioSource? PerkLockAudioSource;
    public AudioSource? PerkUnlockAudioSource;

    /// <summary>
    /// Filled by LoadFromBundle for five tile types, the three flasks sharing one clip. While it is
    /// empty, a destroy sound returns early and leaves no entry in Played.
    /// </summary>
    private readonly Dictionary<MatchThreeElement.ElementTypes, AudioClip?> _stoneDestroyAudioClips = new();
    private AudioClip? _medkitClip;
    private AudioClip? _winClip;
    private AudioClip? _loseClip;
    /// <summary>
    /// Stays 0 until LoadFromBundle gets past its bundle check.
    /// </summary>
    private float _defaultLongSoundsVolume;
    /// <summary>
    /// The last fade of the music source, kept so the next start or stop can kill it; two live
    /// fades would both write the volume.
    /// </summary>
    private Tween? _musicFade;
    private Tween? _timerFade;
    private ModelContext? _model;
    private ContentServices? _content;
    private TweenManager? _tweens;

    /// <summary>Whether the looped music is playing (also while headless: tracked by the calls).</summary>
    public bool IsMusicPlaying { get; private set; }

    /// <summary>Whether the little-time warning is playing.</summary>
    public bool IsLittleTimeLeftPlaying { get; private set; }

    /// <summary>Every sound started, in order, by clip name (the test record; cleared by nobody).</summary>
    public List<string> Played { get; } = new();

    /// <summary>
    /// Nonzero means on. The setting is read at each call, so a change counts from the next call
    /// without a reload.
    /// </summary>
    private bool SoundsOn => Records().Model.Settings.SoundsOn != 0;

    private bool MusicOn => Records().Model.Settings.MusicOn != 0;

    protected override void OnCreated()
    {
        Resolve();
        // A source assigned before this hook is kept; a field that is still null gets a new
        // component on the owner.
        SkullDestroyAudioSource ??= Owner.AddComponent<AudioSource>();
        MedkitDestroyAudioSource ??= Owner.AddComponent<AudioSource>();
        FlaskDestroyAudioSource ??= Owner.AddComponent<AudioSource>();
        StoneMoveAudioSource ??= Owner.AddComponent<AudioSource>();
        BackgroundMusicAudioSource ??= Owner.AddComponent<AudioSource>();
        TimerLittleTimeLeftAudioSource ??= Owner.AddComponent<AudioSource>();
        GameEndAudioSource ??= Owner.AddComponent<AudioSource>();
        PerkLockAudioSource ??= Owner.AddComponent<AudioSource>();
        PerkUnlockAudioSource ??= Owner.AddComponent<AudioSource>();
    }

    protected override void OnFirstFrame() => LoadFromBundle();

    private void Resolve()
    {
        var host = Host;
        _model = ModelContext.Of(host);
        _content = ContentServices.Of(host);
        _tweens = TweenManager.Of(host);
    }

    // The host's records, read once in the first hook; a call made before it (an inactive owner) reads them then.
    private (ModelContext Model, ContentServices Content, TweenManager Tweens) Records()
    {
        // One missing record is enough to read all three again, so the tuple below is built from
        // fields that Resolve has just set.
        if (_model == null || _content == null || _tweens == null)
        {
            Resolve();
        }

        return (_model!, _content!, _tweens!);
    }

    /// <summary>
    /// Without the bundles this changes nothing, so it can be called again once they are loaded; a
    /// repeated call overwrites the same clips, volumes and loop flags.
    /// </summary>
    public void LoadFromBundle()
    {
        if (!Records().Model.IsAllBundlesLoaded)
        {
            return;
        }

        var skull = Clip("MatchThree/Sounds/skull_destroy.wav");
        _medkitClip = Clip("MatchThree/Sounds/medkit_destroy.wav");
        var flask = Clip("MatchThree/Sounds/flask_destroy.wav");
        var move = Clip("MatchThree/Sounds/stone_move.wav");
        var music = Clip("MatchThree/Sounds/bg.mp3");
        var timer = Clip("MatchThree/Sounds/timer_soon.wav");
        _winClip = Clip("MatchThree/Sounds/win_music.wav");
        _loseClip = Clip("MatchThree/Sounds/lose_music.wav");
        var locked = Clip("MatchThree/Sounds/perks_lock.wav");
        var unlocked = Clip("MatchThree/Sounds/perks_unlock.wav");
        _stoneDestroyAudioClips[MatchThreeElement.ElementTypes.Skull] = skull;
        _stoneDestroyAudioClips[MatchThreeElement.ElementTypes.Medkit] = _medkitClip;
        _stoneDestroyAudioClips[MatchThreeElement.ElementTypes.RedFlask] = flask;
        _stoneDestroyAudioClips[MatchThreeElement.ElementTypes.BlueFlask] = flask;
        _stoneDestroyAudioClips[MatchThreeElement.ElementTypes.PinkFlask] = flask;

        float effects = Constants.SoundEffectsMaxVolume;
        Set(StoneMoveAudioSource, move, effects, false);
        // These three get no clip here because PlayStoneDestroySound and PlayFieldRegenerateSound
        // assign one just before playing.
        Set(SkullDestroyAudioSource, null, effects, false);
        Set(MedkitDestroyAudioSource, null, effects, false);
        Set(FlaskDestroyAudioSource, null, effects, false);
        // The music begins silent, since StartPlayBackgroundMusic fades up from whatever volume
        // the source has.
        Set(BackgroundMusicAudioSource, music, 0f, true);
        // Halfway between the two maxima: with 0.8 for effects and 0.4 for music, the warning and
        // the end music would play at 0.6.
        _defaultLongSoundsVolume = (Constants.SoundEffectsMaxVolume + Constants.MainMenuMusicMaxVolume) / 2f;
        Set(TimerLittleTimeLeftAudioSource, timer, _defaultLongSoundsVolume, true);
        Set(GameEndAudioSource, null, _defaultLongSoundsVolume, false);
        Set(PerkLockAudioSource, locked, effects, false);
        Set(PerkUnlockAudioSource, unlocked, effects, false);
    }

    public void PlayStoneMoveSound()
    {
        if (SoundsOn)
        {
            Play(StoneMoveAudioSource, "stone_move");
        }
    }

    public void PlayStoneDestroySound(MatchThreeElement.ElementTypes type)
    {
        // A type outside 1 to 5, or one whose clip is missing, is dropped before Play, so unlike
        // the move sound it is not recorded without a clip.
        if (!SoundsOn || (int)type < 1 || (int)type > 5 || !_stoneDestroyAudioClips.TryGetValue(type, out var clip) || clip == null)
        {
            return;
        }

        // The lookup above succeeds just for the five loaded types, so what reaches the default
        // arm is one of the flasks.
        var source = type switch
        {
            MatchThreeElement.ElementTypes.Skull => SkullDestroyAudioSource,
            MatchThreeElement.ElementTypes.Medkit => MedkitDestroyAudioSource,
            _ => FlaskDestroyAudioSource,
        };
        if (source != null)
        {
            // The clip is set again each time because the flask source may still hold the medkit
            // clip of a regeneration.
            source.Clip = clip;
        }

        Play(source, "destroy:" + type);
    }

    public void PlayFieldRegenerateSound()
    {
        if (SoundsOn && FlaskDestroyAudioSource != null)
        {
            // Regeneration borrows the flask source with the medkit clip; it therefore cuts off a
            // flask sound, and the next flask destroyed puts the flask clip back.
            FlaskDestroyAudioSource.Clip = _medkitClip;
            Play(FlaskDestroyAudioSource, "regenerate");
        }
    }

    public void StartPlayBackgroundMusic()
    {
        if (!MusicOn || IsMusicPlaying)
        {
            return;
        }

        IsMusicPlaying = true;
        // A fade-out still running would keep lowering the volume and then stop the source,
        // silencing the music just started.
        _musicFade?.Kill();
        Play(BackgroundMusicAudioSource, "music");
        var source = BackgroundMusicAudioSource;
        if (source != null)
        {
            // The fade starts at the current volume, so music restarted halfway through a fade-out
            // rises from there instead of jumping to 0. It takes one second.
            _musicFade = Records().Tweens.To(() => source.Volume, v => source.Volume = v, Constants.MainMenuMusicMaxVolume, 1.0);
        }
    }

    public void StopPlayBackgroundMusic()
    {
        if (!MusicOn || !IsMusicPlaying)
        {
            return;
        }

        IsMusicPlaying = false;
        Played.Add("music-stop");
        _musicFade?.Kill();
        var source = BackgroundMusicAudioSource;
        if (source != null)
        {
            // The source stops when the fade completes, not now, so the music dies away over one
            // second. The flag is already false, so a start during the fade is accepted.
            _musicFade = Records().Tweens.To(() => source.Volume, v => source.Volume = v, 0f, 1.0).OnComplete(source.Stop);
        }
    }

    public void StartPlayLittleTimeLeftSound()
    {
        if (!SoundsOn || IsLittleTimeLeftPlaying)
        {
            return;
        }

        IsLittleTimeLeftPlaying = true;
        // Kills the fade-out of an earlier stop, which would otherwise stop the source during the
        // new warning.
        _timerFade?.Kill();
        if (TimerLittleTimeLeftAudioSource != null)
        {
            // An earlier fade-out leaves the volume at or near 0, so it is restored before
            // playing.
            TimerLittleTimeLeftAudioSource.Volume = _defaultLongSoundsVolume;
        }

        Play(TimerLittleTimeLeftAudioSource, "timer_soon");
    }

    public void StopPlayLittleTimeLeftSound()
    {
        if (!SoundsOn || !IsLittleTimeLeftPlaying)
        {
            return;
        }

        IsLittleTimeLeftPlaying = false;
        Played.Add("timer_soon-stop");
        var source = TimerLittleTimeLeftAudioSource;
        if (source != null)
        {
            // No kill is needed first: this point is reached only after a start, and the start has
            // killed the previous fade.
            _timerFade = Records().Tweens.To(() => source.Volume, v => source.Volume = v, 0f, 0.4).OnComplete(source.Stop);
        }
    }

    public void PlayWinSound() => PlayGameEnd(_winClip, "win");

    public void PlayLoseSound() => PlayGameEnd(_loseClip, "lose");

    public void PlayPerkLockSound()
    {
        if (SoundsOn)
        {
            Play(PerkLockAudioSource, "perks_lock");
        }
    }

    public void PlayPerkUnlockSound()
    {
        if (SoundsOn)
        {
            Play(PerkUnlockAudioSource, "perks_unlock");
        }
    }

    private void PlayGameEnd(AudioClip? clip, string name)
    {
        if (!SoundsOn)
        {
            return;
        }

        if (GameEndAudioSource != null)
        {
            // Win and lose share this source. Assigning even a null clip keeps the other result's
            // music from playing when this one failed to load.
            GameEndAudioSource.Clip = clip;
        }

        Play(GameEndAudioSource, name);
    }

    private void Play(AudioSource? source, string name)
    {
        // Recorded before the clip check, so the name appears even when the source or its clip is
        // missing.
        Played.Add(name);
        if (source?.Clip != null)
        {
            source.Play();
        }
    }

    private AudioClip? Clip(string path) => AssetBundleLoader.Load<AudioClip>(Records().Content, AssetBundleIds.matchthree, path);

    /// <summary>
    /// A null clip means leave the source's clip as it is, not clear it; volume and loop are set
    /// either way.
    /// </summary>
    private static void Set(AudioSource? source, AudioClip? clip, float volume, bool loop)
    {
        if (source == null)
        {
            return;
        }

        if (clip != null)
        {
            source.Clip = clip;
        }

        source.Volume = volume;
        source.Loop = loop;
    }
}
