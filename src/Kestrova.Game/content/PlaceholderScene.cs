/*
 * Stands in for a scene with one canvas of plain widgets, all made in Build, whose only way onward
 * is a button that loads the sandbox.
 */
using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;

namespace Kestrova.Game.content;

/// <summary>A scene slot whose content is still to come: a screen saying so, so a run can reach it and report it.</summary>
public sealed class PlaceholderScene(string name) : SceneDefinition
{
    public override string Name => name;

    public override void Build(GameWorld world)
    {
        var canvas = UiBuilder.Canvas(world, name + " (placeholder)");
        var root = canvas.transform;
        var background = new GameObject("Background", world);
        UiBuilder.Stretch(background, root);
        var image = background.AddComponent<Image>();
        image.color = new Color(0.10f, 0.17f, 0.20f);
        // The backdrop is stretched over the whole canvas, so it is kept out of raycasts and takes
        // no presses.
        image.raycastTarget = false;
        // Offsets are centres from the canvas centre: the title spans y 0 to 140, the note -80 to
        // -20, the button -260 to -140, so none overlap.
        UiBuilder.Label(world, "Title", root, UiBuilder.Centre, new Vector2(0f, 70f), new Vector2(1600f, 140f), name, 96, new Color(0.97f, 0.79f, 0.37f)).bold = true;
        UiBuilder.Label(world, "Note", root, UiBuilder.Centre, new Vector2(0f, -50f), new Vector2(1600f, 60f), "Placeholder: this scene's content is not built yet.", 40, new Color(0.86f, 0.93f, 0.91f, 0.85f));
        // The sandbox definition is created on the press, not while this screen is built.
        UiBuilder.Button(world, "Sandbox Button", root, UiBuilder.Centre, new Vector2(0f, -200f), new Vector2(560f, 120f), "Play in the sandbox",
            new Color(0.72f, 0.42f, 0.15f), () => world.Scenes.LoadScene(new SandboxScene()), fontSize: 44)
            .GetComponent<Image>()!.cornerRadius = 24f;
        world.Log.Info($"Scene '{name}' is a placeholder: its content is not built yet.");
    }
}
