/*
 * Builds a state machine by name and turns it into index tables that the runtime can test without
 * string lookups. The Add methods and the default state setter only store data and raise a version
 * number; states and transitions raise it too, through Touch. EnsureCompiled compares that number
 * with the last compiled one and rebuilds every table when they differ. State machines call it
 * before they use the tables, then compare Version with their own copy to see whether their
 * parameter values need resizing.
 */
namespace Kestrova.Engine.Animation;

/// <summary>
/// A state machine asset: parameters, states with clips, transitions and any-state transitions.
/// One controller is shared by every animator that uses it (each animator keeps its own
/// parameter values and state); build it completely before animators run it. Names are
/// case-sensitive ("Idle" and "idle" are different parameters).
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorControllerParameter> parameterList = [];
    private readonly List<AnimatorState> stateList = [];
    private readonly List<AnimatorStateTransition> anyStateList = [];
    private int version;
    /// <summary>
    /// Starts at -1 while version starts at 0, so the first EnsureCompiled runs even for an empty
    /// controller.
    /// </summary>
    private int compiledVersion = -1;
    private string? defaultStateName;

    public AnimatorController(string name) => this.name = name ?? string.Empty;

    public string name { get; }

    public IReadOnlyList<AnimatorControllerParameter> parameters => parameterList;

    public IReadOnlyList<AnimatorState> states => stateList;

    /// <summary>Transitions tested from every state before the state's own ones.</summary>
    public IReadOnlyList<AnimatorStateTransition> anyStateTransitions => anyStateList;

    /// <summary>The state an animator starts in; the first state added when unset.</summary>
    public string? defaultState
    {
        get => defaultStateName;
        set
        {
            // The name is not checked here, so it may be set before its state is added;
            // EnsureCompiled resolves it.
            defaultStateName = value;
            version++;
        }
    }

    // Compiled form, rebuilt when the asset changed since the last use.
    internal Dictionary<string, int> ParameterIndex { get; } = new(StringComparer.Ordinal);

    internal Dictionary<string, int> StateIndex { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// The outer index is the state's position in the state list; each inner array keeps the order
    /// of adding, which matters because the first transition that holds is taken.
    /// </summary>
    internal CompiledTransition[][] StateTransitions { get; private set; } = [];

    internal CompiledTransition[] CompiledAnyStateTransitions { get; private set; } = [];

    internal int DefaultStateIndex { get; private set; } = -1;

    internal List<string> Problems { get; } = [];

    internal int Version => version;

    public AnimatorController AddParameter(string parameterName, AnimatorControllerParameterType type, bool defaultBool = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameterName);
        if (parameterList.Exists(p => p.name == parameterName))
        {
            throw new ArgumentException($"Controller '{name}' already has a parameter '{parameterName}'.", nameof(parameterName));
        }

        // Parameters are only ever appended, so existing indices stay valid and a running state
        // machine can keep its values when its array grows.
        parameterList.Add(new AnimatorControllerParameter(parameterName, type, defaultBool));
        version++;
        return this;
    }

    public AnimatorState AddState(string stateName, AnimationClip motion)
    {
        ArgumentException.ThrowIfNullOrEmpty(stateName);
        ArgumentNullException.ThrowIfNull(motion);
        if (stateList.Exists(s => s.name == stateName))
        {
            throw new ArgumentException($"Controller '{name}' already has a state '{stateName}'.", nameof(stateName));
        }

        // The state receives this controller so that adding a transition or condition to it later
        // can mark the compiled form stale.
        var state = new AnimatorState(this, stateName, motion);
        stateList.Add(state);
        version++;
        return state;
    }

    public AnimatorStateTransition AddAnyStateTransition(string destinationState)
    {
        ArgumentException.ThrowIfNullOrEmpty(destinationState);
        // The destination may name a state that is added later; it is looked up at compile time.
        var t = new AnimatorStateTransition(this, destinationState);
        anyStateList.Add(t);
        version++;
        return t;
    }

    /// <summary>Resolves names to indices; bad references are dropped and listed in <see cref="Problems"/>.</summary>
    internal void EnsureCompiled()
    {
        if (compiledVersion == version)
        {
            return;
        }

        compiledVersion = version;
        Problems.Clear();
        ParameterIndex.Clear();
        StateIndex.Clear();
        for (int i = 0; i < parameterList.Count; i++)
        {
            ParameterIndex[parameterList[i].name] = i;
        }

        for (int i = 0; i < stateList.Count; i++)
        {
            StateIndex[stateList[i].name] = i;
        }

        // Both name maps must be complete before this point, because Compile looks up destinations
        // and parameters in them and a transition may lead to a later state.
        StateTransitions = new CompiledTransition[stateList.Count][];
        for (int i = 0; i < stateList.Count; i++)
        {
            StateTransitions[i] = Compile(stateList[i].transitions, stateList[i].name);
        }

        CompiledAnyStateTransitions = Compile(anyStateList, "Any State");
        // An unknown default name is reported below but leaves this fallback in place: the first
        // state, or -1 when there are none.
        DefaultStateIndex = stateList.Count == 0 ? -1 : 0;
        if (defaultState is not null)
        {
            if (StateIndex.TryGetValue(defaultState, out int d))
            {
                DefaultStateIndex = d;
            }
            else
            {
                Problems.Add($"Animator controller '{name}': default state '{defaultState}' does not exist.");
            }
        }
    }

    /// <summary>Marks the compiled form stale (a state, transition or condition was added).</summary>
    internal void Touch() => version++;

    private CompiledTransition[] Compile(IReadOnlyList<AnimatorStateTransition> transitions, string from)
    {
        var result = new List<CompiledTransition>(transitions.Count);
        foreach (var t in transitions)
        {
            if (!StateIndex.TryGetValue(t.destinationState, out int destination))
            {
                Problems.Add($"Animator controller '{name}': transition from '{from}' to unknown state '{t.destinationState}' ignored.");
                continue;
            }

            var indices = new int[t.conditions.Count];
            var expected = new bool[t.conditions.Count];
            bool ok = true;
            // With parameters run (0) and dead (1), the conditions If run and IfNot dead give
            // indices [0, 1] and expected [true, false]. No conditions give empty arrays, and such
            // a transition holds as soon as its exit time, if any, allows.
            for (int c = 0; c < t.conditions.Count; c++)
            {
                var condition = t.conditions[c];
                if (!ParameterIndex.TryGetValue(condition.parameter, out indices[c]))
                {
                    Problems.Add($"Animator controller '{name}': transition from '{from}' tests unknown parameter '{condition.parameter}'; ignored.");
                    // One unknown parameter drops the whole transition; leaving out just that
                    // condition would let it be taken too easily.
                    ok = false;
                    break;
                }

                expected[c] = condition.mode == AnimatorConditionMode.If;
            }

            if (ok)
            {
                result.Add(new CompiledTransition(destination, indices, expected, t));
            }
        }

        return [.. result];
    }
}
