/*
 * Shows one perk as a card and reports clicks on it. LoadFromPerkObject binds the card to a perk
 * and its four events; from then on those events and UpdateCurrentBattleEnergyValue refresh it.
 * UpdatePerkAvailability works out whether the perk can be played and writes the cost or the turns
 * left, then UpdateVisibility paints the result. The bound perk, the last known energy and the
 * availability flag are the state these steps share. Unbind has to run before the perk is replaced
 * or the card is destroyed, or the old perk would go on calling this card.
 */
using System.Globalization;
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.Rendering;
using Vex.Engine.Tweening;
using Vex.Engine.UI;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Ui;

namespace Vex.Game.Battle;

/// <summary>
/// One card slot of the battle's card row: the perk picture in its rarity frame, the battle energy it
/// needs (red when short), or the own turns left while it reloads; a blocked card is locked.
/// </summary>
public class ObjectCard : Component
{
    /// <summary>
    /// The three keys are the word forms that GetDeclension chooses between for the number of turns
    /// left.
    /// </summary>
    public const string I18nKeyNominativ = "pvp_perk_turnsleft_nominativ";
    public const string I18nKeyGenetiv = "pvp_perk_turnsleft_genetiv";
    public const string I18nKeyPlural = "pvp_perk_turnsleft_plural";
    public const string AnimatorBlockBoolKey = "is_blocked";
    public const string AnimatorPerkBlockClipKey = "PerkBlockClip";
    public const string AnimatorPerkUbblockClipKey = "PerkUnblockClip";
    public const float PerkShowingAnimationDuration = 0.3f;

    public static readonly Color DisableColor = Color.FromBytes(200, 200, 200, 128);
    /// <summary>
    /// The alpha of 128 does not reach the requirement text, which is drawn with this colour at
    /// alpha 1.
    /// </summary>
    public static readonly Color NotEnoughBattleEnergyColor = Color.FromBytes(199, 69, 69, 128);

    public Text? TextRequiredBattleEnergy;
    public RectTransform? ImageSlotRectTransform;
    public Image? ImageBattleEnergy;
    public Image? ImagePerk;
    public Image? ImageOutline;
    public Image? ImageLock;
    public Animator? AnimatorBlockComponent;
    public HorizontalLayoutGroup? TitleHorizontalLayoutGroup;
    public RectTransform? TitleRectTransform;
    public SoundManager? SoundManager;
    public Button? Button;

    /// <summary>What the requirement text is drawn on (opaque): the short-energy red is kept readable against it.</summary>
    public Color TextBackgroundColor = Color.Black;

    private InBattlePerk? _perk;
    /// <summary>
    /// Kept even while the card has no perk, so a perk loaded later is compared with the latest
    /// energy.
    /// </summary>
    private int _currentBattleEnergy;
    private bool _isAvailable;
    private bool _isEnoughBattleEnergy;
    /// <summary>
    /// The last lock state shown, used in place of the animator's flag when there is no animator.
    /// </summary>
    private bool _isBlockedShown;
    private Vector2 _slotDefaultPosition;
    private Tween? _textColorTween;
    private ContentServices? _content;

    public event Action<ObjectCard, InBattlePerk>? PerkClicked;

    public InBattlePerk? Perk => _perk;

    /// <summary>
    /// Returns -1 without a perk, the same value a card taken out of its slot has.
    /// </summary>
    public int PerkEquipStatusId => _perk?.EquipStatus ?? -1;

    public int RequiredBattleEnergy => _perk?.RequiredBattleEnergy ?? 0;

    public bool IsPictureShown => ImagePerk != null && ImagePerk.Owner.ActiveSelf && _perk != null;

    public bool IsAvailable
    {
        // Reading also requires a visible picture, while writing sets the raw flag and repaints. A
        // written value lasts until UpdatePerkAvailability next computes it.
        get => IsPictureShown && _isAvailable;
        set
        {
            _isAvailable = value;
            UpdateVisibility();
        }
    }

    // A card is filled before its first hook runs when its row is built inactive; it reads its host then.
    private ContentServices ContentRecord => _content ??= ContentServices.Of(Host);

    protected override void OnCreated()
    {
        _content = ContentServices.Of(Host);
        // The resting position, from which the hidden position is derived and to which the showing
        // animation returns.
        _slotDefaultPosition = ImageSlotRectTransform?.AnchoredPosition ?? Vector2.Zero;
        Button?.AddListener(OnClick);
    }

    protected override void OnDestroyed() => Unbind();

