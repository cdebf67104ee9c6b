/*
 * Takes a dying enemy out of play, shows its death and settles the battle's coins. Die first stops
 * the enemy and its colliders, then picks effects and sound by the status effect still on it, and
 * pays last. CreditCoins works out the ordinary pay; NamedKillRules follows because its per-kind
 * rules may overwrite that total or end the battle. Both write GameManager's CoinBattle, so their
 * order decides the final amount.
 */
using Tarnhold.Engine;
using Tarnhold.Engine.Physics;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Common;
using Tarnhold.Game.Progress;

namespace Tarnhold.Game.Enemies;

public partial class Enemy
{
    // Sized for every shape an enemy has, so its death grows nothing.
    private readonly List<Collider2D> _colliders = new(16);

    public virtual void Die()
    {
        // Must be false before NamedKillRules can call GameOver: IGameOver returns early on it, so
        // a dead enemy is not set back to IDLE.
        isPlaying = false;
        GameManager.Instance?.RemoveListener(this);
        enemyState = ENEMYSTATE.DEATH;
        isPlayerDetected = false;
        BattleFlags.BigBallCanExplode = 0;
        BattleFlags.GunAndSpecialExplode = 0;

        // Nothing may hit the body any more.
        _colliders.Clear();
        Entity.GetComponentsInChildren(_colliders, includeInactive: true);
        for (int i = 0; i < _colliders.Count; i++) _colliders[i].Enabled = false;
        _colliders.Clear();

        if (dieFX != null) ShowDieFx(Transform.Position);
        if (enemyEffect == ENEMYEFFECT.FREEZE && dieFrozenFX != null)
        {
            var fx = SpawnSystemHelper.instance?.GetNextObject(dieFrozenFX, true);
            if (fx != null) fx.Transform.Position = hitPos;
        }

        var rnd = Host.Random;
        if (enemyEffect == ENEMYEFFECT.EXPLOSION)
        {
            if (bloodPuddleFX != null)
            {
                int placed = 0;
                // The limit is drawn afresh on each pass: a count of 1 is always below it and a
                // count of 4 never is, so 2 to 4 puddles are placed.
                do { PlacePuddle(2f); placed++; } while (placed < rnd.Range(2, 5));
            }
            if (explosionFX.Count > 0)
            {
                int placed = 0;
                do
                {
                    var piece = SpawnSystemHelper.instance?.GetNextObject(explosionFX[rnd.Range(0, explosionFX.Count)], false);
                    if (piece != null)
                    {
                        piece.Transform.Position = Transform.Position;
                        piece.SetActive(true);
                    }
                    placed++;
                } while (placed < rnd.Range(1, 3));
            }
            SoundPlay(soundDieBlow, soundDieBlowVol);
        }
        else
        {
            if (enemyEffect == ENEMYEFFECT.SHOKING) enemyEffect = ENEMYEFFECT.NONE;
            SoundPlay(soundDie, soundDieVol);
        }

        // Read before CreditCoins, so the flight carries only the change left after the cap,
        // without what NamedKillRules sets later.
        int coinsBefore = GameManager.Instance?.CoinBattle ?? 0;
        CreditCoins();
        // What the kill paid pops out of the enemy and flies to the counter.
        CoinFlights.Of(Host)?.Launch(Transform.Position + healthBarOffset * 0.7f, (GameManager.Instance?.CoinBattle ?? 0) - coinsBefore);
        NamedKillRules();
    }

    private void CreditCoins()
    {
        var gm = GameManager.Instance;
        if (gm == null) return;
        var k = RuleKind;
        if (k.Shared?.Coins is not { } pay) return;
        if (BattleFlags.LessCoin != 0)
        {
            // Replaces the total instead of adding to it, so a second kill leaves the same amount.
            gm.CoinBattle = pay.LessCoinBattle;
            return;
        }
        int cap = BattleFlags.maxCoin;
        int tier = BattleFlags.isGetCoin50;
        if (gm.CoinBattle < cap)
        {
            gm.CoinBattle += pay.PayFor(tier, k.BountyCoins);
        }
        // Trims the overshoot: 95 coins plus a pay of 10 under a cap of 100 end at 100, and 5 fly.
        if (gm.CoinBattle >= cap) gm.CoinBattle = cap;
    }

    private void NamedKillRules()
    {
        var k = RuleKind;
        var gm = GameManager.Instance;
        // Runs after the cap in CreditCoins, so this amount may exceed it.
        if (k.KillSetsBattleCoins is { } coins && gm != null) gm.CoinBattle = coins;
        if (k.DeathLosesBattle)
        {
            // This one is on the player's side: shooting it loses the battle.
            BattleHooks.VictoryAnimArchers?.Invoke();
            if (gm != null)
            {
                gm.CoinBattle = 0;
                gm.GameOver();
            }
        }
        if (k.AuraOffOnDeath) objEffectBoss23?.SetActive(false);
    }
}
