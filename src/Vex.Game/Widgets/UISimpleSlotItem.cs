using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.Rendering;
using Vex.Engine.UI;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Ui;

namespace Vex.Game.Widgets;

/// <summary>
/// The square tile of one owned item: picture, locked and unlockable looks, and a click turned into
/// <see cref="SlotClicked"/>. A slot never talks to the server; its page subscribes and decides.
/// Main thread.
/// </summary>
public class UISimpleSlotItem : Component
{
    public const float EquippedOpacity = 0.4f;
    public const float DefaultOffset = 30f;
    public const float BootsOffset = 50f;
    public static readonly Color ColorSomeOpacity = new(1f, 1f, 1f, EquippedOpacity);

    public Image? ImageItem;
    public SceneObject? ObjectsLocked;
    public UICurrencyCost? UICurrencyCost;
    public Button? ButtonInformationTemplate;
    public Button? ButtonEquipTemplate;

    /// <summary>Equipped items are drawn dimmed (true by default).</summary>
    public bool MakeOpacityOnEquippedItem = true;

    /// <summary>The clothes subcategory of a character-page slot; -1 by default.</summary>
    public int SlotIndex = -1;

    public bool ShowSellContextButton = true;
    public bool ShowUpgradeContextButton = true;
    public bool ShowEquipContextButton = true;

    private PlayerInventoryItem? _item;
    private bool _isLocked;
    private bool _canBeUnlocked;
    private Button? _button;
    private OpacityGroup? _opacity;
    private UIContextMenu? _contextMenu;
    private ContentServices? _content;

    public event Action<UISimpleSlotItem, PlayerInventoryItem?>? InformationContextClicked;

    public event Action<UISimpleSlotItem, PlayerInventoryItem?>? UpgradeContextClicked;

    public event Action<UISimpleSlotItem, PlayerInventoryItem?>? EquipContextClicked;

    public event Action<UISimpleSlotItem, PlayerInventoryItem?>? SellContextClicked;

    public event Action<UISimpleSlotItem, UnlockSlotPayItem?>? UnlockContextClicked;

    public event Action<UISimpleSlotItem, PlayerInventoryItem?>? SlotClicked;

    public event Action<UISimpleSlotItem>? SlotContextMenuClosed;

    /// <summary>The item shown, or none.</summary>
    public PlayerInventoryItem? Item => _item;

    /// <summary>The price an unlockable slot shows.</summary>
    public UnlockSlotPayItem? UnlockPayItem { get; set; }

    public bool CanBeUnlocked => _canBeUnlocked;

    public bool IsLocked
    {
        get => _isLocked;
        set
        {
            _isLocked = value;
            ObjectsLocked?.SetActive(value);
        }
    }

    /// <summary>The slot's own rectangle.</summary>
    public RectTransform SlotRect => (RectTransform)Owner.Transform!;

    /// <summary>
    /// Builds a slot of a kind: tile with frame, badge, picture, lock symbol and price, with the
    /// button and opacity group on its own object.
    /// </summary>
    public static T Create<T>(RectTransform parent, string name, float size = 220f)
        where T : UISimpleSlotItem, new()
    {
        var rt = UiKit.Element(parent, name, new Vector2(size, size));
        var hit = rt.Owner.AddComponent<Image>();
        hit.Color = Color.Clear;
        rt.Owner.AddComponent<Button>();
        rt.Owner.AddComponent<OpacityGroup>();
        UiKit.Box(rt, "Tile", UiStyle.Colors.Tile, UiStyle.Spacing.SmallCornerRadius, UiStyle.Colors.TileBorder, 4f);
        // The rarity frame runs along the tile's edge, clear of the picture.
        var outline = UiFactory.CreateImage(rt, "ImageOutline", UiArt.Of(rt.Owner.Host).Frame, new Vector2(size, size), Color.Clear);
        outline.RaycastTarget = false;
        outline.RectTransform.Stretch();
        var picture = UiFactory.CreateImage(rt, "ImageItem", null, new Vector2(size, size), Color.Clear);
        picture.RaycastTarget = false;
        picture.PreserveAspect = true;
        picture.RectTransform.Stretch(DefaultOffset, DefaultOffset, DefaultOffset, DefaultOffset);
        var badge = UiKit.Icon(rt, "ImageClass", null, size * 0.28f);
        badge.RectTransform.Place(UiAnchor.TopLeft, new Vector2(size * 0.28f, size * 0.28f), new Vector2(8f, -8f));
        var locked = UiKit.Element(rt, "ObjectsLocked", new Vector2(size, size));
        locked.Stretch();
        UiKit.Box(locked, "Shade", new Color(0f, 0f, 0f, 0.55f), UiStyle.Spacing.SmallCornerRadius);
        var lockMark = UiKit.Label(locked, "Lock", "\u25A0", size * 0.35f, UiStyle.Colors.TextMuted);
        lockMark.RectTransform.Place(UiAnchor.Center, new Vector2(size, size * 0.5f), new Vector2(0f, size * 0.08f));
        locked.Owner.SetActive(false);
        var price = UICurrencyCost.Create(rt, "UICurrencyCost", new Vector2(size * 0.9f, size * 0.22f), UiStyle.Fonts.Tiny);
        price.Rect().Place(UiAnchor.Bottom, new Vector2(size * 0.9f, size * 0.22f), new Vector2(0f, 10f));
        price.Owner.SetActive(false);
        return UiKit.Attach<T>(rt, s =>
        {
            s.ImageItem = picture;
            s.ObjectsLocked = locked.Owner;
            s.UICurrencyCost = price;
            if (s is UIRarityItemSlot rarity)
            {
                rarity.ImageClass = badge;
                rarity.ImageOutline = outline;
            }

            s.Build(rt, size);
        });
    }

