using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Vex.LocalServers;

/// <summary>
/// Test hosts for running the servers as if on separate machines: one Linux network namespace per
/// host, all on one bridge that lives in a namespace of its own, so no packet reaches the machine's
/// own network. Every name starts with the prefix given (its owner's process id follows, so the
/// leftovers of an owner that died can be told apart and removed). Links can be cut and restored,
/// and can be given a delay in both directions (a hub and a filter of the virtual-switch tools
/// between the host's link and the bridge). <see cref="Dispose"/> ends every process started in the
/// hosts and removes every namespace. Needs root and iproute2; the delay needs vde_switch and wirefilter.
/// </summary>
public sealed class TestNetwork : IDisposable
{
    private const string BridgeName = "br0";

    private static readonly object ProbeLock = new();
    private static string? _probed;

    private readonly string _prefix;
    private readonly string _subnet;
    private readonly string _folder;
    private readonly List<TestHost> _hosts = [];
    private readonly List<Process> _helpers = [];
    private readonly List<HostProcess> _processes = [];
    private bool _disposed;

    /// <param name="prefix">Start of every namespace name (a few letters; the owner's process id is added).</param>
    /// <param name="subnet">The first three numbers of the hosts' /24 network, as "10.48.1".</param>
    /// <exception cref="IOException">The network cannot be made (the namespaces made so far are removed).</exception>
    public TestNetwork(string prefix, string subnet)
    {
        ArgumentException.ThrowIfNullOrEmpty(prefix);
        ArgumentException.ThrowIfNullOrEmpty(subnet);
        RemoveLeftovers(prefix);
        _prefix = prefix + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-";
        _subnet = subnet;
        _folder = Directory.CreateTempSubdirectory(prefix + "-net-").FullName;
        NetNamespace = _prefix + "net";
        try
        {
            Ip("netns", "add", NetNamespace);
            Ip("-n", NetNamespace, "link", "set", "lo", "up");
            Ip("-n", NetNamespace, "link", "add", BridgeName, "type", "bridge");
            Ip("-n", NetNamespace, "link", "set", BridgeName, "up");
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>The namespace that holds the bridge and the hosts' far link ends.</summary>
    public string NetNamespace { get; }

    /// <summary>The hosts made so far.</summary>
    public IReadOnlyList<TestHost> Hosts => _hosts;

    /// <summary>
    /// Why test hosts cannot be made on this machine, or null when they can: the caller is not root,
    /// iproute2 is missing, or the kernel refuses a namespace. The answer is found once per process.
    /// </summary>
    public static string? Unavailable()
    {
        lock (ProbeLock)
        {
            return _probed ??= Probe() ?? string.Empty;
        }
    }

    /// <summary>True when vde_switch and wirefilter are on the path (needed for <see cref="Delay"/>).</summary>
    public static bool CanDelay() => OnPath("vde_switch") && OnPath("wirefilter");

    /// <summary>Makes a host: its namespace, its link to the bridge and the address subnet.<paramref name="number"/>/24.</summary>
    /// <param name="name">Short name (letters and digits, at most 6), part of the namespace and link names.</param>
    /// <param name="number">The last number of its address, 1 to 254.</param>
    /// <exception cref="IOException">A command failed.</exception>
    public TestHost AddHost(string name, int number)
    {
        if (string.IsNullOrEmpty(name) || name.Length > 6 || !name.All(char.IsAsciiLetterOrDigit))
        {
            throw new ArgumentException("A host name is 1 to 6 letters or digits", nameof(name));
        }

        ArgumentOutOfRangeException.ThrowIfLessThan(number, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(number, 254);
        var host = new TestHost(name, _prefix + name, _subnet + "." + number.ToString(CultureInfo.InvariantCulture), "vx48-" + name);
        Ip("netns", "add", host.Namespace);
        _hosts.Add(host);
        Ip("-n", host.Namespace, "link", "set", "lo", "up");
        Ip("-n", host.Namespace, "link", "add", "eth0", "type", "veth", "peer", "name", host.Link, "netns", NetNamespace);
        Ip("-n", host.Namespace, "addr", "add", host.Address + "/24", "dev", "eth0");
        Ip("-n", host.Namespace, "link", "set", "eth0", "up");
        Ip("-n", NetNamespace, "link", "set", host.Link, "master", BridgeName);
        Ip("-n", NetNamespace, "link", "set", host.Link, "up");
        return host;
    }

    /// <summary>
    /// Delays every packet on the host's link by <paramref name="milliseconds"/> plus up to
    /// <paramref name="jitter"/> in each direction: the link moves to a bridge of its own with one
    /// tap, a hub on that tap, and a filter from the hub to a second tap on the main bridge.
    /// </summary>
    /// <exception cref="IOException">A command failed or the tools are missing.</exception>
    public void Delay(TestHost host, int milliseconds, int jitter)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (!CanDelay())
        {
            throw new IOException("vde_switch and wirefilter are needed for delayed links (Debian's vde2)");
        }

        string own = host.Link + "h";
        string near = host.Link + "a";
        string far = host.Link + "b";
        Ip("-n", NetNamespace, "link", "add", own, "type", "bridge");
        Ip("-n", NetNamespace, "tuntap", "add", "dev", near, "mode", "tap");
        Ip("-n", NetNamespace, "tuntap", "add", "dev", far, "mode", "tap");
        Ip("-n", NetNamespace, "link", "set", host.Link, "nomaster");
        Ip("-n", NetNamespace, "link", "set", host.Link, "master", own);
        Ip("-n", NetNamespace, "link", "set", near, "master", own);
        Ip("-n", NetNamespace, "link", "set", far, "master", BridgeName);
        foreach (var link in new[] { own, near, far })
        {
            Ip("-n", NetNamespace, "link", "set", link, "up");
        }

        string sock = Path.Combine(_folder, host.Name + ".sw");
        Helper(host.Name + "-switch", "vde_switch", "--hub", "--tap", near, "--sock", sock);
        WaitFor(() => Directory.Exists(sock) && File.Exists(Path.Combine(sock, "ctl")), "the switch of " + host.Name, 10);
        Helper(host.Name + "-filter", "wirefilter", "-v", sock + ":tap://" + far, "-d", milliseconds.ToString(CultureInfo.InvariantCulture) + "+" + jitter.ToString(CultureInfo.InvariantCulture));
        host.IsDelayed = true;
    }

    /// <summary>Takes the host's link down at the bridge: its packets go nowhere until <see cref="Restore"/>.</summary>
    public void Cut(TestHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        Ip("-n", NetNamespace, "link", "set", host.Link, "down");
    }

    /// <summary>Brings a cut link back.</summary>
    public void Restore(TestHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        Ip("-n", NetNamespace, "link", "set", host.Link, "up");
    }

    /// <summary>
    /// Starts a program on a host with its output kept line by line (and copied to
    /// <paramref name="echo"/> when given). The process is ended by <see cref="Dispose"/>.
    /// </summary>
    public HostProcess Start(TestHost host, string program, IEnumerable<string> args, IDictionary<string, string>? environment = null, string? workingFolder = null, TextWriter? echo = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        var info = new ProcessStartInfo("ip")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            WorkingDirectory = workingFolder ?? _folder,
        };
        foreach (var arg in new[] { "netns", "exec", host.Namespace, program }.Concat(args))
        {
            info.ArgumentList.Add(arg);
        }

        foreach (var (key, value) in environment ?? new Dictionary<string, string>())
        {
            info.Environment[key] = value;
        }

        var process = new HostProcess(host, Process.Start(info) ?? throw new IOException("Cannot start " + program + " on " + host.Name), echo);
        _processes.Add(process);
        return process;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        foreach (var process in _processes)
        {
            process.Kill();
        }

        // Whatever the programs started inside the hosts (game servers under a spawner) goes too.
        foreach (var host in _hosts)
        {
            KillInside(host.Namespace);
        }

        foreach (var helper in _helpers)
        {
            try
            {
                if (!helper.HasExited)
                {
                    helper.Kill(entireProcessTree: true);
                    helper.WaitForExit(5000);
                }
            }
            catch (InvalidOperationException)
            {
            }

            helper.Dispose();
        }

        foreach (var host in _hosts)
        {
            TryIp("netns", "del", host.Namespace);
        }

        KillInside(NetNamespace);
        TryIp("netns", "del", NetNamespace);
        foreach (var process in _processes)
        {
            process.Dispose();
        }

        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "test hosts need Linux network namespaces";
        }

        if (GetEuid() != 0)
        {
            return "test hosts need root (network namespaces and bridges)";
        }

        if (!OnPath("ip"))
        {
            return "test hosts need the ip command (iproute2)";
        }

        string name = "vx48probe" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        var (code, output) = Run("ip", "netns", "add", name);
        if (code != 0)
        {
            return "this machine refuses a network namespace: " + output.Trim();
        }

        var (bridgeCode, bridgeOutput) = Run("ip", "-n", name, "link", "add", "vx48-probe", "type", "bridge");
        Run("ip", "netns", "del", name);
        return bridgeCode == 0 ? null : "this machine refuses a bridge in a namespace: " + bridgeOutput.Trim();
    }

