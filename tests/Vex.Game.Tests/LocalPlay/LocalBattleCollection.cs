namespace Vex.Game.Tests.LocalPlay;

/// <summary>
/// Whole battles over loopback between two bots and the referee: their game time moves in pumps while
/// the sockets deliver in real time, so they run alone, not beside tests that load every core.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LocalBattleCollection
{
    public const string Name = "Whole local battles";
}
