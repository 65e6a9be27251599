using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Game.Model;
using Vex.Game.Popups;

namespace Vex.Game.Menu;

/// <summary>
/// The base of the five menu pages: page hooks in a fixed order, the page's toasts and its
/// opacity group. Page hooks of a page call the base first.
/// </summary>
public class BaseMenuTab : Component
{
    private OpacityGroup? _opacity;

    /// <summary>The page's hook calls in order, for the tutorial and tests ("OnPageSelected" and so on).</summary>
    public event Action<BaseMenuTab, string>? HookCalled;

    public OpacityGroup? PageOpacity => _opacity;

    protected PopupSpawnerLogic? PopupSpawner => PopupSpawnerLogic.Of(Host);

    protected override void OnCreated() => _opacity = Owner.GetComponent<OpacityGroup>();

    public virtual void OnPageSelected() => Hook(nameof(OnPageSelected));

    public virtual void OnPageDeselected()
    {
        Hook(nameof(OnPageDeselected));
        CloseDynamicTextError();
    }

    public virtual void OnPageSelectedChangeEnd() => Hook(nameof(OnPageSelectedChangeEnd));

    public virtual void OnPageDeselectedChangeEnd() => Hook(nameof(OnPageDeselectedChangeEnd));

    /// <summary>A toast of a key from the menu (it survives a popup closing).</summary>
    public void ShowDynamicTextError(string errorI18NKey, bool isSuccessMessage, float duration, params object[] args) =>
        PopupSpawner?.ShowDynamicPopupError(ModelContext.Of(Host).Translator(errorI18NKey, args), isSuccessMessage, duration, null, true, false);

    public void CloseDynamicTextError() => PopupSpawner?.CloseDynamicPopupError(false, false, true);

    /// <summary>Whether the page takes input: its opacity group's interactable and blocks-input flags.</summary>
    public void SetInteractible(bool isInteractible)
    {
        if (_opacity != null)
        {
            _opacity.Interactable = isInteractible;
            _opacity.BlocksInput = isInteractible;
        }
    }

    /// <summary>Only the blocks-input flag (the menu lets only the current page block input).</summary>
    public void SetBlocksInput(bool blocks)
    {
        if (_opacity != null)
        {
            _opacity.BlocksInput = blocks;
        }
    }

    private void Hook(string name) => HookCalled?.Invoke(this, name);
}

/// <summary>The place of a page that comes later: an empty page with its title.</summary>
public class EmptyMenuTab : BaseMenuTab
{
}
