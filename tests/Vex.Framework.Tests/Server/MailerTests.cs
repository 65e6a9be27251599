/*
 * Covers the mailers and the SMTP settings. The base mailer throws, the file mailer writes each
 * mail to a folder, and the SMTP mailer accepts a mail at once and reports failure later. Its
 * errors are counted in PendingErrorCount until Update takes them out, so the failure test polls
 * the count before it calls Update.
 */
using System.Net;
using System.Net.Sockets;
using Vex.Framework.Server;

namespace Vex.Framework.Tests.Server;

public sealed class MailerTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void TheBaseMailerRefuses()
    {
        var error = Assert.Throws<InvalidOperationException>(() => new Mailer().SendMail("a@b.c", "s", "b"));
        Assert.Equal("SendMail method needs to be overriden", error.Message);
    }

    [Fact]
    public void TheFileMailerWritesOneOwnerOnlyFilePerMailNamedWithoutTheRecipient()
    {
        var mailer = new FileMailer(_folder.File("mail"));
        // The recipient holds path separators and the subject a line break. The file name must
        // leave out the first, and the break must become a space so that the header stays on one
        // line.
        Assert.True(mailer.SendMail("../../evil@x.org", "Subject\nInjected: yes", "<b>123</b>"));
        Assert.True(mailer.SendMail("b@x.org", "Second", "body"));
        var files = Directory.GetFiles(mailer.Folder);
        Assert.Equal(2, files.Length);
        Assert.All(files, f => Assert.DoesNotContain("evil", Path.GetFileName(f), StringComparison.Ordinal));
        // File names sort in the order the mails were written, so the ordinal first is the first
        // mail.
        var first = File.ReadAllText(files.OrderBy(f => f, StringComparer.Ordinal).First());
        Assert.StartsWith("To: ../../evil@x.org\nSubject: Subject Injected: yes\n", first, StringComparison.Ordinal);
        Assert.EndsWith("<b>123</b>", first, StringComparison.Ordinal);
        // File.GetUnixFileMode is not supported on Windows.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(files[0]));
        }

        // A blank recipient gives false, not an exception.
        Assert.False(mailer.SendMail(" ", "s", "b"));
    }

    [Fact]
    public void AnSmtpFailureIsCollectedAndLoggedOnTheNextFrame()
    {
        // Port 0 lets the system pick a free port; stopping the listener leaves nothing accepting
        // there, so the connection fails.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        using var mailer = new SmtpMailer(new SmtpMailerSettings { SmtpHost = "127.0.0.1", SmtpPort = port, EmailFrom = "noreply@x.org", SmtpUsername = "u", SmtpPassword = "p" });

        // True means only that the mail was taken; the failed connection shows up afterwards.
        Assert.True(mailer.SendMail("a@x.org", "s", "b"));
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (mailer.PendingErrorCount == 0)
        {
            Assert.True(DateTime.UtcNow < deadline, "no error collected");
            Thread.Sleep(10);
        }

        mailer.Update();
        Assert.Equal(0, mailer.PendingErrorCount);
    }

    [Theory]
    [InlineData("", "from@x.org")]
    [InlineData("smtp.x.org", "")]
    public void SmtpSettingsMustNameHostAndSender(string host, string from)
    {
        // Each row empties one required setting, and the constructor must throw before any mail is
        // sent.
        Assert.Throws<ArgumentException>(() => new SmtpMailer(new SmtpMailerSettings { SmtpHost = host, EmailFrom = from }));
    }

    [Fact]
    public void SmtpSettingsNeverShowThePassword()
    {
        var settings = new SmtpMailerSettings { SmtpHost = "h", SmtpPassword = "hunter2", SmtpUsername = "u" };
        Assert.DoesNotContain("hunter2", settings.ToString(), StringComparison.Ordinal);
    }
}
