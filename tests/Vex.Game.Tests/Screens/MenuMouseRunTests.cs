using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;
using Vex.Engine.Core;
using Vex.Engine.Rendering;
using Vex.Engine.Raylib;
using Vex.Engine.UI;
using Vex.Framework.Messaging.Frame;
using Vex.Game.Menu;
using Vex.Game.Model;
using Vex.Game.Popups;
using Vex.Game.Session;
using Vex.Game.Tests.Content;
using Vex.Game.Tests.MainMenu;
using Vex.Game.Tests.Model;
using Xunit.Abstractions;

namespace Vex.Game.Tests.Screens;

/// <summary>
/// The menu in a real 540 x 960 window played with the real mouse (xdotool on the display): every
/// page swiped to and tapped through, a map chosen, a search started and cancelled, the daily
/// reward claimed. The test moves the display's one pointer, so it starts a virtual display of its
/// own (Xvfb, as ./test.sh does for the whole run) rather than share one where another run or a
/// person moves it too. Skipped where Xvfb or xdotool is missing.
/// </summary>
[Collection(ContentStaticsCollection.Name)]
public sealed class MenuMouseRunTests(ITestOutputHelper output)
{
    private RaylibWindow _window = null!;
    private EngineHost _host = null!;
    private string _windowId = string.Empty;

