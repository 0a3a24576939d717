namespace Kestrova.Engine.Rendering;

/// <summary>The kinds of plants and stones a <see cref="FoliageSet"/> places.</summary>
public enum FoliageKind
{
    Pine = 0,
    Oak = 1,
    Birch = 2,
    Bush = 3,
    Rock = 4,
    Boulder = 5,
}
