using Kestrova.Game.content;
using Kestrova.Game.frontend;
using Kestrova.Game.levels;

namespace Kestrova.Game.Tests.content;

/// <summary>Scene 2 loaded at a chosen level with a chosen animal, for the tests that play the levels through.</summary>
public abstract class MissionLevelFixture : IDisposable
{
    protected MissionLevelFixture() => GameStatics.Reset();

    protected TestWorld Host { get; } = new();

    protected UiController Ui => Host.World.FindObjectOfType<UiController>()!;

    public void Dispose()
    {
        Host.Dispose();
        GameStatics.Reset();
        GC.SuppressFinalize(this);
    }

    protected LevelManager Load(int level, int animal = 0)
    {
        LevelSelection.currentLevel = level;
        CharacterSelection.currentModel = animal;
        Host.World.Scenes.SetBuildList(GameScenes.CreateBuildList());
        Host.LoadScene(GameScenes.Missions);
        return Host.World.FindObjectOfType<LevelManager>()!;
    }

    /// <summary>Loads the level, waits out the statement and presses OK.</summary>
    protected LevelManager Play(int level, int animal = 0)
    {
        var manager = Load(level, animal);
        Host.RunSeconds(3.5f);
        Ui.okBtn();
        Host.Step();
        return manager;
    }
}
