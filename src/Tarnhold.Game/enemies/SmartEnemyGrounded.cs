/*
 * Drives a ground enemy through two passes a frame. Update refreshes tint and animation, looks for
 * a target while walking and rescues a body that fell off the level; LateUpdate then moves it and,
 * once a target is detected, lets CheckAttack pick the next attack. The passes share `velocity`
 * and `enemyState`, which the hit, stun, death and minion-call reactions also write. CheckAttack
 * only starts an attack and its clip; the blow or shot comes when the animation calls the matching
 * Anim method.
 */
using System.Collections;
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Animation;
using Tarnhold.Engine.Rendering;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Common;
using Tarnhold.Game.Progress;

namespace Tarnhold.Game.Enemies;

/// <summary>
/// The enemy the waves send: walks at the fortress under gravity, spots it with its detector,
/// attacks through its attack component, reacts to hits, poison and frost, and leaves a body
/// that disappears after its death animation.
/// </summary>
public partial class SmartEnemyGrounded : Enemy
{
    public bool isSocking;
    public bool isDead;
    /// <summary>
    /// Units per second, kept between frames. Hit, KnockBack and SetForce overwrite it, and
    /// LateUpdate then eases X back towards the walking speed.
    /// </summary>
    public Vector3 velocity;
    public Vector2 _direction = new(-1f, 0f);
    public Controller2D? controller;
    /// <summary>
    /// SmoothDamp's own running state; it must survive from frame to frame and is not meant to be
    /// set by hand.
    /// </summary>
    public float velocityXSmoothing;
    /// <summary>
    /// CallMinion clears this so no attack interrupts the call clip; AnimCallMinionEnd or
    /// AllowCheckAttack sets it again.
    /// </summary>
    public bool allowCheckAttack = true;
    public EnemyRangeAttack? rangeAttack;
    public EnemyMeleeAttack? meleeAttack;
    public EnemyThrowAttack? throwAttack;
    public string nameEnemy = "";
    public EntityTemplate? objFXEnemyDie;
    public bool isStopKing;
    public Entity? iceFX, poisonedFX;
    /// <summary>The rig renderer whose colour tints every part at once.</summary>
    public BoneRig? entityRenderer;
    public Color poisonedColor = Color.Hex("#a8e07a");
    public Color freeColor = Color.Hex("#9fdcff");
    public Entity? objNewEnemySkeletonToDisable, objNewEnemyEffectToDisable;
    /// <summary>
    /// False only just after a fall rescue; it grants one Update without the height test before
    /// another rescue can happen.
    /// </summary>
    public bool isCanChangeToInitPosition = true;
    public float targetVelocityX;

    private static readonly int SpeedHash = Animator.StringToHash("speed");

    protected override void Start()
    {
        base.Start();
        nameEnemy = Entity.Name;
        toNameEnemy ??= this;
        _direction = isFacingRight ? new Vector2(1f, 0f) : new Vector2(-1f, 0f);
        // An enemy told to walk one way but facing the other is turned once, before it first
        // moves.
        if ((_direction.X > 0f && startBehavior == STARTBEHAVIOR.WALK_LEFT) || (_direction.X < 0f && startBehavior == STARTBEHAVIOR.WALK_RIGHT))
            Flip();
        isPlaying = true;
        isSocking = false;
        if (controller != null) controller.collisions.faceDir = 1;
        rangeAttack?.GunObj?.SetActive(attackType == ATTACKTYPE.RANGE);
        meleeAttack?.MeleeObj?.SetActive(attackType == ATTACKTYPE.MELEE);
        if (kind.HoldBack != null) isStopKing = true;
    }

    public void Flip()
    {
        // Read before the direction is negated, so the turn below is chosen from the old side:
        // FacingY 0 is the left-facing pose, 180 the right-facing one.
        bool wasRight = isFacingRight;
        _direction = -_direction;
        Transform.FacingY = wasRight ? 0f : 180f;
    }

