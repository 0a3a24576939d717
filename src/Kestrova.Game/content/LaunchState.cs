using Kestrova.Game.ads;
using Kestrova.Game.audio;
using Kestrova.Game.creatures;
using Kestrova.Game.frontend;
using Kestrova.Game.levels;

namespace Kestrova.Game.content;

/// <summary>The game's process-wide values: the managers' instances and the menu choices.</summary>
public static class LaunchState
{
    /// <summary>
    /// Puts them back to how a fresh launch finds them. A new session calls it first: managers left
    /// from an earlier world in the same process would otherwise pass for live ones, and the new
    /// launch scene's managers would stand down in their favour.
    /// </summary>
    public static void Reset()
    {
        AdsManager.instance = null;
        appOpen_AdsManager.instance = null;
        AudioManager.instance = null;
        BGMUSICScript.Instance = null;
        LevelManager.instance = null;
        UiController.instance = null;
        playerHealth.instance = null;
        EnemyDeamge.instance = null;
        NonAttackAnimals.instance = null;
        CharacterSelection.instance = null;
        CoinsManager.instance = null;
        UI_Manager.instance = null;
        FakeLoading.instance = null;
        CharacterSelection.currentModel = 0;
        LevelSelection.currentLevel = 0;
        SceneSky.timeOverride = null;
        FakeLoading.sceneLoadingOpen = false;
    }
}
