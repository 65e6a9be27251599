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
/// The tests that open the real window run alone, one after another: a process has one window and
/// one native graphics context, and a window run beside the headless hosts has crashed the test
/// process.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "one window";
}
