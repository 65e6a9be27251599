using System.Collections;
using System.Globalization;
using Newtonsoft.Json;

namespace Vex.Framework.Server;

/// <summary>
/// Deployment settings of a master process: permission keys and the levels that the server-role
/// requests need, and the mailer. Read from a JSON settings file ("master.json" in the working
/// folder, or the file named by VEX_MASTER_SETTINGS) and then from the environment; nothing secret
/// is built in. <see cref="ToString"/> never shows keys or passwords.
/// </summary>
public sealed class MasterSettings
{
    public const string FileName = "master.json";
    public const string SettingsFileVariable = "VEX_MASTER_SETTINGS";
    public const string PermissionsVariable = "VEX_MASTER_PERMISSIONS";
    private const long MaxFileBytes = 1024 * 1024;

    /// <summary>Keys and levels. From the environment as "level=key" entries separated by new lines or ';'.</summary>
    public List<ServerBehaviour.PermissionEntry> Permissions { get; set; } = new();

    public int RegisterRoomPermissionLevel { get; set; } = 1;

    /// <summary>Carried for the spawners module of a deployment.</summary>
    public int CreateSpawnerPermissionLevel { get; set; } = 1;

    /// <summary>The level a client needs to ask the spawners module for a game server; each one is a process.</summary>
    public int ClientSpawnPermissionLevel { get; set; } = 1;

    public int EditProfilePermissionLevel { get; set; } = 1;

    public int GetPeerDataPermissionsLevel { get; set; } = 1;

    /// <summary>Carried for the lobbies module of a deployment.</summary>
    public int CreateLobbiesPermissionLevel { get; set; } = 1;

    public bool EnableGuestLogin { get; set; } = true;

    /// <summary>"smtp", "file" (each mail a file in <see cref="MailFolder"/>) or "none".</summary>
    public string Mailer { get; set; } = "none";

    /// <summary>Folder of the file mailer, relative to the working folder unless absolute.</summary>
    public string MailFolder { get; set; } = "mail";

    public SmtpMailerSettings Smtp { get; set; } = new();

    /// <summary>
    /// Settings for a local demo on one machine: the levels of a deployment, one key for the demo's
    /// own spawner and game servers, any logged-in player may open lobbies and ask for a game server,
    /// and mail written to files. The demo listens on loopback only.
    /// </summary>
    /// <param name="serverKey">The key the demo made for this start; it grants level 1.</param>
    public static MasterSettings LocalDemo(string serverKey)
    {
        ArgumentException.ThrowIfNullOrEmpty(serverKey);

        // The demo's own game-creation window asks for game servers as a player does.
        var settings = new MasterSettings { CreateLobbiesPermissionLevel = 0, ClientSpawnPermissionLevel = 0, Mailer = "file" };
        settings.Permissions.Add(new ServerBehaviour.PermissionEntry { PermissionLevel = 1, Key = serverKey });
        return settings;
    }

    /// <summary>Reads the settings file (when present) and then the environment.</summary>
    /// <param name="folder">The working folder where "master.json" is looked for.</param>
    /// <param name="environment">The variables to read; the process's by default.</param>
    /// <exception cref="FormatException">The file or a variable cannot be read.</exception>
    public static MasterSettings Load(string folder, IDictionary? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariables();
        var named = Get(environment, SettingsFileVariable);
        if (!string.IsNullOrEmpty(named) && !File.Exists(named))
        {
            // A named file that is missing is a typo, not a wish for the defaults.
            throw new FormatException("The settings file named by " + SettingsFileVariable + " does not exist: " + named);
        }

        var path = string.IsNullOrEmpty(named) ? Path.Combine(folder, FileName) : named;
        var settings = File.Exists(path) ? ReadFile(path) : new MasterSettings();
        settings.ApplyEnvironment(environment);
        return settings;
    }

    /// <summary>The mailer these settings name; null for "none".</summary>
    /// <exception cref="FormatException">An unknown kind, or SMTP settings without host or sender.</exception>
    public Mailer? CreateMailer(string folder)
    {
        switch (Mailer.Trim().ToLowerInvariant())
        {
            case "none":
            case "":
                return null;
            case "file":
                return new FileMailer(Path.IsPathRooted(MailFolder) ? MailFolder : Path.Combine(folder, MailFolder));
            case "smtp":
                if (!Smtp.IsComplete)
                {
                    throw new FormatException("The SMTP mailer needs a host, a port and a sender address.");
                }

                return new SmtpMailer(Smtp);
            default:
                throw new FormatException("Unknown mailer \"" + Mailer + "\"; use smtp, file or none.");
        }
    }

