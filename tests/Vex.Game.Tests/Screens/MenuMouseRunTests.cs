using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Vex.Engine.Core;
using Vex.Engine.Rendering;
using Vex.Engine.Rendering.Raylib;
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
/// reward claimed. Runs only where a display and xdotool are there.
/// </summary>
[Collection(ContentStaticsCollection.Name)]
public sealed class MenuMouseRunTests(ITestOutputHelper output)
{
    private RaylibWindow _window = null!;
    private EngineHost _host = null!;
    private string _windowId = string.Empty;

    [Fact]
    public void TheMenuIsPlayedWithTheMouse()
    {
        if (!RaylibWindow.DisplayAvailable || !File.Exists("/usr/bin/xdotool"))
        {
            return;
        }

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
            var menu = MainMenuScene.Build();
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
}
