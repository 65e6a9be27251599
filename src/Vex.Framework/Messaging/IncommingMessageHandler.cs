namespace Vex.Framework.Messaging;

/// <summary>Handles one received message.</summary>
public delegate void IncommingMessageHandler(IIncommingMessage message);
