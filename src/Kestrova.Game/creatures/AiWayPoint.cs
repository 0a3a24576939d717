using Kestrova.Engine.Core;

namespace Kestrova.Game.creatures;

/// <summary>One trigger point of a chain that hostile animals walk: it sends them on to the next and hands its turn over.</summary>
public class AiWayPoint : Behaviour
{
    public Transform? nxtpoint;
}
