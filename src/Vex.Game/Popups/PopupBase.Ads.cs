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
    /// is shown and the popup closes once that toast is gone, also when another popup removed it early.
    /// </summary>
    public virtual void childOnRewardedVideoClosed(bool finished)
    {
        if (finished)
        {
            return;
        }

        var spawner = _popupSpawner;
        var hint = spawner?.ObjectPopupError;
        if (spawner == null || hint == null)
        {
            // No toast to wait for: close at once rather than stay open.
            OnCloseButtonClicked();
            return;
        }

        int id = -1;
        bool done = false;
        void CloseOnce()
        {
            if (done)
            {
                return;
            }

            done = true;
            hint.MessageDropped -= Dropped;
            OnCloseButtonClicked();
        }

        // Dropped while another popup opens: close on the next frame, once that opening is done.
        void Dropped(int dropped)
        {
            if (dropped != id)
            {
                return;
            }

            hint.MessageDropped -= Dropped;
            if (IsActiveAndEnabled)
            {
                StartRoutine(CloseNextFrame(CloseOnce));
            }
            else
            {
                CloseOnce();
            }
        }

        hint.MessageDropped += Dropped;
        id = spawner.ShowDynamicPopupError(_i18n.__(Constants.I18NKeyErrorAdWasCancelled), false, DynamicTextDuration, CloseOnce, false, false);
    }

    private static System.Collections.IEnumerator CloseNextFrame(Action close)
    {
        yield return Vex.Engine.Core.Wait.NextFrame;
        close();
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
    public bool IsAdLoaded() => PopupServices.OfCurrentHost().RewardedVideo.IsRewardedVideoAvailable();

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
            PopupServices.OfCurrentHost().RewardedVideo.ShowRewardedVideo(((int)adRewardType).ToString(CultureInfo.InvariantCulture));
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
        childOnRewardedVideoClosed(finished);
    }

    public void onRewardedVideoFinished(int amount, string name)
    {
        Logger.Debug("onRewardedVideoFinished");
        childOnRewardedVideoFinished(amount, name);
    }
}
