using System.Numerics;
using Kestrova.Engine.Core;
using Kestrova.Engine.UI;

namespace Kestrova.Engine.Tweening;

/// <summary>
/// The tweening library: value, scale, move, rotate and fade tweens with an end value, a duration
/// and (through the returned <see cref="TweenHandle"/>) a delay, an ease curve, loops and update
/// and completion callbacks, as delegates or by operation name on the target's components. Times
/// are seconds of game time; every number may be an int, a float or a double.
/// <para>
/// Several tweens on one object: value tweens (and delayed calls) all run side by side, updated in
/// the order they were started. A tween that writes a property of its target (scale, position and
/// rotation per axis, colour, alpha) takes that property over when it starts, after its delay:
/// older tweens on the same object writing any of the same properties, running or still waiting,
/// are cancelled without their completion. So the call made last decides where a widget ends up,
/// and a tween chained after another with a delay simply follows it.
/// </para>
/// </summary>
public static class Tween
{
    /// <summary>Tweens a number from <paramref name="from"/> to <paramref name="to"/>; the values go to the update callbacks.</summary>
    public static TweenHandle value(GameObject? target, float from, float to, float time) =>
        Value(target, TweenKind.Value, new Vector4(from, 0f, 0f, 0f), new Vector4(to, 0f, 0f, 0f), time);

    public static TweenHandle value(GameObject? target, double from, double to, double time) => value(target, (float)from, (float)to, (float)time);

    /// <summary>Tweens a 3-vector; the values go to the update callbacks.</summary>
    public static TweenHandle value(GameObject? target, Vector3 from, Vector3 to, float time) =>
        Value(target, TweenKind.ValueVector3, new Vector4(from, 0f), new Vector4(to, 0f), time);

    public static TweenHandle value(GameObject? target, Vector3 from, Vector3 to, double time) => value(target, from, to, (float)time);

    /// <summary>Tweens a colour (straight RGBA as a 4-vector); the values go to the update callbacks.</summary>
    public static TweenHandle value(GameObject? target, Vector4 from, Vector4 to, float time) =>
        Value(target, TweenKind.ValueColor, from, to, time);

    public static TweenHandle value(GameObject? target, Vector4 from, Vector4 to, double time) => value(target, from, to, (float)time);

    /// <summary>Tweens a widget colour; the values go to the update callbacks as RGBA 4-vectors.</summary>
    public static TweenHandle value(GameObject? target, Color from, Color to, float time) => value(target, from.ToVector4(), to.ToVector4(), time);

    public static TweenHandle value(GameObject? target, Color from, Color to, double time) => value(target, from.ToVector4(), to.ToVector4(), (float)time);

    /// <summary>Tweens the local scale to <paramref name="to"/>.</summary>
    public static TweenHandle scale(GameObject target, Vector3 to, float time) => Start(target, TweenKind.Scale, TweenChannels.Scale, new Vector4(to, 0f), time);

    public static TweenHandle scale(GameObject target, Vector3 to, double time) => scale(target, to, (float)time);

    /// <summary>Tweens the local x and y scale to <paramref name="to"/>; the z scale keeps whatever value it has (a flat widget's pop).</summary>
    public static TweenHandle scale(GameObject target, Vector2 to, float time) =>
        Start(target, TweenKind.Scale, TweenChannels.ScaleX | TweenChannels.ScaleY, new Vector4(to, 0f, 0f), time);

    public static TweenHandle scale(GameObject target, Vector2 to, double time) => scale(target, to, (float)time);

    public static TweenHandle scaleX(GameObject target, float to, float time) => Start(target, TweenKind.Scale, TweenChannels.ScaleX, new Vector4(to, 0f, 0f, 0f), time);

    public static TweenHandle scaleX(GameObject target, double to, double time) => scaleX(target, (float)to, (float)time);

    public static TweenHandle scaleY(GameObject target, float to, float time) => Start(target, TweenKind.Scale, TweenChannels.ScaleY, new Vector4(0f, to, 0f, 0f), time);

    public static TweenHandle scaleY(GameObject target, double to, double time) => scaleY(target, (float)to, (float)time);

    public static TweenHandle scaleZ(GameObject target, float to, float time) => Start(target, TweenKind.Scale, TweenChannels.ScaleZ, new Vector4(0f, 0f, to, 0f), time);