    /// <summary>Removes the namespaces of this prefix whose owner process has ended.</summary>
    private static void RemoveLeftovers(string prefix)
    {
        var (code, output) = Run("ip", "netns", "list");
        if (code != 0)
        {
            return;
        }

        foreach (var line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var name = line.Split(' ')[0];
            if (!name.StartsWith(prefix, StringComparison.Ordinal))
            {
                continue;
            }

            var rest = name[prefix.Length..];
            int dash = rest.IndexOf('-', StringComparison.Ordinal);
            if (dash <= 0 || !int.TryParse(rest[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out var owner) || Directory.Exists("/proc/" + owner.ToString(CultureInfo.InvariantCulture)))
            {
                continue;
            }

            KillInside(name);
            Run("ip", "netns", "del", name);
        }
    }

    private static void KillInside(string ns)
    {
        var (code, output) = Run("ip", "netns", "pids", ns);
        if (code != 0)
        {
            return;
        }

        foreach (var text in output.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            if (int.TryParse(text.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var pid))
            {
                _ = Kill(pid, 9);
            }
        }
    }

    private void Helper(string name, string program, params string[] args)
    {
        // The helpers read their console from a pipe this process holds: they end when it does.
        var info = new ProcessStartInfo("sh") { UseShellExecute = false, RedirectStandardInput = true };
        info.ArgumentList.Add("-c");
        info.ArgumentList.Add("exec ip netns exec \"$0\" \"$@\" >\"$LOG\" 2>&1");
        info.ArgumentList.Add(NetNamespace);
        info.ArgumentList.Add(program);
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        info.Environment["LOG"] = Path.Combine(_folder, name + ".log");
        _helpers.Add(Process.Start(info) ?? throw new IOException("Cannot start " + program));
    }

    private static void WaitFor(Func<bool> condition, string what, double seconds)
    {
        var until = Stopwatch.StartNew();
        while (!condition())
        {
            if (until.Elapsed.TotalSeconds > seconds)
            {
                throw new IOException(what + " did not come up");
            }

            Thread.Sleep(20);
        }
    }

    private static void Ip(params string[] args)
    {
        var (code, output) = Run("ip", args);
        if (code != 0)
        {
            throw new IOException("ip " + string.Join(' ', args) + ": " + output.Trim());
        }
    }

    private static void TryIp(params string[] args) => Run("ip", args);

    private static (int Code, string Output) Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        try
        {
            using var process = Process.Start(info)!;
            var output = process.StandardOutput.ReadToEndAsync();
            var error = process.StandardError.ReadToEnd();
            process.WaitForExit();
            return (process.ExitCode, output.GetAwaiter().GetResult() + error);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return (-1, e.Message);
        }
    }

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Concat(["/usr/sbin", "/sbin"]).Any(folder => File.Exists(Path.Combine(folder, program)));

    [DllImport("libc", EntryPoint = "geteuid")]
    private static extern uint GetEuid();

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
