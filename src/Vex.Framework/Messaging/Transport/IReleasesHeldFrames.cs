namespace Vex.Framework.Messaging.Transport;

/// <summary>A client peer that holds the frames sent right after its link opens until one release.</summary>
internal interface IReleasesHeldFrames
{
    /// <summary>Starts the one release of the held frames.</summary>
    void SendDelayedMessages();
}
