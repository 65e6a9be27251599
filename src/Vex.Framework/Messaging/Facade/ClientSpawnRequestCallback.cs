namespace Vex.Framework.Messaging.Facade;

/// <summary>The outcome of a client's spawn request: the controller, or the failure text.</summary>
public delegate void ClientSpawnRequestCallback(SpawnRequestController? controller, string? error);
