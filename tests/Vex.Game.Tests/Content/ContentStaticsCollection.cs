namespace Vex.Game.Tests.Content;

/// <summary>
/// Tests that still share something process-wide run one at a time: the one test window, captures
/// of a named logger (every thread's lines reach it), and the battle screen's own static notices.
/// Content state, localisation, registry and stand-ins are each test's own host's and need no
/// collection.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ContentStaticsCollection
{
    public const string Name = "content statics";
}
