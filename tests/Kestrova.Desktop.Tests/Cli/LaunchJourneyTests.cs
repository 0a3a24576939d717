/*
 * Plays scripted launches from the program's first scene and checks when the menu takes over and
 * whether the answer to the privacy notice is kept. Both tests play twice through one Journey, so
 * the second launch starts with the settings the first one left behind.
 */
namespace Kestrova.Desktop.Tests.Cli;

public class LaunchJourneyTests : IDisposable
{
    private const string MenuShown = "Scene 1 'MainMenu' is shown.";

    private readonly Journey journey = new("kestrova-launch-");

    public void Dispose() => journey.Dispose();

    [Fact]
    public void A_launch_reaches_the_menu_once_at_4_s_and_keeps_it_past_the_ad_managers_5_s()
    {
        var early = journey.Play("3.9 quit\n");
        Assert.Equal(0, early.Scene);
        Assert.Equal(0, early.Times(MenuShown));
        Assert.True(early.Active("PrivacyPolicyPanel"));

        var late = journey.Play("8.0 quit\n");
        Assert.Equal(1, late.Scene);
        Assert.Equal(1, late.Times(MenuShown));
        // At 60 frames a second 4 s is frame 240, so the range allows a few frames either side.
        Assert.InRange(late.FrameOf(MenuShown), 238, 244);
        Assert.Empty(late.LogAt("warning").Concat(late.Errors()));

        // Unanswered, the notice is not remembered.
        Assert.False(late.HasSetting("Policy"));
    }

    [Fact]
    public void OK_on_the_notice_stores_Policy_1_and_the_next_launch_does_not_show_it()
    {
        var first = journey.Play("1.0 click PrivacyOK\n2.0 quit\n");
        Assert.Equal(1, first.Setting("Policy"));
        Assert.False(first.ActiveSelf("PrivacyPolicyPanel"));
        Assert.True(first.Active("LoadingPanel"));

        // Nothing is clicked this time, so only the stored Policy can keep the notice away.
        var second = journey.Play("0.5 quit\n");
        Assert.Equal(0, second.Scene);
        Assert.Equal(1, second.Setting("Policy"));
        Assert.False(second.Active("PrivacyPolicyPanel"));
        Assert.True(second.Active("LoadingPanel"));
    }
}
