/*
 * Checks that a world uses the very services it is given, and that one made without them fills the
 * gaps with headless services and a store without a file. EarlyReader copies references in Awake,
 * and the test then compares them by identity with those passed in.
 */
using Kestrova.Engine.Core;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Platform;
using Kestrova.Engine.Platform.Ads;
using Kestrova.Engine.Storage;

namespace Kestrova.Engine.Tests.Hosting;

public class WorldServicesTests
{
    [Fact]
    public void A_behaviour_that_reaches_the_services_on_waking_holds_the_ones_the_world_was_made_with()
    {
        var log = new LogService();
        var store = new SettingsStore(log, null);
        store.SetInt("Coins", 12);
        var platform = PlatformServices.CreateHeadless(log, AdsMode.NoFill, seed: 3);
        var host = new HeadlessHost(new GameWorldOptions { Log = log, Seed = 3, Store = store, Platform = platform });

        var early = new GameObject("early", host.World).AddComponent<EarlyReader>();
        host.RunFrames(2);

        Assert.Same(log, host.Log);
        Assert.Same(store, early.store);
        Assert.Same(platform.AppState, early.appState);
        Assert.Same(platform, host.World.Platform);
        Assert.Equal(12, host.World.Store.GetInt("Coins"));
        // Both generators start from seed 3, so their first draws agree. This holds only while
        // nothing has drawn from the world's generator before this line.
        Assert.Equal(new RandomService(3).Range(0, 1_000_000), host.World.Random.Range(0, 1_000_000));
    }

    [Fact]
    public void A_world_made_with_nothing_has_an_in_memory_store_and_headless_services_on_its_own_log()
    {
        var log = new LogService();
        var world = new GameWorld(log, 5);

        // A null path means that the store has no file behind it.
        Assert.Null(world.Store.Path);
        Assert.IsType<HeadlessUrlOpener>(world.Platform.UrlOpener);
        Assert.IsType<AppStateNotifier>(world.Platform.AppState);
        Assert.Same(log, world.Log);
        Assert.NotNull(new GameWorld().Platform.Ads);
    }

    private sealed class EarlyReader : Behaviour
    {
        public SettingsStore? store;
        public IAppStateNotifier? appState;

        /// <summary>
        /// Awake is the earliest point used here, so the services must be in place before a
        /// component wakes.
        /// </summary>
        protected override void Awake()
        {
            store = World.Store;
            appState = World.Platform.AppState;
        }
    }
}
