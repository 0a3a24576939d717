namespace Kestrova.Engine.Animation;

/// <summary>
/// The runtime of one animator over a shared <see cref="AnimatorController"/>: parameter values,
/// the current state and its time, a cross-fade from the previous state, and the events passed.
/// Each advance first tests transitions (any-state ones, then the state's own, first match wins,
/// one per advance; none while in a terminal state, and a state's own ones wait for a running
/// cross-fade to end), then moves time on and fires the events it passed.
/// </summary>
internal sealed class AnimatorStateMachine
{
    // A huge step in a short looping clip fires each event at most this many times.
    private const int MaxPassesPerAdvance = 8;

    private readonly AnimatorController controller;
    private bool[] values = [];
    private int compiledVersion = -1;
    private int current = -1;
    private double time;
    private double lastFrom;
    private double lastTo;
    private bool lastFresh;
    private bool fresh;
    private bool hasAdvanced;
    private int previous = -1;
    private double previousTime;
    private float fadeDuration;
    private float fadeElapsed;

    public AnimatorStateMachine(AnimatorController controller)
    {
        this.controller = controller;
        Sync();
        Reset();
    }

    public AnimatorController Controller => controller;

    /// <summary>Index of the current state, -1 when the controller has none.</summary>
    public int CurrentState => current;

    public string CurrentStateName => current < 0 ? string.Empty : controller.states[current].name;

    /// <summary>Seconds spent in the current state, scaled by its speed.</summary>
    public double StateTime => time;

    /// <summary>Passes of the current clip played: the integer part counts completed loops.</summary>
    public double NormalizedTime => current < 0 ? 0 : time / controller.states[current].motion.length;

    public bool IsInTransition => previous >= 0;

    /// <summary>Changes whenever the state changes; lets event senders notice a switch mid-dispatch.</summary>
    public int StateVersion { get; private set; }

    public int ParameterCount => values.Length;

    public int FindParameter(string name) => controller.ParameterIndex.TryGetValue(name, out int i) && i < values.Length ? i : -1;

    public int FindState(string name) => controller.StateIndex.TryGetValue(name, out int i) ? i : -1;

    public bool GetValue(int index) => values[index];

    public void SetValue(int index, bool value) => values[index] = value;

    public AnimatorControllerParameterType ParameterType(int index) => controller.parameters[index].type;

    public string StateName(int index) => index < 0 ? string.Empty : controller.states[index].name;

    /// <summary>Parameters back to their defaults, the default state from its start.</summary>
    public void Reset()
    {
        Sync();
        for (int i = 0; i < values.Length; i++)
        {
            values[i] = controller.parameters[i].defaultBool;
        }

        current = -1;
        previous = -1;
        Enter(controller.DefaultStateIndex, 0f);
    }

    /// <summary>
    /// Switches to <paramref name="state"/> at once, at <paramref name="normalizedTime"/> (NaN: keep
    /// playing if it is already the current state, else from the start). Refused (false) while in a
    /// terminal state other than the one asked for.
    /// </summary>
    public bool Play(int state, float normalizedTime)
    {
        Sync();
        if (state < 0 || state >= controller.states.Count)
        {
            return false;
        }

        if (current >= 0 && current != state && controller.states[current].terminal)
        {
            return false;
        }

        if (state == current && float.IsNaN(normalizedTime))
        {
            return true;
        }

        Enter(state, 0f);
        if (float.IsFinite(normalizedTime) && normalizedTime > 0f)
        {
            time = normalizedTime * controller.states[state].motion.length;
        }

        return true;
    }

    /// <summary>Fades into <paramref name="state"/> over <paramref name="duration"/> seconds; refused from a terminal state.</summary>
    public bool CrossFade(int state, float duration)
    {
        Sync();
        if (state < 0 || state >= controller.states.Count || (current >= 0 && current != state && controller.states[current].terminal))
        {
            return false;
        }

        Enter(state, float.IsFinite(duration) ? Math.Max(0f, duration) : 0f);
        return true;
    }

    /// <summary>Tests transitions, then plays <paramref name="dt"/> seconds (already scaled by the animator's speed).</summary>
    public void Advance(float dt, IAnimationEventSink? sink)
    {
        Sync();
        if (current < 0)
        {
            return;
        }

        EvaluateTransitions();
        var state = controller.states[current];
        double step = dt * Math.Max(0f, state.speed);
        if (previous >= 0)
        {
            previousTime += dt * Math.Max(0f, controller.states[previous].speed);
            fadeElapsed += dt;
            if (fadeElapsed >= fadeDuration)
            {
                previous = -1;
            }
        }

        double from = time;
        time += step;
        double length = state.motion.length;
        lastFrom = from / length;
        lastTo = time / length;
        lastFresh = fresh;
        hasAdvanced = true;
        bool includeFrom = fresh;
        fresh = false;
        if (sink is not null)
        {
            FireEvents(state.motion, from, time, includeFrom, sink);
        }
    }

