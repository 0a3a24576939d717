using Kestrova.Engine.Audio;
using Kestrova.Engine.Core;
using Kestrova.Engine.Platform;
using Kestrova.Engine.Storage;
using Kestrova.Engine.UI;
using Kestrova.Game.audio;
using Kestrova.Game.content;
using Kestrova.Game.frontend;

namespace Kestrova.Game.Tests.frontend;

/// <summary>
/// A headless run started at the menu, as the program starts one with <c>--scene 1</c>: the launch
/// scene's services first, then the menu, over a settings file of its own (kept for a relaunch).
/// </summary>
internal sealed class MenuWorld : IDisposable
{
    public MenuWorld(string folder, Action<SettingsStore>? before = null)
    {
        GameStatics.Reset();
        LevelSelection.currentLevel = 0;
        FakeLoading.sceneLoadingOpen = false;
        Host = new TestWorld(log => new GameWorldOptions { Store = new SettingsStore(log, Path.Combine(folder, SettingsStore.FileName)) });
        before?.Invoke(World.Store);
        World.Scenes.SetBuildList(GameScenes.CreateBuildList());
        foreach (var service in LaunchScene.BuildServices(World))
        {
            World.DontDestroyOnLoad(service);
        }

        Host.LoadScene(GameScenes.MainMenu);
        Host.Step();
    }

    public TestWorld Host { get; }

    public GameWorld World => Host.World;

    public UI_Manager Manager => UI_Manager.instance!;

    public GameObject Panel(string name) => World.FindIncludingInactive(name)!;

    public T On<T>(string objectName)
        where T : Component => Panel(objectName).GetComponent<T>()!;

    public AudioSource MusicPlayer => BGMUSICScript.Instance!.GetComponent<AudioSource>()!;

    public void Click(string name)
    {
        Assert.Equal(ClickResult.Clicked, World.GetSystem<UISystem>().ClickByName(name));
        Host.Step();
    }

    public HeadlessUrlOpener Urls => (HeadlessUrlOpener)World.Platform.UrlOpener;

    public void Dispose()
    {
        World.Store.Flush();
        World.Store.EndFrame();
        Host.Dispose();
    }
}