    public void LoadFromPerkObject(InBattlePerk? perk)
    {
        // A null perk is logged and the card keeps the perk it has.
        if (perk == null)
        {
            ConsoleLogError("LoadFromPerkObject: perk is null");
            return;
        }

        // The same perk object is not bound again, which would subscribe its events twice; a
        // hidden card is just shown again.
        if (ReferenceEquals(perk, _perk))
        {
            if (!IsPictureShown)
            {
                TogglePerkVisibility(true);
                AnimatePerkShowing(perk);
            }

            return;
        }

        var old = _perk;
        // Must come before the assignment, because Unbind releases whatever _perk refers to.
        Unbind();
        _perk = perk;
        if (ImageOutline != null && perk.PerkReference is { } reference)
        {
            ImageOutline.Color = UiStyle.Colors.Of(reference.GetItemRarityUIColor());
        }

        // Another perk object with the same item id keeps the picture and the slot position, so
        // the card does not slide in again.
        if (old == null || old.PerkItemID != perk.PerkItemID)
        {
            LoadImage(perk.PerkItemID);
            ResetPerkImageSlotToHiddenPosition();
        }

        // Switched on before the refresh below, since IsPictureShown decides whether the texts are
        // written.
        ImagePerk?.Owner.SetActive(true);
        ImageOutline?.Owner.SetActive(true);
        _isEnoughBattleEnergy = _currentBattleEnergy >= perk.RequiredBattleEnergy;
        UpdatePerkAvailability();
        AnimatePerkShowing(perk);
        // Subscribed after the card is filled, so a handler finds the new perk and its picture in
        // place.
        perk.PerkActivated += OnPerkActivated;
        perk.PerkReloaded += OnPerkReloaded;
        perk.PerkTurnReloading += OnPerkTurnReloading;
        perk.PerkBlockChanged += OnPerkBlockChanged;
    }

    public void UpdateCurrentBattleEnergyValue(int energy)
    {
        // Stored before the null check so that an empty card remembers it too.
        _currentBattleEnergy = energy;
        if (_perk == null)
        {
            return;
        }

        _isEnoughBattleEnergy = energy >= _perk.RequiredBattleEnergy;
        UpdatePerkAvailability();
    }

    public void UpdatePerkAvailability()
    {
        if (_perk == null)
        {
            return;
        }

        // The cost and the turns left share one text; the cost is written just while the perk is
        // reloaded.
        if (_perk.IsReloaded && IsPictureShown && TextRequiredBattleEnergy != null)
        {
            TextRequiredBattleEnergy.Value = _perk.RequiredBattleEnergy.ToString(CultureInfo.InvariantCulture);
            ImageBattleEnergy?.Owner.SetActive(true);
        }

        // The state shown so far, compared with the perk's state so that a sound plays on a change
        // and not on each refresh.
        bool wasBlocked = AnimatorBlockComponent?.GetBool(AnimatorBlockBoolKey) ?? _isBlockedShown;
        if (wasBlocked && !_perk.IsBlocked)
        {
            SoundManager?.PlayPerkUnlockSound();
        }
        else if (!wasBlocked && _perk.IsBlocked)
        {
            SoundManager?.PlayPerkLockSound();
        }

        // Updated after the comparison above, which needs the old value.
        _isBlockedShown = _perk.IsBlocked;
        AnimatorBlockComponent?.SetBool(AnimatorBlockBoolKey, _isBlockedShown);
        ImageLock?.Owner.SetActive(_isBlockedShown);
        // All three conditions must hold. With 5 energy, a cost of 7 and a reloaded, unblocked
        // perk the card is unavailable and its cost turns red; at 7 energy it becomes playable.
        _isAvailable = _isEnoughBattleEnergy && _perk.IsReloaded && !_perk.IsBlocked;
        if (!_isAvailable && !_perk.IsReloaded)
        {
            UpdateTurnsLeft(_perk.TurnsLeftToReload);
        }

        UpdateVisibility();
    }

    public void UpdateTurnsLeft(int turnsLeft)
    {
        if (!IsPictureShown || TextRequiredBattleEnergy == null)
        {
            return;
        }

        // The key depends on the number, because the word for turns changes its form with the
        // count.
        string key = turnsLeft.GetDeclension(I18nKeyNominativ, I18nKeyGenetiv, I18nKeyPlural);
        TextRequiredBattleEnergy.Value = ContentServices.Of(Host).Translator.__(key, turnsLeft);
        // The number now means turns, so the energy icon beside it is hidden until the cost is
        // shown again.
        ImageBattleEnergy?.Owner.SetActive(false);
    }

    public void TogglePerkVisibility(bool isEnabled)
    {
        ImagePerk?.Owner.SetActive(isEnabled);
        ImageOutline?.Owner.SetActive(isEnabled);
        if (!isEnabled)
        {
            if (TextRequiredBattleEnergy != null)
            {
                // Cleared because the text is a separate element that stays active when the
                // picture is switched off.
                TextRequiredBattleEnergy.Value = string.Empty;
            }

            ImageBattleEnergy?.Owner.SetActive(false);
        }
        else
        {
            // Runs after the picture is active again, so the text cleared on hiding is written
            // anew.
            UpdatePerkAvailability();
        }
    }

    public void LoadImage(int perkItemId)
    {
        if (ImagePerk != null)
        {
            ImagePerk.Sprite = UiSprites.Resolve(ContentRecord, Model.Perk.GetPerkSprite(ModelContext.Of(Host).Instance, perkItemId));
        }
    }

    public void ResetPerkImageSlotToHiddenPosition()
    {
        if (ImageSlotRectTransform != null)
        {
            // One slot height lower in Y than the resting position: resting at 0 with a height of
            // 120 gives -120.
            ImageSlotRectTransform.AnchoredPosition = _slotDefaultPosition - new Vector2(0, ImageSlotRectTransform.SizeDelta.Y);
        }
    }

