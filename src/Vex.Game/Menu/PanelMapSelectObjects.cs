/*
 * Fills a selector widget with the maps of the game's constants and mirrors its choice as an
 * index, a picture and an event. Create builds the picture with the selector above its bottom
 * edge, and Subscribe attaches the panel to the selector's change event. InitializeResources then
 * loads the list and picks the first entry. Every later choice, by the user or through
 * SelectedGameMapType, comes back through MapSelectorOnSelectedItemChanged, which stores the
 * index, changes the picture and informs the listeners.
 */
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.Rendering;
using Vex.Engine.UI;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Ui;
using Vex.Game.Widgets;

namespace Vex.Game.Menu;

/// <summary>The map chooser of the battle page: a selector over the catalogue's maps with the selected map's picture.</summary>
public class PanelMapSelectObjects : Component
{
    public SimpleSelector? MapSelector;
    public Image? ImageMap;

    /// <summary>
    /// Set once the handler is attached. Subscribe runs from both OnCreated and OnFirstFrame, and
    /// without this flag each choice could be handled twice.
    /// </summary>
    private bool _subscribed;

    /// <summary>Raised with the selected index and this panel.</summary>
    public event Action<int, PanelMapSelectObjects>? SelectedItemChanged;

    public int SelectedItemIndex { get; private set; }

    /// <summary>
    /// Without a selector each read gives a new empty list, so anything added to it is lost.
    /// </summary>
    public List<object> AvailableElements => MapSelector?.AvailableElements ?? new List<object>();

    /// <summary>The selected map, or none; writing selects the first map with that id (nothing when absent).</summary>
    public GameMap? SelectedGameMapType
    {
        get
        {
            var list = AvailableElements;
            // An empty list gives null, because index 0 is not below a count of 0.
            return SelectedItemIndex < list.Count ? list[SelectedItemIndex] as GameMap : null;
        }

        set
        {
            if (value == null || MapSelector == null)
            {
                return;
            }

            var list = AvailableElements;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is GameMap map && map.GameMapID == value.GameMapID)
                {
                    // The index is not written here: it follows when the selector raises its
                    // change event.
                    MapSelector.SetSelectedIndex(i);
                    return;
                }
            }
        }
    }

    public static PanelMapSelectObjects Create(RectTransform parent, string name, Vector2 size)
    {
        var rt = UiKit.Element(parent, name, size);
        UiKit.Box(rt, "Frame", UiStyle.Colors.WindowInner, UiStyle.Spacing.CornerRadius, UiStyle.Colors.WindowBorder, 6f);
        var picture = UiFactory.CreateImage(rt, "ImageMap", null, size, Color.FromBytes(60, 80, 120));
        picture.RaycastTarget = false;
        picture.RectTransform.Stretch(12f, 12f, 12f, 12f);
        var selector = SimpleSelector.Create(rt, "MapSelector", new Vector2(size.X - 60f, 110f));
        selector.Rect().Place(UiAnchor.Bottom, new Vector2(size.X - 60f, 110f), new Vector2(0f, 22f));
        selector.NeedToLocalization = false;
        return UiKit.Attach<PanelMapSelectObjects>(rt, p =>
        {
            p.MapSelector = selector;
            p.ImageMap = picture;
        });
    }

    protected override void OnCreated() => Subscribe();

    protected override void OnFirstFrame()
    {
        if (ImageMap != null)
        {
            ImageMap.PreserveAspect = false;
        }

        // Catches a selector that was assigned after OnCreated; otherwise the flag makes this call
        // do nothing.
        Subscribe();
    }

    protected override void OnDestroyed()
    {
        if (MapSelector != null && _subscribed)
        {
            MapSelector.SelectedItemChanged -= MapSelectorOnSelectedItemChanged;
        }
    }

    /// <summary>The selector's list becomes the catalogue's maps (replacing what it held) and the first is selected.</summary>
    public void InitializeResources()
    {
        if (MapSelector == null)
        {
            return;
        }

        MapSelector.AvailableElements.Clear();
        foreach (var map in Constants.Of(ModelContext.Of(Host))?.AllGameMaps ?? (IEnumerable<GameMap>)Array.Empty<GameMap>())
        {
            MapSelector.AvailableElements.Add(map);
        }

        // Reset before the selection, so an index from a longer earlier list cannot outlive that
        // list.
        SelectedItemIndex = 0;
        MapSelector.SetFirstElementSelected();
    }

    protected virtual void OnSelectedItemChanged(int selectedItemIndex) => SelectedItemChanged?.Invoke(selectedItemIndex, this);

    private void Subscribe()
    {
        if (MapSelector != null && !_subscribed)
        {
            _subscribed = true;
            MapSelector.SelectedItemChanged += MapSelectorOnSelectedItemChanged;
        }
    }

    private void MapSelectorOnSelectedItemChanged(object selectedItem, int selectedItemIndex)
    {
        // Stored before the event is raised, so a listener that reads SelectedGameMapType already
        // gets the new map.
        SelectedItemIndex = selectedItemIndex;
        if (ImageMap != null && selectedItem is GameMap map)
        {
            // The picture resolves only through the backgrounds bundle's own index.
            var sprite = UiSprites.Resolve(ContentServices.Of(Host), map.GetGameMapSprite());
            ImageMap.Sprite = sprite;
            // Without a sprite the area falls back to the plain blue that Create gave it; white
            // shows a sprite in its own colours.
            ImageMap.Color = sprite != null ? Color.White : Color.FromBytes(60, 80, 120);
        }

        OnSelectedItemChanged(selectedItemIndex);
    }
}
