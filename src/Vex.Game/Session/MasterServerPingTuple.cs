namespace Vex.Game.Session;

/// <summary>One finished ping: the index into the master-server list and the round-trip milliseconds (negative: no answer).</summary>
public readonly record struct MasterServerPingTuple(int Index, int Ping);
