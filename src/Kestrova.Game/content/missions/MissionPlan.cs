using System.Numerics;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Rendering;

namespace Kestrova.Game.content.missions;

/// <summary>
/// One level of the missions' valley: where it starts, what its statement says, its kill goal and
/// what it puts in the valley. Each level is its own plan, so its layout lives in one file.
/// </summary>
public abstract class MissionPlan
{
    /// <summary>Where the level starts (X, Z). The follow camera starts looking north, so a level starts facing north.</summary>
    public abstract Vector2 Start { get; }

    /// <summary>The statement typed out at the level's start.</summary>
    public abstract string Statement { get; }

    /// <summary>The kill goal (`enemycount`); 0 for a level won at a place.</summary>
    public abstract int Goal { get; }

    /// <summary>Places to keep free of trees and stones (X, Z, radius), added to <paramref name="list"/>; the start is added by the caller.</summary>
    public virtual void AddClearings(List<Vector3> list)
    {
    }

    /// <summary>Stones or other solid plants of the level's own, added to <paramref name="plants"/>.</summary>
    public virtual void AddRocks(List<FoliageInstance> plants, HeightField ground, Random rnd)
    {
    }

    /// <summary>Builds the level's contents under <see cref="MissionSite.Root"/> and names its marker target on <paramref name="site"/>.</summary>
    public abstract void Build(MissionSite site);

    /// <summary>Heading in degrees from one ground point to another (0 along +Z, 90 along +X).</summary>
    public static float Heading(Vector2 from, Vector2 to) => MathF.Atan2(to.X - from.X, to.Y - from.Y) * 180f / MathF.PI;
}