    public static TweenHandle scaleZ(GameObject target, double to, double time) => scaleZ(target, (float)to, (float)time);

    /// <summary>Tweens the local position (relative to the parent; for widgets, within their canvas).</summary>
    public static TweenHandle moveLocal(GameObject target, Vector3 to, float time) => Start(target, TweenKind.MoveLocal, TweenChannels.Position, new Vector4(to, 0f), time);

    public static TweenHandle moveLocal(GameObject target, Vector3 to, double time) => moveLocal(target, to, (float)time);

    public static TweenHandle moveLocalX(GameObject target, float to, float time) => Start(target, TweenKind.MoveLocal, TweenChannels.PositionX, new Vector4(to, 0f, 0f, 0f), time);

    public static TweenHandle moveLocalX(GameObject target, double to, double time) => moveLocalX(target, (float)to, (float)time);

    public static TweenHandle moveLocalY(GameObject target, float to, float time) => Start(target, TweenKind.MoveLocal, TweenChannels.PositionY, new Vector4(0f, to, 0f, 0f), time);

    public static TweenHandle moveLocalY(GameObject target, double to, double time) => moveLocalY(target, (float)to, (float)time);

    public static TweenHandle moveLocalZ(GameObject target, float to, float time) => Start(target, TweenKind.MoveLocal, TweenChannels.PositionZ, new Vector4(0f, 0f, to, 0f), time);

    public static TweenHandle moveLocalZ(GameObject target, double to, double time) => moveLocalZ(target, (float)to, (float)time);

    /// <summary>Tweens the world position.</summary>
    public static TweenHandle move(GameObject target, Vector3 to, float time) => Start(target, TweenKind.Move, TweenChannels.Position, new Vector4(to, 0f), time);

    public static TweenHandle move(GameObject target, Vector3 to, double time) => move(target, to, (float)time);

    /// <summary>Tweens the local Euler angles (degrees) number by number, so 270 to 0 turns three quarters back.</summary>
    public static TweenHandle rotateLocal(GameObject target, Vector3 toEuler, float time) => Start(target, TweenKind.RotateLocal, TweenChannels.Rotation, new Vector4(toEuler, 0f), time);

    public static TweenHandle rotateLocal(GameObject target, Vector3 toEuler, double time) => rotateLocal(target, toEuler, (float)time);

    /// <summary>Turns from the local Euler angles <paramref name="fromEuler"/> (degrees) to the rotation the object has when the tween starts.</summary>
    public static TweenHandle rotateFrom(GameObject target, Vector3 fromEuler, float time)
    {
        var handle = Start(target, TweenKind.RotateLocal, TweenChannels.Rotation, default, time).setFrom(fromEuler);
        if (handle.isAlive)
        {
            target.World.GetSystem<TweeningSystem>().MarkToCurrent(handle.id);
        }

        return handle;
    }

    public static TweenHandle rotateFrom(GameObject target, Vector3 fromEuler, double time) => rotateFrom(target, fromEuler, (float)time);

    /// <summary>Turns the object by <paramref name="degrees"/> about <paramref name="axis"/> in its own frame.</summary>
    public static TweenHandle rotateAroundLocal(GameObject target, Vector3 axis, float degrees, float time) => Turn(target, TweenKind.RotateAroundLocal, axis, degrees, time);

    public static TweenHandle rotateAroundLocal(GameObject target, Vector3 axis, double degrees, double time) => rotateAroundLocal(target, axis, (float)degrees, (float)time);

    /// <summary>Turns the object by <paramref name="degrees"/> about the world axis <paramref name="axis"/>.</summary>
    public static TweenHandle rotateAround(GameObject target, Vector3 axis, float degrees, float time) => Turn(target, TweenKind.RotateAround, axis, degrees, time);

    public static TweenHandle rotateAround(GameObject target, Vector3 axis, double degrees, double time) => rotateAround(target, axis, (float)degrees, (float)time);

    /// <summary>Fades the alpha of every colour target (<see cref="IColorTarget"/>) on the object to <paramref name="to"/>.</summary>
    public static TweenHandle alpha(GameObject target, float to, float time) => Start(target, TweenKind.Alpha, TweenChannels.Alpha, new Vector4(to, 0f, 0f, 0f), time);

