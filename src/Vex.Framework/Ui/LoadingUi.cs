/*
 * Shows an overlay with one line for each running loading promise. SubscribeToEvents must be
 * called once to hook the loading event; each promise then gets an item in OnLoadingStarted and
 * gives it back in OnLoadingFinished. Items in use are kept by promise id, finished ones wait in a
 * pool, and the overlay's owner is active only from the first entry until the last is gone.
 */
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Framework.Messaging.Runtime;

namespace Vex.Framework.Ui;

/// <summary>The loading overlay: one line per unfinished "vyn.loading" promise; hidden when none is left. Main thread.</summary>
public class LoadingUi : Component
{
    private readonly Dictionary<int, LoadingUiItem> _visibleLoadingItems = new();
    private readonly Stack<LoadingUiItem> _pool = new();
    private bool _templateUsed;

    public string DefaultLoadingMessage { get; set; } = "Loading...";

    public RectTransform? ItemsGroup { get; set; }

    public LoadingUiItem? LoadingItemPrefab { get; set; }

    public RectTransform? RotatingImage { get; set; }

    public bool HasSubscribedToEvents { get; private set; }

    public IReadOnlyDictionary<int, LoadingUiItem> VisibleItems => _visibleLoadingItems;

    // The overlay is first made live by its first entry, so it must not hide itself here.
    protected override void OnCreated()
    {
        // If the template already carries a line when this runs, hiding it would blank that line,
        // so it is hidden only while unused.
        if (!_templateUsed)
        {
            LoadingItemPrefab?.Owner.SetActive(false);
        }
    }

    protected override void OnEnabled() => Owner.SetAsLastSibling();

    protected override void OnFrame()
    {
        if (RotatingImage != null)
        {
            // Scaled by frame time so the speed does not depend on the frame rate: at 60 frames a
            // second each frame turns it by 12.
            RotatingImage.LocalRotation -= 720f * (float)Host.Clock.DeltaTime;
        }
    }

    public void SubscribeToEvents()
    {
        // A second subscription would handle each promise twice and take two items for one id, so
        // repeated calls return here.
        if (HasSubscribedToEvents)
        {
            return;
        }

        HasSubscribedToEvents = true;
        VynUiContext.For(Host).Events.Subscribe(VynUiContext.LoadingEvent, (promise, message) =>
        {
            if (promise is EventsChannel.Promise p)
            {
                HandleEvent(p, message as string);
            }
        }, Host.Scenes);
    }

    protected virtual void HandleEvent(EventsChannel.Promise promise, string? message)
    {
        // The item is registered before subscribing, so a promise that reports its end immediately
        // still finds its line to remove.
        OnLoadingStarted(promise, message);
        promise.Subscribe(OnLoadingFinished);
    }

    protected virtual void OnLoadingStarted(EventsChannel.Promise promise, string? message)
    {
        if (_visibleLoadingItems.Count == 0)
        {
            Owner.SetActive(true);
        }

        var item = Take();
        // With no prefab there is no line to show; the later finish finds nothing to remove but
        // still checks whether the overlay should hide.
        if (item == null)
        {
            return;
        }

        item.Id = promise.EventId;
        if (item.Message != null)
        {
            item.Message.Value = string.IsNullOrEmpty(message) ? DefaultLoadingMessage : message;
        }

        // Pooled items keep their old place among the siblings, so each is moved to the end to
        // list the newest last.
        item.Owner.SetAsLastSibling();
        item.Owner.SetActive(true);
        _visibleLoadingItems[promise.EventId] = item;
    }

    protected virtual void OnLoadingFinished(EventsChannel.Promise promise)
    {
        if (_visibleLoadingItems.Remove(promise.EventId, out var item))
        {
            item.Owner.SetActive(false);
            _pool.Push(item);
        }

        if (_visibleLoadingItems.Count == 0)
        {
            Owner.SetActive(false);
        }
    }

    private LoadingUiItem? Take()
    {
        // Sources are tried in order: a pooled item, then the template itself, then a clone. Two
        // overlapping promises therefore use the template and one clone, and later ones reuse
        // whichever was released last.
        if (_pool.Count > 0)
        {
            return _pool.Pop();
        }

        if (LoadingItemPrefab == null)
        {
            return null;
        }

        // The template itself serves as the first item.
        if (!_templateUsed)
        {
            _templateUsed = true;
            return LoadingItemPrefab;
        }

        var item = SceneObject.Instantiate(LoadingItemPrefab, LoadingItemPrefab.Owner.Parent);
        // Looked up inside the clone so that its message is written to its own text and not to the
        // template's.
        item.Message = item.Owner.GetComponentInChildren<Text>(true);
        return item;
    }
}
