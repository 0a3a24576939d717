namespace Kestrova.Game.bodies;

/// <summary>Outline of an animal's tail.</summary>
public enum TailShape
{
    /// <summary>Thick and furry, thickest in the middle (wolves, foxes).</summary>
    Bushy = 0,
    /// <summary>Long and even, carried in a curve (cats, panthers).</summary>
    Long = 1,
    /// <summary>A stub (bears, deer).</summary>
    Stub = 2,
    /// <summary>A round puff (rabbits).</summary>
    Puff = 3,
    /// <summary>Thin with a tuft at the end (boars, hyenas).</summary>
    Tufted = 4,
}
