using Tarnhold.Engine.Animation;
using Tarnhold.Game.Enemies;
using static Tarnhold.Engine.Animation.AnimatorCondition;

namespace Tarnhold.Game.Content.Enemies;

/// <summary>
/// The state machine every enemy kind shares: idle and walk by speed, an attack on "melee",
/// "shoot" or "throw" whose clip calls the damaging moment, hit and stun reactions, the death
/// clip "Die", and the burrowing entry "spawn". Each state plays the rig clip of the same name.
/// </summary>
public static class EnemyAnimators
{
    public static AnimatorController Create(string kind, ATTACKTYPE attack, bool callsMinions)
    {
        var c = new AnimatorController(kind + " animator");
        // "hit" is both set as a bool and fired as a trigger by the enemy rules: one trigger parameter serves both.
        c.AddFloat("speed").AddBool("isRunning").AddBool("isStunning").AddBool("isDead")
         .AddBool("isPoisoning").AddBool("isFreezing")
         .AddTrigger("hit").AddTrigger("stun").AddTrigger("die2").AddTrigger("melee").AddTrigger("shoot")
         .AddTrigger("throw").AddTrigger("callMinion").AddTrigger("spawn");

        var idle = Clip(EnemyMotion.Idle, 1.4f, loop: true);
        var walk = Clip(EnemyMotion.Walk, 0.8f, loop: true);
        if (callsMinions) walk.AddEvent(new AnimationEvent(0.1f, nameof(MinionCaller.TryCallMinion)));
        var attackClip = Clip(EnemyMotion.Attack, EnemyMotion.AttackLength, loop: false);
        switch (attack)
        {
            case ATTACKTYPE.MELEE:
                attackClip.AddEvent(new AnimationEvent(EnemyMotion.StrikeTime - 0.02f, nameof(SmartEnemyGrounded.AnimMeleeAttackStart)));
                attackClip.AddEvent(new AnimationEvent(EnemyMotion.StrikeTime + 0.16f, nameof(SmartEnemyGrounded.AnimMeleeAttackEnd)));
                break;
            case ATTACKTYPE.RANGE:
                attackClip.AddEvent(new AnimationEvent(EnemyMotion.StrikeTime, nameof(SmartEnemyGrounded.AnimShoot)));
                break;
            case ATTACKTYPE.THROW:
                attackClip.AddEvent(new AnimationEvent(EnemyMotion.StrikeTime, nameof(SmartEnemyGrounded.AnimThrow)));
                break;
        }
        var call = Clip("call", EnemyMotion.AttackLength, loop: false);
        call.RigAnimation = EnemyMotion.Attack;
        // The summoner walks on once the call is done, whether or not it has reached the fortress yet.
        call.AddEvent(new AnimationEvent(EnemyMotion.AttackLength - 0.05f, nameof(SmartEnemyGrounded.AnimCallMinionEnd)));

        c.AddState("Idle", idle, loop: true);
        c.AddState("Walk", walk, loop: true);
        c.AddState("Attack", attackClip);
        c.AddState("Call", call);
        c.AddState("Hit", Clip(EnemyMotion.Hit, 0.3f, loop: false));
        c.AddState("Stun", Clip(EnemyMotion.Stun, 0.9f, loop: true), loop: true);
        c.AddState("Die", Clip(EnemyMotion.Die, EnemyMotion.DieLength, loop: false));
        c.AddState("Spawn", Clip(EnemyMotion.Spawn, 1f, loop: false));
        c.SetDefaultState("Idle");

        var alive = IsFalse("isDead");
        c.AddAnyStateTransition("Die", IsTrue("isDead"));
        c.AddAnyStateTransition("Attack", Trigger("melee"), alive);
        c.AddAnyStateTransition("Attack", Trigger("shoot"), alive);
        c.AddAnyStateTransition("Attack", Trigger("throw"), alive);
        c.AddAnyStateTransition("Call", Trigger("callMinion"), alive);
        c.AddAnyStateTransition("Stun", Trigger("stun"), alive);
        c.AddAnyStateTransition("Spawn", Trigger("spawn"), alive);
        c.AddAnyStateTransition("Hit", Trigger("hit"), alive);

        c.FindState("Idle")!.AddTransition("Walk", GreaterThan("speed", 0.1f));
        c.FindState("Walk")!.AddTransition("Idle", LessThan("speed", 0.05f));
        foreach (var s in new[] { "Attack", "Call", "Hit", "Spawn" }) c.FindState(s)!.AddExitTransition("Idle");
        c.FindState("Stun")!.AddTransition("Idle", IsFalse("isStunning"));
        return c;
    }

    private static AnimationClip Clip(string rigAnimation, float length, bool loop) =>
        new(rigAnimation, length, loop) { RigAnimation = rigAnimation };
}
