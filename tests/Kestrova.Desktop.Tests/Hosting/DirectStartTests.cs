/*
 * Starts a game session on a test world at each scene from 0 to 3, runs it past the menu delay,
 * then checks the active scene, the live ads, sound and music objects, and that the level and
 * animal options reached the static selections.
 */
using Kestrova.Desktop.Cli;
using Kestrova.Desktop.Hosting;
using Kestrova.Engine.Core;
using Kestrova.Game.ads;
using Kestrova.Game.audio;
using Kestrova.Game.content;
using Kestrova.Game.frontend;

namespace Kestrova.Desktop.Tests.Hosting;

public class DirectStartTests
{
    [Theory]
    [InlineData(0, 1)] // the launch scene moves on to the menu by itself
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    public void Every_start_scene_has_the_launch_services_and_only_the_launch_scene_moves_on(int scene, int after)
    {
        using var host = new TestWorld();
        var session = new GameSession(new LaunchOptions { Scene = scene, Level = 4, Animal = 2 }, host.World);
        session.LoadStartScene();
        // The extra second lets scene 0 finish its move to the menu, and gives scenes 2 and 3 the
        // same time to show that they stay put.
        host.RunSeconds(AdsManager.MenuDelaySeconds + 1f);

        Assert.Equal(after, host.World.Scenes.activeScene.buildIndex);
        Assert.True(AdsManager.instance.Alive());
        Assert.True(AudioManager.instance.Alive());
        Assert.True(BGMUSICScript.Instance.Alive());
        Assert.Single(host.World.FindObjectsOfType<AdsManager>());
        Assert.Single(host.World.FindObjectsOfType<AudioManager>());
        Assert.Equal((4, 2), (LevelSelection.currentLevel, CharacterSelection.currentModel));

        // The effects were set up before they woke: the click has its player.
        Assert.NotNull(Array.Find(AudioManager.instance.sounds, s => s.name == SoundLibrary.Click1)?.source);
        Assert.NotNull(host.World.Find(LaunchScene.AudioObjectName));
    }
}
