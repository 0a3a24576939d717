using Kestrova.Engine.Core;

namespace Kestrova.Engine.Animation;

/// <summary>
/// Advances every enabled animator on an active object once per frame in the animation step,
/// by the frame's scaled time; at time scale 0 nothing moves and no event fires. Animators join
/// when enabled and leave when disabled or destroyed.
/// </summary>
public sealed class AnimationSystem : WorldSystem
{
    private readonly List<Animator?> animators = new(256);
    private bool hasHoles;

    public override SystemPhase Phase => SystemPhase.Animation;

    /// <summary>Animators currently advanced.</summary>
    public int Count { get; private set; }

    public override void Step()
    {
        float dt = World.Time.deltaTime;
        if (dt > 0f)
        {
            // Animators enabled by an event join from the next frame on.
            int n = animators.Count;
            for (int i = 0; i < n; i++)
            {
                var a = animators[i];
                if (a is not null)
                {
                    try
                    {
                        a.Advance(dt);
                    }
                    catch (Exception ex)
                    {
                        World.ReportException(a, "animation", ex);
                    }
                }
            }
        }

        if (hasHoles)
        {
            Compact();
        }
    }

    internal void Register(Animator animator)
    {
        if (animator.SystemIndex >= 0)
        {
            return;
        }

        animator.SystemIndex = animators.Count;
        animators.Add(animator);
        Count++;
    }

    internal void Unregister(Animator animator)
    {
        int i = animator.SystemIndex;
        if (i < 0 || i >= animators.Count || !ReferenceEquals(animators[i], animator))
        {
            return;
        }

        animators[i] = null;
        animator.SystemIndex = -1;
        hasHoles = true;
        Count--;
    }

    private void Compact()
    {
        int w = 0;
        for (int i = 0; i < animators.Count; i++)
        {
            var a = animators[i];
            if (a is not null)
            {
                a.SystemIndex = w;
                animators[w++] = a;
            }
        }

        animators.RemoveRange(w, animators.Count - w);
        hasHoles = false;
    }
}
