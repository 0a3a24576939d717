using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;
using Kestrova.Game.content;
using Kestrova.Game.levels;

namespace Kestrova.Game.Tests.levels;

/// <summary>
/// A headless world with the guidance built as a level scene builds it: a main camera at the origin
/// looking along +Z, the player's animal tagged "Animal" beside it, and targets placed by the test.
/// Disposing it checks the log for errors.
/// </summary>
internal sealed class QuestWorld : IDisposable
{
    public QuestWorld(params Vector3[] targets)
    {
        GameStatics.Reset();
        Host = new TestWorld();
        var w = Host.World;
        Camera = new GameObject("Main Camera", w) { tag = "MainCamera" }.AddComponent<Camera>();
        Animal = new GameObject("Wolf", w) { tag = "Animal" };
        Animal.transform.position = new Vector3(0f, 0f, 4f);
        Targets = new Transform[targets.Length];
        for (int i = 0; i < targets.Length; i++)
        {
            Targets[i] = new GameObject("Target " + i, w).transform;
            Targets[i].position = targets[i];
        }

        var canvas = UiBuilder.Canvas(w, "Screen");
        Guidance = MissionGuidance.Build(w, canvas.transform, Targets);
    }

    public TestWorld Host { get; }

    public GameWorld World => Host.World;

    public Camera Camera { get; }

    public GameObject Animal { get; }

    public Transform[] Targets { get; }

    public MissionGuidance.Parts Guidance { get; }

    public QuestIndicator Indicator => Guidance.Indicator;

    public GameObject Marker => Indicator.indicator!.gameObject;

    public string Label => Indicator.infoText!.text;

    /// <summary>Runs the first frame (the indicator finds the animal), then aims it at target <paramref name="index"/> as a hint does.</summary>
    public QuestWorld Aim(int index)
    {
        Host.Step();
        Indicator.SetCurrentTarget(index);
        Indicator.ShowIndicator(true);
        return this;
    }

    public void Dispose() => Host.Dispose();
}
