namespace Kestrova.Engine.Animation;

/// <summary>
/// Recorded playback: an animator can record its poses for a number of frames and then show
/// them again by time (for replays and inspection). While playing back it neither advances nor
/// fires events; <see cref="StopPlayback"/> returns it to live play where it left off.
/// </summary>
public sealed partial class Animator
{
    private RecordedFrame[]? frames;
    private int frameStart;
    private int frameCount;
    private double recordClock;
    private bool isRecording;
    private bool inPlayback;
    private float playbackPosition;

    public AnimatorRecorderMode recorderMode =>
        inPlayback ? AnimatorRecorderMode.Playback : isRecording ? AnimatorRecorderMode.Record : AnimatorRecorderMode.Offline;

    /// <summary>Seconds (from the start of recording) of the oldest kept frame; -1 with nothing recorded.</summary>
    public float recorderStartTime => frameCount == 0 ? -1f : (float)frames![frameStart].Time;

    /// <summary>Seconds of the newest kept frame; -1 with nothing recorded.</summary>
    public float recorderStopTime => frameCount == 0 ? -1f : (float)frames![(frameStart + frameCount - 1) % frames.Length].Time;

    /// <summary>The moment shown in playback, in seconds from the start of recording (held within the recording).</summary>
    public float playbackTime
    {
        get => playbackPosition;
        set
        {
            if (frameCount == 0 || !float.IsFinite(value))
            {
                return;
            }

            playbackPosition = Math.Clamp(value, recorderStartTime, recorderStopTime);
        }
    }

    /// <summary>Starts recording, keeping the last <paramref name="frameCount"/> frames (1 to 100,000).</summary>
    public void StartRecording(int frameCount)
    {
        int capacity = Math.Clamp(frameCount, 1, 100_000);
        if (frames is null || frames.Length != capacity)
        {
            frames = new RecordedFrame[capacity];
        }

        frameStart = 0;
        this.frameCount = 0;
        recordClock = 0;
        isRecording = true;
    }

    public void StopRecording() => isRecording = false;

    /// <summary>Stops live play and shows the recording from its start. Needs a recording; without one it logs and does nothing.</summary>
    public void StartPlayback()
    {
        if (frameCount == 0)
        {
            Log.Warning($"Animator on '{gameObject.name}': nothing recorded to play back.");
            return;
        }

        isRecording = false;
        inPlayback = true;
        playbackPosition = recorderStartTime;
    }

    /// <summary>Ends recorded playback (if any) and goes back to live play.</summary>
    public void StopPlayback() => inPlayback = false;

    private void Record(float dt)
    {
        recordClock += dt;
        var m = machine!;
        var p = m.Pose;
        var frame = new RecordedFrame(recordClock, p);
        if (frameCount < frames!.Length)
        {
            frames[(frameStart + frameCount) % frames.Length] = frame;
            frameCount++;
        }
        else
        {
            frames[frameStart] = frame;
            frameStart = (frameStart + 1) % frames.Length;
        }
    }

    private AnimatorPose RecordedPose()
    {
        // The newest frame recorded at or before the playback moment.
        var best = frames![frameStart];
        for (int i = 1; i < frameCount; i++)
        {
            var f = frames[(frameStart + i) % frames.Length];
            if (f.Time > playbackPosition)
            {
                break;
            }

            best = f;
        }

        return best.Pose;
    }

    private readonly record struct RecordedFrame(double Time, AnimatorPose Pose);
}
