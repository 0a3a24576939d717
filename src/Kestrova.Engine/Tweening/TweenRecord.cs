/*
 * Holds the whole state of one tween and reads its start value from the target. TweeningSystem
 * fills a record in Create, the handle's setters then change it, and CaptureStart runs once, in
 * the first update after the delay, before the tween writes a value. From then on the system
 * blends from towards to, and swaps the two on ping-pong legs. Once the tween is dead, Reset
 * clears the record for its next use.
 */
using System.Numerics;
using Kestrova.Engine.Core;

namespace Kestrova.Engine.Tweening;

/// <summary>
/// One running tween. Records are pooled by their <see cref="TweeningSystem"/> and reused, so a
/// record is only ever reached through a <see cref="TweenHandle"/> that checks its id.
/// </summary>
internal sealed class TweenRecord
{
    /// <summary>
    /// Reset leaves this as it is: a stale handle is turned away first by alive being false and,
    /// after reuse, by the new number from Create.
    /// </summary>
    public int id;
    public long serial;
    public bool alive;
    public bool started;
    public bool reportedMissing;
    public GameObject? target;
    public TweenKind kind;
    public TweenChannels channels;
    public float delay;
    public float duration;
    /// <summary>
    /// Counts from creation and includes the delay, so with delay 0.5 and duration 2 a value of 1.5
    /// is halfway through the play.
    /// </summary>
    public double elapsed;
    public EaseType ease;
    public bool ignoreTimeScale;
    public bool hasFrom;
    public bool toCurrent;
    /// <summary>
    /// Numbers, alphas and angles use X alone, vectors XYZ and colours all four components, so one
    /// blend serves them all.
    /// </summary>
    public Vector4 from;
    public Vector4 to;
    public Vector3 axis;
    public Quaternion startRotation;
    public TweenLoop loop;
    /// <summary>
    /// Further plays still owed: at 0 the current play is the last, and -1 repeats without end.
    /// </summary>
    public int loopsLeft;
    public bool reversed;
    public Action<float>? onUpdateFloat;
    public Action<Vector3>? onUpdateVector3;
    public Action<Vector4>? onUpdateVector4;
    public Action? onComplete;
    public string? onUpdateName;
    public string? onCompleteName;

    /// <summary>
    /// Clearing the target and the callbacks also keeps a pooled record from holding them in
    /// memory.
    /// </summary>
    public void Reset()
    {
        alive = false;
        started = false;
        reportedMissing = false;
        target = null;
        kind = TweenKind.Value;
        channels = TweenChannels.None;
        delay = 0f;
        duration = 0f;
        elapsed = 0;
        ease = EaseType.linear;
        ignoreTimeScale = false;
        hasFrom = false;
        toCurrent = false;
        from = default;
        to = default;
        axis = default;
        startRotation = Quaternion.Identity;
        loop = TweenLoop.None;
        loopsLeft = 0;
        reversed = false;
        onUpdateFloat = null;
        onUpdateVector3 = null;
        onUpdateVector4 = null;
        onComplete = null;
        onUpdateName = null;
        onCompleteName = null;
    }

    /// <summary>Reads the start value from the target (unless one was given) when the delay is over.</summary>
    public void CaptureStart()
    {
        var t = target;
        if (t is null)
        {
            return;
        }

        var tr = t.transform;
        switch (kind)
        {
            case TweenKind.Scale:
                CaptureVector(tr.localScale);
                break;
            case TweenKind.MoveLocal:
                CaptureVector(tr.localPosition);
                break;
            case TweenKind.Move:
                CaptureVector(tr.position);
                break;
            case TweenKind.RotateLocal:
                var euler = tr.localEulerAngles;
                // The current angles become the end value: given a start of (0, 90, 0), an object
                // now at (0, 0, 0) turns from 90 back to 0.
                if (toCurrent)
                {
                    to = new Vector4(euler, 0f);
                }

                CaptureVector(euler);
                break;
            case TweenKind.RotateAroundLocal:
                startRotation = tr.localRotation;
                break;
            case TweenKind.RotateAround:
                startRotation = tr.rotation;
                break;
            case TweenKind.Alpha:
                if (!hasFrom && TweeningSystem.FirstColor(t, out var faded))
                {
                    from = new Vector4(faded.W, 0f, 0f, 0f);
                }

                break;
            case TweenKind.Color:
                if (!hasFrom && TweeningSystem.FirstColor(t, out var colour))
                {
                    from = colour;
                }

                break;
        }
    }

    private void CaptureVector(Vector3 current)
    {
        // Only the axes in the channel mask are ever written, so a full start vector is harmless.
        if (!hasFrom)
        {
            from = new Vector4(current, 0f);
        }
    }

    public bool Has(TweenChannels mask) => (channels & mask) != 0;
}
