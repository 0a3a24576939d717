using Kestrova.Engine.Animation;
using Kestrova.Engine.Core;
using Kestrova.Engine.UI;

namespace Kestrova.Game.content;

/// <summary>
/// Makes the hit overlay throb while its animator plays: each pass of the animator's looping clip is
/// one beat, strong at its start and fading to a glow, so the beat stands still with game time. A hit
/// that switches the animator on again starts on a fresh beat; with the animator off the overlay holds
/// its glow. The overlay's images keep their own alphas as the strongest they get.
/// </summary>
public sealed class MissionScreenHitPulse : Behaviour
{
    /// <summary>Seconds of one beat (the length of the animator's clip).</summary>
    public const float PeriodSeconds = 0.9f;

    /// <summary>Share of each image's alpha left between beats.</summary>
    public const float Glow = 0.5f;

    public Animator? animator;

    private Image[] images = [];
    private float[] strongest = [];
    private bool wasPlaying;

    /// <summary>The share of full strength shown now, <see cref="Glow"/>..1.</summary>
    public float strength { get; private set; } = 1f;

    protected override void Awake()
    {
        var found = new List<Image>();
        gameObject.GetComponentsInChildren(found, includeInactive: true);
        images = [.. found];
        strongest = new float[images.Length];
        for (int i = 0; i < images.Length; i++)
        {
            strongest[i] = images[i].alpha;
        }
    }

    protected override void OnEnable() => wasPlaying = false;

    protected override void LateUpdate()
    {
        bool playing = animator.Alive() && animator.isActiveAndEnabled;
        if (playing && !wasPlaying)
        {
            animator!.Play(MissionScreen.PulseState, 0f);
        }

        wasPlaying = playing;
        float next = Glow;
        if (playing)
        {
            float beat = animator!.normalizedTime % 1f;
            float fade = 1f - beat;
            next = Glow + ((1f - Glow) * fade * fade);
        }

        if (next == strength)
        {
            return;
        }

        strength = next;
        for (int i = 0; i < images.Length; i++)
        {
            if (images[i].Alive())
            {
                images[i].alpha = strongest[i] * next;
            }
        }
    }
}
