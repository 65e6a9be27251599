using System.Globalization;
using Vex.Engine.Core;
using Vex.Engine.Platform;
using Vex.Engine.Raylib;
using Vex.Engine.UI;
using Vex.Game.Battle;
using Vex.Game.Content;
using Vex.Game.Ui;
using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Logging;

namespace Vex.Game;

/// <summary>
/// The game client's window path. With "-vexDevScene" it runs the developer battle scene against a
/// development server ("-vexDevServer host:port", loopback 5055 by default); "-vexDevLogin name" is the
/// explicit developer switch that allows the login by name alone; "-vexDevTutorialBattle" plays the tutorial
/// battle locally instead. "-batchmode" runs it headless.
/// Without "-vexDevScene" it starts the session: the loading screen, the app server ("-vexAppServer
/// host:port", loopback 2535 by default), the content, the master server, the login and the main menu.
/// </summary>
public static class ClientEntry
{
    public const string DevSceneFlag = "-vexDevScene";
    public const string DevServerFlag = "-vexDevServer";
    public const string DevLoginFlag = "-vexDevLogin";

    /// <summary>With "-vexDevScene": plays the tutorial battle on this machine with the character the server sends.</summary>
    public const string DevTutorialBattleFlag = "-vexDevTutorialBattle";
    public const string DevSceneName = "pvpSceneDebug";

    /// <summary>The built-in app-server address of the session path ("host:port"; loopback 2535 by default).</summary>
    public const string AppServerFlag = "-vexAppServer";

    /// <summary>Once the menu is up, shows the character of this player id on the character page (a developer switch).</summary>
    public const string DevShowCharacterFlag = "-vexDevShowCharacter";

    /// <summary>Logs the frame rate and draw calls per frame every few seconds.</summary>
    public const string FrameStatsFlag = "-vexFrameStats";

    /// <summary>The one line printed when the window has no display to open on.</summary>
    public const string NoDisplayText =
        "vex: no display to open the game window on (DISPLAY is unset or does not answer); "
        + "to play on a machine without a screen, run it under a virtual display: xvfb-run -a ./play.sh";

    public static int Run(string[] args)
    {
        var line = new CommandLine(args);
        bool devScene = line.Has(DevSceneFlag);
        string ip;
        int port;
        if (devScene ? !TryParseServer(line.GetValue(DevServerFlag), out ip, out port) : !TryParseServer(line.GetValue(AppServerFlag), out ip, out port, Vex.Game.Model.Constants.AppServerPort))
        {
            Console.Error.WriteLine("Bad " + (devScene ? DevServerFlag : AppServerFlag) + " value; expected host:port");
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
        ClientLogging.Install(host, terminalLevel);
        OfflineServices.Install(host);
        host.Services.Set(Vex.Game.Model.ModelContext.ForProgram());
        ContentWiring.Install(host);
        BattleScene.Register(host);
        Tutorial.TutorialBattleScene.Install(host);
        if (devScene)
        {
            bool tutorialBattle = line.Has(DevTutorialBattleFlag);
            host.Scenes.Register(DevSceneName, _ => BuildDeveloperScene(host, ip, port, line.GetValue(DevLoginFlag), tutorialBattle));
            if (tutorialBattle)
            {
                host.Scenes.Register(Vex.Game.Model.Constants.MainMenuSceneName, _ => Tutorial.TutorialDeveloperBattle.BuildMenuStandIn(host));
            }

            host.Scenes.Load(DevSceneName);
        }
        else
        {
            if (!VynServices.Of(host).TryInitialize(args, out var argsError))
            {
                Console.Error.WriteLine("Bad command line: " + argsError);
                return 2;
            }

            Vex.Game.Tutorial.TutorialEntry.Install(host);
            Vex.Game.Session.SessionServices.Of(host).Outside = new Vex.Game.Services.LocalOutsideServices(host);
            Vex.Game.Services.LocalSignIn.Install(host, line);
            Vex.Game.Popups.PopupServices.Of(host).ShareSheet = new Vex.Game.Services.LocalShareSheet();
            Vex.Game.Menu.MainMenuScene.Register(host);
            Vex.Game.Session.SessionServices.Of(host).EnemySearch = new Vex.Game.Menu.MenuEnemySearch(host);
            var session = Vex.Game.Session.SessionStart.Start(host, ip, port);
            BattleServices.Of(host).Session = new SessionBattleBridge(session);
            if (int.TryParse(line.GetValue(DevShowCharacterFlag), NumberStyles.None, CultureInfo.InvariantCulture, out int shownId))
            {
                Vex.Game.Menu.DevCharacterOpener.Create(host, shownId);
            }
        }

        IEngineDriver driver = line.IsHeadless ? new HeadlessDriver() : new RaylibWindowDriver { Title = "Vex", ReportFrameStats = line.Has(FrameStatsFlag) };
        driver.Run(host);
        return 0;
    }

    /// <summary>The developer scene in <paramref name="host"/>: a waiting screen and the harness, which builds the battle screen when the character arrives.</summary>
    public static PvpSceneDebug BuildDeveloperScene(EngineHost host, string ip, int port, string? loginName, bool tutorialBattle = false)
    {
        ArgumentNullException.ThrowIfNull(host);
        var canvas = UiFactory.CreateCanvas(host, "DevCanvas");
        var root = canvas.RectTransform!;
        UiFactory.CreatePanel(root, "Background", UiStyle.Colors.ScreenBackground);
        var text = UiKit.Label(root, "TextStatus", "Connecting to the development server " + ip + ":" + port.ToString(CultureInfo.InvariantCulture) + " ...",
            UiStyle.Fonts.Small, size: new System.Numerics.Vector2(1000f, 300f));
        text.Wrap = true;
        var harness = new SceneObject(host, "PvpSceneDebug");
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
            if (tutorialBattle && Vex.Game.Model.Constants.Of(Vex.Game.Model.ModelContext.Of(harness.Host)) is { } config)
            {
                Tutorial.TutorialDeveloperBattle.PrepareBattle(Vex.Game.Model.ModelContext.Of(harness.Host), config, ContentServices.Of(harness.Host));
            }

            return BattleScene.Build(harness.Host);
        };
        harness.SetActive(true);
        return debug;
    }

    public static bool TryParseServer(string? value, out string ip, out int port) => TryParseServer(value, out ip, out port, 5055);

    /// <summary>Reads "host:port"; loopback and <paramref name="defaultPort"/> when no value is given.</summary>
    public static bool TryParseServer(string? value, out string ip, out int port, int defaultPort)
    {
        ip = "127.0.0.1";
        port = defaultPort;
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
