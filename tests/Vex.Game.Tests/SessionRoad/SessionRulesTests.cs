/*
 * Checks rules of the session that need neither a server nor a login. The clock, master choice and
 * address tests call static functions with tabulated input. The last test adds an AppServerLogic
 * component to a scene object and follows the fallback list into the preferences, for which it
 * pushes test services first.
 */
using Vex.Game.Model;
using Vex.Game.Session;

namespace Vex.Game.Tests.SessionRoad;

/// <summary>The session's pure rules: clock arithmetic, the master choice, the address check, the saved fallback list.</summary>
public class SessionRulesTests
{
    /// <summary>
    /// Offset is half of (t2 - t1) + (t3 - t4), latency half of (t4 - t1) - (t3 - t2). The first
    /// row gives (100 + 90) / 2 = 95 and (20 - 10) / 2 = 5; in the second, -3 / 2 becomes -1.
    /// </summary>
    [Theory]
    [InlineData(0L, 100L, 110L, 20L, 95L, 5L, 90L)]
    [InlineData(3L, 0L, 0L, 0L, -1L, -1L, 0L)] // odd and negative: halved toward zero
    [InlineData(0L, 0L, 0L, 0L, 0L, 0L, 0L)]
    [InlineData(1000L, 5000L, 5000L, 1200L, 3900L, 100L, 3800L)]
    public void ClockOffsetLatencyAndDifference(long t1, long t2, long t3, long t4, long offset, long latency, long difference)
    {
        var (o, l) = NetworkLogic.ComputeClock(t1, t2, t3, t4);
        Assert.Equal((offset, latency), (o, l));
        Assert.Equal(difference, o - l);
    }

    /// <summary>
    /// Each entry is ping:index, listed in finishing order, with -1 for no answer. In 7:3|7:1 the
    /// pings tie, so the earlier finisher, index 3, wins.
    /// </summary>
    [Theory]
    [InlineData("30:0|10:1|20:2", 1)] // fastest answered
    [InlineData("-1:0|50:1|50:2", 1)] // unanswered ranks after every answered one; ties keep the finishing order
    [InlineData("-1:2|-1:0|-1:1", 0)] // none answered: the first listed
    [InlineData("7:3|7:1", 3)]
    public void FastestMasterIsChosen(string pings, int chosenIndex)
    {
        var list = pings.Split('|').Select(p => p.Split(':')).Select(p => new MasterServerPingTuple(int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture), int.Parse(p[0], System.Globalization.CultureInfo.InvariantCulture))).ToList();
        Assert.Equal(chosenIndex, AppServerLogic.ChooseFastest(list)!.Value.Index);
        // With no candidates there is no choice, so callers must expect null.
        Assert.Null(AppServerLogic.ChooseFastest([]));
    }

    /// <summary>
    /// Only a bare host passes: no scheme, port, path or blank. The plus sign must fail because it
    /// separates the addresses in the saved list.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1", true)]
    [InlineData("localhost", true)]
    [InlineData("master-1.example.net", true)]
    [InlineData("::1", true)]
    [InlineData("", false)]
    [InlineData("10.0.0.1+10.0.0.2", false)]
    [InlineData("a b", false)]
    [InlineData("host;rm -rf /", false)]
    [InlineData("$(reboot)", false)]
    [InlineData("ws://host:5000/w", false)]
    [InlineData("host:5000", false)]
    [InlineData("../etc", false)]
    public void ServerAddressesAreHostNamesOrIpLiterals(string host, bool valid) => Assert.Equal(valid, HostNames.IsValid(host));

    [Fact]
    public void FallbackAddressesAreStoredJoinedAndAnEmptyListKeepsThem()
    {
        using var services = TestServices.Push();
        var owner = new Vex.Engine.Core.SceneObject("app");
        var app = owner.AddComponent<AppServerLogic>();
        app.StoreAppIps(["10.0.0.1", "10.0.0.2"]);
        Assert.Equal("10.0.0.1+10.0.0.2", services.Context.Preferences.GetString("AppIps", string.Empty));
        app.StoreAppIps([]);
        Assert.Equal(["10.0.0.1", "10.0.0.2"], Constants.AppIps);
        // Invalid entries are dropped before joining; a+b would otherwise read back as two
        // addresses. The one valid address replaces the earlier list.
        app.StoreAppIps(["a+b", "10.0.0.3", "x y"]);
        Assert.Equal("10.0.0.3", services.Context.Preferences.GetString("AppIps", string.Empty));
    }
}
