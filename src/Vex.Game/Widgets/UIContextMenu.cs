using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.Rendering;
using Vex.Engine.UI;
using Vex.Framework.Messaging.Logging;
using Vex.Game.Ui;

namespace Vex.Game.Widgets;

/// <summary>One entry of the context menu: its (already translated) caption, the button to clone and its action.</summary>
public sealed class UIContextMenuItem
{
    public UIContextMenuItem(string text, Button button, Action<RectTransform, UIContextMenuItem> action, bool isActivated = false)
    {
        this.text = text;
        this.button = button;
        this.action = action;
        IsActivated = isActivated;
    }

#pragma warning disable SA1300, IDE1006 // the entry's fields keep their lower-case names
    public string text { get; }

    public Button button { get; }

    public Action<RectTransform, UIContextMenuItem> action { get; }
#pragma warning restore SA1300, IDE1006

    /// <summary>An activated entry is tinted green.</summary>
    public bool IsActivated { get; }
}

/// <summary>
/// The screen's one pop-up menu of buttons: opened at a position inside a parent for an owner,
/// closed by code or by the auto-hider. Opening a new one closes the previous one first, and its
/// owner is told. Main thread.
/// </summary>
public partial class UIContextMenu : Component
{
    public const string LogStrNoButtonText = "buttonText is NULL";

    private static readonly HcLogger Logger = LogManager.GetLogger(nameof(UIContextMenu));

    /// <summary>The template of the menu panel.</summary>
    public RectTransform? contentPanel;

    /// <summary>The default parent.</summary>
    public RectTransform? ParentTransform;

    private RectTransform? _contentPanelInstance;
    private SceneObject? _ownerGo;

    public event Action<SceneObject?>? ContextMenuOpened;

    public event Action<SceneObject?>? ContextMenuClosed;

    /// <summary>The screen's menu on <paramref name="host"/>: the one registered there, else the first found in its scenes.</summary>
    public static UIContextMenu? Of(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.Services.TryGet<UIContextMenu>() is { } stored && !stored.IsDestroyed)
        {
            return stored;
        }

        foreach (var scene in host.Scenes.LoadedScenes)
        {
            foreach (var root in scene.RootObjects)
            {
                if (root.GetComponentInChildren<UIContextMenu>() is { } found)
                {
                    host.Services.Set(found);
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>The open panel, or none.</summary>
    public RectTransform? OpenPanel => _contentPanelInstance;

    /// <summary>A context menu over a parent with a dark rounded panel template whose column stacks the buttons.</summary>
    public static UIContextMenu Create(RectTransform parent, string name = "UIContextMenu")
    {
        var root = UiKit.Fill(parent, name);
        var template = UiKit.Element(root, "ContentPanel", new Vector2(360f, 120f));
        template.Pivot = new Vector2(0f, 1f);
        UiKit.Box(template, "Panel", UiStyle.Colors.HintPanel, UiStyle.Spacing.SmallCornerRadius, UiStyle.Colors.HintBorder, 4f);
        var column = template.Owner.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 8f;
        column.Padding = new Padding(12f, 12f, 12f, 12f);
        column.ChildAlignment = TextAnchor.UpperCenter;
        template.Owner.SetActive(false);
        return UiKit.Attach<UIContextMenu>(root, m =>
        {
            m.contentPanel = template;
            m.ParentTransform = root;
        });
    }

    protected override void OnCreated()
    {
        Host.Services.Set(this);
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Host.Services.TryGet<UIContextMenu>(), this))
        {
            Host.Services.Remove<UIContextMenu>();
        }
    }

    public void CreateContextMenu(List<UIContextMenuItem> items, Vector2 position, SceneObject? ownerGo) =>
        CreateContextMenu(items, position, ParentTransform, 0f, ownerGo);

    public void CreateContextMenu(List<UIContextMenuItem> items, Vector2 position, RectTransform? parent, SceneObject? ownerGo) =>
        CreateContextMenu(items, position, parent, 0f, ownerGo);

    /// <summary>Opens the menu: a menu already open is closed first (its owner told), then one button per entry.</summary>
    public void CreateContextMenu(List<UIContextMenuItem> items, Vector2 position, RectTransform? parent, float width, SceneObject? ownerGo)
    {
        ArgumentNullException.ThrowIfNull(items);
        HideContextMenu();
        _ownerGo = ownerGo;
        if (contentPanel == null)
        {
            return;
        }

        var panel = (RectTransform)SceneObject.Instantiate(contentPanel.Owner, (parent ?? ParentTransform ?? (RectTransform)Owner.Transform!).Owner).Transform!;
        panel.Owner.SetActive(true);
        panel.Owner.SetAsLastSibling();
        panel.AnchoredPosition = position;
        panel.LocalScale = Vector2.One;
        if (width != 0f)
        {
            panel.SizeDelta = new Vector2(width, panel.SizeDelta.Y);
        }

        _contentPanelInstance = panel;
        foreach (var item in items)
        {
            var clone = SceneObject.Instantiate(item.button.Owner, panel.Owner);
            clone.SetActive(true);
            if (clone.GetComponent<Image>() is { } picture)
            {
                picture.Color = item.IsActivated ? new Color(0.6f, 1f, 0.6f) : Color.White;
            }

            var label = clone.GetComponentInChildren<Text>();
            if (label != null)
            {
                label.FontSize = 32f;
                label.Value = item.text;
            }
            else
            {
                Logger.Error(LogStrNoButtonText);
            }

            var entry = item;
            clone.GetComponent<Button>()?.AddListener(() => entry.action(panel, entry));
            ((RectTransform)clone.Transform!).LocalScale = Vector2.One;
        }

        OnContextMenuOpened();
    }

    /// <summary>Closes the open menu, if any; its owner is told once.</summary>
    public void HideContextMenu()
    {
        if (_contentPanelInstance == null)
        {
            return;
        }

        // Gone at once: hidden now, removed at the end of the frame.
        _contentPanelInstance.Owner.SetActive(false);
        _contentPanelInstance.Owner.Destroy();
        _contentPanelInstance = null;
        OnContextMenuClosed();
    }

    protected virtual void OnContextMenuOpened() => ContextMenuOpened?.Invoke(_ownerGo);

    protected virtual void OnContextMenuClosed() => ContextMenuClosed?.Invoke(_ownerGo);
}
