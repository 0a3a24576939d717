/*
 * Keeps delayed and repeating calls in an array heap whose root is the next one due. Schedule
 * looks up the method and pushes an entry; FireDue pops those due at the current game time and
 * calls them, pushing a repeating one back before its call. Entries created during that pass are
 * parked in held and return to the heap after it. Cancel only flags entries in both arrays, and
 * FireDue discards them later.
 */
using Kestrova.Engine.Core;

namespace Kestrova.Engine.Time;

/// <summary>
/// Timed calls by operation name on game time. They keep running while their behaviour is
/// disabled or its object inactive, and are dropped when the object is destroyed.
/// A binary heap ordered by due time, then by the order they were asked for.
/// </summary>
public sealed class TimedCallScheduler
{
    private readonly GameWorld world;
    private Entry[] heap = new Entry[64];
    private int count;
    private long nextSeq;

    // Calls taken off the heap during a firing pass because they were asked (or repeated) in it;
    // they go back after the pass so they cannot hold back older calls that are due.
    private Entry[] held = new Entry[16];
    private int heldCount;

    internal TimedCallScheduler(GameWorld world) => this.world = world;

    /// <summary>Number of calls waiting (including cancelled ones not yet dropped).</summary>
    public int PendingCount => count;

    internal void Schedule(Behaviour target, string methodName, float delay, float repeatRate)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        var method = string.IsNullOrEmpty(methodName) ? null : MethodCache.Find(target.GetType(), methodName);
        if (method is null || !method.HasNoArgForm)
        {
            world.Log.Error($"Trying to Invoke method: {target.GetType().Name}.{methodName} couldn't be called.");
            return;
        }

        // A bad delay counts as 0, which means due now. Asked for during a firing pass, such a
        // call still waits for the next pass because of its Seq.
        if (!float.IsFinite(delay) || delay < 0f)
        {
            delay = 0f;
        }

        Push(new Entry
        {
            Target = target,
            Method = method,
            Name = methodName,
            Due = world.Time.timeAsDouble + delay,
            Seq = nextSeq++,
            Repeat = float.IsFinite(repeatRate) && repeatRate > 0f ? repeatRate : -1f,
        });
    }

    /// <summary>
    /// Flags matching entries where they lie, since taking one out of the middle would mean
    /// reordering the heap. A null name matches every call of the target.
    /// </summary>
    internal void Cancel(Behaviour target, string? methodName)
    {
        Cancel(heap, count, target, methodName);
        Cancel(held, heldCount, target, methodName);
    }

    internal bool IsPending(Behaviour target, string? methodName)
    {
        if (target.IsDestroyed)
        {
            return false;
        }

        return IsPending(heap, count, target, methodName) || IsPending(held, heldCount, target, methodName);
    }

    /// <summary>Fires every call that is due; calls asked for while firing wait for the next frame.</summary>
    internal void FireDue()
    {
        double now = world.Time.timeAsDouble;
        // Entries numbered from here on were created during this pass.
        long seqLimit = nextSeq;
        while (count > 0 && heap[0].Due <= now)
        {
            var e = Pop();
            if (e.Cancelled || e.Target.IsDestroyed || e.Target.IsDestroyPending)
            {
                continue;
            }

            if (e.Seq >= seqLimit)
            {
                // Left at the root, a new entry due at 4.5 would hide an older one due at 4.8 when
                // now is 5.
                Hold(e);
                continue;
            }

            if (e.Repeat > 0f)
            {
                // Counts from the old due time, not from now, so the rhythm does not drift. Due at
                // 1.0 with a repeat of 0.25 and now at 1.6, it fires once and is next due at 1.25;
                // later passes catch up one call at a time.
                e.Due += e.Repeat;
                e.Seq = nextSeq++;
                // Back in the heap before the call, so the method can cancel its own repetition,
                // and an exception does not end it.
                Push(e);
            }

            try
            {
                e.Method.Call(e.Target);
            }
            catch (Exception ex)
            {
                world.ReportException(e.Target, e.Name, ex);
            }
        }

        for (int i = 0; i < heldCount; i++)
        {
            if (!held[i].Cancelled)
            {
                Push(held[i]);
            }

            held[i] = default;
        }

        heldCount = 0;
    }

    private static void Cancel(Entry[] entries, int n, Behaviour target, string? methodName)
    {
        for (int i = 0; i < n; i++)
        {
            ref var e = ref entries[i];
            if (ReferenceEquals(e.Target, target) && (methodName is null || e.Name == methodName))
            {
                e.Cancelled = true;
            }
        }
    }

    private static bool IsPending(Entry[] entries, int n, Behaviour target, string? methodName)
    {
        for (int i = 0; i < n; i++)
        {
            ref var e = ref entries[i];
            if (!e.Cancelled && ReferenceEquals(e.Target, target) && (methodName is null || e.Name == methodName))
            {
                return true;
            }
        }

        return false;
    }

    private void Hold(in Entry e)
    {
        if (heldCount == held.Length)
        {
            Array.Resize(ref held, heldCount * 2);
        }

        held[heldCount++] = e;
    }

    /// <summary>
    /// Wipes the used slots so the arrays keep no references to targets. nextSeq runs on, so calls
    /// asked for later in the same pass still count as new.
    /// </summary>
    internal void Clear()
    {
        Array.Clear(heap, 0, count);
        count = 0;
        Array.Clear(held, 0, heldCount);
        heldCount = 0;
    }

    /// <summary>
    /// Sifts the entry up until its parent is not later; the parent of index 5 is index 2.
    /// </summary>
    private void Push(Entry e)
    {
        if (count == heap.Length)
        {
            Array.Resize(ref heap, count * 2);
        }

        int i = count++;
        heap[i] = e;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (!Less(heap[i], heap[p]))
            {
                break;
            }

            (heap[i], heap[p]) = (heap[p], heap[i]);
            i = p;
        }
    }

    /// <summary>
    /// Needs a non-empty heap. The last entry moves to the root and sinks below its earlier child
    /// until the order holds again.
    /// </summary>
    private Entry Pop()
    {
        var top = heap[0];
        count--;
        heap[0] = heap[count];
        heap[count] = default;
        int i = 0;
        while (true)
        {
            int l = (2 * i) + 1;
            if (l >= count)
            {
                break;
            }

            int r = l + 1;
            int m = r < count && Less(heap[r], heap[l]) ? r : l;
            if (!Less(heap[m], heap[i]))
            {
                break;
            }

            (heap[i], heap[m]) = (heap[m], heap[i]);
            i = m;
        }

        return top;
    }

    /// <summary>
    /// Seq is unique, so calls due at the same moment fire in the order they were numbered.
    /// </summary>
    private static bool Less(in Entry a, in Entry b) => a.Due < b.Due || (a.Due == b.Due && a.Seq < b.Seq);

    private struct Entry
    {
        public Behaviour Target;
        public NamedMethod Method;
        public string Name;
        public double Due;
        public long Seq;
        /// <summary>
        /// Seconds between calls, or -1 for a call that fires once.
        /// </summary>
        public float Repeat;
        public bool Cancelled;
    }
}