    protected override void Update()
    {
        EnemyFrameStep();

        // Tint and effect objects are reapplied each frame from enemyEffect, so a colour set
        // elsewhere lasts only until the next Update. Death stops this, and the body keeps its
        // last tint.
        if (entityRenderer != null && !AnimGetBool("isDead"))
        {
            switch (enemyEffect)
            {
                case ENEMYEFFECT.POISON: poisonedFX?.SetActive(true); iceFX?.SetActive(false); entityRenderer.Color = PaletteColours.Pick(Host, poisonedColor, PaletteColours.PoisonedBodyColourBlind); break;
                case ENEMYEFFECT.FREEZE: iceFX?.SetActive(true); poisonedFX?.SetActive(false); entityRenderer.Color = PaletteColours.Pick(Host, freeColor, PaletteColours.FrozenBodyColourBlind); break;
                default: iceFX?.SetActive(false); poisonedFX?.SetActive(false); entityRenderer.Color = Color.White; break;
            }
        }

        bool miniGameWon = BattleFlags.isMiniGameWin == 1;
        anim?.SetFloat(SpeedHash, miniGameWon ? 0f : MathF.Abs(velocity.X));
        if (iceFX == null)
        {
            AnimSetBool("isRunning", MathF.Abs(velocity.X) > walkSpeed);
            AnimSetBool("isStunning", isStunning);
        }

        // A kind with HoldBack keeps one attack rate until its health drops below a share of
        // `health`, then switches for good: with a share of 0.5 and 200 health, 100 still holds
        // back and 99 does not.
        if (isStopKing && meleeAttack != null && kind.HoldBack is { } hold)
        {
            if (currentHealth >= hold.WhileHealthAbove * health) meleeAttack.meleeRate = hold.AttackRate;
            else
            {
                isStopKing = false;
                meleeAttack.meleeRate = hold.AttackRateAfter;
            }
        }

        // Outside WALK the enemy stands still, and the detection and fall rescue below are
        // skipped. This also cancels a push's horizontal speed before LateUpdate can use it.
        if (enemyState != ENEMYSTATE.WALK)
        {
            velocity.X = 0f;
            return;
        }

        if (checkTarget != null && checkTarget.CheckTarget(isFacingRight ? 1 : -1)) DetectPlayer(delayChasePlayerWhenDetect);

        // Must come after the speed set above, which it overrides.
        if (BattleFlags.isGameEnd == 1 || BattleFlags.isSlowBoosterEnabled == 1)
            anim?.SetFloat(SpeedHash, 0f);

        if (controller != null && !controller.collisions.groundAhead)
        {
            if (!isCanChangeToInitPosition)
            {
                isCanChangeToInitPosition = true;
                return;
            }
            if (Transform.Position.Y <= -15f)
            {
                // Fall speed is dropped so the enemy does not arrive at the spawn point still
                // plunging.
                velocity.Y = 0f;
                isCanChangeToInitPosition = false;
                var spawner = LevelEnemyManager.Instance;
                if (spawner != null) Transform.Position = spawner.spawnPosition + new Vector2(0f, 1f);
                else FallToDeath(); // nowhere to come back to: lost to the fall, like the fall-out area
                return;
            }
        }
        isCanChangeToInitPosition = true;
    }