    public AnimatorPose Pose
    {
        get
        {
            if (current < 0)
            {
                return AnimatorPose.None;
            }

            float weight = previous >= 0 && fadeDuration > 0f ? Math.Clamp(fadeElapsed / fadeDuration, 0f, 1f) : 1f;
            return new AnimatorPose(
                controller.states[current].name,
                Phase(current, time),
                previous >= 0 ? controller.states[previous].name : null,
                previous >= 0 ? Phase(previous, previousTime) : 0f,
                weight);
        }
    }

    /// <summary>Where in its pass a state is: 0..1, the fraction of the current loop, or held at 1 after a one-shot ends.</summary>
    public float Phase(int state, double seconds)
    {
        var clip = controller.states[state].motion;
        double n = seconds / clip.length;
        return (float)(clip.loop ? n - Math.Floor(n) : Math.Min(1.0, n));
    }

    private void Sync()
    {
        controller.EnsureCompiled();
        if (compiledVersion == controller.Version)
        {
            return;
        }

        compiledVersion = controller.Version;
        int count = controller.parameters.Count;
        if (values.Length != count)
        {
            var grown = new bool[count];
            for (int i = 0; i < count; i++)
            {
                grown[i] = i < values.Length ? values[i] : controller.parameters[i].defaultBool;
            }

            values = grown;
        }

        if (current >= controller.states.Count)
        {
            current = -1;
            previous = -1;
        }

        if (current < 0)
        {
            Enter(controller.DefaultStateIndex, 0f);
        }
    }

    private void EvaluateTransitions()
    {
        if (controller.states[current].terminal)
        {
            return;
        }

        foreach (var t in controller.CompiledAnyStateTransitions)
        {
            if ((t.Destination != current || t.CanTransitionToSelf) && Holds(t))
            {
                Take(t);
                return;
            }
        }

        if (previous >= 0)
        {
            return;
        }

        foreach (var t in controller.StateTransitions[current])
        {
            if (Holds(t))
            {
                Take(t);
                return;
            }
        }
    }

    private bool Holds(CompiledTransition t)
    {
        if (t.HasExitTime && !ExitReached(t.ExitTime))
        {
            return false;
        }

        var parameters = t.Parameters;
        var expected = t.Expected;
        for (int i = 0; i < parameters.Length; i++)
        {
            if (values[parameters[i]] != expected[i])
            {
                return false;
            }
        }

        return true;
    }

    private bool ExitReached(float exitTime)
    {
        if (!hasAdvanced)
        {
            return false;
        }

        if (!controller.states[current].motion.loop)
        {
            return lastTo >= exitTime;
        }

        // In a loop the exit moment comes back every pass: it counts in the advance that passed it.
        double point = exitTime + Math.Max(0, Math.Ceiling(lastFrom - exitTime));
        if (point == lastFrom && !lastFresh)
        {
            point += 1;
        }

        return point <= lastTo;
    }

    private void Take(CompiledTransition t)
    {
        var parameters = t.Parameters;
        for (int i = 0; i < parameters.Length; i++)
        {
            if (t.Expected[i] && controller.parameters[parameters[i]].type == AnimatorControllerParameterType.Trigger)
            {
                values[parameters[i]] = false;
            }
        }

        Enter(t.Destination, t.Duration);
    }

    private void Enter(int state, float fade)
    {
        if (fade > 0f && current >= 0)
        {
            previous = current;
            previousTime = time;
            fadeDuration = fade;
            fadeElapsed = 0f;
        }
        else
        {
            previous = -1;
        }

        current = state;
        time = 0;
        lastFrom = 0;
        lastTo = 0;
        fresh = true;
        lastFresh = false;
        hasAdvanced = false;
        StateVersion++;
    }

    private void FireEvents(AnimationClip clip, double from, double to, bool includeFrom, IAnimationEventSink sink)
    {
        var events = clip.events;
        if (events.Count == 0 || to < from)
        {
            return;
        }

        int version = StateVersion;
        double length = clip.length;
        long firstPass = 0, lastPass = 0;
        if (clip.loop)
        {
            firstPass = (long)Math.Floor(from / length);
            lastPass = (long)Math.Floor(to / length);
            if (lastPass - firstPass >= MaxPassesPerAdvance)
            {
                firstPass = lastPass - MaxPassesPerAdvance + 1;
                includeFrom = false;
            }
        }

        for (long pass = firstPass; pass <= lastPass; pass++)
        {
            double start = pass * length;
            for (int i = 0; i < events.Count; i++)
            {
                double at = start + events[i].time;
                if ((at > from || (includeFrom && at == from)) && at <= to)
                {
                    sink.OnAnimationEvent(events[i]);
                    if (StateVersion != version)
                    {
                        // An event switched the state: the rest of this clip's events no longer apply.
                        return;
                    }
                }
            }
        }
    }
}
