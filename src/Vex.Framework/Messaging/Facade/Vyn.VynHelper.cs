using System.Net.Http;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;

namespace Vex.Framework.Messaging.Facade;

public static partial class Vyn
{
    /// <summary>Random strings and the public-address lookup.</summary>
    public sealed class VynHelper
    {
        private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(10) };
        private readonly HTimer _timer;

        /// <param name="timer">The timer whose main thread gets the results of the lookups.</param>
        /// <exception cref="ArgumentNullException">No timer.</exception>
        public VynHelper(HTimer timer)
        {
            _timer = timer ?? throw new ArgumentNullException(nameof(timer));
        }

        /// <summary>An address-echo page whose text holds "...: address&lt;..."; none by default.</summary>
        public Uri? PublicIpEchoUrl { get; set; }

        /// <summary>The first <paramref name="length"/> characters of a new random GUID text (at most 36).</summary>
        /// <exception cref="ArgumentOutOfRangeException">Below 0 ("length cannot be less than zero.") or above 36.</exception>
        public string CreateRandomString(int length) => HcHelper.CreateRandomString(length);

        /// <summary>
        /// Fetches <see cref="PublicIpEchoUrl"/> off the main thread and hands the text after its first
        /// ':' up to the next '&lt;' to <paramref name="callback"/> on the main thread; null on failure.
        /// </summary>
        public void GetPublicIp(Action<string?> callback)
        {
            ArgumentNullException.ThrowIfNull(callback);
            var url = PublicIpEchoUrl;
            if (url == null)
            {
                Logs.Error("No public address page is configured");
                callback(null);
                return;
            }

            // Taken here, on the main thread: the worker must hand the answer to this helper's host.
            var timer = _timer;
            _ = Task.Run(async () =>
            {
                string? address = null;
                try
                {
                    string text = await Http.GetStringAsync(url).ConfigureAwait(false);
                    address = ExtractAddress(text);
                }
                catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
                {
                    Logs.Error("Public address lookup failed: " + e.Message);
                }

                timer.OnMainThread(() => callback(address));
            });
        }

        /// <summary>The text after the first ':' up to the next '&lt;', trimmed; null when there is no ':'.</summary>
        internal static string? ExtractAddress(string text)
        {
            int colon = text.IndexOf(':', StringComparison.Ordinal);
            if (colon < 0)
            {
                return null;
            }

            int end = text.IndexOf('<', colon + 1);
            return (end < 0 ? text[(colon + 1)..] : text[(colon + 1)..end]).Trim();
        }
    }
}