    public static TweenHandle alpha(GameObject target, double to, double time) => alpha(target, (float)to, (float)time);

    /// <summary>Tweens the whole colour of every colour target on the object.</summary>
    public static TweenHandle color(GameObject target, Vector4 to, float time) => Start(target, TweenKind.Color, TweenChannels.ColorRgb | TweenChannels.Alpha, to, time);

    public static TweenHandle color(GameObject target, Vector4 to, double time) => color(target, to, (float)time);

    /// <summary>Tweens the whole colour of every colour target (widgets) on the object.</summary>
    public static TweenHandle color(GameObject target, Color to, float time) => color(target, to.ToVector4(), time);

    public static TweenHandle color(GameObject target, Color to, double time) => color(target, to.ToVector4(), (float)time);

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds.</summary>
    public static TweenHandle delayedCall(GameObject? target, float delay, Action callback) =>
        Value(target, TweenKind.DelayedCall, default, default, 0f).setDelay(delay).setOnComplete(callback);

    public static TweenHandle delayedCall(GameObject? target, double delay, Action callback) => delayedCall(target, (float)delay, callback);

    /// <summary>Stops every tween on the object; with <paramref name="callOnComplete"/> their completions run.</summary>
    public static void cancel(GameObject target, bool callOnComplete = false)
    {
        if (target is not null && target.World.TryGetSystem<TweeningSystem>(out var system))
        {
            system.Cancel(target, callOnComplete);
        }
    }

    /// <summary>Stops one tween by id, in the current world.</summary>
    public static void cancel(int id, bool callOnComplete = false)
    {
        if (GameWorld.Current is { } world && world.TryGetSystem<TweeningSystem>(out var system))
        {
            system.Cancel(id, callOnComplete);
        }
    }

    public static bool isTweening(GameObject target) =>
        target is not null && target.World.TryGetSystem<TweeningSystem>(out var system) && system.IsTweening(target);

    public static bool isTweening(int id) =>
        GameWorld.Current is { } world && world.TryGetSystem<TweeningSystem>(out var system) && system.IsTweening(id);

    private static TweenHandle Value(GameObject? target, TweenKind kind, Vector4 from, Vector4 to, float time)
    {
        var world = target?.World ?? GameWorld.Current
            ?? throw new InvalidOperationException("A tween without a target needs a current world: create a GameWorld (or a HeadlessHost) first.");
        if (target is not null && target.IsDestroyed)
        {
            world.Log.Error($"Tween on the destroyed object '{target.name}' ignored.");
            return default;
        }

        if (!IsFinite(from) || !IsFinite(to))
        {
            world.Log.Error($"Tween values must be finite numbers; the tween on '{target?.name}' is ignored.");
            return default;
        }

        return world.GetSystem<TweeningSystem>().Create(target, kind, TweenChannels.None, to, time).setFrom(from);
    }

    private static TweenHandle Start(GameObject target, TweenKind kind, TweenChannels channels, Vector4 to, float time)
    {
        if (target is null)
        {
            GameWorld.Current?.Log.Error("Tween needs a target object; none was given.");
            return default;
        }

        if (target.IsDestroyed)
        {
            target.World.Log.Error($"Tween on the destroyed object '{target.name}' ignored.");
            return default;
        }

        if (!IsFinite(to))
        {
            target.World.Log.Error($"Tween values must be finite numbers; the tween on '{target.name}' is ignored.");
            return default;
        }

        return target.World.GetSystem<TweeningSystem>().Create(target, kind, channels, to, time);
    }

    private static TweenHandle Turn(GameObject target, TweenKind kind, Vector3 axis, float degrees, float time)
    {
        if (target is not null && (!float.IsFinite(axis.LengthSquared()) || axis.LengthSquared() < 1e-12f))
        {
            target.World.Log.Error($"Tween rotation axis must be a finite, non-zero vector; the tween on '{target.name}' is ignored.");
            return default;
        }

        var handle = Start(target!, kind, TweenChannels.Rotation, new Vector4(degrees, 0f, 0f, 0f), time).setFrom(0f);
        if (handle.isAlive)
        {
            target!.World.GetSystem<TweeningSystem>().SetAxis(handle.id, Vector3.Normalize(axis));
        }

        return handle;
    }

    private static bool IsFinite(Vector4 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z) && float.IsFinite(v.W);
}
