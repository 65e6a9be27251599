using System.Globalization;
using System.Numerics;
using Vex.Engine.Rendering;
using Vex.Engine.UI;
using Vex.Game.Model;
using Vex.Game.Ui;

namespace Vex.Game.Widgets;

public partial class UICharacterGenerator
{
    /// <summary>
    /// Draws a look from scratch: restores the pants' and boots' drawing order, loads the six
    /// layers, lets a jacket hide the armor and show its sleeve, lets a hat hide the mask and pants
    /// cover the boots where their collections say so, and puts the weapon in the hand.
    /// </summary>
    public void LoadLook(Clothes? clothes, PlayerInventoryItem? weapon)
    {
        if (ImageClothesBoots != null && ImageClothesBoots.Owner.GetSiblingIndex() != _defaultSiblingIndexBoots)
        {
            ImageClothesBoots.Owner.SetSiblingIndex(_defaultSiblingIndexBoots);
        }

        if (ImageClothesPants != null && ImageClothesPants.Owner.GetSiblingIndex() != _defaultSiblingIndexPants)
        {
            ImageClothesPants.Owner.SetSiblingIndex(_defaultSiblingIndexPants);
        }

        SetClothesElementSpriteOrNull(ImageClothesPants, clothes, ClothesElementTypes.Pants);
        SetClothesElementSpriteOrNull(ImageClothesArmor, clothes, ClothesElementTypes.Armor);
        SetClothesElementSpriteOrNull(ImageClothesJacket, clothes, ClothesElementTypes.Jacket);
        SetClothesElementSpriteOrNull(ImageClothesBoots, clothes, ClothesElementTypes.Boots);
        SetClothesElementSpriteOrNull(ImageClothesHat, clothes, ClothesElementTypes.Hat);
        SetClothesElementSpriteOrNull(ImageClothesMask, clothes, ClothesElementTypes.Mask);

        if (ImageClothesJacket?.Sprite == null)
        {
            Clear(ImageClothesSleeve);
            SetClothesElementSpriteOrNull(ImageClothesArmor, clothes, ClothesElementTypes.Armor);
        }
        else
        {
            LoadClothesSleeve(ImageClothesSleeve, clothes, _armSleeve, TransformArm, Vector2.Zero);
            Clear(ImageClothesArmor);
        }

        if (clothes != null)
        {
            ApplyOverlays(clothes);
        }

        if (weapon?.ItemReference is Weapon weaponItem && ImageWeapon != null)
        {
            var sprite = UiSprites.Resolve(Content, weaponItem.GetItemSpriteForClothes());
            ImageWeapon.Sprite = sprite;
            ImageWeapon.Color = Color.White;
            LoadWeaponElement(ImageWeapon, weaponItem, _armWeapon, TransformArm);
        }
        else if (ImageWeapon != null)
        {
            // Without a weapon the picture only turns transparent; its sprite stays.
            ImageWeapon.Color = UiStyle.Colors.Of(Constants.TransparentColor);
        }
    }

    /// <summary>The worn element of a type onto its layer, or an empty transparent layer.</summary>
    public void SetClothesElementSpriteOrNull(Image? picture, Clothes? clothes, ClothesElementTypes type)
    {
        if (clothes?.GetClothesElement(type)?.ItemReference is ClothesElement element)
        {
            SetClothesElementSpriteOrNull(picture, element, type);
            return;
        }

        Clear(picture);
    }

    /// <summary>A catalogue element's figure picture onto its layer, placed from its anchor.</summary>
    /// <exception cref="ArgumentOutOfRangeException">the type is outside the enumeration.</exception>
    public void SetClothesElementSpriteOrNull(Image? picture, ClothesElement element, ClothesElementTypes type)
    {
        ArgumentNullException.ThrowIfNull(element);
        var sprite = UiSprites.Resolve(Content, element.GetItemSpriteForClothes());
        if (sprite == null || picture == null)
        {
            Clear(picture);
            return;
        }

        Show(picture, sprite);
        var (layer, root, anchor) = type switch
        {
            ClothesElementTypes.Pants => (ImageClothesPants, TransformBody, _bodyPants),
            ClothesElementTypes.Armor => (ImageClothesArmor, TransformBody, _bodyArmor),
            ClothesElementTypes.Jacket => (ImageClothesJacket, TransformBody, _bodyJacket),
            ClothesElementTypes.Boots => (ImageClothesBoots, TransformBody, _bodyBoots),
            ClothesElementTypes.Hat => (ImageClothesHat, TransformHead, HatAnchor(element)),
            ClothesElementTypes.Mask => (ImageClothesMask, TransformHead, _headMask),
            ClothesElementTypes.Sleeve => (ImageClothesSleeve, TransformArm, _armSleeve),
            _ => throw new ArgumentOutOfRangeException(nameof(type), type, "unknown clothes element type"),
        };
        var offset = type == ClothesElementTypes.Boots ? _bootsBase.OverlayCoordinates : Vector2.Zero;
        LoadClothesElement(layer, element, anchor, root, offset);
    }

