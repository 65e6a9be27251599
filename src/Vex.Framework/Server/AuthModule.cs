using System.Security.Cryptography;
using System.Text;
using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Packets;

namespace Vex.Framework.Server;

/// <summary>
/// Owns accounts on a master: log-in (guest, token, credentials), registration, e-mail
/// confirmation, password reset by mailed codes, password change, the logged-in count and a
/// peer's account data for game servers. Keeps the logged-in users and raises their events.
/// Handlers run on the main thread; password hashing runs on a worker and continues on the main
/// thread, so a slow hash never stalls the server.
/// </summary>
public partial class AuthModule : ServerModuleBehaviour
{
    private const string CodeAlphabet = "ABCDEFGHJKLMNPQRSTUVWXYZ23456789";
    private readonly PeerActionHandler _onUserDisconnected;
    private RequestThrottle? _throttle;

    public AuthModule()
    {
        _onUserDisconnected = OnUserDisconnected;
    }

    public delegate void AuthEventHandler(IUserExtension account);

    public event AuthEventHandler? LoggedIn;

    public event AuthEventHandler? LoggedOut;

    public event Action<IPeer, IAccountData>? Registered;

    public event Action<IAccountData>? EmailConfirmed;

    public bool EnableGuestLogin { get; set; } = true;

    public string GuestPrefix { get; set; } = "Guest-";

    public int NextGuestId { get; set; }

    /// <summary>Level needed to read another peer's account data (32031).</summary>
    public int GetPeerDataPermissionsLevel { get; set; }

    public AuthModuleConfig Config { get; set; } = new();

    /// <summary>The mail sender; without one, code requests fail as handler errors.</summary>
    public Mailer? Mailer { get; set; }

    /// <summary>Password hashes and the log-in body encryption.</summary>
    public VynSecurity Security { get; set; } = new();

    public string ActivationForm { get; set; } = "<h1>Activation</h1><p>Your email activation code is: <b>{0}</b> </p>";

    public string PasswordResetCode { get; set; } = "<h1>Password Reset Code</h1><p>Your password reset code is: <b>{0}</b> </p>";

    /// <summary>Characters of a password-reset code, drawn from the cryptographic generator.</summary>
    public int ResetCodeLength { get; set; } = 12;

    /// <summary>Seconds a reset code stays valid.</summary>
    public double ResetCodeLifetimeSeconds { get; set; } = 30 * 60;

    /// <summary>Wrong codes allowed before a reset or confirmation code is voided.</summary>
    public int MaxCodeAttempts { get; set; } = 5;

    /// <summary>Requests of 32026, 32028 and 32030 a peer may make per <see cref="ThrottleWindowSeconds"/>.</summary>
    public int ThrottleMaxRequests { get; set; } = 5;

    public double ThrottleWindowSeconds { get; set; } = 60;

    /// <summary>Lower-cased user name to its logged-in user.</summary>
    public Dictionary<string, IUserExtension> LoggedInUsers { get; private set; } = new();

    protected HcLogger Logger { get; } = LogManager.GetLogger(nameof(AuthModule));

    protected IServer Host => Server ?? throw new InvalidOperationException("The module is not initialised.");

    public override void Initialize(IServer server)
    {
        LoggedInUsers = new Dictionary<string, IUserExtension>();
        _throttle = new RequestThrottle(server.Timer, ThrottleMaxRequests, ThrottleWindowSeconds);
        server.PeerDisconnected += peer => _throttle.Forget(peer.Id);
        server.SetHandler(VynOpCodes.LogIn, HandleLogIn);
        server.SetHandler(VynOpCodes.RegisterAccount, HandleRegister);
        server.SetHandler(VynOpCodes.PasswordResetCodeRequest, HandlePasswordResetRequest);
        server.SetHandler(VynOpCodes.RequestEmailConfirmCode, HandleRequestEmailConfirmCode);
        server.SetHandler(VynOpCodes.ConfirmEmail, HandleEmailConfirmation);
        server.SetHandler(VynOpCodes.GetLoggedInCount, HandleGetLoggedInCount);
        server.SetHandler(VynOpCodes.PasswordChange, HandlePasswordChange);
        server.SetHandler(VynOpCodes.GetPeerAccountInfo, HandleGetPeerAccountInfo);
    }

