using Kestrova.Game.content;

namespace Kestrova.Game.Tests;

/// <summary>The game's process-wide values, put back to their launch state before each test.</summary>
internal static class GameStatics
{
    public static void Reset() => LaunchState.Reset();
}
