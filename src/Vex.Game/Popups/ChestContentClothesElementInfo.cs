using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.Tweening;
using Vex.Engine.UI;
using Vex.Game.Model;
using Vex.Game.Ui;
using Vex.Game.Widgets;

namespace Vex.Game.Popups;

/// <summary>
/// The chest contents card of a clothes collection: the item card and a figure wearing the
/// collection in a slot that a tap enlarges over the card's texts, and a second tap shrinks back.
/// Every change takes 0.2 s. Main thread.
/// </summary>
public class ChestContentClothesElementInfo : ChestContentItemInfo
{
    public const double AnimationSeconds = 0.2;

    public UICharacterGenerator? UiCharacterGenerator;
    public Button? EnlargeButton;
    public RectTransform? ItemSlot;
    public Vector2 ItemSlotLittleSizeDelta = new(220f, 220f);
    public Vector2 ItemSlotLargeSizeDelta = new(760f, 310f);
    public RectTransform? ItemContainerToScale;
    public Vector2 ItemContainerLittleScale = new(0.42f, 0.42f);
    public Vector2 ItemContainerLargeScale = new(0.62f, 0.62f);
    public RectTransform? ItemContainerToChangeLocalPosition;
    public Vector2 ItemContainerLittleLocalPosition = new(20f, -10f);
    public Vector2 ItemContainerLargeLocalPosition = new(60f, 0f);
    public List<RectTransform> FieldsObjectsToHideIfLarge = new();

    private bool _isInitialized;
    private bool _enlarged;

    public bool IsEnlarged => _enlarged;

    /// <summary>How many times the figure was initialised (once, at the first load).</summary>
    internal int FigureInitializations { get; private set; }

    public static ChestContentClothesElementInfo Create(RectTransform parent, string name)
    {
        var rt = UiKit.Element(parent, name, parent.SizeDelta);
        rt.Stretch();
        var area = UiKit.Element(rt, "Card", parent.SizeDelta);
        area.Place(UiAnchor.Top, parent.SizeDelta);
        PopupPartItemInformation.Build(rt, area, false);
        // The texts and the card's picture frame give way to the enlarged figure.
        var fields = area.Owner.Children
            .Where(c => c.Name.StartsWith("Text", StringComparison.Ordinal) || c.Name == "ImageOutline")
            .Select(c => (RectTransform)c.Transform!)
            .ToList();

        // The slot sits over the card's picture; the figure inside it is scaled with the slot.
        var slot = UiKit.Element(area, "ItemSlot", new Vector2(220f, 220f));
        slot.Place(UiAnchor.TopLeft, new Vector2(220f, 220f), new Vector2(20f, -10f));
        UiKit.Box(slot, "Frame", UiStyle.Colors.Tile, UiStyle.Spacing.SmallCornerRadius, UiStyle.Colors.TileBorder, 5f);
        var holder = UiKit.Element(slot, "ItemContainer", new Vector2(500f, 500f));
        holder.Place(UiAnchor.Center, new Vector2(500f, 500f));
        holder.LocalScale = new Vector2(0.42f, 0.42f);
        var figure = UICharacterGenerator.Create(holder, "UiCharacterGenerator", new Vector2(500f, 500f));
        figure.Rect().Place(UiAnchor.Center, new Vector2(500f, 500f), new Vector2(0f, 40f));
        var cover = UiFactory.CreateImage(slot, "EnlargeButton", null, new Vector2(220f, 220f), Vex.Engine.Rendering.Color.Clear);
        cover.RectTransform.Stretch();
        cover.RaycastTarget = true;
        var enlarge = cover.Owner.AddComponent<Button>();
        enlarge.TargetGraphic = cover;
        return UiKit.Attach<ChestContentClothesElementInfo>(rt, c =>
        {
            c.ItemType = ItemType.ClothesCollection;
            c.UiCharacterGenerator = figure;
            c.EnlargeButton = enlarge;
            c.ItemSlot = slot;
            c.ItemContainerToScale = holder;
            c.ItemContainerToChangeLocalPosition = slot;
            c.FieldsObjectsToHideIfLarge = fields;
        });
    }

    protected override void OnCreated() => EnlargeButton?.AddListener(EnlargeButtonOnClick);

    protected override void OnDestroyed() => EnlargeButton?.RemoveListener(EnlargeButtonOnClick);

    /// <summary>The card, and the figure dressed in the collection (initialised at the first load).</summary>
    public override void LoadItem(Item item)
    {
        base.LoadItem(item);
        if (UiCharacterGenerator == null)
        {
            return;
        }

        if (!_isInitialized)
        {
            _isInitialized = true;
            FigureInitializations++;
            UiCharacterGenerator.Initiaize();
        }

        if (item is ClothesCollection collection)
        {
            UiCharacterGenerator.LoadLook(collection);
        }
    }

    /// <summary>Grows the slot over the texts, or shrinks it back.</summary>
    public void EnlargeButtonOnClick()
    {
        bool grow = !_enlarged;
        var tweens = TweenManager.Of(Host);
        if (ItemSlot != null)
        {
            tweens.To(ItemSlot, r => r.SizeDelta, (r, v) => r.SizeDelta = v, grow ? ItemSlotLargeSizeDelta : ItemSlotLittleSizeDelta, AnimationSeconds);
        }

        if (ItemContainerToScale != null)
        {
            tweens.To(ItemContainerToScale, r => r.LocalScale, (r, v) => r.LocalScale = v, grow ? ItemContainerLargeScale : ItemContainerLittleScale, AnimationSeconds);
        }

        foreach (var field in FieldsObjectsToHideIfLarge)
        {
            tweens.To(field, r => r.LocalScale, (r, v) => r.LocalScale = v, grow ? Vector2.Zero : Vector2.One, AnimationSeconds);
        }

        if (ItemContainerToChangeLocalPosition != null)
        {
            tweens.To(ItemContainerToChangeLocalPosition, r => r.AnchoredPosition, (r, v) => r.AnchoredPosition = v, grow ? ItemContainerLargeLocalPosition : ItemContainerLittleLocalPosition, AnimationSeconds);
        }

        _enlarged = grow;
    }
}
