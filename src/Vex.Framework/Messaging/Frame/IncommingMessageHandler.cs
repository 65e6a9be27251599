namespace Vex.Framework.Messaging.Frame;

/// <summary>Handles one received message.</summary>
public delegate void IncommingMessageHandler(IIncommingMessage message);
