using Kestrova.Engine.Core;

namespace Kestrova.Game.creatures;

/// <summary>
/// Ends an animal's hit effect: hides its object <see cref="showFor"/> seconds of game time after
/// it was last shown, so a flash marks each strike and a paused game keeps it where it is.
/// </summary>
public class HitEffectTimer : Behaviour
{
    /// <summary>Seconds of game time the effect stays up after a hit.</summary>
    public float showFor = 0.4f;

    private float left;

    /// <summary>Starts the count again: a strike while the effect is still up keeps it up for another <see cref="showFor"/>.</summary>
    public void Restart() => left = showFor;

    protected override void OnEnable() => Restart();

    protected override void Update()
    {
        left -= Time.deltaTime;
        if (left <= 0f)
        {
            gameObject.SetActive(false);
        }
    }

    /// <summary>The timer on <paramref name="effect"/>, added there if the scene gave it none.</summary>
    internal static HitEffectTimer On(GameObject effect) => effect.GetComponent<HitEffectTimer>() ?? effect.AddComponent<HitEffectTimer>();
}
