namespace Kestrova.Game.creatures;

/// <summary>The second companion: as <see cref="CompanionAI"/>, following the point tagged "companion1".</summary>
public class Campanion1 : CompanionAI
{
    protected override string FollowTag => "companion1";
}
