using Kestrova.Game.levels;

namespace Kestrova.Game.Tests.content;

/// <summary>A panel controller that only writes down which of its button operations were called, in order.</summary>
public sealed class MissionScreenRecorder : UiController
{
    public List<string> Calls { get; } = [];

    public new void okBtn() => Calls.Add(nameof(okBtn));

    public new void pausebtn() => Calls.Add(nameof(pausebtn));

    public new void resumebtn() => Calls.Add(nameof(resumebtn));

    public new void retryBTn() => Calls.Add(nameof(retryBTn));

    public new void retryFreeMode() => Calls.Add(nameof(retryFreeMode));

    public new void homeBTn() => Calls.Add(nameof(homeBTn));

    public new void NextBtn() => Calls.Add(nameof(NextBtn));

    public new void BtnSound() => Calls.Add(nameof(BtnSound));
}
