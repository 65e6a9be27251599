/*
 * Checks how MasterSettings is put together from defaults, a JSON file and environment variables,
 * and how Apply hands the result to a host and its modules. The Load helper passes a Hashtable in
 * place of the process environment and a temporary folder for the file, so a test sees only what
 * it set up itself. Bad input must surface as a FormatException, and keys must not appear in text
 * or error messages.
 */
using System.Collections;
using Vex.Framework.Server;

namespace Vex.Framework.Tests.Server;

public sealed class MasterSettingsTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Called without arguments it passes an empty environment, leaving the defaults and any
    /// settings file in the folder. A name given twice keeps its last value.
    /// </summary>
    private MasterSettings Load(params (string Name, string Value)[] variables)
    {
        var environment = new Hashtable();
        foreach (var (name, value) in variables)
        {
            environment[name] = value;
        }

        return MasterSettings.Load(_folder.Path, environment);
    }

    [Fact]
    public void TheShippedDefaultsNeedLevelOneAndHoldNoKeys()
    {
        var settings = Load();
        Assert.Equal(new[] { 1, 1, 1, 1, 1, 1 }, new[]
        {
            settings.RegisterRoomPermissionLevel, settings.CreateSpawnerPermissionLevel, settings.ClientSpawnPermissionLevel,
            settings.EditProfilePermissionLevel, settings.GetPeerDataPermissionsLevel, settings.CreateLobbiesPermissionLevel,
        });
        Assert.Empty(settings.Permissions);
        Assert.Null(settings.CreateMailer(_folder.Path));
    }

    [Fact]
    public void TheLocalDemoKeepsTheServerLevelsBehindItsKeyAndMailsToFiles()
    {
        var demo = MasterSettings.LocalDemo("demo-key");
        // Of these five levels only the last, for creating lobbies, differs from the shipped
        // defaults: 0 instead of 1.
        Assert.Equal(new[] { 1, 1, 1, 1, 0 }, new[]
        {
            demo.RegisterRoomPermissionLevel, demo.CreateSpawnerPermissionLevel, demo.EditProfilePermissionLevel,
            demo.GetPeerDataPermissionsLevel, demo.CreateLobbiesPermissionLevel,
        });
        Assert.Equal((1, "demo-key"), (Assert.Single(demo.Permissions).PermissionLevel, demo.Permissions[0].Key));
        Assert.DoesNotContain("demo-key", demo.ToString(), StringComparison.Ordinal);
        Assert.IsType<FileMailer>(demo.CreateMailer(_folder.Path));
    }

    [Fact]
    public void KeysComeFromTheEnvironmentAndNeverShowInText()
    {
        // Entries are split at semicolons, and only the first equals sign parts level from key:
        // "5=admin=key=with=equals" gives level 5 and key "admin=key=with=equals". The space after
        // the semicolon and the final newline do not reach the values.
        var settings = Load((MasterSettings.PermissionsVariable, "1=game-server-key; 5=admin=key=with=equals\n"));
        Assert.Equal(new[] { (1, "game-server-key"), (5, "admin=key=with=equals") }, settings.Permissions.Select(p => (p.PermissionLevel, p.Key)));
        Assert.DoesNotContain("game-server-key", settings.ToString(), StringComparison.Ordinal);
        Assert.DoesNotContain("game-server-key", settings.Permissions[0].ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The three cases are an entry with no equals sign, a level that is not a number, and an empty
    /// key.
    /// </summary>
    [Theory]
    [InlineData("nolevel")]
    [InlineData("x=key")]
    [InlineData("1=")]
    public void AMalformedKeyEntryIsRefusedWithoutEchoingIt(string entry)
    {
        var error = Assert.Throws<FormatException>(() => Load((MasterSettings.PermissionsVariable, entry)));
        // A malformed entry may still contain a key, so the message must not quote it.
        Assert.DoesNotContain(entry, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TheSettingsFileIsReadAndTheEnvironmentWins()
    {
        File.WriteAllText(_folder.File(MasterSettings.FileName), """
            { "RegisterRoomPermissionLevel": 2, "Mailer": "smtp",
              "Smtp": { "SmtpHost": "smtp.x.org", "EmailFrom": "noreply@x.org", "SmtpUsername": "u" },
              "Permissions": [ { "Key": "file-key", "PermissionLevel": 3 } ] }
            """);
        // The file names neither a port nor a password; these variables supply both, and they are
        // merged with the host read from the file.
        var settings = Load(("VEX_SMTP_PASSWORD", "from-env"), ("VEX_SMTP_PORT", "465"));
        Assert.Equal(2, settings.RegisterRoomPermissionLevel);
        Assert.Equal(("smtp.x.org", 465, "from-env"), (settings.Smtp.SmtpHost, settings.Smtp.SmtpPort, settings.Smtp.SmtpPassword));
        Assert.Equal("file-key", settings.Permissions.Single().Key);
        // The cast is the check: it throws unless "Mailer": "smtp" produced an SmtpMailer.
        using var mailer = (SmtpMailer)settings.CreateMailer(_folder.Path)!;
    }

    /// <summary>
    /// An unknown property is refused rather than ignored, so a misspelt setting fails at load
    /// instead of leaving a default in force.
    /// </summary>
    [Theory]
    [InlineData("{ \"Unknown\": 1 }")]
    [InlineData("not json")]
    public void ABrokenSettingsFileIsAFormatError(string text)
    {
        File.WriteAllText(_folder.File(MasterSettings.FileName), text);
        Assert.Throws<FormatException>(() => Load());
    }

    [Fact]
    public void ANamedSettingsFileMustExist()
    {
        // An absent file is accepted while no variable names one, as the defaults test shows;
        // naming it makes its absence an error.
        Assert.Throws<FormatException>(() => Load((MasterSettings.SettingsFileVariable, _folder.File("missing.json"))));
    }

    [Fact]
    public void ApplyGivesTheHostItsKeysAndTheModulesTheirLevels()
    {
        var settings = Load((MasterSettings.PermissionsVariable, "2=k"));
        var host = new ServerBehaviour(() => new NullServerSocket());
        var auth = new AuthModule();
        var profiles = new ProfilesModule();
        var rooms = new RoomsModule();
        settings.Apply(host, auth, profiles, rooms);
        Assert.Equal("k", host.Permissions.Single().Key);
        // The entry "2=k" adds a key to the host but raises no module's level, so all three stay
        // at the default of 1.
        Assert.Equal((1, 1, 1), (auth.GetPeerDataPermissionsLevel, profiles.EditProfilePermissionLevel, rooms.RegisterRoomPermissionLevel));
    }
}
