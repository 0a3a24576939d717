using System.Numerics;
using Kestrova.Engine.Core;

namespace Kestrova.Game.levels;

/// <summary>On the minimap camera: keeps it at its own height straight above the player's animal, turned with the animal's heading.</summary>
public class MinMap : Behaviour
{
    public Transform? player;
    public bool isFind;

    protected override void LateUpdate()
    {
        if (!isFind)
        {
            player = World.FindWithTag("Animal")?.transform;
            isFind = true;
            if (player is null)
            {
                Log.Error($"MinMap on '{name}' found no active object tagged \"Animal\"; the minimap stays where it is.");
            }
        }

        if (!player.Alive())
        {
            return;
        }

        var at = player.position;
        var t = transform;
        t.position = new Vector3(at.X, t.position.Y, at.Z);
        t.rotation = Quat.Euler(90f, player.eulerAngles.Y, 0f);
    }
}
