namespace Kestrova.Engine.Rendering;

/// <summary>
/// How much of a <see cref="ProceduralBody"/> the renderer asks for, from near to far. A body
/// leaves out what its level would not show; the renderer picks coarser meshes as the level rises.
/// </summary>
public enum BodyDetail
{
    /// <summary>Every part (near the camera).</summary>
    Full = 0,

    /// <summary>Without the small parts that cannot be told apart at a middle distance.</summary>
    Reduced = 1,

    /// <summary>Only the parts that make the outline (far away, and the sun's shadow map).</summary>
    Outline = 2,

    /// <summary>A handful of parts that only say what the body is (very far away).</summary>
    Sketch = 3,
}
