/*
 * Plays a chest opening as a chain of steps driven by taps and routines. LoadItem resets the
 * window through Prepare; the first tap marks the chest opened and starts Opening, which scales
 * the chest and then calls AnimatorChestRetranslatorOnAnimationEventReceived to reveal the item.
 * That in turn starts WaitAndClose, and either its timer or another tap leads to
 * CloseAndOpenAward. The two routine fields hold the pending steps so that closing can cancel
 * them, and the tween list lets destruction end animations still writing to the images.
 */
using System.Collections;
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.Tweening;
using Vex.Engine.UI;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Ui;

namespace Vex.Game.Popups;

/// <summary>
/// The chest-opening window: a closed chest that opens on a tap and lets the won item rise out
/// of it; two seconds later (or on a second tap) it hands over to the award window. The chest's
/// idle and opening motion is the window's own: a sway while closed, a shake and a jump when
/// opened, at whose top the lid opens (the moment the item appears). Main thread.
/// </summary>
public class RawPopupChestAnimation : PopupBase
{
    public const string AnimatorIdleClipPostfix = "_idle";
    public const string AnimatorIsOpenedBoolKey = "is_opened";
    public const float ImageItemMovingAnimationDuration = 1.0f;
    public const float OpeningSeconds = 0.5f;
    public const float WaitBeforeAwardSeconds = 2f;
    public const string I18NKeyPressToOpen = "rawpopupchestanimation_presstoopen";
    public const string LogStrNotVisible = "not visible, onclick";

    /// <summary>
    /// Both positions are relative to a point 200 units above the centre of the area, which is
    /// added where they are used.
    /// </summary>
    public static readonly Vector2 ImageItemBeginPosition = new(0f, -15f);
    public static readonly Vector2 ImageItemEndPosition = new(0f, 25f);

    public Image? ImageChest;
    public Image? ImageItem;
    public Image? ImageOutline;
    public Button? ButtonComponent;
    public Text? TextConstPressToOpen;

    private RectTransform? _imageItemRect;
    private PlayerInventoryItem? _piItem;
    /// <summary>
    /// Null for a chest without an offer; it is handed to the award window as it stands.
    /// </summary>
    private ChestShopItem? _payItem;
    private Routine? _waitAndClose;
    private Routine? _opening;
    private readonly List<Tween> _tweens = new();
    /// <summary>
    /// Guards against adding the tap listener twice, as both InitStart and Prepare bind it. With
    /// two listeners a single tap would open the chest and at once go on to the award.
    /// </summary>
    private bool _buttonBound;

    /// <summary>The "is_opened" switch: false while the chest waits for its tap.</summary>
    public bool IsOpened { get; private set; }

    /// <summary>The idle state played: the chest's unique id with "_idle".</summary>
    public string? IdleState { get; private set; }

    /// <summary>True once the won item is shown.</summary>
    public bool IsItemShown => ImageItem?.Owner.ActiveSelf ?? false;

    public PlayerInventoryItem? Item => _piItem;

    public ChestShopItem? PayItem => _payItem;

    public static RawPopupChestAnimation Create(RectTransform parent, string name = nameof(RawPopupChestAnimation))
    {
        var popup = PopupLayout.CreatePopup<RawPopupChestAnimation>(parent, name);
        var area = UiKit.Element(popup.Rect(), "Area", new Vector2(600f, 800f));
        area.Place(UiAnchor.Center, area.SizeDelta);
        var outline = UiKit.Rectangle(area, "ImageOutline", UiStyle.Colors.Gold);
        outline.RectTransform.Place(UiAnchor.Center, new Vector2(240f, 240f), new Vector2(0f, 200f));
        outline.Owner.SetActive(false);
        popup.ImageOutline = outline;
        var chest = UiKit.Icon(area, "ImageChest", UiArt.Of(popup.Host).Disc, 360f);
        chest.Rect().Place(UiAnchor.Center, new Vector2(360f, 360f), new Vector2(0f, -60f));
        chest.Color = UiStyle.Colors.Coins;
        popup.ImageChest = chest;
        var item = UiKit.Icon(area, "ImageItem", null, 220f);
        item.Rect().Place(UiAnchor.Center, new Vector2(220f, 220f), new Vector2(0f, 200f));
        item.Owner.SetActive(false);
        popup.ImageItem = item;
        var label = PopupLayout.LocalizedLabel(area, "TextConstPressToOpen", I18NKeyPressToOpen, UiStyle.Fonts.Heading, UiStyle.Colors.Gold);
        label.RectTransform.Place(UiAnchor.Bottom, new Vector2(600f, 90f), new Vector2(0f, 20f));
        popup.TextConstPressToOpen = label;
        // An invisible button stretched over the whole popup, so the tap target is not limited to
        // the chest picture; its visible parts are switched off below.
        var tap = UiKit.Button(popup.Rect(), "ButtonComponent", string.Empty, new Vex.Engine.Rendering.Color(0f, 0f, 0f, 0f));
        tap.Rect().Stretch();
        tap.Owner.FindChild("Face")?.SetActive(false);
        tap.Owner.FindChild("Shade")?.SetActive(false);
        tap.Owner.SetAsFirstSibling();
        popup.ButtonComponent = tap;
        return popup;
    }

