namespace Vex.Game.Tests.Content;

/// <summary>Tests that touch the process-wide content state, the localisation tables or their loggers run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ContentStaticsCollection
{
    public const string Name = "content statics";
}
