using System.Collections;
using Vex.Engine.Core;

namespace Vex.Game.Popups;

/// <summary>
/// The rewarded-video relay: the advertising service's listener, whose calls may come from any
/// thread. A notice is only queued when it arrives (under the queue's lock) and replayed on the
/// main loop, at most one per frame, oldest first, while the popup manager has the relay switched
/// on. A notice whose action is not bound when it arrives is dropped.
/// </summary>
public class PopupAdListenerHandler : Component, IRewardedVideoRelay, IRewardedVideoListener
{
    private readonly object _queueLock = new();
    private Queue<Action>? _rewardedVideoCallbacksQueue;
    private bool _shouldCheckForEvents;
    private Routine? _checkingForEventsRoutine;

    public Action? RewardedVideoLoaded { get; set; }

    public Action? RewardedVideoFailedToLoad { get; set; }

    public Action? RewardedVideoShown { get; set; }

    public Action? RewardedVideoFinished { get; set; }

    public Action<bool>? RewardedVideoClosed { get; set; }

    /// <summary>Setting true starts the replay when none runs; false stops it. Queued notices stay queued while off.</summary>
    public bool ShouldCheckForEvents
    {
        get => _shouldCheckForEvents;
        set
        {
            _shouldCheckForEvents = value;
            if (value)
            {
                if (_checkingForEventsRoutine == null && IsActiveAndEnabled)
                {
                    _checkingForEventsRoutine = StartRoutine(CheckForEvents());
                }
            }
            else if (_checkingForEventsRoutine != null)
            {
                StopRoutine(_checkingForEventsRoutine);
                _checkingForEventsRoutine = null;
            }
        }
    }

    /// <summary>Notices waiting to be replayed.</summary>
    public int PendingCount
    {
        get
        {
            lock (_queueLock)
            {
                return _rewardedVideoCallbacksQueue?.Count ?? 0;
            }
        }
    }

    /// <summary>Puts a relay on an object (normally the popup manager's).</summary>
    public static PopupAdListenerHandler Create(SceneObject owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return owner.AddComponent<PopupAdListenerHandler>();
    }

    /// <summary>Registers this relay as the advertising service's rewarded-video listener.</summary>
    public void InitializeCallbacks() => PopupServices.Of(Host).RewardedVideo.SetRewardedVideoListener(this);

    public void onRewardedVideoLoaded() => Enqueue(RewardedVideoLoaded);

    public void onRewardedVideoFailedToLoad() => Enqueue(RewardedVideoFailedToLoad);

    public void onRewardedVideoShown() => Enqueue(RewardedVideoShown);

    public void onRewardedVideoFinished(int amount, string name) => Enqueue(RewardedVideoFinished);

    public void onRewardedVideoClosed(bool finished)
    {
        if (RewardedVideoClosed != null)
        {
            // The action bound at replay time gets the flag captured now.
            Enqueue(() => RewardedVideoClosed?.Invoke(finished));
        }
    }

    protected override void OnCreated()
    {
        lock (_queueLock)
        {
            _rewardedVideoCallbacksQueue = new Queue<Action>();
        }
    }

    protected override void OnDestroyed()
    {
        RewardedVideoLoaded = null;
        RewardedVideoFailedToLoad = null;
        RewardedVideoShown = null;
        RewardedVideoFinished = null;
        RewardedVideoClosed = null;
    }

    private void Enqueue(Action? action)
    {
        if (action == null)
        {
            return;
        }

        lock (_queueLock)
        {
            _rewardedVideoCallbacksQueue?.Enqueue(action);
        }
    }

    private bool TryDequeue(out Action? action)
    {
        lock (_queueLock)
        {
            action = null;
            return _rewardedVideoCallbacksQueue != null && _rewardedVideoCallbacksQueue.TryDequeue(out action);
        }
    }

    private IEnumerator CheckForEvents()
    {
        if (_rewardedVideoCallbacksQueue == null)
        {
            _checkingForEventsRoutine = null;
            yield break;
        }

        while (_shouldCheckForEvents)
        {
            if (TryDequeue(out var action))
            {
                action!();
            }

            yield return Wait.NextFrame;
        }

        _checkingForEventsRoutine = null;
    }
}
