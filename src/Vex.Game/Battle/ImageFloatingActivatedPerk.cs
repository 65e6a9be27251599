/*
 * Animates one reusable picture of a perk card between its place in the row, the middle of the
 * screen and a target off to the side. For the player's own card, ShowPerkImageWithDescription
 * lifts it and stores the perk; a tap on the picture then confirms and sends it away, while a tap
 * on the description sends it back and cancels. For a picture without a choice, ShowPerkImage
 * places it in the middle and StartMovingActivatedPerkImage takes it off. The stored perk decides
 * whether taps count, and the kept tweens let a new animation stop the previous one.
 */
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
/// The floating copy of a perk card: lifted to the middle with its description, confirmed by a tap
/// (flies to the players' panel and fades), cancelled by a tap on the description (returns to its card),
/// and shown in the middle for the opponent's plays.
/// </summary>
public sealed class ImageFloatingActivatedPerk : Component
{
    public static readonly Vector2 StartPosition = Vector2.Zero;
    public static readonly Vector2 EndPosition = new(0f, 667f);
    public static readonly Vector2 DescriptionCollapsedSize = new(1080f, 0f);
    public static readonly Vector2 DescriptionFullSize = new(1080f, 446f);
    public const float BeginImageScale = 1f;
    public const float MiddleImageScale = 2f;
    public const float EndImageScale = 0.5f;
    public const float ScaleAnimationDuration = 0.2f;
    public const float MovingAnimationDuration = 0.6f;
    public const float ImageReturningToPerksPanelAnimationDuration = 0.4f;

    public enum PerkImageAnimationDirection
    {
        FromMiddleToPlayersPanel = 0,
        FromMiddleToBattleEnergy = 1,
    }

    public Image? ImageActivatedPerk;
    public Image? ImagePerkOutline;
    public Text? TextPerkDescriptionBattleEnergy;
    public RectTransform? PanelPerkDescription;
    public Text? TextPerkDescription;
    public RectTransform? ImageActivatedPerkRectTransform;
    public SceneObject? ActivatedPerkInvisibleOverlay;
    public Button? ButtonPerk;
    public Button? ButtonDescription;

    // The copy's own tweens (scale, position, outline, picture); the description's resize is apart,
    // so stopping the copy never leaves the description open.
    private readonly List<Tween> _tweens = new();
    private Tween? _descriptionTween;
    /// <summary>
    /// Set only while a lifted card awaits the player's choice; both tap handlers ignore taps when
    /// it is null.
    /// </summary>
    private InBattlePerk? _perk;
    private ModelContext? _model;
    private ContentServices? _content;
    /// <summary>
    /// Where the lifted card came from, kept so that a cancelled card can fly back there.
    /// </summary>
    private Vector2 _cardPosition;

    public event Action<InBattlePerk>? PerkActivateConfirmed;

    public event Action? PerkActivateCanceled;

    /// <summary>
    /// True from the lift until the card lands in the middle; picture taps are ignored meanwhile.
    /// </summary>
    public bool IsInAnimationToCenter { get; private set; }

    /// <summary>
    /// Covers ShowPerkImage and the flight away from the middle, but neither the lift nor the
    /// return to the card row.
    /// </summary>
    public bool IsInAnimation { get; private set; }

    public InBattlePerk? ShownPerk => _perk;

    // The card can be shown before its first hook ran; it still plays through its own host.
    private void PlaySound(SoundEffectType type) => (_model ??= ModelContext.Of(Host)).SoundPlayer(type.ToString());

    private ContentServices ContentRecord => _content ??= ContentServices.Of(Host);

    protected override void OnCreated()
    {
        _model = ModelContext.Of(Host);
        _content = ContentServices.Of(Host);
        ButtonPerk?.AddListener(OnPerkTapped);
        ButtonDescription?.AddListener(OnDescriptionTapped);
        HidePanelPerkDescription(false);
        HidePerkImage(true);
    }