    /// <summary>Adds the kind's own parts (the perk title, the deck number).</summary>
    protected virtual void Build(RectTransform rt, float size)
    {
    }

    protected override void OnCreated()
    {
        ShowSellContextButton = ShowUpgradeContextButton = ShowEquipContextButton = true;
        _opacity = Owner.GetComponent<OpacityGroup>();
        _contextMenu = Host.Services.TryGet<UIContextMenu>();
    }

    // Taken once from this component's own host (it may be used before it is first active).
    private protected ContentServices Content => _content ??= ContentServices.Of(Host);

    protected override void OnFirstFrame()
    {
        _button = Owner.GetComponent<Button>();
        _button?.AddListener(ButtonOnClick);
    }

    protected override void OnDestroyed()
    {
        _button?.RemoveListener(ButtonOnClick);
        if (_contextMenu != null)
        {
            _contextMenu.ContextMenuClosed -= OnContextMenuClosed;
        }
    }

    /// <summary>Shows an item or, with none, an empty slot (the lock state is kept).</summary>
    public void LoadItem(PlayerInventoryItem? item)
    {
        if (item != null)
        {
            float inset = DefaultOffset;
            var reference = item.ItemReference;
            if (reference is ClothesElement { ClothesElementType: ClothesElementTypes.Boots })
            {
                inset = BootsOffset;
            }
            else if (reference?.ItemType == ItemType.Perk)
            {
                inset = 0f;
            }

            if (ImageItem != null)
            {
                ImageItem.RectTransform.OffsetMax = new Vector2(-inset, -inset);
                ImageItem.RectTransform.OffsetMin = new Vector2(inset, inset);
                ImageItem.Sprite = reference != null ? UiSprites.Resolve(Content, reference.GetItemSprite()) : null;
                ImageItem.Color = MakeOpacityOnEquippedItem && item.IsEquip ? ColorSomeOpacity : Color.White;
            }

            IsLocked = false;
        }
        else if (ImageItem != null)
        {
            ImageItem.Color = UiStyle.Colors.Of(Constants.TransparentColor);
        }

        _item = item;
    }

    /// <summary>Locked, with no way to unlock it from here.</summary>
    public virtual void LoadLockedItem()
    {
        _canBeUnlocked = false;
        LoadItem(null);
        IsLocked = true;
        UICurrencyCost?.Owner.SetActive(false);
    }

    /// <summary>Locked with the price of unlocking it.</summary>
    public virtual void LoadLockedUnlockableItem(UnlockSlotPayItem unlockPayItem)
    {
        LoadItem(null);
        IsLocked = true;
        UnlockPayItem = unlockPayItem;
        if (UICurrencyCost != null)
        {
            UICurrencyCost.Owner.SetActive(true);
            UICurrencyCost.LoadCurrencyCost(unlockPayItem);
        }

        _canBeUnlocked = true;
    }

    public void SetVisibility(bool isVisible)
    {
        if (_opacity == null)
        {
            return;
        }

        _opacity.Alpha = isVisible ? 1f : 0f;
        _opacity.Interactable = isVisible;
        _opacity.BlocksInput = isVisible;
    }

    public virtual void ButtonOnClick() => OnSlotClicked(_item);

    public void OnSlotClicked(PlayerInventoryItem? item)
    {
        OnNeedToPlaySound();
        SlotClicked?.Invoke(this, item);
    }

    /// <summary>The click sound, unless the slot is locked and cannot be unlocked.</summary>
    public virtual void OnNeedToPlaySound()
    {
        if (!_isLocked || _canBeUnlocked)
        {
            SoundEffectPlayer.NeedToPlaySound(Content, SoundEffectType.ButtonClick);
        }
    }

    /// <summary>Opens the shared context menu right below the slot, as wide as the slot.</summary>
    public void ShowContextMenu(List<UIContextMenuItem> contextItems)
    {
        _contextMenu ??= UIContextMenu.Of(Host);
        if (_contextMenu == null)
        {
            return;
        }

        var rt = SlotRect;
        _contextMenu.ContextMenuClosed -= OnContextMenuClosed;
        _contextMenu.ContextMenuClosed += OnContextMenuClosed;
        var position = rt.AnchoredPosition - new Vector2(0f, rt.Rect.Height);
        _contextMenu.CreateContextMenu(contextItems, position, rt.Parent as RectTransform, rt.Rect.Width, Owner);
    }

    public void OnInformationContextClicked(PlayerInventoryItem? item)
    {
        SoundEffectPlayer.NeedToPlaySound(Content, SoundEffectType.ButtonClick);
        _contextMenu?.HideContextMenu();
        InformationContextClicked?.Invoke(this, item);
    }

    public void OnUnlockContextClicked()
    {
        SoundEffectPlayer.NeedToPlaySound(Content, SoundEffectType.ButtonClick);
        _contextMenu?.HideContextMenu();
        UnlockContextClicked?.Invoke(this, UnlockPayItem);
    }

    public void OnSlotContextMenuClosed() => SlotContextMenuClosed?.Invoke(this);

    // Kept for the pages that subscribe to them; this widget raises only information and unlock.
    protected void RaiseUpgrade(PlayerInventoryItem? item) => UpgradeContextClicked?.Invoke(this, item);

    protected void RaiseEquip(PlayerInventoryItem? item) => EquipContextClicked?.Invoke(this, item);

    protected void RaiseSell(PlayerInventoryItem? item) => SellContextClicked?.Invoke(this, item);

    private void OnContextMenuClosed(SceneObject? owner)
    {
        if (!ReferenceEquals(owner, Owner))
        {
            return;
        }

        OnSlotContextMenuClosed();
        if (_contextMenu != null)
        {
            _contextMenu.ContextMenuClosed -= OnContextMenuClosed;
        }
    }
}
