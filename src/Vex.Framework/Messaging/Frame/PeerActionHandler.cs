namespace Vex.Framework.Messaging.Frame;

/// <summary>Something happened to a peer (connect, disconnect).</summary>
public delegate void PeerActionHandler(IPeer peer);
