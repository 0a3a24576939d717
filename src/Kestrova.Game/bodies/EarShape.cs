namespace Kestrova.Game.bodies;

/// <summary>Outline of an animal's ears.</summary>
public enum EarShape
{
    /// <summary>Upright triangles (wolves, foxes, cats).</summary>
    Pointed = 0,
    /// <summary>Small half-discs (bears, panthers).</summary>
    Rounded = 1,
    /// <summary>Long upright ovals (rabbits).</summary>
    Long = 2,
    /// <summary>Leaf-like ears set to the side (deer, boar).</summary>
    Side = 3,
}
