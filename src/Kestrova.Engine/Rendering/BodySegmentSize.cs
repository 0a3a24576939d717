namespace Kestrova.Engine.Rendering;

/// <summary>
/// How big a part is within its body, so the renderer can spend its triangles where they show:
/// large parts keep a finer mesh further away than small ones.
/// </summary>
public enum BodySegmentSize
{
    /// <summary>Trunk, neck, head and the other parts that make the outline.</summary>
    Large = 0,

    /// <summary>Eyes, nose, paws and the other parts that vanish first with distance.</summary>
    Small = 1,
}
