using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Game.Progress;

namespace Tarnhold.Game.Defenders;

/// <summary>
/// The archer manager's two shot clocks: every <see cref="shootRate"/> seconds of game time one asks
/// the first ready archer to shoot, the other the first ready automatic weapon and cannon, and then
/// fills the booster gauges (in the idle and manual modes).
/// </summary>
public sealed class ShotClocks : Behaviour
{
    public float shootRate;
    public float lastTimeShootNormal;
    public float lastTimeShootAuto;

    private ArcherManager? _manager;
    private ArcherManager Manager => _manager ??= Entity.GetComponent<ArcherManager>()!;

    protected override void Update()
    {
        var m = Manager;
        float now = Time.TotalTime;
        float scale = Time.TimeScale;
        bool ended = BattleFlags.isGameEnd != 0;

        if (!m.is25Idle || (m.Swipes.isMyShootPoint && scale >= 1f && !ended)) ArcherClock(m, now, scale, ended);

        if (now > lastTimeShootAuto + shootRate && !ended && scale > 0f)
        {
            lastTimeShootAuto = now;
            // The fortress's weapons and the boosters that fire by themselves hold back with the archers
            // outside the level-switch game's windows.
            if (BattleFlags.IsPlayNoAttack == 0)
            {
                ShootFirstReady(m.weapons);
                ShootFirstReady(m.cannons);
                if (m.isGameMode100Idle || m.is25Idle) m.Boosters.FillOnClock();
            }
        }
    }

    private void ArcherClock(ArcherManager m, float now, float scale, bool ended)
    {
        if (now > lastTimeShootNormal + shootRate && !ended && BattleFlags.IsPlayNoAttack == 0 && scale >= 1f)
        {
            ShootArcher(m);
            lastTimeShootNormal = now;
        }
    }

    /// <summary>Asks the first ready archer, and only that one.</summary>
    private static void ShootArcher(ArcherManager m)
    {
        var archers = m.archers;
        for (int i = 0; i < archers.Length; i++)
        {
            var a = archers[i];
            if (a == null || !a.isAvailable || !a.Entity.ActiveInHierarchy) continue;
            a.Shoot(m.forceShootManually, m.shootManuallyPoint, m.numberArrow, m.ability);
            return;
        }
    }

    private static void ShootFirstReady(Player_Cannon[] units)
    {
        for (int i = 0; i < units.Length; i++)
        {
            var u = units[i];
            if (u == null || !u.isAvailable || !u.Entity.ActiveInHierarchy) continue;
            u.Shoot(false, Vector2.Zero, ARCHER_FIRE_ARROWS.ONE, ARCHER_ABILITY.NONE);
            return;
        }
    }
}
