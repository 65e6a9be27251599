using System.Collections;
using System.Text;
using Vex.Engine.Content;

namespace Vex.Game.Content;

public static partial class Helpers
{
    /// <summary>The answer body of the check page that means "online".</summary>
    public const string CheckInternetResponse = "ok";

    private const int MaxCheckBodyBytes = 4096;

    private static readonly Lazy<HttpClient> CheckClient = new(() => new HttpClient { Timeout = TimeSpan.FromSeconds(30) });

    /// <summary>
    /// A step routine on the host whose record <paramref name="content"/> is: a plain GET of the check page
    /// (<see cref="IContentSettings.CheckInternetUrl"/>), then <paramref name="callback"/> with true exactly
    /// when the body, trimmed, is "ok". A network error, an HTTP error status, no or a bad address, or any
    /// other body calls back false. Never throws.
    /// </summary>
    public static IEnumerator CheckInternetConnection(ContentServices content, Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(callback);
        return Check(content, callback);
    }

    private static IEnumerator Check(ContentServices content, Action<bool> callback)
    {
        var url = content.Settings.CheckInternetUrl;
        if (!DownloadAddress.TryParseHttp(url, out var address))
        {
            callback(false);
            yield break;
        }

        // The client is taken here, on the main thread: the worker below has no host of its own.
        var client = content.InternetCheckClient ?? CheckClient.Value;
        var request = Task.Run(() => FetchAsync(client, address));
        while (!request.IsCompleted)
        {
            yield return null;
        }

        var body = request.IsCompletedSuccessfully ? request.GetAwaiter().GetResult() : null;
        if (body == null)
        {
            callback(false);
            yield break;
        }

        Vex.Framework.Messaging.Logging.Logs.Debug("CheckInternetConnection: " + (body.Length <= 80 ? body : body[..80]));
        callback(string.Equals(body.Trim(), CheckInternetResponse, StringComparison.Ordinal));
    }

    private static async Task<string?> FetchAsync(HttpClient client, Uri address)
    {
        try
        {
            using var response = await client.GetAsync(address, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                return null;
            }

            await using var stream = await response.Content.ReadAsStreamAsync().ConfigureAwait(false);
            var buffer = new byte[MaxCheckBodyBytes];
            var read = 0;
            int n;
            while (read < buffer.Length && (n = await stream.ReadAsync(buffer.AsMemory(read)).ConfigureAwait(false)) > 0)
            {
                read += n;
            }

            return Encoding.UTF8.GetString(buffer, 0, read);
        }
        catch (Exception)
        {
            // Any failure of the check (network, time-out, protocol) means "not online".
            return null;
        }
    }
}