    /// <summary>Native size, then the placement from the element's own anchor when the pivot files hold it, else the default.</summary>
    public void LoadClothesElement(Image? picture, ClothesElement element, OverlayItemProperties anchor, RectTransform? root, Vector2 offset)
    {
        if (picture == null || root == null)
        {
            return;
        }

        picture.SetNativeSize();
        if (Anchors.TryGetValue(element.GetClothesCollectionFormatStr(), out var own))
        {
            anchor = own;
        }

        picture.RectTransform.AnchoredPosition = OverlayItemProperties.GetNewPosition(offset, root.AnchoredPosition, anchor.OverlayCoordinates);
    }

    /// <summary>The worn jacket's sleeve on the arm, or an empty transparent sleeve.</summary>
    public void LoadClothesSleeve(Image? picture, Clothes? clothes, OverlayItemProperties anchor, RectTransform? root, Vector2 offset)
    {
        string? key = null;
        var sprite = clothes == null ? null : UiSprites.Resolve(Content, clothes.GetSleeveSpriteOrNull(out key));
        if (sprite == null || picture == null)
        {
            Clear(picture);
            return;
        }

        Show(picture, sprite);
        picture.SetNativeSize();
        if (key != null && Anchors.TryGetValue(key, out var own))
        {
            anchor = own;
        }

        if (root != null)
        {
            picture.RectTransform.AnchoredPosition = OverlayItemProperties.GetNewPosition(offset, root.AnchoredPosition, anchor.OverlayCoordinates);
        }
    }

    /// <summary>The weapon in the hand: its own anchor, else its base weapon's, else (with a warning) the hand's point itself.</summary>
    public void LoadWeaponElement(Image picture, Weapon weapon, OverlayItemProperties anchor, RectTransform? root)
    {
        ArgumentNullException.ThrowIfNull(picture);
        ArgumentNullException.ThrowIfNull(weapon);
        picture.SetNativeSize();
        var d = Anchors;
        string own = weapon.GetWeaponFormatStr();
        string baseId = weapon.GetBaseWeaponFormatStr();
        Vector2 basePoint;
        if (d.TryGetValue(own, out var ownAnchor))
        {
            basePoint = ownAnchor.OverlayCoordinates;
        }
        else if (d.TryGetValue(baseId, out var baseAnchor))
        {
            basePoint = baseAnchor.OverlayCoordinates;
        }
        else
        {
            Logger.Warn(string.Format(CultureInfo.InvariantCulture, LogStrWeaponAnchor, own, baseId));
            basePoint = anchor.OverlayCoordinates;
        }

        if (root != null)
        {
            picture.RectTransform.AnchoredPosition = OverlayItemProperties.GetNewPosition(basePoint, root.AnchoredPosition, _armWeapon.OverlayCoordinates);
        }
    }

    private OverlayItemProperties HatAnchor(ClothesElement element) =>
        element.CollectionID > 0 && CollectionOf(element.CollectionID) is { DoesHaveMask: true } ? _headHardHat : _headSimpleHat;

    private ClothesCollection? CollectionOf(int id) =>
        Constants.Of(Model)?.AllClothesCollections is { } all && all.TryGetValue(id, out var c) ? c : null;

    private void ApplyOverlays(Clothes clothes)
    {
        if (clothes.GetClothesElement(ClothesElementTypes.Hat)?.ItemReference is ClothesElement hat
            && ImageClothesHat?.Sprite != null && hat.CollectionID > 0 && CollectionOf(hat.CollectionID) is { HatShouldOverlay: true })
        {
            Clear(ImageClothesMask);
        }

        // The test reads the jacket picture, as the figure always did.
        if (clothes.GetClothesElement(ClothesElementTypes.Pants)?.ItemReference is ClothesElement pants
            && ImageClothesJacket?.Sprite != null && pants.CollectionID > 0 && CollectionOf(pants.CollectionID) is { PantsShouldOverlayBoots: true }
            && _defaultSiblingIndexPants < _defaultSiblingIndexBoots && ImageClothesBoots != null)
        {
            ImageClothesBoots.Owner.SetSiblingIndex(Math.Max(0, _defaultSiblingIndexPants - 1));
        }
    }
}
