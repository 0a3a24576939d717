/*
 * Creates, advances, cancels and recycles tweens. Create hands out a record behind a handle; in
 * each Step, Advance counts time, captures the start and takes over channels when the delay ends,
 * then Apply writes and reports the blended value, and Complete runs the final callbacks. Kill
 * only marks a record dead and drops it from the id table; the record stays in the active list
 * until Compact, at the end of Step, resets and pools it. Callbacks may therefore start or cancel
 * tweens in the middle of a loop without shifting list positions or having a record reused under
 * them.
 */
using System.Numerics;
using Kestrova.Engine.Core;

namespace Kestrova.Engine.Tweening;

/// <summary>
/// Runs the world's tweens once per frame in the tweening phase, on the scaled game clock (a
/// tween with <see cref="TweenHandle.setIgnoreTimeScale"/> on the real clock). At time scale 0
/// scaled tweens, and their delays, stand still. Tween records are pooled: starting and finishing
/// tweens allocates nothing once the pool has grown to the largest number running at once.
/// Tweens are updated in the order they were started.
/// </summary>
public sealed class TweeningSystem : WorldSystem
{
    /// <summary>
    /// Kept in start order. Dead records stay in it between a Kill and the next Compact, so loops
    /// over it test alive first.
    /// </summary>
    private readonly List<TweenRecord> active = new(256);
    private readonly Stack<TweenRecord> pool = new(256);
    /// <summary>
    /// Holds live tweens only, which is why Count and the id lookups need no test of alive.
    /// </summary>
    private readonly Dictionary<int, TweenRecord> byId = new(256);
    private int nextId = 1;
    /// <summary>
    /// Ids start over after a very long run, so the age of tweens is compared by this counter
    /// instead.
    /// </summary>
    private long nextSerial;

    public override SystemPhase Phase => SystemPhase.Tweening;

    /// <summary>Tweens that are waiting for their delay or running.</summary>
    public int Count => byId.Count;

    public override void Step()
    {
        if (active.Count == 0)
        {
            return;
        }

        float scaled = World.Time.deltaTime;
        float real = World.Time.unscaledDeltaTime;
        // The count is fixed before the loop: a tween started by a callback in this pass is
        // appended and first advances in the next step.
        int n = active.Count;
        for (int i = 0; i < n; i++)
        {
            var r = active[i];
            if (!r.alive)
            {
                continue;
            }

            // A destroyed target ends its tween without completion callbacks, before its transform
            // or components are touched.
            if (r.target is not null && r.target.IsDestroyed)
            {
                Kill(r);
                continue;
            }

            float dt = r.ignoreTimeScale ? real : scaled;
            // With no time passed the tween is skipped altogether, so even one of zero length
            // neither starts nor completes while its clock stands still.
            if (dt > 0f)
            {
                Advance(r, dt);
            }
        }

        Compact();
    }

    /// <summary>Stops every tween on <paramref name="target"/>; with <paramref name="callOnComplete"/> their completion callbacks run.</summary>
    public void Cancel(GameObject target, bool callOnComplete = false)
    {
        // Only the tweens running now: a completion that starts a new tween on the target keeps it
        // (a pulse that restarts itself would otherwise never let this loop end).
        int n = active.Count;
        for (int i = 0; i < n; i++)
        {
            var r = active[i];
            if (r.alive && ReferenceEquals(r.target, target))
            {
                Stop(r, callOnComplete);
            }
        }
    }

    /// <summary>Stops the tween with that id, if it is still running.</summary>
    public void Cancel(int id, bool callOnComplete = false)
    {
        // The id of a finished or cancelled tween is no longer in the table, so the call does
        // nothing.
        if (byId.TryGetValue(id, out var r))
        {
            Stop(r, callOnComplete);
        }
    }

    /// <summary>Stops every tween of the world without completion callbacks.</summary>
    public void CancelAll()
    {
        for (int i = 0; i < active.Count; i++)
        {
            if (active[i].alive)
            {
                Kill(active[i]);
            }
        }
    }

    /// <summary>
    /// Tweens still waiting for their delay count as well as moving ones.
    /// </summary>
    public bool IsTweening(GameObject target)
    {
        for (int i = 0; i < active.Count; i++)
        {
            if (active[i].alive && ReferenceEquals(active[i].target, target))
            {
                return true;
            }
        }

        return false;
    }

    public bool IsTweening(int id) => byId.ContainsKey(id);

