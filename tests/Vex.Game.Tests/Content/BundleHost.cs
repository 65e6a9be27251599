/*
 * Lets tests fetch bundles over real HTTP and make chosen files fail. StartAsync is the way in: it
 * binds a port, installs HandleAsync as the handler and fills BaseUrl before returning.
 * HandleAsync looks at the switches on each request, so a test can change them while the host
 * runs; the collections are concurrent because requests arrive on other threads. The caller owns
 * the host and must dispose it.
 */
using System.Collections.Concurrent;
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Vex.Game.Tests.Content;

/// <summary>
/// A loopback HTTP host serving files "/bundles/{file}" from a folder, counting requests, with switches
/// to answer 404, to serve altered bytes, or to stall after the headers.
/// </summary>
internal sealed class BundleHost : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly string _folder;

    private BundleHost(WebApplication app, string folder)
    {
        _app = app;
        _folder = folder;
    }

    /// <summary>Files answered with 404.</summary>
    public ConcurrentDictionary<string, bool> Missing { get; } = new();

    /// <summary>Files served with one byte changed.</summary>
    public ConcurrentDictionary<string, bool> Tampered { get; } = new();

    /// <summary>Files whose body never arrives after the headers.</summary>
    public ConcurrentDictionary<string, bool> Stalled { get; } = new();

    /// <summary>Every request as path plus query, in arrival order.</summary>
    public ConcurrentQueue<string> Requests { get; } = new();

    /// <summary>
    /// Empty until StartAsync has bound the port; afterwards it ends in a slash, so a file name can
    /// be appended directly.
    /// </summary>
    public string BaseUrl { get; private set; } = string.Empty;

    public static async Task<BundleHost> StartAsync(string folder)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // Port 0 lets the system pick a free port, so hosts can run side by side. The real address
        // is known only after StartAsync, hence the lookup below it.
        builder.WebHost.UseKestrel(o => o.Listen(IPAddress.Loopback, 0));
        var app = builder.Build();
        var host = new BundleHost(app, folder);
        app.Run(host.HandleAsync);
        await app.StartAsync();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        host.BaseUrl = address.TrimEnd('/') + "/bundles/";
        return host;
    }

    /// <summary>
    /// Matches by prefix so that requests with a query are counted too; pass the full file name, as
    /// "items" would also count longer names.
    /// </summary>
    public int RequestCount(string file) => Requests.Count(r => r.StartsWith("/bundles/" + file, StringComparison.Ordinal));

    private async Task HandleAsync(HttpContext context)
    {
        var path = context.Request.Path.Value ?? string.Empty;
        // Recorded before any check, so requests answered with 404 count as well.
        Requests.Enqueue(path + context.Request.QueryString.Value);
        const string prefix = "/bundles/";
        var file = path.StartsWith(prefix, StringComparison.Ordinal) ? path[prefix.Length..] : string.Empty;
        var full = Path.Combine(_folder, file);
        if (file.Length == 0 || file.Contains('/') || file.Contains("..") || Missing.ContainsKey(file) || !File.Exists(full))
        {
            context.Response.StatusCode = 404;
            return;
        }

        var bytes = await File.ReadAllBytesAsync(full);
        if (Tampered.ContainsKey(file))
        {
            // XOR with a non-zero value always changes the byte and keeps the length. The array is
            // read anew for each request, so the file on disk stays intact.
            bytes[bytes.Length / 2] ^= 0x5A;
        }

        context.Response.ContentType = "application/octet-stream";
        if (Stalled.ContainsKey(file))
        {
            context.Response.ContentLength = bytes.Length;
            // Flushing sends the headers, with the full length announced but no body, and the wait
            // lasts until the request is aborted. The empty continuation absorbs the resulting
            // cancellation.
            await context.Response.Body.FlushAsync();
            await Task.Delay(Timeout.Infinite, context.RequestAborted).ContinueWith(_ => { });
            return;
        }

        context.Response.ContentLength = bytes.Length;
        await context.Response.Body.WriteAsync(bytes);
    }

    public async ValueTask DisposeAsync()
    {
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(2));
        await _app.StopAsync(stop.Token);
        await _app.DisposeAsync();
    }
}
