using Kestrova.Engine.Core;

namespace Kestrova.Game.frontend;

/// <summary>The timed loading screen. The open-world choice lives here for the whole run.</summary>
public class FakeLoading : Behaviour
{
    /// <summary>Set when the open-world mode is chosen; never cleared during a run.</summary>
    public static bool sceneLoadingOpen;
}
