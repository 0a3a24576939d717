using Kestrova.Engine.Animation;

namespace Kestrova.Game.content;

/// <summary>
/// Builders of the two controllers the game's animals use. Each call makes a new asset; build
/// one per kind and share it between all animals of that kind.
/// <para>
/// Player animal: bools "Idle", "Walk", "Run", "Attack", "die"; states Idle, Walk, Run, Attack,
/// Die. Other animals: bools "Walk", "Attack", "Idle", "Die", triggers "jog" and "idle"; states
/// Idle, Walk, Jog, Attack, Die. In both, the death bool leads from any state into Die, which is
/// terminal: bools set afterwards by behaviours that still run do not bring the body back. The
/// attack clip loops while the attack goes on, with the bite event once per pass, and an attack
/// only hands over to another state at the end of a pass, so every bite that starts lands.
/// </para>
/// </summary>
public static class AnimalControllers
{
    public const string Idle = "Idle";
    public const string Walk = "Walk";
    public const string Run = "Run";
    public const string Jog = "Jog";
    public const string Attack = "Attack";
    public const string Die = "Die";

    /// <summary>Seconds of the attack clip; the bite lands at <see cref="BiteAt"/>.</summary>
    public const float AttackLength = 0.7f;
    public const float BiteAt = 0.35f;

    /// <summary>
    /// The player's animal. <paramref name="biteEvent"/> is called on the animal's components when a
    /// bite lands (null for none).
    /// </summary>
    public static AnimatorController CreatePlayer(string? biteEvent = "TryDamageEnemy")
    {
        var c = new AnimatorController("Player animal");
        foreach (var p in new[] { "Idle", "Walk", "Run", "Attack", "die" })
        {
            c.AddParameter(p, AnimatorControllerParameterType.Bool);
        }

        var attackClip = new AnimationClip("bite", AttackLength, loop: true);
        if (biteEvent is not null)
        {
            attackClip.AddEvent(BiteAt, biteEvent);
        }

        var idle = c.AddState(Idle, new AnimationClip("breathe", 2.4f, loop: true));
        var walk = c.AddState(Walk, new AnimationClip("walk", 1.0f, loop: true));
        var run = c.AddState(Run, new AnimationClip("gallop", 0.55f, loop: true));
        var attack = c.AddState(Attack, attackClip);
        c.AddState(Die, new AnimationClip("fall", 1.2f, loop: false)).terminal = true;
        c.defaultState = Idle;

        c.AddAnyStateTransition(Die).AddCondition(AnimatorConditionMode.If, "die").WithDuration(0.1f);
        foreach (var from in new[] { idle, walk, run })
        {
            from.AddTransition(Attack).AddCondition(AnimatorConditionMode.If, "Attack").WithDuration(0.05f);
        }

        idle.AddTransition(Run).AddCondition(AnimatorConditionMode.If, "Run");
        idle.AddTransition(Walk).AddCondition(AnimatorConditionMode.If, "Walk");
        walk.AddTransition(Run).AddCondition(AnimatorConditionMode.If, "Run");
        walk.AddTransition(Idle).AddCondition(AnimatorConditionMode.If, "Idle").WithDuration(0.25f);
        run.AddTransition(Walk).AddCondition(AnimatorConditionMode.If, "Walk");
        run.AddTransition(Idle).AddCondition(AnimatorConditionMode.If, "Idle").WithDuration(0.25f);
        attack.AddTransition(Run).AddCondition(AnimatorConditionMode.If, "Run").WithExitTime();
        attack.AddTransition(Walk).AddCondition(AnimatorConditionMode.If, "Walk").WithExitTime();
        attack.AddTransition(Idle).AddCondition(AnimatorConditionMode.If, "Idle").WithExitTime();
        return c;
    }

    /// <summary>
    /// Every other animal: hostile, prey and companions. <paramref name="biteEvent"/> is called when
    /// a bite lands and <paramref name="biteEndEvent"/> as the bite ends (null for none).
    /// </summary>
    public static AnimatorController CreateCreature(string? biteEvent = "TryDamagePlayer", string? biteEndEvent = "hitEffect")
    {
        var c = new AnimatorController("Animal");
        foreach (var p in new[] { "Walk", "Attack", "Idle", "Die" })
        {
            c.AddParameter(p, AnimatorControllerParameterType.Bool);
        }

        c.AddParameter("jog", AnimatorControllerParameterType.Trigger);
        c.AddParameter("idle", AnimatorControllerParameterType.Trigger);

        var attackClip = new AnimationClip("bite", 1.0f, loop: true);
        if (biteEvent is not null)
        {
            attackClip.AddEvent(0.45f, biteEvent);
        }

        if (biteEndEvent is not null)
        {
            attackClip.AddEvent(0.9f, biteEndEvent);
        }

        var idle = c.AddState(Idle, new AnimationClip("breathe", 2.2f, loop: true));
        var walk = c.AddState(Walk, new AnimationClip("walk", 1.1f, loop: true));
        var jog = c.AddState(Jog, new AnimationClip("trot", 0.7f, loop: true));
        var attack = c.AddState(Attack, attackClip);
        c.AddState(Die, new AnimationClip("fall", 1.5f, loop: false)).terminal = true;
        c.defaultState = Idle;

        c.AddAnyStateTransition(Die).AddCondition(AnimatorConditionMode.If, "Die").WithDuration(0.1f);
        foreach (var from in new[] { idle, walk, jog })
        {
            from.AddTransition(Attack).AddCondition(AnimatorConditionMode.If, "Attack").WithDuration(0.05f);
        }

        idle.AddTransition(Walk).AddCondition(AnimatorConditionMode.If, "Walk");
        idle.AddTransition(Jog).AddCondition(AnimatorConditionMode.If, "jog");
        walk.AddTransition(Jog).AddCondition(AnimatorConditionMode.If, "jog");
        walk.AddTransition(Idle).AddCondition(AnimatorConditionMode.If, "idle").WithDuration(0.25f);
        walk.AddTransition(Idle).AddCondition(AnimatorConditionMode.IfNot, "Walk").WithDuration(0.25f);
        jog.AddTransition(Idle).AddCondition(AnimatorConditionMode.If, "idle").WithDuration(0.25f);
        attack.AddTransition(Walk).AddCondition(AnimatorConditionMode.IfNot, "Attack").AddCondition(AnimatorConditionMode.If, "Walk").WithExitTime();
        attack.AddTransition(Idle).AddCondition(AnimatorConditionMode.IfNot, "Attack").WithExitTime();
        return c;
    }
}
