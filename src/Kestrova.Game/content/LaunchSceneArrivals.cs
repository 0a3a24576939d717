using Kestrova.Engine.Core;
using Kestrova.Engine.Scenes;
using Kestrova.Game.ads;

namespace Kestrova.Game.content;

/// <summary>
/// A diagnostic line for every scene shown after the launch, "Scene 1 'MainMenu' is shown.", so a
/// journey's log says which scenes came and how often. It rides on the ad manager's lasting object;
/// a copy in a launch scene loaded again stays quiet while the lasting one is live.
/// </summary>
public sealed class LaunchSceneArrivals : Behaviour
{
    private Action<Scene>? onLoaded;

    protected override void OnEnable()
    {
        onLoaded ??= Report;
        World.Scenes.sceneLoaded += onLoaded;
    }

    protected override void OnDisable() => World.Scenes.sceneLoaded -= onLoaded;

    private void Report(Scene scene)
    {
        var lasting = AdsManager.instance;
        if (lasting.Alive() && !ReferenceEquals(lasting.gameObject, gameObject))
        {
            return;
        }

        Log.Info($"Scene {scene.buildIndex} '{scene.name}' is shown.");
    }
}
