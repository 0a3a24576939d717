using Kestrova.Engine.Core;
using Kestrova.Game.bodies;

namespace Kestrova.Game.content;

/// <summary>
/// Plays every motion of its animal in turn, each for <see cref="secondsPerMotion"/>: idle,
/// walk, trot, gallop, bite, then the death fall, held a moment before it starts over.
/// <see cref="offset"/> staggers neighbours so the gallery shows a mix.
/// </summary>
public sealed class SandboxShowcase : Behaviour
{
    public float secondsPerMotion = 3f;
    /// <summary>Seconds to start ahead in the sequence.</summary>
    public float offset;

    private static readonly AnimalMotion[] Sequence =
    {
        AnimalMotion.Idle, AnimalMotion.Walk, AnimalMotion.Trot, AnimalMotion.Gallop, AnimalMotion.Bite, AnimalMotion.Death,
    };

    private AnimalRenderer? body;
    private float clock;
    private int shown = -1;

    protected override void Start()
    {
        body = GetComponent<AnimalRenderer>();
        if (body == null)
        {
            Log.Error($"{gameObject.name}: the showcase needs an AnimalRenderer on the same object.");
        }

        clock = float.IsFinite(offset) ? offset : 0f;
    }

    protected override void Update()
    {
        if (body == null)
        {
            return;
        }

        float span = MathF.Max(0.5f, secondsPerMotion);
        clock += Time.deltaTime;
        int step = (int)(clock / span) % Sequence.Length;
        if (step != shown)
        {
            shown = step;
            body.Play(Sequence[step]);
        }
    }
}
