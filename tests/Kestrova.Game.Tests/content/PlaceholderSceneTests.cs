/*
 * Opens the main menu's placeholder, checks its notice, then clicks its button and steps once
 * before reading the active scene.
 */
using Kestrova.Engine.UI;
using Kestrova.Game.content;

namespace Kestrova.Game.Tests.content;

public class PlaceholderSceneTests
{
    [Fact]
    public void A_placeholder_says_so_on_screen_and_its_button_opens_the_sandbox()
    {
        using var host = new TestWorld();
        host.LoadScene(new PlaceholderScene("MainMenu"));
        host.Step();
        Assert.Contains(host.World.FindObjectsOfType<Text>(), t => t.text.Contains("not built yet"));

        Assert.Equal(ClickResult.Clicked, host.World.GetSystem<UISystem>().ClickByName("Sandbox Button"));
        host.Step();
        Assert.Equal(SandboxScene.SceneName, host.World.Scenes.activeScene.name);
        // An object with this tag shows that the sandbox's contents were built, beyond its name
        // being active.
        Assert.NotNull(host.World.FindWithTag("Animal"));
    }
}
