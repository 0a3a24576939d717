using Kestrova.Game.ads;
using Kestrova.Game.audio;
using Kestrova.Game.frontend;

namespace Kestrova.Game.Tests;

/// <summary>The game's process-wide values, put back to their launch state before each test.</summary>
internal static class GameStatics
{
    public static void Reset()
    {
        AdsManager.instance = null;
        appOpen_AdsManager.instance = null;
        AudioManager.instance = null;
        BGMUSICScript.Instance = null;
        CharacterSelection.currentModel = 0;
        LevelSelection.currentLevel = 0;
        FakeLoading.sceneLoadingOpen = false;
    }
}