    public override void InitAwake()
    {
        base.InitAwake();
        _imageItemRect = ImageItem?.RectTransform;
    }

    public override void InitStart()
    {
        base.InitStart();
        BindButton();
    }

    /// <summary>A shop chest: keeps the offer for the award window.</summary>
    public void LoadItem(PlayerInventoryItem piItem, ChestShopItem payItem)
    {
        ArgumentNullException.ThrowIfNull(payItem);
        Prepare(piItem, payItem.PayItemUniqueID);
        _payItem = payItem;
    }

    /// <summary>A chest without offer (the daily chest): the award window offers no second opening.</summary>
    public void LoadItem(PlayerInventoryItem piItem, string chestUniqueId)
    {
        Prepare(piItem, chestUniqueId);
        // Drops the offer of a chest shown earlier in this window, which would otherwise reach the
        // award window with this item.
        _payItem = null;
    }

    /// <summary>The tap: opens the chest, or once opened goes on to the award window.</summary>
    public void OnClick()
    {
        if (!IsVisible())
        {
            Logger.Error(LogStrNotVisible);
            return;
        }

        if (!IsOpened)
        {
            // Set when the opening begins, not when it ends. A second tap during the half-second
            // shake therefore takes the lower branch, and closing cancels the opening, so the
            // award comes without the item rising.
            IsOpened = true;
            TextConstPressToOpen?.Owner.SetActive(false);
            if (Model.Settings.SoundsOn != 0)
            {
                SoundEffectPlayer.NeedToPlaySound(Content, SoundEffectType.ChestSlot);
            }

            StopRoutine(_opening);
            // An inactive window starts no routine; the chest still counts as opened, and the next
            // tap goes on to the award.
            _opening = IsActiveAndEnabled ? StartRoutine(Opening()) : null;
            return;
        }

        StopRoutine(_waitAndClose);
        _waitAndClose = null;
        CloseAndOpenAward();
    }

    /// <summary>The moment the lid opens: the item appears and rises.</summary>
    public void AnimatorChestRetranslatorOnAnimationEventReceived()
    {
        // Leaving here also skips starting the timer at the end, so the window then waits for a
        // tap to go on.
        if (!IsVisible() || _piItem?.ItemReference is not { } reference || ImageItem == null)
        {
            return;
        }

        var rect = _imageItemRect ??= ImageItem.RectTransform;
        // With the 200 offset the item rises from y 185 to y 225, that is 40 units in one second.
        rect.AnchoredPosition = ImageItemBeginPosition + new Vector2(0f, 200f);
        ImageItem.Owner.SetActive(true);
        var sprite = UiSprites.Resolve(Content, reference.GetItemSprite());
        // Without a picture the item is a disc, which the fade below tints in the rarity colour
        // instead of white.
        ImageItem.Sprite = sprite ?? UiArt.Of(Host).Disc;
        var image = ImageItem;
        var from = new Vex.Engine.Rendering.Color(1f, 1f, 1f, 0f);
        image.Color = from;
        // The tween runs a plain number from 0 to 1, and the setter turns it into a colour between
        // transparent white and the target. The fade takes 0.5 seconds, half the time of the rise.
        _tweens.Add(TweenManager.Of(Host).To(() => 0f, t => image.Color = Vex.Engine.Rendering.Color.Lerp(from, sprite != null ? Vex.Engine.Rendering.Color.White : UiStyle.Colors.Of(reference.GetItemRarityUIColor()), t), 1f, 0.5));
        // Only perks get the outline; Prepare hides it again for the next chest.
        if (reference is Perk && ImageOutline != null)
        {
            ImageOutline.Owner.SetActive(true);
            ImageOutline.Color = UiStyle.Colors.Of(reference.GetItemRarityUIColor());
        }

        var start = rect.AnchoredPosition;
        var end = ImageItemEndPosition + new Vector2(0f, 200f);
        _tweens.Add(TweenManager.Of(Host).To(() => start, v => rect.AnchoredPosition = v, end, ImageItemMovingAnimationDuration));
        if (IsVisible() && IsActiveAndEnabled)
        {
            // Replaces a timer already running, so that one reveal leads to one hand-over.
            StopRoutine(_waitAndClose);
            _waitAndClose = StartRoutine(WaitAndClose());
        }
    }

