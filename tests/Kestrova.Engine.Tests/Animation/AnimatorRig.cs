using Kestrova.Engine.Animation;
using Kestrova.Engine.Core;

namespace Kestrova.Engine.Tests.Animation;

/// <summary>
/// A watched headless world stepped at 1/16 s (exact in binary, so clip times come out exact) and
/// one object with an animator and an event receiver on it.
/// </summary>
internal sealed class AnimatorRig : IDisposable
{
    public const float Frame = 1f / 16f;

    public AnimatorRig(AnimatorController controller)
    {
        Host = new TestWorld { FixedDelta = Frame };
        Object = new GameObject("beast", Host.World);
        Receiver = Object.AddComponent<EventReceiver>();
        Animator = Object.AddComponent<Animator>();
        Animator.runtimeAnimatorController = controller;
    }

    public TestWorld Host { get; }

    public GameObject Object { get; }

    public Animator Animator { get; }

    public EventReceiver Receiver { get; }

    public string State => Animator.currentStateName;

    public void Frames(int count) => Host.RunFrames(count);

    public void Dispose() => Host.Dispose();
}
