namespace Vex.Framework.Messaging.Frame;

/// <summary>
/// The outcome of one request: the answer's status and message, or a local status (<see cref="ResponseStatus.Timeout"/>
/// with the peer's shared time-out message, <see cref="ResponseStatus.NotConnected"/> with none). Called exactly once.
/// </summary>
public delegate void ResponseCallback(ResponseStatus status, IIncommingMessage? response);
