namespace Vex.Game.Popups;

/// <summary>The advertising service's rewarded video as the popups use it. The default never has a video.</summary>
public interface IRewardedVideoService
{
    /// <summary>True when a rewarded video is loaded and can be shown.</summary>
    bool IsRewardedVideoAvailable();

    /// <summary>Shows a rewarded video; the placement text tells the service what it pays for.</summary>
    void ShowRewardedVideo(string placement);

    /// <summary>Registers the one rewarded-video listener (a later one replaces it); none removes it.</summary>
    void SetRewardedVideoListener(IRewardedVideoListener? listener)
    {
    }

    /// <summary>True while a rewarded video is being fetched; a service that fetches none is never loading.</summary>
    bool IsRewardedVideoLoading() => false;
}