    public override void OnCloseButtonClicked()
    {
        // Pending steps are cancelled before the base class closes the popup, so neither the
        // reveal nor the timed hand-over fires afterwards.
        StopRoutine(_waitAndClose);
        _waitAndClose = null;
        StopRoutine(_opening);
        _opening = null;
        base.OnCloseButtonClicked();
    }

    protected override void OnDestroyed()
    {
        StopRoutine(_waitAndClose);
        ButtonComponent?.RemoveListener(OnClick);
        // The tweens' setters hold on to the images and transforms of this window, so they must
        // stop before these are torn down.
        foreach (var tween in _tweens)
        {
            tween.Kill();
        }

        base.OnDestroyed();
    }

    private void BindButton()
    {
        if (!_buttonBound && ButtonComponent != null)
        {
            _buttonBound = true;
            ButtonComponent.AddListener(OnClick);
        }
    }

    /// <summary>
    /// Returns the window to its closed state so the same instance can serve another chest. Binding
    /// here as well makes the tap work even if the item is loaded before InitStart.
    /// </summary>
    private void Prepare(PlayerInventoryItem piItem, string chestUniqueId)
    {
        ArgumentNullException.ThrowIfNull(piItem);
        BindButton();
        ImageItem?.Owner.SetActive(false);
        ImageOutline?.Owner.SetActive(false);
        _piItem = piItem;
        TextConstPressToOpen?.Owner.SetActive(true);
        IsOpened = false;
        // For instance, an id of "chest_a" gives "chest_a_idle".
        IdleState = chestUniqueId + AnimatorIdleClipPostfix;
        if (ImageChest != null)
        {
            // Tries the shop item's own sprite, then the shop bundle's picture named after the id
            // ("chest_a" looks for "Shop/chest_a.png"), and finally falls back to a tinted disc.
            var sprite = UiSprites.Resolve(Content, ShopItem.GetShopItemSprite(chestUniqueId))
                ?? UiSprites.Resolve(Content, new AssetRef(AssetRef.ShopBundle, "Shop/" + chestUniqueId + ".png"));
            ImageChest.Sprite = sprite ?? UiArt.Of(Host).Disc;
            ImageChest.Color = sprite != null ? Vex.Engine.Rendering.Color.White : UiStyle.Colors.Coins;
            // Opening leaves the chest at scale (1.15, 0.9), so it has to be restored before the
            // next one.
            ImageChest.RectTransform.LocalScale = Vector2.One;
        }
    }

    // Shake, jump, and at the top of the jump the lid opens.
    private IEnumerator Opening()
    {
        // Two halves of 0.25 seconds: the chest first grows narrow and tall, then wide and flat.
        // Each wait matches its tween's length, so the second starts where the first ended.
        // Without a chest image the item is revealed straight away.
        if (ImageChest?.RectTransform is { } chest)
        {
            var small = new Vector2(0.9f, 1.1f);
            _tweens.Add(TweenManager.Of(Host).To(() => Vector2.One, v => chest.LocalScale = v, small, OpeningSeconds * 0.5));
            yield return Wait.Seconds(OpeningSeconds * 0.5);
            _tweens.Add(TweenManager.Of(Host).To(() => small, v => chest.LocalScale = v, new Vector2(1.15f, 0.9f), OpeningSeconds * 0.5));
            yield return Wait.Seconds(OpeningSeconds * 0.5);
        }

        // Cleared before the reveal because this routine is finishing and must no longer count as
        // pending.
        _opening = null;
        AnimatorChestRetranslatorOnAnimationEventReceived();
    }

    private IEnumerator WaitAndClose()
    {
        // In screenshot mode the timer never closes the window; only a tap goes on.
        if (Model.Session.ScreenshotMode)
        {
            yield break;
        }

        yield return Wait.Seconds(WaitBeforeAwardSeconds);
        // Cleared first because CloseAndOpenAward leads to OnCloseButtonClicked, which would
        // otherwise stop the very routine that is running it.
        _waitAndClose = null;
        if (IsVisible())
        {
            CloseAndOpenAward();
        }
    }

    private void CloseAndOpenAward()
    {
        // Item, offer and spawner are copied before closing, so the award does not depend on what
        // closing does to the fields. The award opens after this window has been told to close;
        // without an item it only closes.
        var item = _piItem;
        var offer = _payItem;
        var spawner = _popupSpawner;
        OnCloseButtonClicked();
        if (item != null)
        {
            spawner?.ShowPopupChestAward(item, offer);
        }
    }
}
