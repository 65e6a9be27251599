using System.Globalization;
using System.Numerics;
using Vex.Engine.Core;
using Vex.Engine.UI;
using Vex.Game.Popups;
using Vex.Game.Ui;

namespace Vex.Game.Services;

/// <summary>
/// A local stand-in of the advertising service's rewarded video: a "video" loads a moment after
/// start and after each showing; showing it covers the screen with a labelled overlay and a
/// countdown that the viewer can close early (no reward). Its notices reach the registered
/// listener from a worker thread, as a real service's do. Timing runs on the engine clock of the
/// host it was started on.
/// </summary>
public sealed class LocalRewardedVideoService : IRewardedVideoService
{
    /// <summary>The label the overlay carries.</summary>
    public const string Banner = "TEST VIDEO - a local stand-in, not an advert";

    /// <summary>The name the finished notice carries.</summary>
    public const string RewardName = "test_reward";

    private readonly Action<Action> _deliver;
    private IRewardedVideoListener? _listener;
    private volatile bool _loaded;
    private double _loadCountdown = -1;
    private double _showRemaining = -1;
    private EngineHost? _host;
    private Canvas? _overlay;
    private Text? _countdown;

    /// <param name="loadDelaySeconds">game seconds from start or from the end of a showing until a video is loaded.</param>
    /// <param name="videoSeconds">game seconds a video runs.</param>
    /// <param name="deliver">runs a notice on a worker thread; the thread pool by default.</param>
    public LocalRewardedVideoService(double loadDelaySeconds = 1.5, double videoSeconds = 5, Action<Action>? deliver = null)
    {
        LoadDelaySeconds = loadDelaySeconds;
        VideoSeconds = videoSeconds;
        _deliver = deliver ?? (notice => ThreadPool.QueueUserWorkItem(_ => notice()));
    }

    public double LoadDelaySeconds { get; }

    public double VideoSeconds { get; }

    /// <summary>Tests switch this on: loading then fails (and is tried again after the delay).</summary>
    public bool FailToLoad { get; set; }

    /// <summary>The placement text of the last video shown.</summary>
    public string? LastPlacement { get; private set; }

    /// <summary>True while a video is on screen.</summary>
    public bool IsShowing => _showRemaining >= 0;

    /// <summary>The overlay while a video shows.</summary>
    public Canvas? Overlay => _overlay;

    /// <summary>Starts loading the first video; the host's frames drive it from then on.</summary>
    public void Start(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
        var driver = new SceneObject(host, "LocalRewardedVideo");
        SceneObject.DontDestroyOnLoad(driver);
        driver.AddComponent<Driver>().Service = this;
        _loadCountdown = LoadDelaySeconds;
    }

    public bool IsRewardedVideoAvailable() => _loaded;

    public bool IsRewardedVideoLoading() => _loadCountdown >= 0;

    public void SetRewardedVideoListener(IRewardedVideoListener? listener) => _listener = listener;

    public void ShowRewardedVideo(string placement)
    {
        if (!_loaded || IsShowing)
        {
            return;
        }

        _loaded = false;
        LastPlacement = placement;
        _showRemaining = VideoSeconds;
        ShowOverlay();
        Notify(l => l.onRewardedVideoShown());
    }

    /// <summary>Ends the showing video before its end: closed, not finished, no reward.</summary>
    public void CloseEarly()
    {
        if (!IsShowing)
        {
            return;
        }

        EndShowing();
        Notify(l => l.onRewardedVideoClosed(false));
    }

    /// <summary>Moves the stand-in on by a frame's game time.</summary>
    internal void Tick(double seconds)
    {
        if (_loadCountdown >= 0)
        {
            _loadCountdown -= seconds;
            if (_loadCountdown < 0)
            {
                if (FailToLoad)
                {
                    _loadCountdown = LoadDelaySeconds;
                    Notify(l => l.onRewardedVideoFailedToLoad());
                }
                else
                {
                    _loaded = true;
                    Notify(l => l.onRewardedVideoLoaded());
                }
            }
        }

        if (IsShowing)
        {
            _showRemaining -= seconds;
            if (_showRemaining <= 0)
            {
                EndShowing();
                Notify(l =>
                {
                    l.onRewardedVideoFinished(1, RewardName);
                    l.onRewardedVideoClosed(true);
                });
            }
            else if (_countdown != null)
            {
                _countdown.Value = Math.Ceiling(_showRemaining).ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    private void EndShowing()
    {
        _showRemaining = -1;
        _loadCountdown = LoadDelaySeconds;
        if (_overlay != null && !_overlay.IsDestroyed)
        {
            _overlay.Owner.SetActive(false);
            _overlay.Owner.Destroy();
        }

        _overlay = null;
        _countdown = null;
    }

    private void Notify(Action<IRewardedVideoListener> notice)
    {
        if (_listener is { } listener)
        {
            _deliver(() => notice(listener));
        }
    }

    private void ShowOverlay()
    {
        var canvas = UiFactory.CreateCanvas(_host ?? throw new InvalidOperationException(nameof(LocalRewardedVideoService) + " shows a video before it was started on a host"), "LocalRewardedVideoOverlay", 29000);
        SceneObject.DontDestroyOnLoad(canvas.Owner);
        var root = canvas.RectTransform!;
        var back = UiKit.Rectangle(root, "Back", Vex.Engine.Rendering.Color.Black, raycast: true);
        back.RectTransform.Stretch();
        var banner = UiKit.Label(root, "TextBanner", Banner, UiStyle.Fonts.Heading, UiStyle.Colors.Gold);
        banner.RectTransform.Place(UiAnchor.Center, new Vector2(1000f, 100f), new Vector2(0f, 120f));
        banner.BestFit = true;
        _countdown = UiKit.Label(root, "TextCountdown", Math.Ceiling(VideoSeconds).ToString(CultureInfo.InvariantCulture), UiStyle.Fonts.Title * 2f, UiStyle.Colors.Text);
        _countdown.RectTransform.Place(UiAnchor.Center, new Vector2(400f, 200f), new Vector2(0f, -60f));
        var close = UiKit.CloseButton(root, "ButtonCloseVideo");
        close.AddListener(CloseEarly);
        _overlay = canvas;
    }

    // Drives the stand-in with the host's game time; kept across scene changes.
    private sealed class Driver : Component
    {
        public LocalRewardedVideoService? Service { get; set; }

        protected override void OnFrame() => Service?.Tick(Host.Clock.DeltaTime);
    }
}
