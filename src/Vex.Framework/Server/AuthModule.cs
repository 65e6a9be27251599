using System.Security.Cryptography;
using System.Text;
using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Messaging.Transport;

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
    private readonly Dictionary<int, int> _hashesPerPeer = new();
    private readonly Dictionary<string, (int Failures, double Until)> _loginFailures = new(StringComparer.Ordinal);
    private RequestThrottle? _throttle;
    private int _hashesInFlight;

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

    /// <summary>Requests of 32026, 32028 and 32030 one e-mail address may see per <see cref="ThrottleWindowSeconds"/>.</summary>
    public int ThrottleMaxRequests { get; set; } = 5;

    /// <summary>Requests of 32026, 32028 and 32030 one network address may make per <see cref="ThrottleWindowSeconds"/>.</summary>
    public int ThrottleMaxRequestsPerAddress { get; set; } = 20;

    public double ThrottleWindowSeconds { get; set; } = 60;

    /// <summary>
    /// Password hashes (registration, log-in, change) running at once on the whole master: a quarter
    /// of the processors (at least two), so a flood of log-ins leaves the other cores to the main
    /// thread and the connections' reads and sends.
    /// </summary>
    public int MaxHashesInFlight { get; set; } = Math.Max(2, Environment.ProcessorCount / 4);

    /// <summary>Password hashes one connection may have running at once.</summary>
    public int MaxHashesInFlightPerPeer { get; set; } = 2;

    /// <summary>Wrong passwords an account may see before log-ins to it wait.</summary>
    public int LogInFreeFailures { get; set; } = 3;

    /// <summary>First wait in seconds after the free failures; it doubles with every further wrong password.</summary>
    public double LogInBackoffSeconds { get; set; } = 1;

    /// <summary>Longest wait in seconds between log-in attempts to one account.</summary>
    public double LogInBackoffMaxSeconds { get; set; } = 60;

    /// <summary>Longest e-mail address accepted, in characters (the longest an address can be).</summary>
    public int EmailMaxChars { get; set; } = 254;

    /// <summary>Longest password accepted, in characters; checked before any hashing.</summary>
    public int PasswordMaxChars { get; set; } = 256;

    /// <summary>Longest user name or token looked up at log-in, in characters.</summary>
    public int LogInFieldMaxChars { get; set; } = 1024;

    /// <summary>Hashes running now (diagnostics).</summary>
    public int HashesInFlight => _hashesInFlight;

    /// <summary>Lower-cased user name to its logged-in user.</summary>
    public Dictionary<string, IUserExtension> LoggedInUsers { get; private set; } = new();

    protected HcLogger Logger { get; } = LogManager.GetLogger(nameof(AuthModule));

    protected IServer Host => Server ?? throw new InvalidOperationException("The module is not initialised.");

    public override void Initialize(IServer server)
    {
        LoggedInUsers = new Dictionary<string, IUserExtension>();
        // Keyed by e-mail and network address, not by connection: reconnecting starts no new window.
        _throttle = new RequestThrottle(server.Timer, ThrottleMaxRequests, ThrottleWindowSeconds);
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

    /// <summary>The answer of every request refused for load or by a throttle.</summary>
    public const string TooManyRequests = "Too many requests. Try again later";

    /// <summary>
    /// True when one more throttled request may be made for this e-mail address (when given) and
    /// from the peer's network address; answers the refusal otherwise. Neither key is counted
    /// when the other refuses.
    /// </summary>
    protected bool PassThrottle(IIncommingMessage message, string? email = null)
    {
        if (_throttle == null || message.Peer == null)
        {
            return true;
        }

        _throttle.WindowSeconds = ThrottleWindowSeconds;
        var address = AddressKey(message.Peer);
        var emailKey = string.IsNullOrEmpty(email) ? null : "mail:" + AuthDbDocument.Fold(email);
        // The address is counted only once the e-mail is known to pass, and the e-mail only once the address passed.
        var pass = (emailKey == null || _throttle.WouldPass(emailKey, message.OpCode, ThrottleMaxRequests))
            && _throttle.TryAcquire(address, message.OpCode, ThrottleMaxRequestsPerAddress)
            && (emailKey == null || _throttle.TryAcquire(emailKey, message.OpCode, ThrottleMaxRequests));
        if (pass)
        {
            return true;
        }

        message.Respond(TooManyRequests, ResponseStatus.Failed);
        return false;
    }

    /// <summary>The throttle key of a peer: its network address when the transport knows it.</summary>
    protected static string AddressKey(IPeer peer) => RequestThrottle.AddressKey(peer);

    /// <summary>Password hashes of this peer now running.</summary>
    protected int HashesInFlightFor(IPeer peer) => _hashesPerPeer.TryGetValue(peer.Id, out var mine) ? mine : 0;

    /// <summary>
    /// Runs a password hash on a worker and <paramref name="then"/> on the main thread, within the
    /// bounds of hashes in flight per peer and in total; above them the request is answered
    /// "Too many requests. Try again later" and nothing is hashed.
    /// </summary>
    protected bool RunHashOffMainThread<T>(Func<T> work, Action<T> then, IIncommingMessage message)
    {
        var peer = message.Peer!;
        _hashesPerPeer.TryGetValue(peer.Id, out var mine);
        if (_hashesInFlight >= MaxHashesInFlight || mine >= MaxHashesInFlightPerPeer)
        {
            message.Respond(TooManyRequests, ResponseStatus.Failed);
            return false;
        }

        _hashesInFlight++;
        _hashesPerPeer[peer.Id] = mine + 1;
        void End()
        {
            _hashesInFlight--;
            if (_hashesPerPeer.TryGetValue(peer.Id, out var left) && left > 1)
            {
                _hashesPerPeer[peer.Id] = left - 1;
            }
            else
            {
                _hashesPerPeer.Remove(peer.Id);
            }
        }

        RunOffMainThread(
            work,
            result =>
            {
                End();
                then(result);
            },
            message,
            End,
            dedicatedThread: true);
        return true;
    }

    /// <summary>Seconds an account's log-ins still wait after wrong passwords; 0 when they may go on.</summary>
    protected double LogInWait(string username)
    {
        if (!_loginFailures.TryGetValue(AuthDbDocument.Fold(username), out var entry))
        {
            return 0;
        }

        return Math.Max(0, entry.Until - Host.Timer.Now);
    }

    /// <summary>Counts a wrong password against the account; past the free ones every further one doubles the wait.</summary>
    protected void NoteWrongPassword(string username)
    {
        var key = AuthDbDocument.Fold(username);
        var now = Host.Timer.Now;
        if (_loginFailures.Count > 100_000)
        {
            // Bounded: accounts whose wait is long over are forgotten.
            foreach (var (name, old) in _loginFailures)
            {
                if (old.Until + LogInBackoffMaxSeconds < now)
                {
                    _loginFailures.Remove(name);
                }
            }
        }

        _loginFailures.TryGetValue(key, out var entry);
        var failures = entry.Failures + 1;
        var until = now;
        if (failures > LogInFreeFailures)
        {
            var exponent = Math.Min(30, failures - LogInFreeFailures - 1);
            until = now + Math.Min(LogInBackoffMaxSeconds, LogInBackoffSeconds * Math.Pow(2, exponent));
        }

        _loginFailures[key] = (failures, until);
    }

    /// <summary>A right password clears the account's count.</summary>
    protected void NoteRightPassword(string username) => _loginFailures.Remove(AuthDbDocument.Fold(username));

    /// <summary>The decrypted body of a log-in or registration (on a worker, with the peer's derived key), then <paramref name="then"/> on the main thread.</summary>
    protected void DecryptOffMainThread(IIncommingMessage message, PeerSecurityExtension security, Action<Dictionary<string, string>> then)
    {
        var body = message.AsBytes();
        var crypto = Security;
        var timer = Host.Timer;

        // One peer's bodies are decrypted one after another, so their answers keep arrival order.
        security.CryptoTail = security.CryptoTail.ContinueWith(
            _ =>
            {
                Dictionary<string, string> data;
                try
                {
                    data = new Dictionary<string, string>().FromBytes(crypto.DecryptAESWithKey(body, security.DerivedAesKey(crypto)!));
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
                        then(data);
                    }
                    catch (Exception e)
                    {
                        FailHandler(message, e);
                    }
                });
            },
            CancellationToken.None,
            TaskContinuationOptions.None,
            TaskScheduler.Default);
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

    /// <summary>
    /// Runs <paramref name="work"/> on a worker and <paramref name="then"/> with its result on the main
    /// thread. A <paramref name="dedicatedThread"/> suits work of a large fraction of a second (a
    /// password hash): it does not hold one of the pool's threads, which every connection's reads
    /// and sends need.
    /// </summary>
    protected void RunOffMainThread<T>(Func<T> work, Action<T> then, IIncommingMessage message, Action? onFailure = null, bool dedicatedThread = false)
    {
        var timer = Host.Timer;
        _ = Task.Factory.StartNew(() =>
        {
            T result;
            try
            {
                result = work();
            }
            catch (Exception e)
            {
                timer.Post(() =>
                {
                    onFailure?.Invoke();
                    FailHandler(message, e);
                });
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
        }, CancellationToken.None, dedicatedThread ? TaskCreationOptions.LongRunning : TaskCreationOptions.None, TaskScheduler.Default);
    }

    private void FailHandler(IIncommingMessage message, Exception e)
    {
        if (Server is ServerBehaviour host && ServerBehaviour.IsMalformedBody(e))
        {
            host.NoteMalformedBody(message, e);
        }
        else
        {
            Logger.Error("Error while handling a message from Client. OpCode: " + message.OpCode);
            Logger.Error(e);
        }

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
