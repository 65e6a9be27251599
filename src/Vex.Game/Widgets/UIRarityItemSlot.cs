using System.Globalization;
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.Rendering;
using Vex.Engine.UI;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Ui;

namespace Vex.Game.Widgets;

/// <summary>An inventory slot: the base slot with the rarity frame and the item-class badge.</summary>
public class UIRarityItemSlot : UISimpleSlotItem
{
    public static readonly Color EquippedBadgeColor = Color.FromBytes(161, 161, 161);

    public Image? ImageClass;
    public Image? ImageOutline;

    protected override void OnCreated()
    {
        base.OnCreated();
        var clear = UiStyle.Colors.Of(Constants.TransparentColor);
        if (ImageClass != null)
        {
            ImageClass.Color = clear;
        }

        if (ImageOutline != null)
        {
            ImageOutline.Color = clear;
        }
    }

    /// <summary>The item with its frame and badge; an empty slot paints both transparent.</summary>
    public new void LoadItem(PlayerInventoryItem? item)
    {
        base.LoadItem(item);
        ImageClass?.Owner.SetActive(!IsLocked);
        ImageOutline?.Owner.SetActive(!IsLocked);
        if (IsLocked)
        {
            return;
        }

        if (item != null)
        {
            bool dim = MakeOpacityOnEquippedItem && item.IsEquip;
            var reference = item.ItemReference;
            if (reference?.ItemType != ItemType.Perk && ImageClass != null)
            {
                ImageClass.Sprite = UiSprites.Resolve(Content, BaseRarityItem.GetItemClassSprite(item.ItemClass));
                ImageClass.Color = dim ? EquippedBadgeColor : Color.White;
            }

            if (ImageOutline != null && reference != null)
            {
                var rarity = UiStyle.Colors.Of(reference.GetItemRarityUIColor());
                ImageOutline.Color = dim ? rarity.WithAlpha(EquippedOpacity) : rarity;
            }
        }
        else
        {
            var clear = UiStyle.Colors.Of(Constants.TransparentColor);
            if (ImageClass != null)
            {
                ImageClass.Color = clear;
            }

            if (ImageOutline != null)
            {
                ImageOutline.Color = clear;
            }
        }
    }

    public override void LoadLockedItem()
    {
        base.LoadLockedItem();
        ImageClass?.Owner.SetActive(false);
        ImageOutline?.Owner.SetActive(false);
    }

    public override void LoadLockedUnlockableItem(UnlockSlotPayItem unlockPayItem)
    {
        base.LoadLockedUnlockableItem(unlockPayItem);
        ImageClass?.Owner.SetActive(false);
        ImageOutline?.Owner.SetActive(false);
    }
}

/// <summary>A free perk card: the rarity slot with the card's value title and battle-energy icon; never dimmed.</summary>
public class UIPerkSlot : UIRarityItemSlot
{
    public const string Defis = "-";

    public Text? TextTitle;
    public Image? ImageBattleEnergy;
    public HorizontalLayoutGroup? TitleLayout;

    private Routine? _rebuild;

    /// <summary>The perk shown.</summary>
    public PlayerInventoryItem? Perk { get; set; }

    protected override void Build(RectTransform rt, float size)
    {
        var row = UiKit.Row(rt, "Title", 6f, new Vector2(size, size * 0.2f));
        row.Rect().Place(UiAnchor.Bottom, new Vector2(size, size * 0.2f), new Vector2(0f, -size * 0.22f));
        TitleLayout = row;
        ImageBattleEnergy = UiKit.Icon(row.Rect(), "ImageBattleEnergy", UiSprites.Icon(ContentServices.Of(rt.Owner.Host), nameof(ResourceType.Energy)), size * 0.16f);
        TextTitle = UiKit.Label(row.Rect(), "TextTitle", string.Empty, UiStyle.Fonts.Tiny, size: new Vector2(size * 0.6f, size * 0.2f));

        // The energy icon belongs to a card's cost: an empty slot or the buy tile shows none.
        ImageBattleEnergy.Owner.SetActive(false);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        ShowSellContextButton = false;
        MakeOpacityOnEquippedItem = false;
    }

    public override void LoadLockedItem()
    {
        base.LoadLockedItem();
        if (TextTitle != null)
        {
            TextTitle.Value = Defis;
        }

        ImageBattleEnergy?.Owner.SetActive(false);
        ForceRebuild();
    }

    /// <summary>A perk card; with none the picture and frame clear but the title stays.</summary>
    public void LoadPerk(PlayerInventoryItem? perk)
    {
        Perk = perk;
        LoadItem(perk);
        if (perk == null)
        {
            // The title stays, but an icon with no cost beside it says nothing.
            ImageBattleEnergy?.Owner.SetActive(!string.IsNullOrEmpty(TextTitle?.Value) && TextTitle.Value != Defis);
            return;
        }

        ShowEquipContextButton = ShowSellContextButton = !perk.IsEquip;
        if (TextTitle != null)
        {
            TextTitle.Value = perk.GetItemValue().ToString(CultureInfo.InvariantCulture);
        }

        ImageBattleEnergy?.Owner.SetActive(true);
        ForceRebuild();
    }

    /// <summary>Lays the title out once, then leaves the layout off.</summary>
    public void ForceRebuild()
    {
        if (TitleLayout == null || !Owner.ActiveInHierarchy)
        {
            return;
        }

        StopRoutine(_rebuild);
        _rebuild = StartRoutine(Rebuild());
    }

    private System.Collections.IEnumerator Rebuild()
    {
        TitleLayout!.Enabled = true;
        LayoutRebuilder.ForceRebuildLayoutImmediate(TitleLayout.Rect());
        yield return Wait.NextFrame;
        TitleLayout.Enabled = false;
    }
}

/// <summary>A numbered battle-deck slot; a locked one ignores clicks entirely.</summary>
public class UIBattlePerkSlot : UIPerkSlot
{
    /// <summary>The deck position, 0-based.</summary>
    public new int SlotIndex { get; set; }

    /// <summary>The one deck slot the player may close again.</summary>
    public bool CanBeLocked { get; set; }

    public PlayerInventoryItem? LoadedPerk => Perk;

    public void InitializeSlot(int slotIndex)
    {
        SlotIndex = slotIndex;
        LoadItem(null);
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        ShowEquipContextButton = ShowSellContextButton = false;
    }

    public override void ButtonOnClick()
    {
        if (IsLocked)
        {
            return;
        }

        OnSlotClicked(Item);
    }
}

/// <summary>A clothes or weapon slot of the character page: everything there is worn, so nothing is dimmed.</summary>
public class UICharacterItemSlot : UIRarityItemSlot
{
    private bool _isOurItem;

    public bool IsOurItem => _isOurItem;

    public void LoadItem(PlayerInventoryItem? item, bool isOurItem)
    {
        _isOurItem = isOurItem;
        MakeOpacityOnEquippedItem = false;
        ShowEquipContextButton = isOurItem;
        ShowSellContextButton = false;
        ShowUpgradeContextButton = isOurItem;
        LoadItem(item);
    }
}
