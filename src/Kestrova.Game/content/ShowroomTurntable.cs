using System.Numerics;
using Kestrova.Engine.Core;

namespace Kestrova.Game.content;

/// <summary>Turns the showroom's plate, and the animal standing on it, slowly about the vertical, on game time.</summary>
public sealed class ShowroomTurntable : Behaviour
{
    /// <summary>Degrees per second of game time; positive turns clockwise seen from above.</summary>
    public float degreesPerSecond = 12f;

    protected override void Update()
    {
        if (float.IsFinite(degreesPerSecond))
        {
            transform.Rotate(new Vector3(0f, degreesPerSecond * Time.deltaTime, 0f));
        }
    }
}