    protected override void LateUpdate()
    {
        if (GameManager.Instance == null || GameManager.Instance.State != GameState.Playing) return;
        // Zeroes Y too, so a shocked enemy in the air hangs there instead of falling.
        if (!isPlaying || isSocking || enemyEffect == ENEMYEFFECT.SHOKING)
        {
            velocity = Vector3.Zero;
            return;
        }

        // Above normal game speed enemies walk 5% slower: a moveSpeed of 2 becomes 1.9.
        float s = Time.TimeScale > 1f ? moveSpeed * 0.95f : moveSpeed;
        targetVelocityX = _direction.X * s;
        // Only the target is zeroed: the enemy eases to a stop, and gravity still acts on it.
        if (enemyState != ENEMYSTATE.WALK || enemyEffect == ENEMYEFFECT.FREEZE || isStopping || isStunning) targetVelocityX = 0f;

        float dt = Time.DeltaTime;
        bool grounded = controller != null && controller.collisions.below;
        // Twice the smoothing time in the air, so speed changes and pushes fade more slowly there.
        velocity.X = GameMath.SmoothDamp(velocity.X, targetVelocityX, ref velocityXSmoothing, grounded ? 0.1f : 0.2f, dt);
        velocity.Y -= gravity * dt;

        if (controller != null)
        {
            // Uses the contacts of the previous Move, and only on the side it heads for, so a push
            // away from a wall still works.
            if ((_direction.X > 0f && controller.collisions.right) || (_direction.X < 0f && controller.collisions.left)) velocity.X = 0f;
            // Move takes a distance for this frame, not a speed, hence the dt.
            controller.Move(new Vector2(velocity.X, velocity.Y) * dt * multipleSpeed, false, isFacingRight);
            // Without this reset gravity would pile up while standing, and the enemy would drop at
            // high speed on leaving a ledge.
            if (controller.collisions.above || controller.collisions.below) velocity.Y = 0f;
        }
        else
        {
            Transform.Position += new Vector2(velocity.X, 0f) * dt * multipleSpeed;
            velocity.Y = 0f;
        }

        if (isPlaying && isPlayerDetected && allowCheckAttack && enemyEffect != ENEMYEFFECT.FREEZE) CheckAttack();

        if (BattleFlags.isMinigameDodge == 1 && Host.Input.PointerDown
            && (_direction == new Vector2(1f, 0f) || _direction == new Vector2(-1f, 0f)))
        {
            targetVelocityX = -targetVelocityX;
            Flip();
        }
    }

    /// <summary>
    /// Runs one attack attempt for the enemy's type. While the cooldown lasts it returns at once
    /// and leaves the state alone, so an attacker stays standing between blows. When the cooldown
    /// is over but no target is in reach, control falls through to the last line, which may release
    /// it to walk.
    /// </summary>
    private void CheckAttack()
    {
        bool right = isFacingRight;
        bool attacking;
        switch (attackType)
        {
            case ATTACKTYPE.THROW:
                if (throwAttack == null || !throwAttack.AllowAction()) return;
                // Set before the reach test, unlike melee, which stops only once its target is in
                // reach; a miss is undone at the end of the method.
                enemyState = ENEMYSTATE.ATTACK;
                if (throwAttack.CheckPlayer())
                {
                    // A held-back enemy stays in ATTACK, but Action is not called, so no cooldown
                    // starts and it can strike on the first frame the flag clears.
                    if (BattleFlags.IsEnemyNoAttack != 0) return;
                    throwAttack.Action();
                    AnimSetTrigger("throw");
                    return;
                }
                attacking = throwAttack.isAttacking;
                break;
            case ATTACKTYPE.MELEE:
                if (meleeAttack == null || !meleeAttack.AllowAction()) return;
                if (meleeAttack.CheckPlayer(right))
                {
                    enemyState = ENEMYSTATE.ATTACK;
                    // Outside the level-switch game's enemy windows every attacker holds back at the wall.
                    if (BattleFlags.IsEnemyNoAttack != 0) return;
                    meleeAttack.Action();
                    AnimSetTrigger("melee");
                    return;
                }
                attacking = meleeAttack.isAttacking;
                break;
            case ATTACKTYPE.RANGE:
                if (rangeAttack == null || !rangeAttack.AllowAction()) return;
                enemyState = ENEMYSTATE.ATTACK;
                if (rangeAttack.CheckPlayer(right))
                {
                    if (BattleFlags.IsEnemyNoAttack != 0) return;
                    rangeAttack.Action();
                    AnimSetTrigger("shoot");
                    DetectPlayer(0f);
                    return;
                }
                // Stays true from Action until EndAttack, which Shoot schedules one second after
                // the volley's last shot, so the enemy does not walk off in the middle of a
                // volley.
                attacking = rangeAttack.isAttacking;
                break;
            default:
                return;
        }
        if (!attacking && enemyState == ENEMYSTATE.ATTACK) enemyState = ENEMYSTATE.WALK;
    }
}
