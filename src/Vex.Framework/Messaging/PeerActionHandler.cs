namespace Vex.Framework.Messaging;

/// <summary>Something happened to a peer (connect, disconnect).</summary>
public delegate void PeerActionHandler(IPeer peer);
