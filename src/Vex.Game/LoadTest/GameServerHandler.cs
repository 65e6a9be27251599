using Vex.Engine.Core;

namespace Vex.Game.LoadTest;

/// <summary>An empty placeholder of the load-test scene.</summary>
public sealed class GameServerHandler : Component
{
}
