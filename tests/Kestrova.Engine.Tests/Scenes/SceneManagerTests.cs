/*
 * Checks when scene loads take effect and what lives through them. A load is only requested by the
 * call; the switch happens while a frame is stepped, destroying the old scene's objects except
 * those marked to survive. The small scene definitions each build one root object that counts its
 * updates, which lets the tests see what exists and what is still running.
 */
using Kestrova.Engine.Core;
using Kestrova.Engine.Scenes;

namespace Kestrova.Engine.Tests.Scenes;

public class SceneManagerTests : IDisposable
{
    private readonly TestWorld host = new();

    /// <summary>
    /// The position in this list is the build index: Launch is 0, Menu 1 and Missions 2.
    /// </summary>
    public SceneManagerTests() => host.World.Scenes.SetBuildList(new Named("Launch"), new Named("Menu"), new Named("Missions"));

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_load_takes_effect_at_the_end_of_the_frame_and_survivors_keep_running()
    {
        host.LoadScene(0);
        var survivor = new GameObject("Ads", host.World).AddComponent<Ticker>();
        host.World.DontDestroyOnLoad(survivor.gameObject);
        var local = host.World.Find("Launch root")!;

        host.World.Scenes.LoadScene(1);
        // The request alone changes nothing; the old scene stays active until the step below.
        Assert.Equal("Launch", host.World.Scenes.activeScene.name);
        host.Step();

        Assert.Equal(1, host.World.Scenes.activeScene.buildIndex);
        Assert.False(local.Alive());
        Assert.NotNull(host.World.Find("Menu root"));
        Assert.True(survivor.Alive());
        int before = survivor.ticks;
        host.RunFrames(3);
        // Exactly one tick per frame shows that the survivor was neither paused nor registered
        // twice by the load.
        Assert.Equal(before + 3, survivor.ticks);
    }

    [Fact]
    public void A_background_load_is_held_at_0_9_until_activation_is_allowed()
    {
        host.LoadScene(0);
        var op = host.World.Scenes.LoadSceneAsync(2);
        op.allowSceneActivation = false;
        host.RunFrames(20);
        // Twenty frames do not get past 0.9 while activation is withheld, so waiting for isDone
        // before allowing activation would never end.
        Assert.Equal(0.9f, op.progress, 5);
        Assert.False(op.isDone);
        Assert.Equal("Launch", host.World.Scenes.activeScene.name);

        op.allowSceneActivation = true;
        host.Step();
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Equal("Missions", host.World.Scenes.activeScene.name);
    }

    /// <summary>
    /// With three scenes in the list, 3 is the first index past its end.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void A_build_index_outside_the_list_logs_one_error_and_nothing_changes(int index)
    {
        host.LoadScene(0);
        host.World.Scenes.LoadScene(index);
        var op = host.World.Scenes.LoadSceneAsync(index);
        host.RunFrames(5);
        Assert.Equal("Launch", host.World.Scenes.activeScene.name);
        Assert.True(op.failed);
        // The direct load and the background load each log one error, which makes two.
        host.ExpectErrorContaining($"build index {index}", times: 2);
    }

    private sealed class Named(string name) : SceneDefinition
    {
        public override string Name => name;

        /// <summary>
        /// The root is named after its scene, and the tests look it up by that name.
        /// </summary>
        public override void Build(GameWorld world) => new GameObject(name + " root", world).AddComponent<Ticker>();
    }

    private sealed class Ticker : Behaviour
    {
        public int ticks;

        protected override void Update() => ticks++;
    }
}
