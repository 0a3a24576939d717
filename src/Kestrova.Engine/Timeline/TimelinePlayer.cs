using Kestrova.Engine.Core;

namespace Kestrova.Engine.Timeline;

/// <summary>
/// Plays a <see cref="TimelineAsset"/> on game time: at time scale 0 it stands still. While playing
/// it drives <see cref="Camera"/> along the timeline's camera path, fires each cue once when its time
/// has passed (cues at the same time in authored order; cues past the end fire at the end), and at
/// the end gives back what it took and raises the end event once: the timeline's end operation,
/// then <see cref="Ended"/>.
/// <para>
/// Starting: with <see cref="PlayOnEnable"/> (the default) showing the player's object starts the
/// cutscene, so a scene shows a cutscene as it shows any object; <see cref="Play"/> starts (or
/// restarts) it by code. Names are looked up once at the start: a missing object is one error
/// line and its track is skipped, the rest plays.
/// </para>
/// <para>
/// Skipping: <see cref="Skip"/> is an operation by name, so the game wires it without code of its
/// own here: the hand button gets <c>onClick.AddPersistentListener(player, "Skip")</c>, and the
/// game's cutscene input calls <c>Skip()</c> when Esc goes down while <see cref="IsPlaying"/>
/// (before the pause panel, which takes Esc only when no cutscene plays).
/// </para>
/// <para>
/// Hiding or destroying the player's object (or disabling it) mid-play stops the cutscene: the
/// camera is given back and no end event fires, since the cutscene did not end.
/// </para>
/// </summary>
public sealed partial class TimelinePlayer : Behaviour
{
    private TimelineAsset? playing;
    private GameObject?[] targets = [];
    private Component?[] bindings = [];
    private ScheduledCue[] schedule = [];
    private int scheduleCount;
    private int next;
    private GameObject? endTarget;
    private int generation;

    /// <summary>The cutscene to play (shared authored data; the player keeps its play state itself).</summary>
    public TimelineAsset? Timeline { get; set; }

    /// <summary>Whether enabling the player (showing its object) starts the timeline; true by default.</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Whether the player hides its own object once the timeline has ended.</summary>
    public bool DeactivateOnEnd { get; set; }

    /// <summary>True from the start until the end, a skip, or a stop.</summary>
    public bool IsPlaying => playing is not null;

    /// <summary>Seconds of game time into the timeline: how far it has come, its duration once ended, 0 once stopped.</summary>
    public float ElapsedTime { get; private set; }

    /// <summary>Raised once when a timeline ends, watched or skipped (after the end operation).</summary>
    public event EventHandler? Ended;

    /// <summary>
    /// Starts <see cref="Timeline"/> from its beginning (a timeline already playing is stopped
    /// first, without its end event). Cues at time 0 fire at once.
    /// </summary>
    public void Play()
    {
        if (IsDestroyed)
        {
            return;
        }

        Stop();
        var asset = Timeline;
        if (asset is null)
        {
            Log.Error($"TimelinePlayer on '{name}' has no timeline to play.");
            return;
        }

        if (!isActiveAndEnabled)
        {
            Log.Error($"TimelinePlayer on '{name}' cannot play '{asset.Name}' while it is disabled or its object is inactive.");
            return;
        }

        Resolve(asset);
        playing = asset;
        ElapsedTime = 0f;
        generation++;
        HoldBehaviours();
        TakeCamera(asset);
        PoseCamera();
        AdvanceTo(0f);
    }

    /// <summary>
    /// Jumps to the end: the remaining cues that leave lasting state fire at once, in order
    /// (activations, bools, states, messages: the scene is left as watching would leave it), the
    /// remaining triggers are dropped (a one-off motion would otherwise play after the cut), the
    /// camera is given back and the end event fires once. Nothing happens when not playing.
    /// </summary>
    public void Skip()
    {
        if (playing is null)
        {
            return;
        }

        int gen = generation;
        FireDue(float.PositiveInfinity, skipping: true);
        if (gen == generation)
        {
            Finish();
        }
    }

    /// <summary>Stops the timeline where it is: the camera is given back, no further cue and no end event fire.</summary>
    public void Stop()
    {
        if (playing is null)
        {
            return;
        }

        playing = null;
        generation++;
        ElapsedTime = 0f;
        ReleaseCamera();
        ReleaseBehaviours();
        Forget();
    }

