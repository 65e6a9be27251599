using System.Collections;
using System.Globalization;
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.Rendering;
using Vex.Engine.UI;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Ui;

namespace Vex.Game.Widgets;

/// <summary>
/// The tile of one reward or offered amount: a resource amount (optionally multiplied or with a
/// bonus), a catalogue item by name, or VIP days. After each load an active tile rebuilds its
/// layout once. Main thread.
/// </summary>
public class UIRewardObject : Component
{
    public const string SpriteKeyForWeapon = "quality_of_equipment";
    public const string SpriteKeyForClothes = "weapon_damage";
    public const string TextCostVipFormat = "VIP {0}";

    /// <summary>Pure green of a raised amount.</summary>
    public static readonly Color RaisedColor = new(0f, 1f, 0f);

    public Image? ImageCurrency;
    public Text? TextCost;
    public Text? TextMultiplierCost;
    public bool DontResizeExperienceIcon;

    /// <summary>Width of the experience icon in interface units.</summary>
    public const float ExperienceIconWidth = 45f;

    private float? _iconDefaultWidth;
    public bool ForceShowPlusSymbol;

    /// <summary>A layout group to rebuild instead of the tile's own (optional).</summary>
    public HorizontalLayoutGroup? AdditionalHorizontalLayoutGroup;

    private RectTransform? _rectTransform;
    private HorizontalLayoutGroup? _horizontalLayoutGroup;
    private ContentServices? _content;
    private UiShapes? _shapes;

    // The amount's full size and the row's side margins, for tiles laid out by Create: a longer
    // amount than the tile was sized for shrinks to stay inside its box.
    private float _amountFullSize;
    private float _rowMargins;

    /// <summary>How many layout rebuilds ran (tests).</summary>
    internal int LayoutRebuildCount { get; private set; }

    /// <summary>A resource amount times a multiplier; green when the multiplier is above 1.</summary>
    public void LoadRewardItem(ResourceType rewardType, int quantity, int multiplier)
    {
        ShowResourceIcon(rewardType);
        string amount = unchecked(quantity * multiplier).ToString(CultureInfo.InvariantCulture);
        SetCost(ForceShowPlusSymbol ? Constants.PlusSymbol + amount : amount, multiplier > 1 ? RaisedColor : Color.White);
        HideMultiplier();
        RebuildLayout();
    }

    /// <summary>A resource amount in white with a green "+bonus" beside it when the bonus is above 0.</summary>
    public void LoadRewardItemWithAddition(ResourceType rewardType, int quantity, int addition)
    {
        ShowResourceIcon(rewardType);
        SetCost(quantity.ToString(CultureInfo.InvariantCulture), Color.White);
        if (TextMultiplierCost != null)
        {
            bool show = addition > 0;
            TextMultiplierCost.Owner.SetActive(show);
            if (show)
            {
                TextMultiplierCost.Color = RaisedColor;
                TextMultiplierCost.Value = Constants.PlusSymbol + addition.ToString(CultureInfo.InvariantCulture);
            }
        }

        RebuildLayout();
    }

    /// <summary>A catalogue item by its name: no icon for a perk, the value-type icon for weapons and clothes.</summary>
    public void LoadRewardItem(Item item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (ImageCurrency != null)
        {
            if (item.ItemType == ItemType.Perk)
            {
                ImageCurrency.Owner.SetActive(false);
            }
            else
            {
                ImageCurrency.Owner.SetActive(true);
                string? key = item.ItemType switch
                {
                    ItemType.Weapon => SpriteKeyForWeapon,
                    ItemType.ClothesElement or ItemType.ClothesCollection => SpriteKeyForClothes,
                    _ => null,
                };
                if (key != null)
                {
                    SetIcon(UiSprites.Icon(Content, key), Shapes.Disc, UiStyle.Colors.TextMuted);
                }
            }
        }

        SetCost(item.GetLocalizedItemName(ModelContext.Of(Host)), Color.White);
        HideMultiplier();
        RebuildLayout();
    }