    [MouseRunFact]
    public void TheMenuIsPlayedWithTheMouse()
    {
        using var display = OwnDisplay.Start();
        using var services = TestModel.Use(new DateTime(2026, 12, 31, 9, 0, 0, DateTimeKind.Utc));
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            _host = services.Host;
            var local = MenuFixture.LoadSample(services);
            local.VIPEndDateTime = Constants.GetCurrentDateTime().AddDays(3);
            var shop = DispatchProxy.Create<INetworkShop, RecordingShop>();
            var requests = (RecordingShop)(object)shop;
            _host.Services.Set(shop);
            var popupRequests = new AgreeingPopupRequests();
            PopupServices.Of(_host).Requests = popupRequests;
            var session = new LocalMenuSession();
            MenuServices.Of(_host).Session = session;

            using var window = RaylibWindow.Open(_host, "VexMenuRun", 540, 960, audio: false);
            _window = window;
            var menu = MainMenuScene.Build(_host);
            Frames(2);
            menu.InitializeAllTabs(null);
            Frames(90);
            _windowId = Run("search", "--name", "VexMenuRun").Split('\n')[0].Trim();
            Assert.NotEmpty(_windowId);
            var scroller = menu.PageScroller!;
            Assert.Equal(2, scroller.CurrentPage);

            // Swipes right to the last page, then left to the first.
            Swipe(440, 90);
            Assert.Equal(3, scroller.CurrentPage);
            Swipe(440, 90);
            Assert.Equal(4, scroller.CurrentPage);
            Shot("run-page-4");
            for (int page = 3; page >= 0; page--)
            {
                Swipe(90, 440);
                Assert.Equal(page, scroller.CurrentPage);
            }

            Shot("run-page-0");

            // Taps through the bottom bar, ending on the battle page.
            var bar = menu.PanelBottomLogic!;
            foreach (int page in new[] { 1, 3, 4, 2 })
            {
                Click(bar.SpawnedIcons[page].Rect);
                Frames(60);
                Assert.Equal(page, scroller.CurrentPage);
            }

            // The map is chosen with the selector's arrow.
            var maps = menu.TabBattleLogic!.PanelMapSelectObjects!;
            var before = maps.SelectedGameMapType;
            Click(maps.MapSelector!.ButtonNext!.RectTransform);
            Assert.NotEqual(before?.GameMapID, maps.SelectedGameMapType?.GameMapID);
            Click(maps.MapSelector.ButtonPrevious!.RectTransform);
            Assert.Equal(before?.GameMapID, maps.SelectedGameMapType?.GameMapID);

            // A search is started and cancelled.
            int energy = local.Energy.CurrentValue;
            Click(menu.TabBattleLogic.ButtonGoBattle!.RectTransform);
            Assert.Equal(1, requests.Count(nameof(INetworkShop.SendStartPvpMatchRequest)));
            requests.Last<Action<ResponseStatus>>(nameof(INetworkShop.SendStartPvpMatchRequest))(ResponseStatus.Success);
            Frames(30);
            var search = menu.TabBattleLogic.SearchPopup!;
            Assert.Contains(search, PopupSpawnerLogic.Instance!.OpenedPopups);
            Shot("run-search");
            Click(search.ButtonClose!.RectTransform);
            Frames(30);
            Assert.Equal(1, popupRequests.Cancels);
            Assert.DoesNotContain(search, PopupSpawnerLogic.Instance.OpenedPopups);
            Assert.Equal(energy, local.Energy.CurrentValue);
            Assert.Equal(MenuClientState.MainMenu, session.CurrentClientState);

            // The daily reward is claimed.
            int coins = local.Coins.CurrentValue;
            Click(menu.TabBattleLogic.PanelDailyReward!.ButtonReceiveReward!.RectTransform);
            Assert.Equal(1, requests.Count(nameof(INetworkShop.SendDailyRewardRequest)));
            requests.Last<Action<ResponseStatus>>(nameof(INetworkShop.SendDailyRewardRequest))(ResponseStatus.Success);
            Frames(10);
            Assert.True(local.Coins.CurrentValue > coins);
            Assert.False(local.CanReceiveDailyReward);
            Frames(150);
            Shot("run-claimed");
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    private void Frames(int n) => _host.StepFrames(n);

    private (int X, int Y) ToWindow(RectTransform rt)
    {
        var c = rt.WorldRect.Center;
        return ((int)(c.X / 2f), (int)((1920f - c.Y) / 2f));
    }

    private void Click(RectTransform rt)
    {
        var (x, y) = ToWindow(rt);
        Run("mousemove", "--window", _windowId, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        Frames(4);
        Run("mousedown", "1");
        Frames(4);
        Run("mouseup", "1");
        Frames(8);
    }

    private void Swipe(int fromX, int toX)
    {
        const int y = 420;
        Run("mousemove", "--window", _windowId, fromX.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        Frames(3);
        Run("mousedown", "1");
        Frames(3);
        for (int i = 1; i <= 8; i++)
        {
            int x = fromX + ((toX - fromX) * i / 8);
            Run("mousemove", "--window", _windowId, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
            Frames(2);
        }

        Run("mouseup", "1");
        Frames(80);
    }

    private void Shot(string name)
    {
        CapturedFrame? frame = null;
        _window.Ui.Renderer.RequestCapture(f => frame = f);
        Frames(2);
        Assert.NotNull(frame);
        string path = Path.Combine(Path.GetTempPath(), "vex-menu-" + name + ".png");
        File.WriteAllBytes(path, frame!.ToPng());
        output.WriteLine("screenshot: " + path);
    }

    private static string Run(params string[] args)
    {
        var start = new ProcessStartInfo("/usr/bin/xdotool") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start)!;
        string text = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(10_000));
        return text;
    }

    /// <summary>Skipped with a reason where the display server or the pointer tool is missing.</summary>
    private sealed class MouseRunFactAttribute : FactAttribute
    {
        public MouseRunFactAttribute()
        {
            if (!File.Exists(OwnDisplay.Server) || !File.Exists("/usr/bin/xdotool"))
            {
                Skip = "the mouse run needs " + OwnDisplay.Server + " and /usr/bin/xdotool";
            }
        }
    }

    /// <summary>
    /// A virtual display for this test alone: DISPLAY points at it (for the window and for xdotool)
    /// until disposed, then back. The test runs alone (its collection is not run in parallel), so no
    /// other window opens while DISPLAY is changed.
    /// </summary>
    private sealed class OwnDisplay : IDisposable
    {
        public const string Server = "/usr/bin/Xvfb";

        private readonly Process _server;
        private readonly string? _previous;

        private OwnDisplay(Process server, string display)
        {
            _server = server;
            _previous = Environment.GetEnvironmentVariable("DISPLAY");
            SetDisplay(display);
        }

        public static OwnDisplay Start()
        {
            // -displayfd picks a free display number and writes it to standard output once it accepts connections.
            var start = new ProcessStartInfo(Server) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" })
            {
                start.ArgumentList.Add(a);
            }

            var server = Process.Start(start)!;
            server.ErrorDataReceived += (_, _) => { };
            server.BeginErrorReadLine();
            var number = server.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30)).GetAwaiter().GetResult();
            if (string.IsNullOrWhiteSpace(number))
            {
                server.Kill();
                server.Dispose();
                throw new InvalidOperationException("the virtual display did not start");
            }

            var display = new OwnDisplay(server, ":" + number.Trim());
            if (!RaylibWindow.DisplayAvailable)
            {
                display.Dispose();
                throw new InvalidOperationException("the virtual display does not answer");
            }

            return display;
        }

        public void Dispose()
        {
            SetDisplay(_previous);

            // Asked to end, the server removes its lock file; killed, it would leave it behind.
            NativeKill(_server.Id, 15);
            if (!_server.WaitForExit(5000))
            {
                _server.Kill();
            }

            _server.Dispose();
        }

        // The window library reads the process's own environment, which the runtime's copy does not reach.
        private static void SetDisplay(string? display)
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            if (display == null)
            {
                Assert.Equal(0, NativeUnsetEnv("DISPLAY"));
            }
            else
            {
                Assert.Equal(0, NativeSetEnv("DISPLAY", display, 1));
            }
        }

        [DllImport("libc.so.6", EntryPoint = "setenv")]
        private static extern int NativeSetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

        [DllImport("libc.so.6", EntryPoint = "kill")]
        private static extern int NativeKill(int pid, int signal);

        [DllImport("libc.so.6", EntryPoint = "unsetenv")]
        private static extern int NativeUnsetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name);
    }
}
