using System.Numerics;
using Vex.Engine.Audio;
using Vex.Engine.Core;
using Vex.Engine.Rendering;
using Vex.Engine.Tweening;
using Vex.Engine.UI;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Ui;

namespace Vex.Game.Battle;

/// <summary>
/// The full-screen animation of a played perk over one side, with its own sound. A defence animation
/// is not cut by an attack one; the same perk again is ignored. Time-based, so its end always comes.
/// </summary>
public sealed partial class PerkAnimationShower : Component
{
    public const string PerksBasePropertiesKey = "perks_base";
    public const string PerksAudioClipsBasePathFormat = "Animations/Perks/Sounds/{0}.wav";

    /// <summary>Seconds one perk animation plays.</summary>
    public const double AnimationDuration = 1.2;

    /// <summary>Seconds into the animation at which a perk with a sound of its own timing plays it.</summary>
    public const double CustomSoundEventSeconds = 0.45;

    public static readonly Vector2 VectorToMultiply = new(-1f, 1f);

    public Image? ImageComponent;
    public AudioSource? AudioSourceComponent;

    private readonly List<Perk> _queue = new();
    private bool _lastAnimationOverrides;
    private Perk? _lastPlayingPerk;
    private Tween? _running;
    private Action? _onEnd;
    private Action? _onCustomSound;
    private Tween? _customSound;
    private readonly Dictionary<string, AssetRef> _spriteRefs = new(StringComparer.Ordinal);
    private ModelContext? _model;
    private ContentServices? _content;
    private TweenManager? _tweener;

    public bool IsPlaying => _queue.Count > 0;

    // An animation asked for before the shower's first hook still finds its host's records.
    private ModelContext Model => _model ??= ModelContext.Of(Host);

    private ContentServices Bundles => _content ??= ContentServices.Of(Host);

    private TweenManager Tweener => _tweener ??= TweenManager.Of(Host);

    public Perk? LastPlayingPerk => _lastPlayingPerk;

    /// <summary>Perks whose sound was asked for, in order (it plays when sounds are on).</summary>
    internal List<int> SoundsStarted { get; } = new();

    protected override void OnCreated()
    {
        _model = ModelContext.Of(Host);
        _content = ContentServices.Of(Host);
        _tweener = TweenManager.Of(Host);
        AudioSourceComponent ??= Owner.AddComponent<AudioSource>();
        AudioSourceComponent.Volume = Constants.SoundEffectsMaxVolume;
        ImageComponent?.Owner.SetActive(false);
    }

    public void ShowAnimation(Perk perkSender, bool negativeX, bool animationOverride)
    {
        ArgumentNullException.ThrowIfNull(perkSender);
        if (_queue.Count > 0)
        {
            var head = _queue[0];
            if (ReferenceEquals(head, perkSender) || head.ItemID == perkSender.ItemID)
            {
                return;
            }

            bool defenceThenAttack = head.PerkType == PerkType.Defense && perkSender.PerkType == PerkType.Attack;
            if (!animationOverride && (_lastAnimationOverrides || defenceThenAttack))
            {
                return;
            }

            if (animationOverride && _lastAnimationOverrides && defenceThenAttack)
            {
                return;
            }

            _queue.Clear();
        }

        _lastAnimationOverrides = animationOverride;
        var rt = Owner.Transform as RectTransform;
        if (rt == null)
        {
            return;
        }

        var position = Vector2.Zero;
        var overlays = Model.Instance?.OverlayPerkPropertiesDictionary;
        if (overlays != null && (overlays.TryGetValue(perkSender.ItemUniqueID ?? string.Empty, out var props) || overlays.TryGetValue(PerksBasePropertiesKey, out props)))
        {
            position = props.OverlayCoordinates;
        }

        rt.AnchoredPosition = position * (negativeX ? VectorToMultiply : Vector2.One);
        _lastPlayingPerk = perkSender;
        bool customTime = Constants.PerksWithCustomSoundPlayTime.Contains(perkSender.ItemID);
        if (!customTime)
        {
            PlaySound(perkSender);
        }

        Play(perkSender, negativeX, customTime);
        _queue.Add(perkSender);
    }