    /// <summary>Gives the host its keys and the modules their levels.</summary>
    public void Apply(ServerBehaviour host, AuthModule? auth, ProfilesModule? profiles, RoomsModule? rooms)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Permissions.Clear();
        host.Permissions.AddRange(Permissions.Where(p => !string.IsNullOrEmpty(p.Key)));
        if (auth != null)
        {
            auth.GetPeerDataPermissionsLevel = GetPeerDataPermissionsLevel;
            auth.EnableGuestLogin = EnableGuestLogin;
        }

        if (profiles != null)
        {
            profiles.EditProfilePermissionLevel = EditProfilePermissionLevel;
        }

        if (rooms != null)
        {
            rooms.RegisterRoomPermissionLevel = RegisterRoomPermissionLevel;
        }
    }

    public override string ToString() => string.Format(
        CultureInfo.InvariantCulture,
        "[MasterSettings keys: {0}, levels room/spawner/client spawn/profile/peer data/lobby: {1}/{2}/{7}/{3}/{4}/{5}, mailer: {6}]",
        Permissions.Count,
        RegisterRoomPermissionLevel,
        CreateSpawnerPermissionLevel,
        EditProfilePermissionLevel,
        GetPeerDataPermissionsLevel,
        CreateLobbiesPermissionLevel,
        Mailer,
        ClientSpawnPermissionLevel);

    private static MasterSettings ReadFile(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.Length > MaxFileBytes)
            {
                throw new FormatException("The settings file " + path + " is larger than 1 MiB.");
            }

            var settings = JsonConvert.DeserializeObject<MasterSettings>(File.ReadAllText(path), new JsonSerializerSettings
            {
                MissingMemberHandling = MissingMemberHandling.Error,
                ObjectCreationHandling = ObjectCreationHandling.Replace,
            });
            return settings ?? new MasterSettings();
        }
        catch (JsonException e)
        {
            throw new FormatException("The settings file " + path + " cannot be read: " + e.Message, e);
        }
        catch (IOException e)
        {
            throw new FormatException("The settings file " + path + " cannot be read: " + e.Message, e);
        }
    }

    private void ApplyEnvironment(IDictionary environment)
    {
        var permissions = Get(environment, PermissionsVariable);
        if (!string.IsNullOrEmpty(permissions))
        {
            foreach (var entry in permissions.Split(new[] { '\n', ';' }, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                var split = entry.IndexOf('=', StringComparison.Ordinal);
                if (split <= 0 || split == entry.Length - 1
                    || !int.TryParse(entry.AsSpan(0, split), NumberStyles.Integer, CultureInfo.InvariantCulture, out var level))
                {
                    // The entry itself may hold a key, so it is not repeated in the message.
                    throw new FormatException(PermissionsVariable + " holds an entry that is not \"level=key\".");
                }

                Permissions.Add(new ServerBehaviour.PermissionEntry { PermissionLevel = level, Key = entry[(split + 1)..] });
            }
        }

        Mailer = Get(environment, "VEX_MAILER") ?? Mailer;
        MailFolder = Get(environment, "VEX_MAIL_FOLDER") ?? MailFolder;
        Smtp.SmtpHost = Get(environment, "VEX_SMTP_HOST") ?? Smtp.SmtpHost;
        Smtp.SmtpUsername = Get(environment, "VEX_SMTP_USERNAME") ?? Smtp.SmtpUsername;
        Smtp.SmtpPassword = Get(environment, "VEX_SMTP_PASSWORD") ?? Smtp.SmtpPassword;
        Smtp.EmailFrom = Get(environment, "VEX_SMTP_FROM") ?? Smtp.EmailFrom;
        Smtp.SenderDisplayName = Get(environment, "VEX_SMTP_DISPLAY_NAME") ?? Smtp.SenderDisplayName;
        var port = Get(environment, "VEX_SMTP_PORT");
        if (port != null)
        {
            Smtp.SmtpPort = int.TryParse(port, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed) && parsed is > 0 and <= 65535
                ? parsed
                : throw new FormatException("VEX_SMTP_PORT is not a port number.");
        }
    }

    private static string? Get(IDictionary environment, string name) => environment[name] as string is { Length: > 0 } value ? value : null;
}
