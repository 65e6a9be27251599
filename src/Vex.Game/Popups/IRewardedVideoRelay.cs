namespace Vex.Game.Popups;

/// <summary>
/// The relay that moves the advertising service's notices onto the main loop. The manager binds
/// its five actions and switches the replay on and off.
/// </summary>
public interface IRewardedVideoRelay
{
    /// <summary>While true the queued notices are replayed, one per frame.</summary>
    bool ShouldCheckForEvents { get; set; }

    Action? RewardedVideoLoaded { get; set; }

    Action? RewardedVideoFailedToLoad { get; set; }

    Action? RewardedVideoShown { get; set; }

    Action? RewardedVideoFinished { get; set; }

    Action<bool>? RewardedVideoClosed { get; set; }

    /// <summary>Registers the relay as the advertising service's listener.</summary>
    void InitializeCallbacks();
}
