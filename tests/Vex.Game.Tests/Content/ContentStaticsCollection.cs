namespace Vex.Game.Tests.Content;

/// <summary>
/// Tests that capture a named logger run alone: the framework's loggers are process-wide and every
/// thread's lines reach them, so a test running beside them could add a line they check is absent.
/// Content state, localisation, registry, stand-ins and battle notices are each test's own host's
/// and need no collection.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ContentStaticsCollection
{
    public const string Name = "content statics";
}

/// <summary>
/// The tests that open the real window run one after another (a process has one window), beside
/// the headless tests.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "one window";
}
