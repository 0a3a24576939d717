namespace Kestrova.Engine.Scenes;

/// <summary>The scene that is loaded: its name and build index (-1 for scenes outside the build list).</summary>
public readonly record struct Scene(string name, int buildIndex)
{
    public bool IsValid => !string.IsNullOrEmpty(name);
}