    /// <summary>VIP days as "VIP {0}"; no icon, colour unchanged.</summary>
    public void LoadRewardItemVip(int vipDays)
    {
        ImageCurrency?.Owner.SetActive(false);
        if (TextCost != null)
        {
            TextCost.Value = string.Format(CultureInfo.InvariantCulture, TextCostVipFormat, vipDays);
        }

        HideMultiplier();
        RebuildLayout();
    }

    /// <summary>Lays a tile out: a rounded box with the icon, the amount and the bonus in a row.</summary>
    public static UIRewardObject Create(RectTransform parent, string name, Vector2 size)
    {
        var rt = UiKit.Element(parent, name, size);
        UiKit.Box(rt, "Box", UiStyle.Colors.Tile, UiStyle.Spacing.SmallCornerRadius, UiStyle.Colors.TileBorder, 5f);
        var row = UiKit.Row(rt, "Content", UiStyle.Spacing.SmallGap);
        row.Rect().Stretch(20f, 0f, 20f, 0f);
        row.ChildControlWidth = true;
        // Icon and number are sized to the tile, so a small tile's "200" stays inside its box.
        float iconSize = MathF.Min(UiStyle.Spacing.IconSize + 10f, size.Y - 16f);
        float textSize = MathF.Min(UiStyle.Fonts.Heading, MathF.Min((size.Y - 16f) * 0.75f, (size.X - 40f - iconSize - UiStyle.Spacing.SmallGap) / 1.9f));
        var icon = UiKit.Icon(row.Rect(), "ImageCurrency", null, iconSize);
        icon.Rect().Prefer(iconSize, iconSize);
        var rim = UiKit.Icon(icon.Rect(), "Rim", UiArt.Of(rt.Owner.Host).Ring, iconSize);
        rim.Rect().Stretch();
        rim.Enabled = false;
        var cost = UiKit.Label(row.Rect(), "TextCost", string.Empty, textSize, Color.White, TextAnchor.MiddleCenter, new Vector2(10f, size.Y));
        cost.Wrap = false;
        var bonus = UiKit.Label(row.Rect(), "TextMultiplierCost", string.Empty, UiStyle.Fonts.Body, RaisedColor, TextAnchor.MiddleCenter, new Vector2(10f, size.Y));
        bonus.Wrap = false;
        return UiKit.Attach<UIRewardObject>(rt, tile =>
        {
            tile.ImageCurrency = icon;
            tile.TextCost = cost;
            tile.TextMultiplierCost = bonus;
            tile.AdditionalHorizontalLayoutGroup = row;
            tile._amountFullSize = textSize;
            tile._rowMargins = 40f;
        });
    }

    // Taken once from this component's own host (a tile may be filled before it is first active).
    private ContentServices Content => _content ??= ContentServices.Of(Host);

    private UiShapes Shapes => _shapes ??= UiArt.Of(Host);

    protected override void OnCreated()
    {
        _rectTransform = Owner.Transform as RectTransform;
        _horizontalLayoutGroup = GetComponent<HorizontalLayoutGroup>();
    }

