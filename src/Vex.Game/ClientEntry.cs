using System.Globalization;
using Vex.Engine.Core;
using Vex.Engine.Platform;
using Vex.Engine.Rendering.Raylib;
using Vex.Engine.UI;
using Vex.Game.Battle;
using Vex.Game.Content;
using Vex.Game.Ui;
using Vex.Framework.Messaging.Logging;

namespace Vex.Game;

/// <summary>
/// The game client's window path. With "-vexDevScene" it runs the developer battle scene against a
/// development server ("-vexDevServer host:port", loopback 5055 by default); "-vexDevLogin name" is the
/// explicit developer switch that allows the login by name alone; "-vexDevTutorialBattle" plays the tutorial
/// battle locally instead. "-batchmode" runs it headless.
/// Without "-vexDevScene" it prints the version (the menu screens come with the session).
/// </summary>
public static class ClientEntry
{
    public const string DevSceneFlag = "-vexDevScene";
    public const string DevServerFlag = "-vexDevServer";
    public const string DevLoginFlag = "-vexDevLogin";

    /// <summary>With "-vexDevScene": plays the tutorial battle on this machine with the character the server sends.</summary>
    public const string DevTutorialBattleFlag = "-vexDevTutorialBattle";
    public const string DevSceneName = "pvpSceneDebug";

    /// <summary>Logs the frame rate and draw calls per frame every few seconds.</summary>
    public const string FrameStatsFlag = "-vexFrameStats";

    /// <summary>The one line printed when the window has no display to open on.</summary>
    public const string NoDisplayText =
        "vex: no display to open the game window on (DISPLAY is unset or does not answer); "
        + "to play on a machine without a screen, run it under a virtual display: xvfb-run -a ./play.sh";

    public static int Run(string[] args)
    {
        var line = new CommandLine(args);
        if (!line.Has(DevSceneFlag))
        {
            Console.WriteLine("Vex " + typeof(ClientEntry).Assembly.GetName().Version);
            return 0;
        }

        if (!TryParseServer(line.GetValue(DevServerFlag), out string ip, out int port))
        {
            Console.Error.WriteLine("Bad " + DevServerFlag + " value; expected host:port");
            return 2;
        }

        if (!ClientLogging.TryGetTerminalLevel(line, Environment.GetEnvironmentVariable, out LogLevel terminalLevel))
        {
            Console.Error.WriteLine("Bad " + ClientLogging.LogLevelFlag + " value; expected Trace, Debug, Info, Warn, Error or Fatal");
            return 2;
        }

        if (!line.IsHeadless && !RaylibWindow.DisplayAvailable)
        {
            Console.Error.WriteLine(NoDisplayText);
            return 1;
        }

        using var host = EngineHost.CreateForDriver();
        ClientLogging.Install(terminalLevel);
        OfflineServices.Install(host);
        host.Services.Set(Vex.Game.Model.ModelContext.ForProgram());
        ContentWiring.Install(host);
        bool tutorialBattle = line.Has(DevTutorialBattleFlag);
        host.Scenes.Register(DevSceneName, _ => BuildDeveloperScene(ip, port, line.GetValue(DevLoginFlag), tutorialBattle));
        BattleScene.Register(host);
        Tutorial.TutorialBattleScene.Install(host);
        if (tutorialBattle)
        {
            host.Scenes.Register(Vex.Game.Model.Constants.MainMenuSceneName, _ => Tutorial.TutorialDeveloperBattle.BuildMenuStandIn());
        }

        host.Scenes.Load(DevSceneName);
        IEngineDriver driver = line.IsHeadless ? new HeadlessDriver() : new RaylibWindowDriver { Title = "Vex", ReportFrameStats = line.Has(FrameStatsFlag) };
        driver.Run(host);
        return 0;
    }

    /// <summary>The developer scene: a waiting screen and the harness, which builds the battle screen when the character arrives.</summary>
    public static PvpSceneDebug BuildDeveloperScene(string ip, int port, string? loginName, bool tutorialBattle = false)
    {
        var canvas = UiFactory.CreateCanvas("DevCanvas");
        var root = canvas.RectTransform!;
        UiFactory.CreatePanel(root, "Background", UiStyle.Colors.ScreenBackground);
        var text = UiKit.Label(root, "TextStatus", "Connecting to the development server " + ip + ":" + port.ToString(CultureInfo.InvariantCulture) + " ...",
            UiStyle.Fonts.Small, size: new System.Numerics.Vector2(1000f, 300f));
        text.Wrap = true;
        var harness = new SceneObject("PvpSceneDebug");
        harness.SetActive(false);
        var debug = harness.AddComponent<PvpSceneDebug>();
        debug.MasterServerIp = ip;
        debug.MasterServerPort = port;
        debug.LoginName = loginName;
        debug.AllowNameLogin = loginName != null;
        debug.LocalBattleOnly = tutorialBattle;
        debug.ErrorShown += message => text.Value = message;
        debug.BuildBattleScreen = () =>
        {
            canvas.Owner.SetActive(false);
            if (tutorialBattle && Vex.Game.Model.Constants.Instance is { } config)
            {
                Tutorial.TutorialDeveloperBattle.PrepareBattle(config);
            }

            return BattleScene.Build();
        };
        harness.SetActive(true);
        return debug;
    }

    public static bool TryParseServer(string? value, out string ip, out int port)
    {
        ip = "127.0.0.1";
        port = 5055;
        if (string.IsNullOrEmpty(value))
        {
            return true;
        }

        int colon = value.LastIndexOf(':');
        if (colon <= 0 || !int.TryParse(value.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out port) || port is < 1 or > 65535)
        {
            return false;
        }

        ip = value[..colon];
        return true;
    }
}
