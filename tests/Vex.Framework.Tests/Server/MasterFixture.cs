/*
 * Sets up a master server for tests and drives it through raw clients. The constructor attaches
 * the modules and the database factory before the server starts. Encrypted requests need a session
 * key, which ExchangeKey obtains and stores for each client; LogIn and Register go through
 * Encrypted, which fetches a key on first use.
 */
using System.Security.Cryptography;
using System.Text;
using Vex.Framework.Server;
using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Packets;

namespace Vex.Framework.Tests.Server;

/// <summary>
/// A host with the authentication, profiles and rooms modules over real database files in a temp
/// folder, a file mailer, and helpers that speak the log-in protocol from a raw client.
/// </summary>
public sealed class MasterFixture : IDisposable
{
    /// <summary>
    /// The latest session key of each client; a repeated exchange replaces it.
    /// </summary>
    private readonly Dictionary<RawClient, string> _keys = new();

    public MasterFixture(bool start = true)
    {
        Server = new ServerFixture();
        // Few iterations keep password hashing quick in tests.
        Auth = new AuthModule { Security = new VynSecurity { PasswordHashIterations = 10 } };
        // Folder can be used here because property initializers run before the constructor body.
        Mailer = new FileMailer(Folder.File("mail"), Server.Clock);
        Auth.Mailer = Mailer;
        Profiles = new ProfilesModule();
        Rooms = new RoomsModule();
        Host.AttachedModules.Add(Auth);
        Host.AttachedModules.Add(Profiles);
        Host.AttachedModules.Add(Rooms);
        Databases = new DocumentDbFactory(Host, Folder.Path);
        // Passing false lets the caller attach further modules first and then start the server
        // itself, as LobbyFixture does.
        if (start)
        {
            Server.Start();
        }
    }

    public TempFolder Folder { get; } = new();

    public ServerFixture Server { get; }

    public ServerBehaviour Host => Server.Host;

    public AuthModule Auth { get; }

    public ProfilesModule Profiles { get; }

    public RoomsModule Rooms { get; }

    public FileMailer Mailer { get; }

    public DocumentDbFactory Databases { get; }

    public IAuthDatabase Store => Host.DbAccessors.GetAccessor<IAuthDatabase>()!;

    public RawClient Connect() => Server.Connect();

    public IIncommingMessage Request(RawClient client, short opCode, byte[]? body = null) => Server.Request(client, opCode, body);

    public IIncommingMessage Request(RawClient client, short opCode, string body) => Server.Request(client, opCode, Encoding.UTF8.GetBytes(body));

    /// <summary>The key exchange of a client: its RSA key out, the session key back.</summary>
    public string ExchangeKey(RawClient client)
    {
        using var rsa = RSA.Create(1024);
        var answer = Request(client, VynOpCodes.AesKeyRequest, RsaXmlKey.ToXml(rsa.ExportParameters(false)));
        Assert.Equal(ResponseStatus.Success, answer.Status);
        // The answer is the session key as UTF-16 text, encrypted with the public key just sent;
        // only this RSA instance can decrypt it, so it must live until here.
        var key = Encoding.Unicode.GetString(rsa.Decrypt(answer.AsBytes(), RSAEncryptionPadding.Pkcs1));
        _keys[client] = key;
        return key;
    }

    /// <summary>Sends an encrypted dictionary request (log-in, registration), exchanging a key first when needed.</summary>
    public IIncommingMessage Encrypted(RawClient client, short opCode, Dictionary<string, string> data)
    {
        if (!_keys.TryGetValue(client, out var key))
        {
            key = ExchangeKey(client);
        }

        return Request(client, opCode, Auth.Security.EncryptAES(data.ToBytes(), key));
    }

    /// <summary>
    /// Keys must differ, since ToDictionary throws on a duplicate.
    /// </summary>
    public IIncommingMessage LogIn(RawClient client, params (string Key, string Value)[] data) =>
        Encrypted(client, VynOpCodes.LogIn, data.ToDictionary(d => d.Key, d => d.Value));

    public IIncommingMessage Register(RawClient client, string username, string password, string email) =>
        Encrypted(client, VynOpCodes.RegisterAccount, new Dictionary<string, string> { ["username"] = username, ["password"] = password, ["email"] = email });

    /// <summary>The code in the newest mail to that address.</summary>
    public string LastMailedCode(string to)
    {
        var mails = Directory.Exists(Mailer.Folder) ? Directory.GetFiles(Mailer.Folder, "*.eml").OrderBy(f => f, StringComparer.Ordinal).ToList() : new List<string>();
        // Names sort from oldest to newest, so Last picks the newest match. The address must match
        // the whole header line, and Last throws when no mail fits.
        var text = mails.Select(File.ReadAllText).Last(t => t.StartsWith("To: " + to + "\n", StringComparison.Ordinal));
        // Skips the three characters of the tag, so "<b>123</b>" yields "123".
        var start = text.IndexOf("<b>", StringComparison.Ordinal) + 3;
        return text[start..text.IndexOf("</b>", start, StringComparison.Ordinal)];
    }

    public void Dispose()
    {
        // The server goes first so that nothing uses the databases as they close, and the folder
        // holding their files goes last.
        Server.Dispose();
        Databases.Dispose();
        Folder.Dispose();
    }
}
