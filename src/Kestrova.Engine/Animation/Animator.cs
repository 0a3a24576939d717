using Kestrova.Engine.Core;

namespace Kestrova.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> for its object: bool and trigger parameters,
/// transitions chosen by them, <see cref="Play(string)"/> by state name, and animation events
/// that call an operation by name on the components of this object (how a bite lands). The
/// <see cref="AnimationSystem"/> advances it in the animation step of each frame on game time,
/// so at time scale 0 it stands still. A name the controller does not know is ignored with one
/// log line per name.
/// </summary>
public sealed partial class Animator : Behaviour, IAnimationEventSink, Kestrova.Engine.Rendering.IPoseSource, Kestrova.Engine.Hosting.IDumpable
{
    /// <summary>The controller asset (shared, set in the scene).</summary>
    public AnimatorController? runtimeAnimatorController;

    /// <summary>Playback speed factor of the whole animator.</summary>
    public float speed = 1f;

    private AnimatorStateMachine? machine;
    private AnimatorController? machineController;
    private HashSet<string>? unknownParameters;
    private HashSet<string>? unknownStates;
    private HashSet<string>? silentEvents;
    private bool reportedNoController;
    private bool reportedProblems;
    private AnimationSystem? system;
    internal int SystemIndex = -1;

    /// <summary>Name of the current state (empty without a controller).</summary>
    public string currentStateName => Machine?.CurrentStateName ?? string.Empty;

    /// <summary>Passes of the current state's clip played so far (0.5: half way through the first).</summary>
    public float normalizedTime => (float)(Machine?.NormalizedTime ?? 0);

    /// <summary>True during a cross-fade between two states.</summary>
    public bool isInTransition => Machine?.IsInTransition ?? false;

    /// <summary>The pose to draw now (from the recording while in playback).</summary>
    public AnimatorPose pose => inPlayback ? RecordedPose() : Machine?.Pose ?? AnimatorPose.None;

    public int parameterCount => Machine?.ParameterCount ?? 0;

    public bool hasController => runtimeAnimatorController is not null;

    string? Kestrova.Engine.Rendering.IPoseSource.poseStateName => currentStateName;

    /// <summary>Dumps show every parameter beside the current state.</summary>
    void Kestrova.Engine.Hosting.IDumpable.Inspect(Action<string, object?> add)
    {
        for (int i = 0; i < parameterCount; i++)
        {
            add("parameter " + GetParameter(i).name, GetParameterValue(i));
        }
    }

    float Kestrova.Engine.Rendering.IPoseSource.poseNormalizedTime => normalizedTime;

    public bool IsInState(string stateName) => Machine is { } m && m.CurrentState >= 0 && m.CurrentStateName == stateName;

    public AnimatorControllerParameter GetParameter(int index) => runtimeAnimatorController!.parameters[index];

    /// <summary>Current value of the parameter at <paramref name="index"/> (a trigger: whether it is set).</summary>
    public bool GetParameterValue(int index) => Machine!.GetValue(index);

    public void SetBool(string name, bool value)
    {
        int i = Parameter(name);
        if (i >= 0)
        {
            machine!.SetValue(i, value);
        }
    }

    public bool GetBool(string name)
    {
        int i = Parameter(name);
        return i >= 0 && machine!.GetValue(i);
    }

    /// <summary>Sets a trigger; it stays set until a transition testing it is taken or it is reset.</summary>
    public void SetTrigger(string name)
    {
        int i = Parameter(name);
        if (i >= 0)
        {
            machine!.SetValue(i, true);
        }
    }

    public void ResetTrigger(string name)
    {
        int i = Parameter(name);
        if (i >= 0)
        {
            machine!.SetValue(i, false);
        }
    }

    /// <summary>
    /// Switches to the state at once. Playing the state it is already in changes nothing, so this
    /// may be called every frame. Ignored while in a terminal state (a death), and for unknown names.
    /// </summary>
    public void Play(string stateName) => Play(stateName, float.NaN);

    /// <summary>Switches to the state at <paramref name="normalizedTime"/> of its clip (restarting it if current).</summary>
    public void Play(string stateName, float normalizedTime)
    {
        int s = State(stateName);
        if (s >= 0)
        {
            machine!.Play(s, normalizedTime);
        }
    }

    /// <summary>Blends from the current state into <paramref name="stateName"/> over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string stateName, float duration)
    {
        int s = State(stateName);
        if (s >= 0)
        {
            machine!.CrossFade(s, duration);
        }
    }

    /// <summary>Parameters back to their defaults and the default state from its start; the only way out of a terminal state.</summary>
    public void Rebind()
    {
        Machine?.Reset();
        inPlayback = false;
    }

    void IAnimationEventSink.OnAnimationEvent(AnimationEvent animationEvent)
    {
        var go = gameObject;
        var list = go.Components;
        bool received = false;
        for (int i = 0; i < list.Count; i++)
        {
            if (!list[i].IsDestroyed)
            {
                received |= World.CallByName(list[i], animationEvent.functionName);
            }
        }

        if (!received && FirstTime(ref silentEvents, animationEvent.functionName))
        {
            Log.Warning($"AnimationEvent '{animationEvent.functionName}' on '{go.name}' has no receiver!");
        }
    }

    protected override void OnEnable()
    {
        system ??= World.GetSystem<AnimationSystem>();
        system.Register(this);
    }

    protected override void OnDisable() => system?.Unregister(this);

    protected override void OnDestroy() => system?.Unregister(this);

    /// <summary>Plays <paramref name="dt"/> seconds of game time; called by the animation system.</summary>
    internal void Advance(float dt)
    {
        if (inPlayback || Machine is not { } m)
        {
            return;
        }

        float scaled = float.IsFinite(speed) ? dt * Math.Max(0f, speed) : dt;
        m.Advance(scaled, this);
        if (isRecording)
        {
            Record(dt);
        }
    }

    private AnimatorStateMachine? Machine
    {
        get
        {
            var c = runtimeAnimatorController;
            if (c is null)
            {
                machine = null;
                machineController = null;
                return null;
            }

            if (!ReferenceEquals(c, machineController))
            {
                machine = new AnimatorStateMachine(c);
                machineController = c;
                if (!reportedProblems)
                {
                    reportedProblems = true;
                    foreach (var problem in c.Problems)
                    {
                        Log.Warning(problem);
                    }
                }
            }

            return machine;
        }
    }

    private int Parameter(string name)
    {
        if (Machine is not { } m)
        {
            ReportNoController();
            return -1;
        }

        int i = name is null ? -1 : m.FindParameter(name);
        if (i < 0 && FirstTime(ref unknownParameters, name ?? string.Empty))
        {
            Log.Warning($"Animator on '{gameObject.name}': parameter '{name}' does not exist.");
        }

        return i;
    }

    private int State(string name)
    {
        if (Machine is not { } m)
        {
            ReportNoController();
            return -1;
        }

        int s = name is null ? -1 : m.FindState(name);
        if (s < 0 && FirstTime(ref unknownStates, name ?? string.Empty))
        {
            Log.Warning($"Animator on '{gameObject.name}': state '{name}' does not exist.");
        }

        return s;
    }

    private static bool FirstTime(ref HashSet<string>? seen, string name)
    {
        seen ??= new HashSet<string>(StringComparer.Ordinal);
        return seen.Add(name);
    }

    private void ReportNoController()
    {
        if (!reportedNoController)
        {
            reportedNoController = true;
            Log.Warning($"Animator on '{gameObject.name}' has no controller.");
        }
    }
}