    private void ShowResourceIcon(ResourceType type)
    {
        if (ImageCurrency == null)
        {
            return;
        }

        ImageCurrency.Owner.SetActive(true);
        var shapes = Shapes;
        var (shape, fill, rim) = type switch
        {
            ResourceType.Coins => (shapes.Disc, UiStyle.Colors.Coins, UiStyle.Colors.CoinsRim),
            ResourceType.Dollars => (shapes.Disc, UiStyle.Colors.Dollars, UiStyle.Colors.DollarsRim),
            ResourceType.Energy => (shapes.Star, UiStyle.Colors.Energy, UiStyle.Colors.EnergyRim),
            _ => (shapes.Star, UiStyle.Colors.Experience, UiStyle.Colors.ExperienceRim),
        };
        SetIcon(UiSprites.Resolve(Content, ResourcesManager.GetResourceIcon(type)), shape, fill, shape == shapes.Disc ? rim : null);
        bool narrow = type == ResourceType.Experience && !DontResizeExperienceIcon;
        var iconRt = ImageCurrency.RectTransform;
        var element = iconRt.Owner.GetComponent<LayoutElement>();
        if (element == null)
        {
            if (narrow)
            {
                iconRt.SizeDelta = new Vector2(ExperienceIconWidth, 0f);
            }

            return;
        }

        // In the tile's own row the children are laid out by their preferred size: the width follows
        // the type shown now (a reused tile goes back to the wide icon), the height stays the row's.
        _iconDefaultWidth ??= element.PreferredWidth > 0 ? element.PreferredWidth : iconRt.SizeDelta.X;
        float width = narrow ? ExperienceIconWidth : _iconDefaultWidth.Value;
        element.PreferredWidth = width;
        iconRt.SizeDelta = new Vector2(width, iconRt.SizeDelta.Y);
    }

    // A bundle icon is drawn untinted; without one the stand-in shape takes the resource's colour.
    private void SetIcon(Sprite? sprite, Sprite fallback, Color fallbackColor, Color? rimColor = null)
    {
        var image = ImageCurrency!;
        var rim = image.Owner.FindChild("Rim")?.GetComponent<Image>();
        if (sprite != null)
        {
            image.Sprite = sprite;
            image.Color = Color.White;
            if (rim != null)
            {
                rim.Enabled = false;
            }

            return;
        }

        image.Sprite = fallback;
        image.Color = fallbackColor;
        if (rim != null)
        {
            rim.Enabled = rimColor != null;
            rim.Color = rimColor ?? Color.Clear;
        }
    }

    private void SetCost(string text, Color color)
    {
        if (TextCost != null)
        {
            TextCost.Value = text;
            TextCost.Color = color;
        }
    }

    private void HideMultiplier() => TextMultiplierCost?.Owner.SetActive(false);

    private void RebuildLayout()
    {
        FitAmount();
        if (IsActiveAndEnabled)
        {
            StartRoutine(RebuildLayoutRoutine());
        }
    }

    private void FitAmount()
    {
        if (TextCost == null || _amountFullSize <= 0f || Owner.Transform is not RectTransform rt)
        {
            return;
        }

        float gap = AdditionalHorizontalLayoutGroup?.Spacing ?? 0f;
        float room = rt.Size.X - _rowMargins;
        if (ImageCurrency != null && ImageCurrency.Owner.ActiveSelf)
        {
            var element = ImageCurrency.Owner.GetComponent<LayoutElement>();
            room -= (element != null && element.PreferredWidth > 0f ? element.PreferredWidth : ImageCurrency.RectTransform.SizeDelta.X) + gap;
        }

        if (TextMultiplierCost != null && TextMultiplierCost.Owner.ActiveSelf)
        {
            room -= TextMultiplierCost.PreferredWidth + gap;
        }

        TextCost.FontSize = _amountFullSize;
        float width = TextCost.PreferredWidth;
        if (room > 0f && width > room)
        {
            TextCost.FontSize = MathF.Max(_amountFullSize * room / width, UiStyle.Fonts.Tiny * 0.75f);
        }
    }

    private IEnumerator RebuildLayoutRoutine()
    {
        LayoutRebuildCount++;
        if (AdditionalHorizontalLayoutGroup != null)
        {
            AdditionalHorizontalLayoutGroup.Enabled = true;
            AdditionalHorizontalLayoutGroup.RebuildNow();
        }
        else if (_horizontalLayoutGroup != null)
        {
            _horizontalLayoutGroup.Enabled = true;
            _horizontalLayoutGroup.RebuildNow();
        }
        else
        {
            UiSystem.TryGet(Host)?.RebuildLayouts();
        }

        yield break;
    }
}
