using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.Rendering;
using Vex.Engine.Tweening;
using Vex.Engine.UI;
using Vex.Game.Model;
using Vex.Game.Ui;

namespace Vex.Game.Menu;

/// <summary>
/// The drag of a perk from the collection to the deck: while it lasts the collection is hidden and
/// does not scroll, and the drag panel holds the perk's picture in its rarity's outline. Main thread.
/// </summary>
public sealed class CardDrag
{
    /// <summary>The drag panel's size while it shows a perk.</summary>
    public static readonly Vector2 OpenPanelSize = new(0f, 458f);

    /// <summary>The perk being dragged, or none.</summary>
    public PlayerInventoryItem? Perk { get; private set; }

    public RectTransform? Panel { get; set; }

    public Button? PanelButton { get; set; }

    public Image? ImagePerk { get; set; }

    public Image? ImagePerkOutline { get; set; }

    public CollectionDragAutoCancel? AutoCancel { get; set; }

    public ScrollRect? CollectionScrollView { get; set; }

    /// <summary>The collection's objects, hidden while a perk is dragged.</summary>
    public SceneObject? Collection { get; set; }

    /// <summary>True while a perk is dragged.</summary>
    public bool IsDragging => Perk != null;

    /// <summary>Starts dragging <paramref name="perk"/>, its panel opening over <paramref name="seconds"/>.</summary>
    public void Start(PlayerInventoryItem perk, Sprite? picture, double seconds)
    {
        ArgumentNullException.ThrowIfNull(perk);
        Perk = perk;
        Collection?.SetActive(false);
        if (Panel != null)
        {
            Panel.Owner.SetActive(true);
            Panel.Resize(OpenPanelSize, seconds);
        }

        if (ImagePerk != null)
        {
            ImagePerk.Sprite = picture;
            ImagePerk.Color = Color.White;
        }

        if (ImagePerkOutline != null && perk.ItemReference != null)
        {
            ImagePerkOutline.Color = UiStyle.Colors.Of(perk.ItemReference.GetItemRarityUIColor());
        }

        AutoCancel?.IsInDragStatus = true;
        CollectionScrollView?.Enabled = false;
    }

    /// <summary>Ends the drag, the panel closing over <paramref name="seconds"/>; false without a drag.</summary>
    public bool End(double seconds)
    {
        if (Perk == null)
        {
            return false;
        }

        Perk = null;
        Collection?.SetActive(true);
        if (Panel != null)
        {
            var panel = Panel;
            panel.Resize(Vector2.Zero, seconds).OnComplete(() =>
            {
                // A drag started again meanwhile keeps its panel.
                if (Perk == null)
                {
                    panel.Owner.SetActive(false);
                    ImagePerk?.Sprite = null;
                }
            });
        }

        AutoCancel?.IsInDragStatus = false;
        CollectionScrollView?.Enabled = true;
        return true;
    }
}
