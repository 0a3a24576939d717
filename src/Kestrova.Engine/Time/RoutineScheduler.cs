/*
 * Drives iterators by hand: Start runs a routine up to its first yield, and Advance files it by
 * what it yielded, in the waiting list, in the end-of-frame list or as the parent of another
 * routine. ResumeDue and ResumeEndOfFrame go through those lists with Pass and advance what is
 * ready, while Finish wakes the parent of a routine that ends. Stopping only marks a routine done;
 * the lists drop it at their next pass, and live drops it in EndFrame. Frame numbers and times
 * come from the world's clock, so its frame must have begun before ResumeDue.
 */
using System.Collections;
using Kestrova.Engine.Core;

namespace Kestrova.Engine.Time;

/// <summary>
/// Runs routines (iterators) that wait for game time, real time, the next frame, the end of the
/// frame or another routine. A routine stops when its object is deactivated or destroyed.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly GameWorld world;
    private readonly List<Coroutine> waiting = new(64);
    private readonly List<Coroutine> endOfFrame = new(16);
    private readonly List<Coroutine> live = new(64);
    /// <summary>
    /// Set when a routine in live ends, so EndFrame scans the list only in frames where there is
    /// something to remove.
    /// </summary>
    private bool liveHasHoles;

    internal RoutineScheduler(GameWorld world) => this.world = world;

    /// <summary>Routines started and not yet finished or stopped.</summary>
    public int RunningCount
    {
        get
        {
            int n = 0;
            foreach (var c in live)
            {
                if (!c.IsDone)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>
    /// Runs the routine at once, up to its first real wait, so the returned handle may already be
    /// done. A refused start returns a handle with no iterator that is not entered in live.
    /// </summary>
    internal Coroutine Start(Behaviour owner, IEnumerator? routine)
    {
        if (routine is null)
        {
            world.Log.Error($"StartCoroutine on '{owner.name}' was given no routine.");
            return new Coroutine(owner, null);
        }

        if (owner.IsDestroyed || !owner.gameObject.activeInHierarchy)
        {
            world.Log.Error($"Coroutine couldn't be started because the the game object '{owner.name}' is inactive!");
            return new Coroutine(owner, null);
        }

        var c = new Coroutine(owner, routine);
        // Entered before the first step, so that a StopAll made from inside the routine finds it.
        live.Add(c);
        Advance(c);
        return c;
    }

    internal void Stop(Coroutine? c)
    {
        if (c is null || c.IsDone)
        {
            return;
        }

        Finish(c);
    }

    /// <summary>
    /// Runs no routine code while it walks live: a waiting parent is queued, not advanced as Finish
    /// would do. A parent with the same owner may be queued and then marked done later in this
    /// loop; Pass drops it.
    /// </summary>
    internal void StopAll(Behaviour owner)
    {
        for (int i = 0; i < live.Count; i++)
        {
            var c = live[i];
            if (!c.IsDone && ReferenceEquals(c.Owner, owner))
            {
                c.IsDone = true;
                liveHasHoles = true;

                // A routine of another object waiting on this one goes on at the next pass.
                var parent = c.Parent;
                c.Parent = null;
                if (parent is not null && !parent.IsDone && ReferenceEquals(parent.WaitingFor, c))
                {
                    waiting.Add(parent);
                }
            }
        }
    }

    /// <summary>Resumes the routines whose wait is over (after the frame's timed calls).</summary>
    internal void ResumeDue() => Pass(waiting, endOfFramePass: false);

    /// <summary>Resumes routines waiting for the end of this frame (after rendering).</summary>
    internal void ResumeEndOfFrame() => Pass(endOfFrame, endOfFramePass: true);

    internal void EndFrame()
    {
        if (!liveHasHoles)
        {
            return;
        }

        live.RemoveAll(static c => c.IsDone);
        liveHasHoles = false;
    }

    /// <summary>
    /// Marks the routines done before emptying the lists, so one that is in the middle of its
    /// MoveNext is not filed again by Advance. Waiting parents are not woken.
    /// </summary>
    internal void Clear()
    {
        foreach (var c in live)
        {
            c.IsDone = true;
        }

        live.Clear();
        waiting.Clear();
        endOfFrame.Clear();
    }

    /// <summary>
    /// Compacts the list in place while advancing routines that may append to it. With A still
    /// waiting, B resumed and yielding again, and C done, [A, B, C] becomes [A, B, C, B] and ends
    /// as [A, B]. Writing is secure because w does not pass i.
    /// </summary>
    private void Pass(List<Coroutine> list, bool endOfFramePass)
    {
        // Fixed before the loop, so a routine that yields WaitForEndOfFrame again during the
        // end-of-frame pass waits for the next one.
        int n = list.Count;
        int w = 0;
        long frame = world.Time.frameCount;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (c.IsDone)
            {
                continue;
            }

            if (!endOfFramePass && !IsReady(c, frame))
            {
                list[w++] = c;
                continue;
            }

            Advance(c);
        }

        // Routines that yielded again during this pass were appended after n; keep them, in order.
        for (int j = n; j < list.Count; j++)
        {
            list[w++] = list[j];
        }

        list.RemoveRange(w, list.Count - w);
    }

    private bool IsReady(Coroutine c, long frame)
    {
        // At least one frame must pass after a yield, even for a wait of 0 seconds: yielded in
        // frame 10, it is ready in frame 11 at the earliest.
        if (c.YieldFrame >= frame)
        {
            return false;
        }

        return c.Wait switch
        {
            Coroutine.WaitKind.NextFrame => true,
            Coroutine.WaitKind.GameTime => world.Time.timeAsDouble >= c.DueTime,
            Coroutine.WaitKind.RealTime => world.Time.unscaledTimeAsDouble >= c.DueTime,
            Coroutine.WaitKind.Child => c.WaitingFor is null || c.WaitingFor.IsDone,
            _ => true,
        };
    }

    /// <summary>
    /// Steps the routine until it has to wait or ends. The loop goes round again only when it
    /// yielded a routine that needs no waiting for, so such a yield costs no frame.
    /// </summary>
    private void Advance(Coroutine c)
    {
        while (true)
        {
            if (c.IsDone)
            {
                return;
            }

            if (c.Owner is { } owner && (owner.IsDestroyed || !owner.gameObject.activeInHierarchy))
            {
                Finish(c);
                return;
            }

            bool more;
            try
            {
                more = c.Routine!.MoveNext();
            }
            catch (Exception ex)
            {
                world.ReportException(c.Owner, "coroutine", ex);
                more = false;
            }

            // The routine may have stopped itself, or been stopped by what it called, during
            // MoveNext; filing it now would put a finished routine back in a list.
            if (c.IsDone)
            {
                return;
            }

            if (!more)
            {
                Finish(c);
                return;
            }

            c.YieldFrame = world.Time.frameCount;
            c.WaitingFor = null;
            switch (c.Routine!.Current)
            {
                case null:
                    c.Wait = Coroutine.WaitKind.NextFrame;
                    waiting.Add(c);
                    return;
                case WaitForSeconds s:
                    c.Wait = Coroutine.WaitKind.GameTime;
                    c.DueTime = world.Time.timeAsDouble + CheckedSeconds(s.Seconds, c);
                    waiting.Add(c);
                    return;
                case WaitForSecondsRealtime r:
                    c.Wait = Coroutine.WaitKind.RealTime;
                    c.DueTime = world.Time.unscaledTimeAsDouble + CheckedSeconds(r.Seconds, c);
                    waiting.Add(c);
                    return;
                case WaitForEndOfFrame:
                    c.Wait = Coroutine.WaitKind.EndOfFrame;
                    endOfFrame.Add(c);
                    return;
                case Coroutine other:
                    if (!WaitOn(c, other))
                    {
                        continue;
                    }

                    return;
                case IEnumerator nested:
                    // Start runs the nested iterator right away under the same owner. If it ends
                    // without waiting, WaitOn returns false and the outer routine continues in
                    // this frame.
                    var child = c.Owner is null ? new Coroutine(null, null) : Start(c.Owner, nested);
                    if (!WaitOn(c, child))
                    {
                        continue;
                    }

                    return;
                default:
                    c.Wait = Coroutine.WaitKind.NextFrame;
                    waiting.Add(c);
                    return;
            }
        }
    }

    /// <summary>Parks c until other finishes; false when other is already done (c goes straight on).</summary>
    private bool WaitOn(Coroutine c, Coroutine other)
    {
        if (other.IsDone || ReferenceEquals(other, c))
        {
            return false;
        }

        c.Wait = Coroutine.WaitKind.Child;
        c.WaitingFor = other;
        // A routine holds one parent. A second one waiting for it goes to the waiting list
        // instead, where IsReady polls IsDone, so it resumes in a pass of a later frame than its
        // yield.
        if (other.Parent is null)
        {
            // The child wakes its parent the moment it ends, in the same frame.
            other.Parent = c;
        }
        else
        {
            waiting.Add(c);
        }

        return true;
    }

    /// <summary>
    /// Marks the routine done and unlinks its parent before advancing it, so the parent sees a
    /// finished child and is woken once. A chain of parents can unwind within this one call. A
    /// child of the finished routine is left running.
    /// </summary>
    private void Finish(Coroutine c)
    {
        c.IsDone = true;
        liveHasHoles = true;
        var parent = c.Parent;
        c.Parent = null;
        if (parent is not null && !parent.IsDone && ReferenceEquals(parent.WaitingFor, c))
        {
            parent.WaitingFor = null;
            Advance(parent);
        }
    }

    /// <summary>A wait of a non-finite or negative length would never end or ends at once; it is reported and waits one frame.</summary>
    private float CheckedSeconds(float seconds, Coroutine c)
    {
        if (float.IsFinite(seconds) && seconds >= 0f)
        {
            return seconds;
        }

        world.Log.Error($"A routine on '{c.Owner?.name}' asked to wait {seconds} seconds; it waits one frame instead.");
        // Zero makes the wait due at once, and the frame check in IsReady stretches it to the next
        // frame.
        return 0f;
    }
}
