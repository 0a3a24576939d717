/*
 * Presses V on an animal with a HowlPose and reads the howl value on its AnimalRenderer, which is
 * 0 at rest and 1 during the bark.
 */
using Kestrova.Engine.Input;
using Kestrova.Game.bodies;
using Kestrova.Game.player;

namespace Kestrova.Game.Tests.player;

public class HowlPoseTests
{
    [Fact]
    public void A_bark_throws_the_head_back_for_its_second_and_lets_it_down_after()
    {
        using var f = new PlayerFixture();
        var body = f.Animal.AddComponent<AnimalRenderer>();
        var pose = f.Animal.AddComponent<HowlPose>();
        pose.controller = f.Controller;
        pose.body = body;
        f.Host.RunFrames(5);
        Assert.Equal(0f, body.howl);

        f.Press(KeyCode.V);
        f.Host.RunSeconds(0.5f);
        Assert.Equal(1f, body.howl);
        // Now 1.5 s after the press, so the bark's second is over.
        f.Host.RunSeconds(1f);
        Assert.Equal(0f, body.howl);
    }
}