    /// <summary>
    /// Slides from wherever the slot is now, so a slot already at rest does not visibly move. The
    /// perk argument is not used.
    /// </summary>
    public void AnimatePerkShowing(InBattlePerk perk) =>
        ImageSlotRectTransform?.MoveAnchored(_slotDefaultPosition, PerkShowingAnimationDuration);

    private void UpdateVisibility()
    {
        if (Button != null)
        {
            Button.Interactable = _isAvailable;
        }

        if (ImageBattleEnergy != null)
        {
            ImageBattleEnergy.ColorTo(_isAvailable ? Color.White : DisableColor, 0.2);
        }

        if (ImageOutline != null)
        {
            // Changes just the alpha, so the rarity colour set in LoadFromPerkObject is kept.
            ImageOutline.ColorTo(ImageOutline.Color.WithAlpha(_isAvailable ? 1f : 0.5f), 0.2);
        }

        if (ImagePerk != null)
        {
            ImagePerk.ColorTo(_isAvailable ? Color.White : new Color(0.55f, 0.55f, 0.6f), 0.2);
        }

        if (TextRequiredBattleEnergy != null)
        {
            // A new colour first stops the previous tween, which would otherwise paint over it.
            StopTextRequiredBattleEnergyColorTween();
            if (_isAvailable)
            {
                _textColorTween = TextRequiredBattleEnergy.ColorTo(Color.White, 0.2);
            }
            else if (_perk is { IsReloaded: true } && !_isEnoughBattleEnergy)
            {
                // Set at once instead of tweened, and made opaque so that Readable compares solid
                // colours. Reached when the perk is reloaded but energy is short; a card that is
                // reloading, or blocked with enough energy, is greyed below.
                TextRequiredBattleEnergy.Color = UiContrast.Readable(NotEnoughBattleEnergyColor.WithAlpha(1f), TextBackgroundColor);
            }
            else
            {
                _textColorTween = TextRequiredBattleEnergy.ColorTo(DisableColor, 0.2);
            }
        }
    }

    /// <summary>Stops the requirement text's running colour tween, if any.</summary>
    public void StopTextRequiredBattleEnergyColorTween()
    {
        _textColorTween?.Kill();
        _textColorTween = null;
    }

    /// <summary>Lays the card's title out again at once (its layout group is switched on for that frame only).</summary>
    public void ForceRebuild()
    {
        if (TitleHorizontalLayoutGroup == null || !IsActiveAndEnabled)
        {
            return;
        }

        TitleHorizontalLayoutGroup.Enabled = true;
        TitleHorizontalLayoutGroup.RebuildNow();
        // Needs an active card, hence the check above; the routine switches the group off again.
        StartRoutine(DisableTitleLayoutNextFrame());
    }

    private System.Collections.IEnumerator DisableTitleLayoutNextFrame()
    {
        // Waits one frame before switching off, and the group is tested again because it may be
        // gone by then.
        yield return null;
        if (TitleHorizontalLayoutGroup != null)
        {
            TitleHorizontalLayoutGroup.Enabled = false;
        }
    }

    /// <summary>Raises <see cref="PerkClicked"/> for the shown perk.</summary>
    public virtual void OnPerkClicked(InBattlePerk selectedPerk) => PerkClicked?.Invoke(this, selectedPerk);

    private void OnClick()
    {
        // Checked in addition to the button's own state: IsAvailable is also false while the
        // picture is hidden, which the button does not know.
        if (IsAvailable && _perk != null)
        {
            OnPerkClicked(_perk);
        }
    }

    private void OnPerkActivated()
    {
        UpdatePerkAvailability();
        if (_perk != null)
        {
            // Written explicitly because the refresh above shows the turns just when the perk
            // already reports itself as not reloaded.
            UpdateTurnsLeft(_perk.TurnsLeftToReload);
        }
    }

    private void OnPerkReloaded()
    {
        ImageBattleEnergy?.Owner.SetActive(true);
        UpdatePerkAvailability();
    }

    private void OnPerkTurnReloading(int turnsLeft, int total) => UpdateTurnsLeft(turnsLeft);

    /// <summary>
    /// The arguments are ignored; the refresh reads the lock state from the bound perk.
    /// </summary>
    private void OnPerkBlockChanged(InBattlePerk perk, bool blocked) => UpdatePerkAvailability();

    /// <summary>
    /// Releases the four events but leaves _perk set, so the caller can replace it. Calling it
    /// twice does no harm.
    /// </summary>
    private void Unbind()
    {
        if (_perk != null)
        {
            _perk.PerkActivated -= OnPerkActivated;
            _perk.PerkReloaded -= OnPerkReloaded;
            _perk.PerkTurnReloading -= OnPerkTurnReloading;
            _perk.PerkBlockChanged -= OnPerkBlockChanged;
        }
    }

    private static void ConsoleLogError(string message) => Vex.Engine.Core.ConsoleLog.Error(message);
}
