/*
 * Covers the archer manager's parts, the way a press is shared between widgets and battlefield,
 * and the tracking code that archers and guns have in common. The parts tests look at components
 * on the manager's entity. The input tests build a full manual battle with the UI installed, then
 * send pointer events through the host and read the manager afterwards. The aiming tests run
 * UnitAiming on a small recording unit, or call its functions directly and compare the results
 * with LaunchAngleSearch.
 */
using System.Collections;
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Physics;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Content.Battle;
using Tarnhold.Game.Defenders;
using Tarnhold.Game.Enemies;
using Tarnhold.Game.Progress;
using Xunit;

namespace Tarnhold.Game.Tests.Defenders;

/// <summary>The archer manager's parts: one of each, on its entity, in the order their frame steps run.</summary>
public class ArcherManagerPartsTests
{
    [Fact]
    public void The_parts_sit_on_the_managers_entity_once_and_in_frame_order()
    {
        var d = new DefendersFixture();
        d.Frames(1);
        var e = d.Manager.Entity;
        Assert.Same(d.Manager.Boosters, e.GetComponent<BoosterGauges>());
        Assert.Same(d.Manager.Swipes, e.GetComponent<SwipeInput>());
        Assert.Same(d.Manager.Clocks, e.GetComponent<ShotClocks>());
        Assert.Same(d.Manager.Setup, e.GetComponent<BattleSetup>());
        // The parts are already there by now, so this second call must find them and add nothing;
        // the single gauge component found below proves it.
        d.Manager.EnsureParts();
        var found = new List<BoosterGauges>();
        e.GetComponents(found);
        Assert.Single(found);
        // Clocks fill the gauges, then the boosters start their timers, then the player's touches count.
        Assert.True(d.Manager.CreationIndex < d.Manager.Clocks.CreationIndex);
        // The chain checked is manager, clocks, boosters, swipes. Setup has no place in it, so its
        // position is left open.
        Assert.True(d.Manager.Clocks.CreationIndex < d.Manager.Boosters.CreationIndex);
        Assert.True(d.Manager.Boosters.CreationIndex < d.Manager.Swipes.CreationIndex);
    }

    [Fact]
    public void A_manager_added_by_hand_gets_its_parts_on_first_use()
    {
        var f = new GameFixture();
        ArcherManager m = null!;
        f.Load("12", s => m = s.CreateEntity("ArcherManager").AddComponent<ArcherManager>());
        // Reading the property is what brings the parts into being. The value written through it
        // is read back from the entity, which shows that both are the same component, and the
        // swipe part is there too although only the boosters were asked for.
        m.Boosters.gaugeStep = 0.5f;
        Assert.Equal(0.5f, m.Entity.GetComponent<BoosterGauges>()!.gaugeStep);
        Assert.NotNull(m.Entity.GetComponent<SwipeInput>());
    }
}

/// <summary>In a real battle the widgets take their own presses; the battlefield gets the rest.</summary>
public class BattlefieldInputTests
{
    /// <summary>
    /// Builds level 12 in manual mode. The UI system and the mode keys come before Load, because
    /// the scene and its battle start depend on them.
    /// </summary>
    private static (GameFixture f, ArcherManager am, MenuManager menu) ManualBattle()
    {
        var f = new GameFixture();
        UiSystem.Install(f.Host);
        f.Store.SetInt(ProgressKeys.GameMode100Idle, 0);
        f.Store.SetInt(ProgressKeys.GameMode25Idle, 1);
        // Empty templates let the battle look up every enemy name without bringing real enemies
        // into the test.
        foreach (var name in Content.Enemies.EnemyRosterNames.All) f.Host.Resources.Add(new EntityTemplate(name, _ => { }));
        f.Load("12", s => BattleSceneBuilder.Build(s, 12));
        f.Seconds(1.5f);
        var am = ArcherManager.Instance!;
        Assert.True(am.is25Idle);
        return (f, am, MenuManager.Instance!);
    }

    /// <summary>
    /// Press and release get a frame each, so the game sees them as two separate steps.
    /// </summary>
    private static void Tap(GameFixture f, Vector2 at)
    {
        f.Host.Input.Enqueue(InputEvent.PointerDown(at));
        f.Frames(1);
        f.Host.Input.Enqueue(InputEvent.PointerUp(at));
        f.Frames(1);
    }

    [Fact]
    public void A_tap_on_the_battlefield_gives_the_archers_their_point()
    {
        var (f, am, _) = ManualBattle();
        Tap(f, new Vector2(900f, 400f));
        Assert.True(am.Swipes.isMyShootPoint);
        Assert.True(am.shootManuallyPoint.X > 0f);
    }

