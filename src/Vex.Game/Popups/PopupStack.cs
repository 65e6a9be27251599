using Vex.Engine.UI;

namespace Vex.Game.Popups;

/// <summary>
/// The open popups of one manager in stacking order (bottom first) and the two dark layers under
/// the top one: opening appends a popup with its layer directly behind it and hides the popup below
/// when both are large; closing removes it and brings the one below back. The rewarded-video relay
/// listens while the top popup uses video. Popups are only shown and hidden, never made or
/// destroyed. Main thread.
/// </summary>
public sealed class PopupStack
{
    private readonly List<PopupBase> _opened = new();
    private readonly Func<OpacityGroup?> _darkLayer;
    private readonly Func<OpacityGroup?> _fullDarkLayer;
    private readonly Func<IRewardedVideoRelay?> _relay;

    /// <summary>A stack over the manager's normal and full dark layers and its video relay (each read when needed: the layout sets them later).</summary>
    public PopupStack(Func<OpacityGroup?> darkLayer, Func<OpacityGroup?> fullDarkLayer, Func<IRewardedVideoRelay?> relay)
    {
        _darkLayer = darkLayer ?? throw new ArgumentNullException(nameof(darkLayer));
        _fullDarkLayer = fullDarkLayer ?? throw new ArgumentNullException(nameof(fullDarkLayer));
        _relay = relay ?? throw new ArgumentNullException(nameof(relay));
    }

    /// <summary>Raised with the popup just put on top.</summary>
    public event Action<PopupBase>? Opened;

    /// <summary>Raised when a close empties the stack.</summary>
    public event Action? AllClosed;

    /// <summary>The open popups, bottom first.</summary>
    public IReadOnlyList<PopupBase> Popups => _opened;

    /// <summary>The top popup, or none.</summary>
    public PopupBase? Top => _opened.Count > 0 ? _opened[^1] : null;

    /// <summary>
    /// Puts a popup on top: its dark layer directly behind it, the layers switched or the popup below
    /// hidden by the two flags, the popup shown, the video relay on for a popup that uses video. A
    /// popup already open is left as it is (false).
    /// </summary>
    public bool Push(PopupBase pop)
    {
        ArgumentNullException.ThrowIfNull(pop);
        if (_opened.Contains(pop))
        {
            return false;
        }

        _opened.Add(pop);
        var layer = LayerOf(pop);
        layer?.Owner.SetAsLastSibling();
        pop.Owner.SetAsLastSibling();
        if (_opened.Count == 1)
        {
            HideLayer(_darkLayer());
            HideLayer(_fullDarkLayer());
            ShowLayer(layer);
        }
        else
        {
            var below = _opened[^2];
            if (pop.DoesBlockAll != below.DoesBlockAll)
            {
                HideLayer(LayerOf(below));
                ShowLayer(layer);
            }

            if (pop.DoesLargePopup == below.DoesLargePopup)
            {
                below.SetVisibility(false);
            }
        }

        pop.SetVisibility(true);
        if (pop.NeedToInitializeAds && _relay() is { } relay)
        {
            relay.ShouldCheckForEvents = true;
        }

        Opened?.Invoke(pop);
        return true;
    }

    /// <summary>
    /// Takes a popup off and hides it; with the stack empty hides both layers, raises
    /// <see cref="AllClosed"/> (only when this call emptied it) and stops the video relay;
    /// otherwise switches back to the top popup's layer, shows the top popup again when the closed
    /// one covered it, and moves it in front.
    /// </summary>
    public void Remove(PopupBase sender)
    {
        ArgumentNullException.ThrowIfNull(sender);
        bool wasOpen = _opened.Remove(sender);
        sender.SetVisibility(false);
        sender.OnHiddenByManager();
        if (_opened.Count == 0)
        {
            HideLayer(_darkLayer());
            HideLayer(_fullDarkLayer());

            // Only the close that empties the stack raises it: a second close of a closed popup
            // would otherwise let the session show its held windows twice.
            if (wasOpen)
            {
                AllClosed?.Invoke();
            }

            if (_relay() is { } relay)
            {
                relay.ShouldCheckForEvents = false;
            }

            return;
        }

        var top = _opened[^1];
        if (top.DoesBlockAll != sender.DoesBlockAll)
        {
            HideLayer(LayerOf(sender));
            ShowLayer(LayerOf(top));
        }

        if (top.DoesLargePopup == sender.DoesLargePopup)
        {
            top.SetVisibility(true);
        }

        if (!top.NeedToInitializeAds && _relay() is { } idle)
        {
            idle.ShouldCheckForEvents = false;
        }

        top.Owner.SetAsLastSibling();
    }

    /// <summary>True when the popup is open.</summary>
    public bool Contains(PopupBase popup) => _opened.Contains(popup);

    /// <summary>The resource the lowest open priced popup shows; false when none is open or it shows none.</summary>
    public bool TryGetShownResourceType(out Vex.Game.Model.ResourceType resourceType)
    {
        foreach (var popup in _opened)
        {
            if (popup is IResourcePricedPopup priced)
            {
                return priced.TryGetShownResourceType(out resourceType);
            }
        }

        resourceType = default;
        return false;
    }

    /// <summary>Hides the full or the normal dark layer.</summary>
    public void HideDarkLayer(bool doesBlockAll) => HideLayer(doesBlockAll ? _fullDarkLayer() : _darkLayer());

    private OpacityGroup? LayerOf(PopupBase popup) => popup.DoesBlockAll ? _fullDarkLayer() : _darkLayer();

    private static void ShowLayer(OpacityGroup? layer)
    {
        if (layer != null)
        {
            layer.Alpha = 1f;
            layer.Interactable = true;
            layer.BlocksInput = true;
        }
    }

    private static void HideLayer(OpacityGroup? layer)
    {
        if (layer != null)
        {
            layer.Alpha = 0f;
            layer.Interactable = false;
            layer.BlocksInput = false;
        }
    }
}
