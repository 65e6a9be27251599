using System.Globalization;
using System.Text;

namespace Vex.Framework.Server;

/// <summary>
/// A mailer for local runs: each mail becomes one file in a folder ("mail-{time}-{n}.eml" holding
/// the recipient, subject and HTML body). Files are written whole (temporary name, then renamed)
/// and, on Unix, readable by the owner only, since they hold codes. Main thread.
/// </summary>
public sealed class FileMailer : Mailer
{
    private readonly TimeProvider _clock;
    private int _sequence;

    /// <param name="folder">Where mails go; created when missing.</param>
    /// <param name="clock">Stamps the mail files; the system clock by default.</param>
    /// <exception cref="ArgumentException">The folder is empty.</exception>
    public FileMailer(string folder, TimeProvider? clock = null)
    {
        if (string.IsNullOrWhiteSpace(folder))
        {
            throw new ArgumentException("A mail folder is required.", nameof(folder));
        }

        Folder = Path.GetFullPath(folder);
        _clock = clock ?? TimeProvider.System;
    }

    public string Folder { get; }

    /// <summary>Writes the mail; false when the recipient is empty or the file cannot be written.</summary>
    public override bool SendMail(string to, string subject, string body)
    {
        if (string.IsNullOrWhiteSpace(to))
        {
            return false;
        }

        try
        {
            Directory.CreateDirectory(Folder);
            var n = Interlocked.Increment(ref _sequence);
            var stamp = _clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd-HHmmssfff", CultureInfo.InvariantCulture);
            // The file name carries no part of the recipient, so no outside text can shape the path.
            var name = "mail-" + stamp + "-" + n.ToString("D6", CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..8] + ".eml";
            var path = Path.Combine(Folder, name);
            var temp = path + ".tmp";
            var text = new StringBuilder()
                .Append("To: ").Append(OneLine(to)).Append('\n')
                .Append("Subject: ").Append(OneLine(subject)).Append('\n')
                .Append("Content-Type: text/html; charset=utf-8\n\n")
                .Append(body)
                .ToString();
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            }

            using (var stream = new FileStream(temp, options))
            {
                var bytes = Encoding.UTF8.GetBytes(text);
                stream.Write(bytes, 0, bytes.Length);
            }

            File.Move(temp, path);
            return true;
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static string OneLine(string text) => text.Replace('\r', ' ').Replace('\n', ' ');
}
