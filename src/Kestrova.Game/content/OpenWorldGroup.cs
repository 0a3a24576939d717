using System.Numerics;

namespace Kestrova.Game.content;

/// <summary>
/// Animals of one kind placed together in the open world: <paramref name="Count"/> of
/// <paramref name="Species"/> around <paramref name="Centre"/> (X, Z), their route or homes within
/// <paramref name="Radius"/> metres of it. <paramref name="Name"/> names the group's objects.
/// </summary>
public sealed record OpenWorldGroup(string Name, AnimalKind Species, Vector2 Centre, float Radius, int Count);
