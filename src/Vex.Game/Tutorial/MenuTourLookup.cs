using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Game.Menu;
using Vex.Game.Widgets;

namespace Vex.Game.Tutorial;

/// <summary>
/// Where the menu tour finds the pieces of pages it does not reach through their controllers: the
/// shop's offer tiles and the character page's weapon slot, looked up by name under their page.
/// </summary>
public interface IMenuTourLookup
{
    /// <summary>The shop page's offer tiles in page order (hidden ones included).</summary>
    IReadOnlyList<ShopUIItem> ShopTiles(MainMenuLogic menu);

    /// <summary>The character page's weapon slot, or none.</summary>
    RectTransform? CharacterWeaponSlot(MainMenuLogic menu);

    /// <summary>Selects a category and subcategory on the shop page without scrolling the menu to it.</summary>
    void SelectShopCategory(MainMenuLogic menu, int category, int subcategory);
}

/// <summary>The lookup over the scene: tiles are the shop page's <see cref="ShopUIItem"/>s, the slot is "WeaponSlot".</summary>
public sealed class MenuTourLookup : IMenuTourLookup
{
    public const string WeaponSlotName = "WeaponSlot";

    public IReadOnlyList<ShopUIItem> ShopTiles(MainMenuLogic menu)
    {
        ArgumentNullException.ThrowIfNull(menu);
        var tiles = new List<ShopUIItem>();
        menu.TabShopLogic?.Owner.GetComponentsInChildren(tiles, includeInactive: true);
        return tiles;
    }

    public RectTransform? CharacterWeaponSlot(MainMenuLogic menu)
    {
        ArgumentNullException.ThrowIfNull(menu);
        return menu.TabCharacterLogic is { } page ? FindDescendant(page.Owner, WeaponSlotName)?.Transform as RectTransform : null;
    }

    /// <summary>The shop page's own category scroll (its selectors refuse a disabled or missing index).</summary>
    public void SelectShopCategory(MainMenuLogic menu, int category, int subcategory)
    {
        ArgumentNullException.ThrowIfNull(menu);
        (menu.TabShopLogic as ShopLogic)?.ScrollToCategory(category, subcategory);
    }

    /// <summary>The first descendant of that name, depth first, or none.</summary>
    public static SceneObject? FindDescendant(SceneObject root, string name)
    {
        ArgumentNullException.ThrowIfNull(root);
        foreach (var child in root.Children)
        {
            if (child.Name == name)
            {
                return child;
            }

            if (FindDescendant(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
