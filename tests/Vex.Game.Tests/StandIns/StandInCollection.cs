namespace Vex.Game.Tests.StandIns;

/// <summary>A process holds one live master: the stand-in tests run one after another.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StandInCollection
{
    public const string Name = "stand-in servers";
}
