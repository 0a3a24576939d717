using System.Collections;
using Kestrova.Engine.Core;

namespace Kestrova.Engine.Time;

/// <summary>A running routine. Yield it from another routine to wait until it finishes.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal Coroutine(Behaviour? owner, IEnumerator? routine)
    {
        Owner = owner;
        Routine = routine;
        IsDone = routine is null;
    }

    internal Behaviour? Owner { get; }

    internal IEnumerator? Routine { get; }

    /// <summary>True once the routine has run to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }

    internal WaitKind Wait;
    internal double DueTime;
    internal long YieldFrame;
    internal Coroutine? WaitingFor;
    internal Coroutine? Parent;

    internal enum WaitKind
    {
        NextFrame,
        GameTime,
        RealTime,
        EndOfFrame,
        Child,
    }
}
