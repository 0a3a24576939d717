/*
 * Checks the JSON snapshot that WorldDump writes of a running world: objects with their components
 * and fields, settings, in-memory values, the ad on screen, animator state and the log. Each test
 * builds a small scene, runs some frames so that the state is real, writes the dump to a memory
 * stream and reads it back with JsonDocument. Probe and Chatter are behaviours made to give the
 * dump known fields and a known log line. The keys and their presence are checked as well as the
 * values, so renaming a key breaks these tests.
 */
using System.Numerics;
using System.Text.Json;
using Kestrova.Engine.Core;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Platform.Ads;

namespace Kestrova.Engine.Tests.Hosting;

public class WorldDumpTests
{
    [Fact]
    public void The_dump_shows_objects_and_their_simple_fields_public_and_private()
    {
        using var host = new TestWorld();
        host.World.Log.Info("hello");
        var target = new GameObject("Target", host.World);
        var go = new GameObject("Wolf", host.World) { tag = "Animal" };
        go.transform.position = new Vector3(1, 2, 3);
        go.transform.eulerAngles = new Vector3(0, 90, 0);
        var probe = go.AddComponent<Probe>();
        probe.target = target.transform;
        // A disabled component must still be listed, with its enabled flag false.
        probe.enabled = false;
        host.RunFrames(2);

        var ms = new MemoryStream();
        WorldDump.Write(ms, host.World, [new("Coins", 100), new("MusicVolume", 0.3f)]);
        using var doc = JsonDocument.Parse(ms.ToArray());
        var root = doc.RootElement;

        Assert.Equal(2, root.GetProperty("frame").GetInt64());
        Assert.Equal(100, root.GetProperty("settings").GetProperty("Coins").GetInt32());
        Assert.Contains(root.GetProperty("log").EnumerateArray(), e => e.GetProperty("text").GetString() == "hello" && e.GetProperty("level").GetString() == "info");
        // Single also fails if the object was written twice.
        var wolf = root.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("name").GetString() == "Wolf");
        Assert.Equal("Animal", wolf.GetProperty("tag").GetString());
        Assert.Equal(90f, wolf.GetProperty("yaw").GetSingle(), 3);
        Assert.Equal([1f, 2f, 3f], wolf.GetProperty("position").EnumerateArray().Select(e => e.GetSingle()));
        // The probe is the first entry, so the transform is not listed ahead of it; its position
        // and yaw are written on the object itself.
        var comp = wolf.GetProperty("components")[0];
        Assert.Equal("Probe", comp.GetProperty("type").GetString());
        Assert.False(comp.GetProperty("enabled").GetBoolean());
        var fields = comp.GetProperty("fields");
        Assert.Equal(7, fields.GetProperty("secret").GetInt32());
        // A reference to another object's transform is written as that object's name, not followed
        // into its contents.
        Assert.Equal("Target", fields.GetProperty("target").GetString());
        Assert.Equal(2.5f, fields.GetProperty("speed").GetSingle());
        Assert.True(fields.GetProperty("flag").GetBoolean());
    }

    [Fact]
    public void Values_held_in_memory_only_are_written_under_memory_when_the_host_gives_them()
    {
        using var host = new TestWorld();
        host.Step();

        var with = new MemoryStream();
        WorldDump.Write(with, host.World, [new("Coins", 100)], memory: [new("currentLevel", 3), new("sceneLoadingOpen", true)]);
        using var doc = JsonDocument.Parse(with.ToArray());
        var memory = doc.RootElement.GetProperty("memory");
        Assert.Equal(3, memory.GetProperty("currentLevel").GetInt32());
        Assert.True(memory.GetProperty("sceneLoadingOpen").GetBoolean());
        // In-memory values must not leak into the settings section, where they would look like
        // stored ones.
        Assert.False(doc.RootElement.GetProperty("settings").TryGetProperty("currentLevel", out _));

        var without = new MemoryStream();
        WorldDump.Write(without, host.World, []);
        using var plain = JsonDocument.Parse(without.ToArray());
        // With no memory values given the key is left out altogether, rather than written as null
        // or as an empty object.
        Assert.False(plain.RootElement.TryGetProperty("memory", out _));
    }

    [Fact]
    public void A_full_screen_ad_on_screen_is_in_the_dump_until_it_closes()
    {
        using var host = new TestWorld();
        var sdk = (SimulatedAdsSdk)host.World.Platform.Ads;
        sdk.AutoCloseAfterSeconds = 0f;
        SimulatedInterstitialAd? loaded = null;
        sdk.LoadInterstitialAd("kestrova-interstitial", new AdRequest(), (ad, _) => loaded = (SimulatedInterstitialAd?)ad);
        // The load answers through its callback, so frames are run to let it set loaded before the
        // ad is shown.
        host.RunFrames(10);
        // The key is present even without an ad: GetProperty would throw if it were missing, so
        // null is the sign for nothing on screen.
        Assert.Equal(JsonValueKind.Null, Dump(host).GetProperty("fullScreenAd").ValueKind);

        loaded!.Show();
        host.RunSeconds(3f);
        var shown = Dump(host).GetProperty("fullScreenAd");
        Assert.Equal("Interstitial", shown.GetProperty("format").GetString());
        Assert.Equal("kestrova-interstitial", shown.GetProperty("unit").GetString());
        // The range ends at 3.0 because only 3 s of game time have passed since Show, and leaves a
        // tenth of a second below for frame rounding.
        Assert.InRange(shown.GetProperty("secondsShown").GetDouble(), 2.9, 3.0);
        Assert.True(shown.GetProperty("canClose").GetBoolean());

        // Headless, the ad closes itself when its countdown has run.
        host.RunSeconds(sdk.CountdownSeconds);
        Assert.Equal(JsonValueKind.Null, Dump(host).GetProperty("fullScreenAd").ValueKind);
    }

    private static JsonElement Dump(TestWorld host)
    {
        var ms = new MemoryStream();
        WorldDump.Write(ms, host.World, []);
        using var doc = JsonDocument.Parse(ms.ToArray());
        // Clone is needed because the document is disposed on return, and an element still tied to
        // it could no longer be read.
        return doc.RootElement.Clone();
    }

    [Fact]
    public void Animators_show_their_parameters_and_state()
    {
        using var host = new TestWorld();
        var controller = new Kestrova.Engine.Animation.AnimatorController("walker");
        controller.AddParameter("Walk", Kestrova.Engine.Animation.AnimatorControllerParameterType.Bool);
        controller.AddParameter("Idle", Kestrova.Engine.Animation.AnimatorControllerParameterType.Bool);
        var idle = controller.AddState("Idle", new Kestrova.Engine.Animation.AnimationClip("breathe", 2f, loop: true));
        controller.AddState("Walk", new Kestrova.Engine.Animation.AnimationClip("walk", 1f, loop: true));
        controller.defaultState = "Idle";
        // The parameters and states share the names Walk and Idle. This moves the animator to the
        // Walk state once the Walk parameter is true.
        idle.AddTransition("Walk").AddCondition(Kestrova.Engine.Animation.AnimatorConditionMode.If, "Walk");
        var animator = new GameObject("Deer", host.World).AddComponent<Kestrova.Engine.Animation.Animator>();
        animator.runtimeAnimatorController = controller;
        // Lets the animator run a frame in its default state first, so Walk is reached by the
        // transition and not as the starting state.
        host.Step();
        animator.SetBool("Walk", true);
        host.RunFrames(3);

        var ms = new MemoryStream();
        WorldDump.Write(ms, host.World, []);
        using var doc = JsonDocument.Parse(ms.ToArray());
        var fields = doc.RootElement.GetProperty("objects")[0].GetProperty("components")[0].GetProperty("fields");
        // Parameters carry the prefix "parameter " in their key, which keeps them apart from the
        // component's other fields.
        Assert.True(fields.GetProperty("parameter Walk").GetBoolean());
        Assert.False(fields.GetProperty("parameter Idle").GetBoolean());
        // The state has followed the parameter within three frames of SetBool.
        Assert.Equal("Walk", fields.GetProperty("currentStateName").GetString());
    }

    [Fact]
    public void A_line_written_every_frame_is_one_log_entry_with_its_count_and_an_earlier_error_stays_in_view()
    {
        var host = new HeadlessHost();
        host.World.Log.Error("Interstitial ad is not ready yet.");
        new GameObject("Walker", host.World).AddComponent<Chatter>();
        host.RunFrames(600);
        host.World.Log.Info("Jump!");

        var ms = new MemoryStream();
        // The limit counts entries, not writes: 602 lines were logged, but the 600 equal ones fold
        // into one, so the error from before the first frame still fits in three.
        WorldDump.Write(ms, host.World, [], logLines: 3);
        using var doc = JsonDocument.Parse(ms.ToArray());
        var log = doc.RootElement.GetProperty("log").EnumerateArray().ToList();

        Assert.Equal(3, log.Count);
        Assert.Equal("Interstitial ad is not ready yet.", log[0].GetProperty("text").GetString());
        Assert.Equal("error", log[0].GetProperty("level").GetString());
        // The names are compared in order, and an entry written once has neither count nor
        // lastFrame.
        Assert.Equal(["level", "text", "frame"], log[0].EnumerateObject().Select(p => p.Name));
        Assert.Equal(["level", "text", "frame", "count", "lastFrame"], log[1].EnumerateObject().Select(p => p.Name));
        Assert.Equal("Walk!", log[1].GetProperty("text").GetString());
        Assert.Equal("info", log[1].GetProperty("level").GetString());
        Assert.Equal(600, log[1].GetProperty("count").GetInt32());
        // A repeated entry keeps the frame of its first writing here, while lastFrame moves on to
        // the latest.
        Assert.Equal(1, log[1].GetProperty("frame").GetInt64());
        Assert.Equal(600, log[1].GetProperty("lastFrame").GetInt64());
        Assert.Equal("Jump!", log[2].GetProperty("text").GetString());
        Assert.False(log[2].TryGetProperty("count", out _));
    }

    private sealed class Chatter : Behaviour
    {
        protected override void Update() => Log.Info("Walk!");
    }

    /// <summary>
    /// Offers one member of each kind the dump must handle: a reference, a public number, a private
    /// field and a property.
    /// </summary>
    private sealed class Probe : Behaviour
    {
        public Transform? target;
        public float speed = 2.5f;
        private readonly int secret = 7;

        /// <summary>
        /// Computed, with no settable value behind it, so the dump has to call the getter. It is
        /// true because secret is 7.
        /// </summary>
        public bool flag => secret == 7;
    }
}
