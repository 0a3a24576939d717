using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Timeline;

namespace Kestrova.Engine.Tests.Timeline;

/// <summary>
/// A watched headless world stepped at 1/16 s (exact in binary, so cue times land on frames), a
/// follow camera riding on a pivot, and an inactive player object holding a <see cref="TimelinePlayer"/>.
/// </summary>
internal sealed class TimelineRig : IDisposable
{
    public const float Frame = 1f / 16f;

    public static readonly Vector3 CameraLocal = new(0, 1, -4);

    public TimelineRig()
    {
        Host = new TestWorld { FixedDelta = Frame };
        Pivot = new GameObject("Pivot", Host.World).transform;
        Pivot.position = new Vector3(100, 0, 100);
        var camObject = new GameObject("Main Camera", Host.World) { tag = "MainCamera" };
        camObject.transform.SetParent(Pivot, false);
        camObject.transform.localPosition = CameraLocal;
        Camera = camObject.AddComponent<Camera>();
        Follow = camObject.AddComponent<CueRecorder>();
        PlayerObject = new GameObject("Cutscene", Host.World);
        PlayerObject.SetActive(false);
        Player = PlayerObject.AddComponent<TimelinePlayer>();
        Player.Camera = Camera;
        Player.DisableWhilePlaying.Add(Follow);
        Player.Ended += (_, _) => Ends++;
    }

    public TestWorld Host { get; }

    public GameWorld World => Host.World;

    public Transform Pivot { get; }

    public Camera Camera { get; }

    /// <summary>Stands for the camera's follow orbit: held off while the timeline plays.</summary>
    public CueRecorder Follow { get; }

    public GameObject PlayerObject { get; }

    public TimelinePlayer Player { get; }

    /// <summary>Times <see cref="TimelinePlayer.Ended"/> was raised.</summary>
    public int Ends { get; private set; }

    public List<string> Log { get; } = [];

    /// <summary>An object with a recorder writing into <see cref="Log"/>.</summary>
    public CueRecorder Recorder(string objectName, bool active = true)
    {
        var go = new GameObject(objectName, World);
        var r = go.AddComponent<CueRecorder>();
        r.log = Log;
        go.SetActive(active);
        return r;
    }

    /// <summary>Shows the player's object, which starts the timeline (before frame 1 runs).</summary>
    public void Start(TimelineAsset timeline)
    {
        Player.Timeline = timeline;
        PlayerObject.SetActive(true);
    }

    public void Frames(int count) => Host.RunFrames(count);

    /// <summary>The camera sits on its pivot as it did before the timeline, enabled.</summary>
    public void AssertCameraBack()
    {
        Assert.Same(Pivot, Camera.transform.parent);
        Assert.Equal(CameraLocal, Camera.transform.localPosition);
        Assert.Equal(Quaternion.Identity, Camera.transform.localRotation);
        Assert.True(Camera.enabled);
    }

    public void Dispose() => Host.Dispose();
}
