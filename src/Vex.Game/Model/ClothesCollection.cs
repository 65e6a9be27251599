using Newtonsoft.Json;

namespace Vex.Game.Model;

/// <summary>A clothes collection: the catalogue ids of its elements and how its parts overlay. It has no prices.</summary>
public sealed class ClothesCollection : Item
{
    public ClothesCollection()
        : base(ItemType.ClothesCollection) => ItemID = -1;

    public int[] ClothesElementsIds { get; set; } = [];

    public bool HatShouldOverlay { get; set; }

    public bool PantsShouldOverlayBoots { get; set; }

    public bool DoesHaveMask { get; set; }

    /// <summary>Not offered for collections; throws <see cref="NotImplementedException"/>.</summary>
    public override int GetUpgradeChance(int levelToUpgrade) => throw new NotImplementedException();

    /// <summary>Not offered for collections; throws <see cref="NotImplementedException"/>.</summary>
    public override int GetUpgradeCost(int levelToUpgrade) => throw new NotImplementedException();

    /// <summary>Not offered for collections; throws <see cref="NotImplementedException"/>.</summary>
    public override int GetSellCost(int currentLevel) => throw new NotImplementedException();

    public override AssetRef GetItemSprite() => new(AssetRef.ItemsBundle, "Items/ClothesElement/" + ItemUniqueID + "/Full.png");
}
