using System.Numerics;

namespace Kestrova.Game.content;

/// <summary>
/// A place where a spawner stands in the open world: <paramref name="Kind"/> is "attack" (hostile
/// animals sent at a player who comes near) or "enemy" (animals of two templates taking turns);
/// they walk a route of points within <paramref name="Radius"/> metres of <paramref name="Centre"/> (X, Z).
/// <paramref name="Species"/> are its templates, in the order an "enemy" spawner takes them.
/// </summary>
public sealed record OpenWorldSpawnerSite(string Name, string Kind, Vector2 Centre, float Radius, AnimalKind[] Species)
{
    public const string Attack = "attack";
    public const string Enemy = "enemy";
}