    [Fact]
    public void A_tap_on_a_widget_never_reaches_the_battlefield()
    {
        var (f, am, menu) = ManualBattle();
        var pause = menu.buttonPause!.Entity.GetComponent<RectTransform>()!.ScreenRect.Center;
        // A press on the battlefield in manual mode raises the arrow count for a moment, so an
        // unchanged count and a false buff50Idle show that the press never got past the widget.
        int volleysBefore = (int)am.numberArrow;
        Tap(f, pause);
        Assert.True(f.Host.Input.Gestures.PressStartedOnUi);
        Assert.False(am.Swipes.isMyShootPoint);
        Assert.Equal(volleysBefore, (int)am.numberArrow);
        Assert.False(am.buff50Idle);
        Assert.Equal(0f, Time.TimeScale); // the pause button itself did answer
    }
}

/// <summary>The shared tracking core of archers and guns, on a unit of its own.</summary>
public class UnitAimingTests
{
    /// <summary>
    /// Records what the watch tells it: the current target, the last aim point and how often the
    /// target was dropped.
    /// </summary>
    private sealed class Unit : Behaviour, IAimingUnit
    {
        public float Lift;
        public SmartEnemyGrounded? Target;
        public Vector2 Point;
        public bool Tracking;
        public int Losses;
        public Vector2 WatchCentre => Transform.Position;
        public float AimLift(SmartEnemyGrounded target) => Lift;
        public void LoseTarget() { Target = null; Tracking = false; Losses++; }
        public void TrackTarget(SmartEnemyGrounded target) => Target = target;
        public void AimAt(Vector2 point) { Point = point; Tracking = true; }
        protected override void Start() => StartCoroutine(UnitAiming.Watch(this, 15f, new Collider2D[TargetWatch.BufferSize]));
    }

    [Fact]
    public void The_watch_keeps_the_nearest_enemy_until_it_dies_and_aims_above_it()
    {
        var d = new DefendersFixture(before: f => Prefs.SetInt(ProgressKeys.IsPlayNoAttack, 1));
        var unit = d.Host.CreateEntity("Unit").AddComponent<Unit>();
        unit.Transform.Position = new Vector2(-6f, 0f);
        unit.Lift = 0.5f;
        // Along x the unit at -6 is 10 away from this enemy and 7 from the next. The farther one
        // is placed first, so simply taking the first enemy would fail.
        var far = d.PlaceEnemy(4f);
        var near = d.PlaceEnemy(1f);
        d.Frames(3);
        Assert.Same(near, unit.Target);
        Assert.True(unit.Tracking);
        Assert.Equal(near.Transform.Position.Y + 0.5f, unit.Point.Y, 3);

        // A closer enemy does not steal the target while it lives.
        var closer = d.PlaceEnemy(-2f);
        d.Frames(2);
        Assert.Same(near, unit.Target);

        // With its target dead the watch chooses afresh: the enemy at -2 is 4 away and beats the
        // one at 4, which is 10 away.
        near.currentHealth = 0;
        d.Frames(3);
        Assert.Same(closer, unit.Target);
        // Only one target has died, so the watch also calls LoseTarget at other times. A unit must
        // cope with that call while it has no target.
        Assert.True(unit.Losses >= 2);
        Assert.NotSame(far, unit.Target);
    }

    /// <summary>
    /// The player's point is (3, 7) and the tracked one (1, 2); the flag alone decides which is
    /// returned.
    /// </summary>
    [Theory]
    [InlineData(true, 3f, 7f)]
    [InlineData(false, 1f, 2f)]
    public void A_forced_shot_aims_at_the_players_point(bool forced, float x, float y) =>
        Assert.Equal(new Vector2(x, y), UnitAiming.AimPoint(forced, new Vector2(3f, 7f), new Vector2(1f, 2f)));

    [Fact]
    public void The_angle_search_uses_the_worlds_gravity_times_the_units_scale()
    {
        var f = new GameFixture();
        f.Load("Aim", _ => { });
        var from = new Vector2(-6f, 0f);
        var to = new Vector2(4f, -1f);
        // Both calls run the same search on the same numbers, so the angles can be compared
        // exactly. The last check repeats it with scale 1 and must differ, which shows that the
        // unit's scale really enters the result.
        float a = UnitAiming.SearchAngle(from, to, 25f, 3.5f, 0.1f, 1f, true, out var last);
        float b = LaunchAngleSearch.Search(from, to, 25f, Physics2D.Gravity.Y * 3.5f, 0.1f, Time.FixedDeltaTime, 1f, true, out var last2);
        Assert.Equal(b, a);
        Assert.Equal(last2, last);
        Assert.NotEqual(a, UnitAiming.SearchAngle(from, to, 25f, 1f, 0.1f, 1f, true, out _));
    }
}
