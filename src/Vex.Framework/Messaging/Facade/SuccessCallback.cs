namespace Vex.Framework.Messaging.Facade;

/// <summary>The outcome of a request that returns nothing: (true, null), or (false, the failure text).</summary>
public delegate void SuccessCallback(bool isSuccessful, string? error);
