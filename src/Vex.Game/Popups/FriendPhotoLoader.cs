using System.Buffers.Binary;
using System.Net.Http.Headers;
using Vex.Engine.Rendering;

namespace Vex.Game.Popups;

/// <summary>
/// Fetches a friend's photo: absolute http or https addresses only, a time-out, at most about 1 MB
/// read, a PNG of at most <see cref="MaxSide"/> pixels a side, kept in memory only (never written to
/// disk). Anything else gives no picture.
/// </summary>
public sealed class FriendPhotoLoader
{
    public const int MaxBytes = 1 << 20;
    public const int MaxSide = 512;
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    private readonly HttpClient _client;

    public FriendPhotoLoader(HttpMessageHandler? handler = null)
    {
        _client = handler == null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
        _client.Timeout = Timeout;
    }

    /// <summary>True for an absolute http or https address.</summary>
    public static bool IsAllowed(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>The photo as a texture, or none (refused address, failure, too big, not a small PNG).</summary>
    public async Task<Texture?> LoadAsync(string? url, CancellationToken cancel)
    {
        if (!IsAllowed(url))
        {
            return null;
        }

        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, url);
            request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("image/png"));
            using var response = await _client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode || response.Content.Headers.ContentLength > MaxBytes)
            {
                return null;
            }

            byte[]? bytes = await ReadCapped(response.Content, cancel).ConfigureAwait(false);
            return bytes == null ? null : Decode(bytes);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or OperationCanceledException or IOException)
        {
            return null;
        }
    }

    /// <summary>A PNG of at most <see cref="MaxSide"/> pixels a side as a texture; the size is read from its header before decoding.</summary>
    public static Texture? Decode(byte[] png)
    {
        ArgumentNullException.ThrowIfNull(png);
        if (png.Length < 24 || png[12] != (byte)'I' || png[13] != (byte)'H' || png[14] != (byte)'D' || png[15] != (byte)'R')
        {
            return null;
        }

        uint width = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(16, 4));
        uint height = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(20, 4));
        if (width == 0 || height == 0 || width > MaxSide || height > MaxSide)
        {
            return null;
        }

        try
        {
            return Texture.FromPng(png, "friend photo");
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException or FormatException)
        {
            return null;
        }
    }

    private static async Task<byte[]?> ReadCapped(HttpContent content, CancellationToken cancel)
    {
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > MaxBytes)
            {
                return null;
            }

            buffer.Write(chunk, 0, read);
        }

        return buffer.ToArray();
    }
}
