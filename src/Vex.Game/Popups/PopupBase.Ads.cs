using System.Globalization;
using Vex.Game.Model;

namespace Vex.Game.Popups;

public partial class PopupBase
{
    /// <summary>Error logged when a popup without video asks for one.</summary>
    public const string LogStrShowRewardedVideo = "ShowRewardedVideo but need to initialize adbmob is false";

    /// <summary>A rewarded video became available; nothing in the base.</summary>
    public virtual void childOnRewardedVideoLoaded()
    {
    }

    /// <summary>
    /// A video was closed: when it was not watched to its end, the toast "popupbase_error_usercanceledad"
    /// is shown and the popup closes once that toast's time is over, also when another popup removed the toast early.
    /// </summary>
    public virtual void childOnRewardedVideoClosed(bool finished)
    {
        if (finished)
        {
            return;
        }

        ShowDynamicTextErrorThen(Constants.I18NKeyErrorAdWasCancelled, () =>
        {
            // Closed meanwhile by other means: nothing left to close.
            if (_popupSpawner?.OpenedPopups.Contains(this) ?? true)
            {
                OnCloseButtonClicked();
            }
        });
    }

    /// <summary>A video was watched to its end; nothing in the base.</summary>
    public virtual void childOnRewardedVideoFinished(int amount, string name)
    {
    }

    /// <summary>The placement the base offers; nothing calls it.</summary>
    public virtual string GetAdPlacementId() => Constants.AdOpenChestSegment;

    /// <summary>Logs the request; the advertising service loads videos by itself.</summary>
    public virtual void LoadAd(string adUnitId)
    {
        Logger.Debug("LoadAd: " + adUnitId);
        if (_adCallbacksInitialized && !_adLogged)
        {
            _adLogged = true;
            Logger.Debug("LoadAd: Set Callbacks");
        }
    }

    /// <summary>True when the advertising service has a rewarded video ready.</summary>
    public bool IsAdLoaded() => Services.RewardedVideo.IsRewardedVideoAvailable();

    /// <summary>Shows a rewarded video whose placement text is the decimal value of the reward type.</summary>
    public void ShowRewardedVideo(AdRewardType adRewardType)
    {
        if (!NeedToInitializeAds)
        {
            Logger.Error(LogStrShowRewardedVideo);
            return;
        }

        if (IsAdLoaded())
        {
            // Only the popup that started a video acts on its finished and closed notices.
            _awaitingOwnVideo = true;
            Services.RewardedVideo.ShowRewardedVideo(((int)adRewardType).ToString(CultureInfo.InvariantCulture));
        }
    }

    public void onRewardedVideoLoaded()
    {
        Logger.Debug("onRewardedVideoLoaded");
        childOnRewardedVideoLoaded();
    }

    public void onRewardedVideoFailedToLoad() => Logger.Debug("onRewardedVideoFailedToLoad");

    public void onRewardedVideoShown() => Logger.Debug("onRewardedVideoShown");

    public void onRewardedVideoClosed(bool finished)
    {
        Logger.Debug("onRewardedVideoClosed: " + finished.ToString(CultureInfo.InvariantCulture));
        if (!_awaitingOwnVideo)
        {
            return;
        }

        _awaitingOwnVideo = false;
        childOnRewardedVideoClosed(finished);
    }

    public void onRewardedVideoFinished(int amount, string name)
    {
        Logger.Debug("onRewardedVideoFinished");
        if (_awaitingOwnVideo)
        {
            childOnRewardedVideoFinished(amount, name);
        }
    }

    /// <summary>True while a video this popup started has not been reported closed.</summary>
    public bool IsAwaitingOwnVideo => _awaitingOwnVideo;

    /// <summary>
    /// Shows the toast for its 2 seconds and runs <paramref name="followUp"/> when its time (and its
    /// closing animation) is over, on the popup's own timer: a popup opening meanwhile removes the
    /// toast without its callbacks, and the follow-up must still run.
    /// </summary>
    protected void ShowDynamicTextErrorThen(string errorI18NKey, Action followUp, params object?[] args)
    {
        ArgumentNullException.ThrowIfNull(followUp);
        ShowDynamicTextError(errorI18NKey, false, null, args);
        if (IsActiveAndEnabled)
        {
            StartRoutine(AfterToast(followUp));
        }
        else
        {
            followUp();
        }
    }

    private static System.Collections.IEnumerator AfterToast(Action followUp)
    {
        yield return Vex.Engine.Core.Wait.Seconds(DynamicTextDuration + PopupHint.AnimationSeconds);
        yield return Vex.Engine.Core.Wait.NextFrame;
        followUp();
    }
}
