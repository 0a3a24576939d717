using Kestrova.Engine.Core;

namespace Kestrova.Engine.Tests.Animation;

/// <summary>Receives animation events by operation name and notes the frame each came in.</summary>
internal sealed class EventReceiver : Behaviour
{
    public List<string> calls = [];

    public List<long> biteFrames = [];

    /// <summary>Run by the "Switch" event: what an event may do to its own animator.</summary>
    public Action? onSwitch;

    private void Bite()
    {
        calls.Add("Bite");
        biteFrames.Add(Time.frameCount);
    }

    private void Land() => calls.Add("Land");

    private void Begin() => calls.Add("Begin");

    private void Switch()
    {
        calls.Add("Switch");
        onSwitch?.Invoke();
    }

    private void After() => calls.Add("After");
}