    public IUserExtension? GetLoggedInUser(string username) =>
        LoggedInUsers.TryGetValue(username.ToLowerInvariant(), out var user) ? user : null;

    public bool IsUserLoggedIn(string username) => LoggedInUsers.ContainsKey(username.ToLowerInvariant());

    public bool HasGetPeerInfoPermissions(IPeer peer) =>
        (peer.GetExtension<PeerSecurityExtension>()?.PermissionLevel ?? 0) >= GetPeerDataPermissionsLevel;

    /// <summary>The guest prefix and the next number, skipping names that are logged in already.</summary>
    public string GenerateGuestUsername()
    {
        while (true)
        {
            var name = GuestPrefix + NextGuestId.ToString(System.Globalization.CultureInfo.InvariantCulture);
            NextGuestId++;
            if (!IsUserLoggedIn(name))
            {
                return name;
            }
        }
    }

    public virtual IUserExtension CreateUserExtension(IPeer peer) => new UserExtension(peer);

    public virtual bool IsUsernameValid(string username) => !string.IsNullOrEmpty(username) && !username.Contains(' ', StringComparison.Ordinal);

    public virtual bool ValidateEmail(string email) =>
        !string.IsNullOrEmpty(email) && email.Contains('@', StringComparison.Ordinal) && email.Contains('.', StringComparison.Ordinal);

    /// <summary>A code of the given length from the cryptographic generator, without look-alike characters.</summary>
    public static string CreateSecureCode(int length) => new(RandomNumberGenerator.GetItems<char>(CodeAlphabet, length));

    protected IAuthDatabase Database =>
        Host.DbAccessors.GetAccessor<IAuthDatabase>() ?? throw new InvalidOperationException("No account store is registered.");

    /// <summary>True when the peer may make one more throttled request; answers the refusal otherwise.</summary>
    protected bool PassThrottle(IIncommingMessage message)
    {
        if (_throttle == null || message.Peer == null || _throttle.TryAcquire(message.Peer.Id, message.OpCode))
        {
            return true;
        }

        message.Respond("Too many requests. Try again later", ResponseStatus.Failed);
        return false;
    }

    /// <summary>The stored form of a mailed code: its SHA-256 in hexadecimal, so the store never holds a usable code.</summary>
    protected static string HashCode(string code) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(code)));

    /// <summary>Compares a stored code hash with a given code without an early exit; null never matches.</summary>
    protected static bool CodesEqual(string? storedHash, string? given)
    {
        if (storedHash == null || given == null)
        {
            return false;
        }

        return CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(storedHash), Encoding.ASCII.GetBytes(HashCode(given)));
    }

    /// <summary>Runs <paramref name="work"/> on a worker and <paramref name="then"/> with its result on the main thread.</summary>
    protected void RunOffMainThread<T>(Func<T> work, Action<T> then, IIncommingMessage message)
    {
        var timer = Host.Timer;
        _ = Task.Run(() =>
        {
            T result;
            try
            {
                result = work();
            }
            catch (Exception e)
            {
                timer.Post(() => FailHandler(message, e));
                return;
            }

            timer.Post(() =>
            {
                try
                {
                    then(result);
                }
                catch (Exception e)
                {
                    FailHandler(message, e);
                }
            });
        });
    }

    private void FailHandler(IIncommingMessage message, Exception e)
    {
        Logger.Error("Error while handling a message from Client. OpCode: " + message.OpCode);
        Logger.Error(e);
        if (message.IsExpectingResponse)
        {
            message.Respond("Internal Server Error", ResponseStatus.Error);
        }
    }

    /// <summary>Name rules of registration.</summary>
    public sealed class AuthModuleConfig
    {
        public List<string> ForbiddenUsernames { get; set; } = new();

        public List<string> ForbiddenWordsInUsernames { get; set; } = new();

        public int UsernameMaxChars { get; set; } = 12;

        public int UsernameMinChars { get; set; } = 3;
    }
}