    internal TweenHandle Create(GameObject? target, TweenKind kind, TweenChannels channels, Vector4 to, float duration)
    {
        var r = pool.Count > 0 ? pool.Pop() : new TweenRecord();
        // A brand-new record needs this too: its startRotation would otherwise be all zeros
        // instead of the identity.
        r.Reset();
        r.id = nextId++;
        // Restarts at 1, so 0 is never issued.
        if (nextId == int.MaxValue)
        {
            nextId = 1;
        }

        r.serial = nextSerial++;
        r.alive = true;
        r.target = target;
        r.kind = kind;
        r.channels = channels;
        r.to = to;
        r.duration = SanitizeTime(duration, "time");
        active.Add(r);
        byId[r.id] = r;
        return new TweenHandle(this, r);
    }

    /// <summary>
    /// Must be called before the delay is over, since CaptureStart reads the flag only once, and
    /// only for RotateLocal.
    /// </summary>
    internal void MarkToCurrent(int id)
    {
        if (byId.TryGetValue(id, out var r))
        {
            r.toCurrent = true;
        }
    }

    /// <summary>
    /// The axis is stored as given and must have unit length, because
    /// Quaternion.CreateFromAxisAngle expects that; another length would change the angle turned.
    /// </summary>
    internal void SetAxis(int id, Vector3 axis)
    {
        if (byId.TryGetValue(id, out var r))
        {
            r.axis = axis;
        }
    }

    /// <summary>
    /// Used for the duration in Create and for the handle's delay and time setters. Negative
    /// numbers, NaN and infinity become 0 with an error logged, so Advance never meets them; a
    /// double too large for a float arrives here as infinity and is treated the same way.
    /// </summary>
    internal float SanitizeTime(float seconds, string what)
    {
        if (float.IsFinite(seconds) && seconds >= 0f)
        {
            return seconds;
        }

        World.Log.Error($"Tween {what} must be a finite number of seconds, 0 or more; {seconds} was given, 0 is used.");
        return 0f;
    }

