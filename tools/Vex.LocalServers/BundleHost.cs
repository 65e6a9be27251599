using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Newtonsoft.Json.Linq;

namespace Vex.LocalServers;

/// <summary>
/// Serves the built bundles over HTTP at "/bundles/{file}", on loopback unless told another address. Only the files the bundle
/// table names are served (the request path never becomes a file path); the table's addresses are
/// rewritten to this host. Also answers the internet-check page ("/check") with "ok".
/// </summary>
public sealed class BundleHost : IDisposable
{
    /// <summary>File name of the bundle table in the bundle folder.</summary>
    public const string TableFileName = "bundles.json";

    /// <summary>Path of the internet-check page.</summary>
    public const string CheckPath = "/check";

    private readonly WebApplication _app;
    private readonly string _origin;

    private BundleHost(WebApplication app, string origin, int port, string table)
    {
        _app = app;
        _origin = origin;
        Port = port;
        Table = table;
    }

    public int Port { get; }

    /// <summary>"http://{address}:{port}/bundles/".</summary>
    public string BaseUrl => _origin + "/bundles/";

    /// <summary>The bundle table with this host's addresses; empty when no folder was given.</summary>
    public string Table { get; }

    /// <summary>"http://{address}:{port}/check".</summary>
    public string CheckUrl => _origin + CheckPath;

    /// <summary>
    /// Starts serving the folder's bundles on the port (0 picks one); no folder serves only the check
    /// page. It listens on <paramref name="address"/> (loopback when none) and writes that address
    /// into the table.
    /// </summary>
    /// <exception cref="IOException">The folder has no readable table, or the port cannot be bound.</exception>
    public static BundleHost Start(string? folder, int port, IPAddress? address = null)
    {
        address ??= IPAddress.Loopback;
        if (folder == null)
        {
            return Serve(new JObject(), new Dictionary<string, string>(StringComparer.Ordinal), port, address, withTable: false);
        }

        var tablePath = Path.Combine(folder, TableFileName);
        if (!File.Exists(tablePath))
        {
            throw new IOException("No bundle table in " + folder + " (build the bundles first)");
        }

        JObject rows;
        try
        {
            rows = JObject.Parse(File.ReadAllText(tablePath));
        }
        catch (Newtonsoft.Json.JsonException e)
        {
            throw new IOException("The bundle table does not read: " + e.Message, e);
        }

        var files = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var row in rows.Properties())
        {
            var url = (string?)row.Value["AssetBundleUrl"];
            var name = url == null ? null : Path.GetFileName(new Uri(url, UriKind.RelativeOrAbsolute).IsAbsoluteUri ? new Uri(url).AbsolutePath : url);
            if (string.IsNullOrEmpty(name) || !File.Exists(Path.Combine(folder, name)))
            {
                throw new IOException("The bundle table names a missing file for " + row.Name);
            }

            files[name] = Path.Combine(folder, name);
        }

        return Serve(rows, files, port, address, withTable: true);
    }

    /// <summary>The address as the host part of a URL (IPv6 in brackets).</summary>
    public static string UrlHost(IPAddress address)
    {
        ArgumentNullException.ThrowIfNull(address);
        return address.AddressFamily == System.Net.Sockets.AddressFamily.InterNetworkV6 ? "[" + address + "]" : address.ToString();
    }

    private static BundleHost Serve(JObject rows, Dictionary<string, string> files, int port, IPAddress address, bool withTable)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Listen(address, port);
            k.AddServerHeader = false;
        });
        var app = builder.Build();
        app.MapGet("/bundles/{name}", (string name) =>
            files.TryGetValue(name, out var path) ? Results.File(path, "application/octet-stream") : Results.NotFound());
        app.MapGet(CheckPath, () => Results.Text("ok", "text/plain"));
        app.MapGet("/" + Vex.Game.Session.AppServerLogic.CheckInternetPath, () => Results.Text("ok", "text/plain"));
        try
        {
            app.StartAsync().GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            app.DisposeAsync().AsTask().GetAwaiter().GetResult();
            throw new IOException("Cannot serve bundles on port " + port + ": " + e.Message, e);
        }

        var listening = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.FirstOrDefault();
        int bound = listening != null && Uri.TryCreate(listening, UriKind.Absolute, out var uri) ? uri.Port : port;
        var origin = "http://" + UrlHost(address) + ":" + bound.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var host = origin + "/bundles/";
        foreach (var row in rows.Properties())
        {
            var name = Path.GetFileName(new Uri((string)row.Value["AssetBundleUrl"]!).AbsolutePath);
            row.Value["AssetBundleUrl"] = host + name;
        }

        return new BundleHost(app, origin, bound, withTable ? rows.ToString(Newtonsoft.Json.Formatting.None) : string.Empty);
    }

    public void Dispose()
    {
        _app.StopAsync().GetAwaiter().GetResult();
        _app.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