    public void ShowPerkImageWithDescription(Vector2 initialLocalPosition, InBattlePerk inBattlePerk, PvpPlayer fromCharacter, PvpPlayer toCharacter)
    {
        ArgumentNullException.ThrowIfNull(inBattlePerk);
        // Old tweens must stop before the copy is reset, or they would go on overwriting its
        // position, scale and colour.
        StopAnimations();
        IsInAnimationToCenter = true;
        PlaySound(SoundEffectType.CardClick);
        ResetCopy(inBattlePerk);
        _perk = inBattlePerk;
        _cardPosition = initialLocalPosition;
        var rt = ImageActivatedPerkRectTransform!;
        // Has to follow ResetCopy, which moves the copy to StartPosition; set earlier, it would be
        // lost and the card would not be seen to travel.
        rt.AnchoredPosition = initialLocalPosition;
        ActivatedPerkInvisibleOverlay?.SetActive(true);
        if (TextPerkDescription != null && inBattlePerk.PerkReference is { } perk)
        {
            TextPerkDescription.Value = perk.GetLocalizedAbsoluteDescription(inBattlePerk.ItemLevel, fromCharacter, toCharacter);
        }

        if (TextPerkDescriptionBattleEnergy != null)
        {
            TextPerkDescriptionBattleEnergy.Value = inBattlePerk.RequiredBattleEnergy.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        // Growing from 1 to 2 takes 0.2 s and the move 0.6 s, so the card covers the last 0.4 s at
        // full size.
        Keep(rt.ScaleTo(new Vector2(MiddleImageScale), ScaleAnimationDuration));
        Keep(rt.MoveAnchored(StartPosition, MovingAnimationDuration).OnComplete(() => IsInAnimationToCenter = false));
        if (PanelPerkDescription != null)
        {
            // A collapse still running would switch the panel off when it completes, so it is
            // killed before the panel is opened.
            _descriptionTween?.Kill();
            PanelPerkDescription.Owner.SetActive(true);
            _descriptionTween = PanelPerkDescription.Resize(DescriptionFullSize, ScaleAnimationDuration);
        }
    }

    public void ShowPerkImage(Perk perk)
    {
        ArgumentNullException.ThrowIfNull(perk);
        // No tween starts here, so the flag stays up until the flight begun by
        // StartMovingActivatedPerkImage ends or StopAnimations clears it.
        IsInAnimation = true;
        ResetCopy(null);
        // Applied after ResetCopy, which sets the scale back to 1.
        ImageActivatedPerkRectTransform!.LocalScale = new Vector2(MiddleImageScale);
        PlaySound(SoundEffectType.CardClick);
        LoadPicture(perk.ItemID, perk);
    }

    public void StartMovingActivatedPerkImage(PerkImageAnimationDirection direction)
    {
        // The target is chosen first, so an unknown direction throws before any running animation
        // or flag is touched.
        var target = direction switch
        {
            PerkImageAnimationDirection.FromMiddleToPlayersPanel => EndPosition,
            PerkImageAnimationDirection.FromMiddleToBattleEnergy => new Vector2(0f, -1520f),
            _ => throw new ArgumentOutOfRangeException(nameof(direction), direction, null),
        };
        StopAnimations();
        // Set after StopAnimations, which clears this flag.
        IsInAnimation = true;
        PlaySound(SoundEffectType.CardActivate);
        var rt = ImageActivatedPerkRectTransform!;
        Keep(rt.MoveAnchored(target, MovingAnimationDuration));
        Keep(rt.ScaleTo(new Vector2(EndImageScale), MovingAnimationDuration));
        var clear = UiStyle.Colors.Of(Constants.TransparentWhiteColor);
        if (ImagePerkOutline != null)
        {
            Keep(ImagePerkOutline.ColorTo(clear, MovingAnimationDuration));
        }

        // Move, shrink and both fades each last 0.6 s, so this one completion stands for the end
        // of the whole flight.
        Keep(ImageActivatedPerk!.ColorTo(clear, MovingAnimationDuration).OnComplete(() =>
        {
            HidePerkImage(false);
            IsInAnimation = false;
        }));
    }

    public void HidePerkImageWithDescription(bool withAnimation)
    {
        HidePanelPerkDescription(withAnimation);
        HidePerkImage(true);
    }

    /// <summary>
    /// Closes an open card without raising the confirmed or cancelled event. With no perk stored it
    /// does nothing, so a picture put up by ShowPerkImage stays visible.
    /// </summary>
    public void HideIfOpenedWithDescription()
    {
        if (_perk == null)
        {
            return;
        }

        HidePanelPerkDescription(true);
        HidePerkImage(true);
        _perk = null;
    }

    public void HidePanelPerkDescription(bool withAnimation)
    {
        if (PanelPerkDescription == null)
        {
            return;
        }

        if (withAnimation)
        {
            // Its texts are not clipped, so the collapsed panel is switched off as well.
            var panel = PanelPerkDescription;
            // Stops an opening in progress, so that two resizes do not pull the panel in opposite
            // directions.
            _descriptionTween?.Kill();
            _descriptionTween = panel.Resize(DescriptionCollapsedSize, ScaleAnimationDuration).OnComplete(() => panel.Owner.SetActive(false));
        }
        else
        {
            _descriptionTween?.Kill();
            _descriptionTween = null;
            PanelPerkDescription.SizeDelta = DescriptionCollapsedSize;
            PanelPerkDescription.Owner.SetActive(false);
        }
    }

    public void HidePerkImage(bool forceHide)
    {
        // Unless forced, a copy resting exactly at StartPosition is kept on show; one that has
        // flown to (0, 667) fails this test and is hidden.
        if (!forceHide && ImageActivatedPerkRectTransform != null && ImageActivatedPerkRectTransform.AnchoredPosition == StartPosition)
        {
            return;
        }

        if (ImageActivatedPerk != null)
        {
            ImageActivatedPerk.Sprite = null;
            ImageActivatedPerk.Owner.SetActive(false);
        }

        ImagePerkOutline?.Owner.SetActive(false);
        ActivatedPerkInvisibleOverlay?.SetActive(false);
    }

    /// <summary>
    /// Shrinks and moves the copy back over 0.4 s. The cancelled event is raised only on arrival,
    /// through OnPerkActivateCanceled.
    /// </summary>
    public void ReturnPerkImageToObjectCard()
    {
        var rt = ImageActivatedPerkRectTransform!;
        Keep(rt.ScaleTo(new Vector2(BeginImageScale), ImageReturningToPerksPanelAnimationDuration));
        Keep(rt.MoveAnchored(_cardPosition, ImageReturningToPerksPanelAnimationDuration).OnComplete(OnPerkActivateCanceled));
    }

    public void StopAnimations()
    {
        // Finished tweens stay in the list until this method empties it, hence the test before
        // each kill.
        foreach (var tween in _tweens)
        {
            if (tween.IsActive)
            {
                tween.Kill();
            }
        }

        _tweens.Clear();
        IsInAnimation = false;
    }

    public void OnPerkActivateConfirmed(InBattlePerk perkToActivate) => PerkActivateConfirmed?.Invoke(perkToActivate);

    public void OnPerkActivateCanceled()
    {
        // Forced, because a card whose own place equals StartPosition would otherwise stay
        // visible; listeners then run with the copy already hidden.
        HidePerkImage(true);
        PerkActivateCanceled?.Invoke();
    }

    private void OnPerkTapped()
    {
        if (_perk == null || IsInAnimationToCenter)
        {
            return;
        }

        var perk = _perk;
        // Cleared before the event, so listeners already see ShownPerk as null and a second tap
        // cannot confirm the same card again.
        _perk = null;
        OnPerkActivateConfirmed(perk);
        HidePanelPerkDescription(true);
        StartMovingActivatedPerkImage(PerkImageAnimationDirection.FromMiddleToPlayersPanel);
    }

    private void OnDescriptionTapped()
    {
        if (_perk == null)
        {
            return;
        }

        HidePanelPerkDescription(true);
        ReturnPerkImageToObjectCard();
        // The flight back uses only _cardPosition, so the perk can be dropped now; taps during the
        // return are then ignored.
        _perk = null;
    }

    /// <summary>
    /// Undoes what the last flight left behind: the end position, the scale of 0.5 and the faded
    /// colour. With null it loads no picture, and ShowPerkImage does that itself.
    /// </summary>
    private void ResetCopy(InBattlePerk? perk)
    {
        var rt = ImageActivatedPerkRectTransform!;
        rt.AnchoredPosition = StartPosition;
        rt.LocalScale = new Vector2(BeginImageScale);
        ImageActivatedPerk!.Color = Color.White;
        if (perk?.PerkReference is { } reference)
        {
            LoadPicture(perk.PerkItemID, reference);
        }
    }

    private void LoadPicture(int perkItemId, Perk perk)
    {
        ImageActivatedPerk!.Sprite = UiSprites.Resolve(ContentRecord, Perk.GetPerkSprite((_model ??= ModelContext.Of(Host)).Instance, perkItemId));
        ImageActivatedPerk.Owner.SetActive(true);
        if (ImagePerkOutline != null)
        {
            // Setting the colour on each load also restores an outline that the previous flight
            // faded out.
            ImagePerkOutline.Color = UiStyle.Colors.Of(perk.GetItemRarityUIColor()).WithAlpha(0.45f);
            ImagePerkOutline.Owner.SetActive(true);
        }
    }

    private void Keep(Tween tween) => _tweens.Add(tween);
}
