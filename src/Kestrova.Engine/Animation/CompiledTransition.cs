namespace Kestrova.Engine.Animation;

/// <summary>A transition with its names resolved to indices, as the runtime tests it.</summary>
internal sealed class CompiledTransition
{
    public CompiledTransition(int destination, int[] parameters, bool[] expected, AnimatorStateTransition source)
    {
        Destination = destination;
        Parameters = parameters;
        Expected = expected;
        Source = source;
    }

    /// <summary>The asset's transition; its timing settings are read live, so they may be tuned at any time.</summary>
    public AnimatorStateTransition Source { get; }

    public int Destination { get; }

    /// <summary>Parameter index per condition.</summary>
    public int[] Parameters { get; }

    /// <summary>Value each condition's parameter must have (true for If, false for IfNot).</summary>
    public bool[] Expected { get; }

    public bool HasExitTime => Source.hasExitTime;

    public float ExitTime => float.IsFinite(Source.exitTime) ? Math.Max(0f, Source.exitTime) : 1f;

    public float Duration => float.IsFinite(Source.duration) ? Math.Max(0f, Source.duration) : 0f;

    public bool CanTransitionToSelf => Source.canTransitionToSelf;
}
