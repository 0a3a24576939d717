using Kestrova.Engine.Animation;
using Kestrova.Engine.Audio;
using Kestrova.Engine.Core;

namespace Kestrova.Game.audio;

/// <summary>
/// Footfalls and bites in time with an animal's animation: a step at each half of a walk or trot
/// cycle, one per gallop bound, and the bite sound when the bite of the attack lands.
/// </summary>
public class AnimalSounds : Behaviour
{
    public Animator? animator;
    public AudioSource? source;
    public AudioClip[] footsteps = [];
    public AudioClip? bite;
    public float stepVolume = 0.35f;
    public float biteVolume = 0.9f;

    /// <summary>Point of the attack clip (normalized) where the bite lands.</summary>
    public float biteAt = 0.5f;

    private string lastState = string.Empty;
    private float lastTime;
    private int nextStep;

    protected override void LateUpdate()
    {
        if (!animator.Alive() || !source.Alive() || Time.timeScale <= 0f)
        {
            return;
        }

        string state = animator.currentStateName;
        float t = animator.normalizedTime;
        if (!ReferenceEquals(state, lastState) && state != lastState)
        {
            lastState = state;
            lastTime = t;
            return;
        }

        switch (state)
        {
            case "Walk" or "Jog":
                if (Crossed(lastTime, t, 0f) || Crossed(lastTime, t, 0.5f))
                {
                    Step(stepVolume);
                }

                break;
            case "Run":
                if (Crossed(lastTime, t, 0f))
                {
                    Step(stepVolume * 1.4f);
                }

                break;
            case "Attack":
                if (bite is not null && Crossed(lastTime, t, biteAt))
                {
                    source.PlayOneShot(bite, biteVolume);
                }

                break;
        }

        lastTime = t;
    }

    private void Step(float volume)
    {
        if (footsteps.Length == 0)
        {
            return;
        }

        var clip = footsteps[nextStep++ % footsteps.Length];
        if (clip is not null)
        {
            source!.PlayOneShot(clip, volume);
        }
    }

    /// <summary>Whether a looping clip's time passed the point <paramref name="at"/> (0..1) since the last frame.</summary>
    private static bool Crossed(float from, float to, float at)
    {
        float a = from - MathF.Floor(from);
        float b = to - MathF.Floor(to);
        bool wrapped = to - from >= 1f || b < a;
        return wrapped ? at > a || at <= b : at > a && at <= b;
    }
}