    /// <summary>
    /// Takes the first live colour target in component order. When there is none the result is
    /// false and colour is white, but CaptureStart then leaves from unchanged.
    /// </summary>
    internal static bool FirstColor(GameObject go, out Vector4 colour)
    {
        var list = go.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is IColorTarget target && !list[i].IsDestroyed)
            {
                colour = target.TweenColor;
                return true;
            }
        }

        colour = new Vector4(1f, 1f, 1f, 1f);
        return false;
    }

    /// <summary>
    /// A second call does nothing. The target and callbacks stay in the record, because Complete
    /// still reads them after calling this.
    /// </summary>
    internal void Kill(TweenRecord r)
    {
        if (!r.alive)
        {
            return;
        }

        r.alive = false;
        byId.Remove(r.id);
    }

    /// <summary>
    /// Completing by this path runs the callbacks but does not move the target to its end value, as
    /// Apply is not called.
    /// </summary>
    private void Stop(TweenRecord r, bool callOnComplete)
    {
        if (!r.alive)
        {
            return;
        }

        if (callOnComplete)
        {
            Complete(r);
        }
        else
        {
            Kill(r);
        }
    }

    private void Advance(TweenRecord r, float dt)
    {
        r.elapsed += dt;
        if (r.elapsed < r.delay)
        {
            return;
        }

        // started stays true through loops, so the start is captured once and the swapped ends of
        // a ping-pong are not overwritten by a new reading.
        if (!r.started)
        {
            r.started = true;
            r.CaptureStart();
            TakeOverChannels(r);
        }

        // Time beyond the delay already counts: delay 0.5, duration 1 and elapsed 0.6 give t =
        // 0.1. A zero duration goes straight to 1, which also avoids dividing by zero.
        double t = r.duration <= 0f ? 1.0 : (r.elapsed - r.delay) / r.duration;
        bool done = t >= 1.0;
        Apply(r, done ? 1f : (float)t);
        // An update callback may have cancelled the tween during Apply; it must then neither loop
        // nor complete.
        if (!r.alive || !done)
        {
            return;
        }

        if (r.loop != TweenLoop.None && r.loopsLeft != 0)
        {
            // A long frame may pass several whole plays after this one: each of them uses up a loop.
            double over = r.elapsed - r.delay - r.duration;
            // With no delay, duration 1, elapsed 3.5 and 5 loops left, over is 2.5 and wraps is 3,
            // which leaves 2 loops and an elapsed time of 0.5. With only 2 loops left, 3 exceeds
            // them and the tween ends now. A zero-length tween uses one loop per update.
            long wraps = 1 + (r.duration > 0f ? (long)Math.Floor(over / r.duration) : 0);
            bool ends = r.loopsLeft > 0 && wraps > r.loopsLeft;
            if (ends)
            {
                wraps = r.loopsLeft;
            }

            // An endless tween keeps its -1. Otherwise wraps is at most loopsLeft here, so the
            // cast to int cannot overflow.
            if (r.loopsLeft > 0)
            {
                r.loopsLeft -= (int)wraps;
            }

            r.elapsed = r.delay + (r.duration > 0f ? over % r.duration : 0);
            // Only an odd number of wraps changes direction: after 3 the next leg runs backwards,
            // after 2 it runs forwards again.
            if (r.loop == TweenLoop.PingPong && (wraps & 1) != 0)
            {
                (r.from, r.to) = (r.to, r.from);
                r.reversed = !r.reversed;
            }

            if (!ends)
            {
                return;
            }

            // The last play also ended within this frame: show its end before completing.
            Apply(r, 1f);
            if (!r.alive)
            {
                return;
            }
        }

        Complete(r);
    }

    /// <summary>
    /// A tween that starts takes over the properties it writes: older tweens on the same object
    /// that write any of them (running or still waiting) are cancelled without completion.
    /// </summary>
    private void TakeOverChannels(TweenRecord r)
    {
        if (r.channels == TweenChannels.None || r.target is null)
        {
            return;
        }

        for (int i = 0; i < active.Count; i++)
        {
            var q = active[i];
            // Newer tweens are spared even if they still wait; they take over in turn when their
            // own delay ends. One shared channel is enough to stop the older tween whole: a start
            // on X and Y also ends the Z part of an older Y and Z move.
            if (q.alive && q != r && q.serial < r.serial && ReferenceEquals(q.target, r.target) && (q.channels & r.channels) != 0)
            {
                Kill(q);
            }
        }
    }

    private void Apply(TweenRecord r, float t)
    {
        // The blend is not clamped: from 2 to 6, an eased 0.25 gives 3 and an eased 1.1 would give
        // 6.4. A DelayedCall matches no case below, so it writes and reports nothing.
        float e = Ease.Evaluate(r.ease, t);
        var value = r.from + ((r.to - r.from) * e);
        var go = r.target;
        switch (r.kind)
        {
            case TweenKind.Value:
                ReportFloat(r, value.X);
                break;
            case TweenKind.ValueVector3:
                ReportVector3(r, new Vector3(value.X, value.Y, value.Z));
                break;
            case TweenKind.ValueColor:
                ReportVector4(r, value);
                break;
            case TweenKind.Scale when go is not null:
                // The callback gets the whole vector just assigned, including the axes that this
                // tween leaves alone.
                ReportVector3(r, go.transform.localScale = Masked(r, go.transform.localScale, value));
                break;
            case TweenKind.MoveLocal when go is not null:
                ReportVector3(r, go.transform.localPosition = Masked(r, go.transform.localPosition, value));
                break;
            case TweenKind.Move when go is not null:
                ReportVector3(r, go.transform.position = Masked(r, go.transform.position, value));
                break;
            case TweenKind.RotateLocal when go is not null:
                var euler = new Vector3(value.X, value.Y, value.Z);
                go.transform.localEulerAngles = euler;
                ReportVector3(r, euler);
                break;
            case TweenKind.RotateAroundLocal when go is not null:
                // The turn stands on the right, so it applies first, in the object's own frame.
                // Starting from startRotation each time, instead of the current rotation, keeps
                // rounding errors from building up.
                go.transform.localRotation = Quaternion.Normalize(r.startRotation * Quaternion.CreateFromAxisAngle(r.axis, value.X * Mathf.Deg2Rad));
                ReportFloat(r, value.X);
                break;
            case TweenKind.RotateAround when go is not null:
                // Here the turn stands on the left and applies after the start rotation, hence
                // about a world axis.
                go.transform.rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(r.axis, value.X * Mathf.Deg2Rad) * r.startRotation);
                ReportFloat(r, value.X);
                break;
            case TweenKind.Alpha when go is not null:
                SetColors(go, value, alphaOnly: true);
                ReportFloat(r, value.X);
                break;
            case TweenKind.Color when go is not null:
                SetColors(go, value, alphaOnly: false);
                ReportVector4(r, value);
                break;
        }
    }

    /// <summary>
    /// Starts from the vector as it is now, so axes outside the mask keep what other tweens or game
    /// code wrote. With only PositionX set, current (1, 2, 3) and a value of 5 in X give (5, 2, 3).
    /// </summary>
    private static Vector3 Masked(TweenRecord r, Vector3 current, Vector4 value)
    {
        if (r.Has(TweenChannels.PositionX | TweenChannels.ScaleX))
        {
            current.X = value.X;
        }

        if (r.Has(TweenChannels.PositionY | TweenChannels.ScaleY))
        {
            current.Y = value.Y;
        }

        if (r.Has(TweenChannels.PositionZ | TweenChannels.ScaleZ))
        {
            current.Z = value.Z;
        }

        return current;
    }

    private static void SetColors(GameObject go, Vector4 value, bool alphaOnly)
    {
        var list = go.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is IColorTarget target && !list[i].IsDestroyed)
            {
                if (alphaOnly)
                {
                    // Each target keeps its own RGB. The new alpha travels in X, as for every
                    // single number, and goes into W.
                    var c = target.TweenColor;
                    c.W = value.X;
                    target.TweenColor = c;
                }
                else
                {
                    target.TweenColor = value;
                }
            }
        }
    }

    private void ReportFloat(TweenRecord r, float value)
    {
        if (r.onUpdateFloat is { } action)
        {
            Invoke(action, value);
        }

        if (r.onUpdateName is { } name && r.target.Alive())
        {
            CheckReceived(r, name, TypedMessage<float>.Send(r.target, name, value));
        }
    }

    private void ReportVector3(TweenRecord r, Vector3 value)
    {
        if (r.onUpdateVector3 is { } action)
        {
            try
            {
                action(value);
            }
            catch (Exception ex)
            {
                World.ReportException(r.target, "tween update", ex);
            }
        }

        if (r.onUpdateName is { } name && r.target.Alive())
        {
            CheckReceived(r, name, TypedMessage<Vector3>.Send(r.target, name, value));
        }
    }

    private void ReportVector4(TweenRecord r, Vector4 value)
    {
        if (r.onUpdateVector4 is { } action)
        {
            try
            {
                action(value);
            }
            catch (Exception ex)
            {
                World.ReportException(r.target, "tween update", ex);
            }
        }

        if (r.onUpdateName is { } name && r.target.Alive())
        {
            CheckReceived(r, name, TypedMessage<Vector4>.Send(r.target, name, value));
        }
    }

    /// <summary>
    /// A callback that throws is reported and its tween goes on. If the exception got through, it
    /// would end Step before the remaining tweens were advanced and before Compact.
    /// </summary>
    private void Invoke(Action<float> action, float value)
    {
        try
        {
            action(value);
        }
        catch (Exception ex)
        {
            World.ReportException(null, "tween update", ex);
        }
    }

    private void CheckReceived(TweenRecord r, string name, bool received)
    {
        if (!received && !r.reportedMissing)
        {
            // Once per tween: an update that nobody receives would otherwise log every frame.
            r.reportedMissing = true;
            World.Log.Error($"Tween callback {name} has no receiver!");
        }
    }

    private void Complete(TweenRecord r)
    {
        // Killing first means the callbacks already see the tween as gone: they can start a
        // successor, and cancelling this one again from inside them cannot run its completion
        // twice.
        Kill(r);
        if (r.onComplete is { } action)
        {
            try
            {
                action();
            }
            catch (Exception ex)
            {
                World.ReportException(r.target, "tween completion", ex);
            }
        }

        if (r.onCompleteName is { } name && r.target.Alive())
        {
            bool received = false;
            var list = r.target.Components;
            for (int i = 0; i < list.Count; i++)
            {
                if (!list[i].IsDestroyed)
                {
                    // The operator does not short-circuit, so the remaining components are still
                    // called after one has received the message.
                    received |= World.CallByName(list[i], name);
                }
            }

            if (!received)
            {
                World.Log.Error($"Tween callback {name} has no receiver!");
            }
        }
    }

    /// <summary>
    /// Moves live records forward in place, which keeps start order: A, dead B, C becomes A, C, and
    /// B goes to the pool. It must run after the loop in Step, since it shifts positions and frees
    /// records for reuse.
    /// </summary>
    private void Compact()
    {
        int w = 0;
        for (int i = 0; i < active.Count; i++)
        {
            var r = active[i];
            if (r.alive)
            {
                active[w++] = r;
            }
            else
            {
                r.Reset();
                pool.Push(r);
            }
        }

        active.RemoveRange(w, active.Count - w);
    }
}
