namespace Vex.Game.Popups;

/// <summary>
/// The advertising service's rewarded-video listener. The service may call it from any thread;
/// the relay only queues what arrives.
/// </summary>
public interface IRewardedVideoListener
{
    void onRewardedVideoLoaded();

    void onRewardedVideoFailedToLoad();

    void onRewardedVideoShown();

    void onRewardedVideoFinished(int amount, string name);

    void onRewardedVideoClosed(bool finished);
}