    protected override void OnEnable()
    {
        if (PlayOnEnable && Timeline is not null)
        {
            Play();
        }
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    protected override void Update()
    {
        if (playing is null)
        {
            return;
        }

        float dt = Time.deltaTime;
        if (dt > 0f)
        {
            AdvanceTo(ElapsedTime + dt);
        }
    }

    protected override void LateUpdate()
    {
        if (playing is not null)
        {
            PoseCamera();
        }
    }

    private void AdvanceTo(float time)
    {
        int gen = generation;
        ElapsedTime = Math.Min(time, playing!.Duration);
        FireDue(ElapsedTime, skipping: false);
        if (gen == generation && ElapsedTime >= playing.Duration)
        {
            Finish();
        }
    }

    /// <summary>Fires the cues due by <paramref name="time"/>; stops when a cue ended, stopped or restarted the timeline.</summary>
    private void FireDue(float time, bool skipping)
    {
        int gen = generation;
        while (next < scheduleCount && schedule[next].Time <= time)
        {
            var cue = schedule[next++];
            var track = playing!.Tracks[cue.Track];
            var target = targets[cue.Track];
            if (!target.Alive() || (skipping && !track.FiresOnSkip(cue.Cue)))
            {
                continue;
            }

            track.Fire(cue.Cue, target, bindings[cue.Track]);
            if (gen != generation)
            {
                return;
            }
        }
    }

    private void Finish()
    {
        var asset = playing!;
        var end = endTarget;
        playing = null;
        generation++;
        ElapsedTime = asset.Duration;
        ReleaseCamera();
        ReleaseBehaviours();
        Forget();
        if (asset.EndOperation is { } operation && end.Alive())
        {
            World.SendMessage(end, operation);
        }

        try
        {
            Ended?.Invoke(this, EventArgs.Empty);
        }
        catch (Exception ex)
        {
            World.ReportException(this, nameof(Ended), ex);
        }

        if (DeactivateOnEnd && !IsDestroyed && playing is null)
        {
            gameObject.SetActive(false);
        }
    }

    /// <summary>Looks every named object up once and lays the cues out in the order they fire.</summary>
    private void Resolve(TimelineAsset asset)
    {
        var tracks = asset.Tracks;
        if (targets.Length < tracks.Count)
        {
            targets = new GameObject?[tracks.Count];
            bindings = new Component?[tracks.Count];
        }

        int cues = 0;
        for (int i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            targets[i] = null;
            bindings[i] = null;
            var go = FindNamed(track.ObjectName);
            if (go is null)
            {
                Log.Error($"Timeline '{asset.Name}': no object named '{track.ObjectName}'; its {track.Kind} track is skipped.");
                continue;
            }

            var binding = track.Bind(go, out string? problem);
            if (problem is not null)
            {
                Log.Error($"Timeline '{asset.Name}': {problem}; its {track.Kind} track is skipped.");
                continue;
            }

            targets[i] = go;
            bindings[i] = binding;
            cues += track.CueCount;
        }

        if (schedule.Length < cues)
        {
            schedule = new ScheduledCue[cues];
        }

        scheduleCount = 0;
        next = 0;
        for (int i = 0; i < tracks.Count; i++)
        {
            if (targets[i] is null)
            {
                continue;
            }

            for (int c = 0; c < tracks[i].CueCount; c++)
            {
                schedule[scheduleCount++] = new ScheduledCue(Math.Clamp(tracks[i].CueTime(c), 0f, asset.Duration), i, c);
            }
        }

        Array.Sort(schedule, 0, scheduleCount);
        endTarget = null;
        if (asset.EndOperation is not null)
        {
            endTarget = asset.EndTarget is null ? gameObject : FindNamed(asset.EndTarget);
            if (endTarget is null)
            {
                Log.Error($"Timeline '{asset.Name}': no object named '{asset.EndTarget}'; its end operation '{asset.EndOperation}' is skipped.");
            }
        }
    }

    private GameObject? FindNamed(string objectName) => World.Find(objectName) ?? World.FindIncludingInactive(objectName);

    /// <summary>Lets go of the objects of the last play, so a stopped player keeps nothing alive.</summary>
    private void Forget()
    {
        Array.Clear(targets);
        Array.Clear(bindings);
        scheduleCount = 0;
        next = 0;
        endTarget = null;
    }
}
