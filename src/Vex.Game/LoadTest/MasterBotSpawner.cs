using System.Collections;
using System.Globalization;
using Vex.Engine.Core;
using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Runtime;

namespace Vex.Game.LoadTest;

/// <summary>Reads the load test's bot count from the command line ("-lsBotsCount"); makes no bots yet.</summary>
public sealed class MasterBotSpawner : Component
{
    public MasterBot? MasterBotTemplate;

    public int BotsCount;

    public bool ShouldStartPvp;

    public LogLevel LogLevel = LogLevel.Info;

    public HcLogger Logger { get; } = LogManager.GetLogger(nameof(MasterBotSpawner));

    /// <summary>The parsed command line read on the first frame; the host's framework one (when initialised) by default.</summary>
    public VynArgs? CommandLine { get; set; }

    protected override void OnFirstFrame()
    {
        var framework = VynServices.Of(Host);
        if ((CommandLine ?? (framework.IsInitialized ? framework.Args : null)) is { } args && args.IsProvided(args.Names.LoadTestBotsCount))
        {
            BotsCount = args.LoadTestBotsCount;
            Logger.Debug("BotsCount loaded from args = " + BotsCount.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>Connects one bot; ends at once until bots have behaviour.</summary>
    public static IEnumerator ConnectBotToMaster(MasterBot bot)
    {
        ArgumentNullException.ThrowIfNull(bot);
        yield break;
    }
}
