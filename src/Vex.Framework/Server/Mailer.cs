namespace Vex.Framework.Server;

/// <summary>
/// Sends the authentication module's mails (confirmation and reset codes). The base refuses;
/// deployments use <see cref="SmtpMailer"/>, local runs <see cref="FileMailer"/>.
/// </summary>
public class Mailer
{
    /// <summary>
    /// Hands one HTML mail over for delivery. Returns true when it was accepted; delivery errors
    /// that come later are logged, not returned. Main thread.
    /// </summary>
    /// <exception cref="InvalidOperationException">Always, in the base class.</exception>
    public virtual bool SendMail(string to, string subject, string body)
    {
        throw new InvalidOperationException("SendMail method needs to be overriden");
    }

    /// <summary>Per-frame hook on the main thread; logs what arrived from other threads.</summary>
    public virtual void Update()
    {
    }
}