    /// <summary>The animation's event for perks that play their sound at a moment of their own.</summary>
    public void OnPlayCustomSoundAnimationEvent()
    {
        if (_lastPlayingPerk != null)
        {
            PlaySound(_lastPlayingPerk);
        }
    }

    /// <summary>The animation's end event.</summary>
    public void OnAnimationEndEvent()
    {
        _queue.Clear();
        _lastPlayingPerk = null;
        ImageComponent?.Owner.SetActive(false);
        BattleServices.Of(Host).PerkAnimationEnd?.Invoke();
    }

    private void Play(Perk perk, bool negativeX, bool customSoundTime)
    {
        _running?.Kill();
        _customSound?.Kill();
        _customSound = customSoundTime
            ? Tweener.To(this, static _ => 0f, static (_, _) => { }, 1f, CustomSoundEventSeconds)
                .OnComplete(this, ForgetCustomSound).OnComplete(_onCustomSound ??= OnPlayCustomSoundAnimationEvent).SetRecyclable()
            : null;
        var image = ImageComponent;
        if (image == null)
        {
            _running = Tweener.To(this, static _ => 0f, static (_, _) => { }, 1f, AnimationDuration)
                .OnComplete(this, ForgetRunning).OnComplete(_onEnd ??= OnAnimationEndEvent).SetRecyclable();
            return;
        }

        image.Sprite = UiSprites.Resolve(Bundles, SpriteOf(perk));
        image.Color = Color.White.WithAlpha(0f);
        image.Owner.SetActive(true);
        var irt = image.RectTransform;
        irt.LocalScale = new Vector2(negativeX ? -0.6f : 0.6f, 0.6f);
        irt.ScaleTo(new Vector2(negativeX ? -1.4f : 1.4f, 1.4f), AnimationDuration).SetRecyclable();
        _running = Tweener.To(image, static _ => 0f, static (img, t) => img.Color = Color.White.WithAlpha(t < 0.3f ? t / 0.3f : Math.Max(0f, (1f - t) / 0.7f)), 1f, AnimationDuration)
            .OnComplete(this, ForgetRunning).OnComplete(_onEnd ??= OnAnimationEndEvent).SetRecyclable();
    }

    // The tweens are recycled once done, so the references go first: only a running one is ever killed.
    private static void ForgetRunning(object shower, Tween tween)
    {
        var self = (PerkAnimationShower)shower;
        if (ReferenceEquals(self._running, tween))
        {
            self._running = null;
        }
    }

    private static void ForgetCustomSound(object shower, Tween tween)
    {
        var self = (PerkAnimationShower)shower;
        if (ReferenceEquals(self._customSound, tween))
        {
            self._customSound = null;
        }
    }

    // The picture's path is made once per card, not once per animation; an unknown card still warns each time.
    private AssetRef? SpriteOf(Perk perk)
    {
        var uniqueId = Model.Instance?.AllItems?.GetOrNull(perk.ItemID)?.ItemUniqueID;
        if (uniqueId == null)
        {
            return Perk.GetPerkSprite(Model.Instance, perk.ItemID);
        }

        if (!_spriteRefs.TryGetValue(uniqueId, out var sprite))
        {
            sprite = Perk.GetPerkSprite(uniqueId);
            _spriteRefs[uniqueId] = sprite;
        }

        return sprite;
    }

    private void PlaySound(Perk perk)
    {
        SoundsStarted.Add(perk.ItemID);
        if (Model.Settings.SoundsOn == 0 || AudioSourceComponent == null || !Bundles.LoadedAssetBundles.ContainsKey(AssetBundleIds.animations))
        {
            return;
        }

        AudioSourceComponent.Stop();
        var clip = AssetBundleLoader.Load<AudioClip>(Bundles, AssetBundleIds.animations,
            string.Format(System.Globalization.CultureInfo.InvariantCulture, PerksAudioClipsBasePathFormat, perk.ItemUniqueID));
        if (clip != null)
        {
            AudioSourceComponent.Clip = clip;
            AudioSourceComponent.Play();
        }
    }
}
