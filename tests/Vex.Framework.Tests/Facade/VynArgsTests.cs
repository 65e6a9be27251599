using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Runtime;


namespace Vex.Framework.Tests.Facade;

public class VynArgsTests
{
    [Fact]
    public void AbsentArgumentsTakeTheirDefaults()
    {
        var args = new VynArgs(["vex"]);

        Assert.False(args.StartMaster);
        Assert.Equal(5000, args.MasterPort);
        Assert.Null(args.MasterIp);
        Assert.Null(args.MachineIp);
        Assert.False(args.DestroyUi);
        Assert.Equal(-1, args.SpawnId);
        Assert.Equal(-1, args.AssignedPort);
        Assert.Null(args.SpawnCode);
        Assert.Null(args.ExecutablePath);
        Assert.False(args.DontSpawnInBatchmode);
        Assert.Equal(0, args.MaxProcesses);
        Assert.Null(args.LoadScene);
        Assert.Null(args.DbConnectionString);
        Assert.Equal(-1, args.LobbyId);
        Assert.False(args.WebGl);
        Assert.Equal(-1, args.LoadTestBotsCount);
    }

    [Fact]
    public void NullCommandLineReadsAsEmpty()
    {
        var args = new VynArgs(null);

        Assert.Empty(args.Args);
        Assert.Equal(5000, args.MasterPort);
    }

    [Fact]
    public void EveryArgumentIsRead()
    {
        var args = new VynArgs([
            "vex", "-vynStartMaster", "-vynMasterPort", "6001", "-vynMasterIp", "10.0.0.2", "-vynMachineIp", "1.2.3.4",
            "-vynDestroyUi", "-vynSpawnId", "17", "-vynAssignedPort", "7777", "-vynSpawnCode", "abc", "-vynExe", "/bin/x",
            "-vynDontSpawnInBatchmode", "-vynMaxProcesses", "4", "-vynLoadScene", "room", "-vynDbConnectionString", "db=1",
            "-vynLobbyId", "3", "-vynWebgl", "-lsBotsCount", "12",
        ]);

        Assert.True(args.StartMaster);
        Assert.Equal(6001, args.MasterPort);
        Assert.Equal("10.0.0.2", args.MasterIp);
        Assert.Equal("1.2.3.4", args.MachineIp);
        Assert.True(args.DestroyUi);
        Assert.Equal(17, args.SpawnId);
        Assert.Equal(7777, args.AssignedPort);
        Assert.Equal("abc", args.SpawnCode);
        Assert.Equal("/bin/x", args.ExecutablePath);
        Assert.True(args.DontSpawnInBatchmode);
        Assert.Equal(4, args.MaxProcesses);
        Assert.Equal("room", args.LoadScene);
        Assert.Equal("db=1", args.DbConnectionString);
        Assert.Equal(3, args.LobbyId);
        Assert.True(args.WebGl);
        Assert.Equal(12, args.LoadTestBotsCount);
        Assert.False(args.IsProvided(args.Names.StartSpawner));
    }

    [Fact]
    public void FirstOccurrenceWins()
    {
        var args = new VynArgs(["-vynMasterPort", "1", "-vynMasterIp", "a", "-vynMasterPort", "2", "-vynMasterIp", "b"]);

        Assert.Equal(1, args.MasterPort);
        Assert.Equal("a", args.MasterIp);
    }

    [Theory]
    [InlineData("-vynSpawnId", "x")]
    [InlineData("-vynMasterPort", "50.5")]
    [InlineData("-vynMasterPort", "")]
    [InlineData("-vynAssignedPort", "99999999999")]
    [InlineData("-vynLobbyId", "0x10")]
    [InlineData("-vynMaxProcesses", " 4")]
    public void IntegerArgumentThatIsNotDecimalRaisesFormatError(string name, string value)
    {
        var e = Assert.Throws<FormatException>(() => new VynArgs(["vex", name, value]));

        Assert.Contains(name, e.Message);
    }

    [Theory]
    [InlineData("-vynSpawnId")]
    [InlineData("-vynMasterIp")]
    public void NameWithoutFollowingValueRaisesFormatError(string name)
    {
        var e = Assert.Throws<FormatException>(() => new VynArgs(["vex", name]));

        Assert.Contains(name, e.Message);
    }

    [Fact]
    public void NegativeIntegersAreDecimal()
    {
        Assert.Equal(-7, new VynArgs(["-vynSpawnId", "-7"]).SpawnId);
    }

    [Fact]
    public void IsProvidedIsExactAndOrdinal()
    {
        var args = new VynArgs(["-VYNSTARTMASTER", "-vynStartSpawner", "-vynStartMasterX"]);

        Assert.False(args.StartMaster);
        Assert.True(args.IsProvided("-vynStartSpawner"));
        Assert.Equal("fallback", args.ExtractValue("-missing", "fallback"));
        Assert.Equal(42, args.ExtractValueInt("-missing", 42));
    }

    [Fact]
    public void TextFormHidesSecretValues()
    {
        var args = new VynArgs(["-vynSpawnCode", "S3CR3T", "-vynDbConnectionString", "Password=p4ss"]);

        Assert.DoesNotContain("S3CR3T", args.ToString());
        Assert.DoesNotContain("p4ss", args.ToString());
    }
}
