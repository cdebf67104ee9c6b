using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Physics;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Progress;

namespace Tarnhold.Game.Defenders;

/// <summary>
/// The battle's keys: Space shoots at the enemy nearest the archers in manual mode (where a tap on it
/// would aim), 1 to 4 use the arrow items, Q or the left shoulder switches idle and manual mode, E or the
/// right shoulder toggles fast speed (what the swipes do). Space stays the battle's while it runs, so the
/// keyboard focus presses the HUD's buttons with Enter or the gamepad's A only.
/// </summary>
public sealed class BattleKeys : Behaviour
{
    /// <summary>How far from the archers (world units, sideways) the shoot key looks for an enemy.</summary>
    public const float ShootReach = 60f;

    public ArcherManager? Archers;
    public BoostItemUI? Items;

    private readonly Collider2D[] _overlaps = new Collider2D[TargetWatch.BufferSize];
    private Canvas? _claimed;

    protected override void OnEnable()
    {
        _claimed = Entity.GetComponentInParent<Canvas>();
        if (_claimed != null) _claimed.KeyClaims |= UiKeyClaims.Space;
    }

    protected override void OnDisable()
    {
        if (_claimed != null) _claimed.KeyClaims &= ~UiKeyClaims.Space;
        _claimed = null;
    }

    protected override void Update()
    {
        var input = Host.Input;
        if (input.KeyboardCaptured || Time.TimeScale <= 0f || BattleFlags.isGameEnd != 0) return;
        if (Items != null)
        {
            var items = Items;
            if (input.GetKeyDown(Key.D1)) Use(items.DA_Button, items.ActiveDoubleArror);
            else if (input.GetKeyDown(Key.D2)) Use(items.TA_Button, items.ActiveTripleArrow);
            else if (input.GetKeyDown(Key.D3)) Use(items.PA_Button, items.ActivePoisonArrow);
            else if (input.GetKeyDown(Key.D4)) Use(items.FA_Button, items.ActiveFrezzeArrow);
        }
        var am = Archers;
        if (am == null) return;
        if (input.GetKeyDown(Key.Space)) Shoot(am);
        if (input.GetKeyDown(Key.Q) || input.GetKeyDown(Key.GamepadLeftShoulder)) am.Swipes.SwipeUp();
        else if (input.GetKeyDown(Key.E) || input.GetKeyDown(Key.GamepadRightShoulder)) am.Swipes.SwipeDown();
    }

    /// <summary>Uses an item as its button would, also while the panel is closed; a greyed item (none left,
    /// or it or its rival running) does nothing.</summary>
    private void Use(Button? item, Action use)
    {
        if (item == null || !item.Interactable || Items == null || Items.AnyMenuShown) return;
        use();
    }

    private void Shoot(ArcherManager am)
    {
        if (!am.is25Idle) return; // the idle mode aims by itself
        var from = ShootOrigin(am);
        var enemy = TargetWatch.FindNearest(from, ShootReach, _overlaps);
        if (enemy == null) return;
        var p = enemy.Transform.Position;
        am.Swipes.TapAt(new Vector2(p.X, p.Y + TargetAimOffsets.ForArcher(enemy)));
    }

    private static Vector2 ShootOrigin(ArcherManager am)
    {
        for (int i = 0; i < am.archers.Length; i++)
        {
            var a = am.archers[i];
            if (a != null && a.Entity.ActiveInHierarchy) return a.Transform.Position;
        }
        return am.Transform.Position;
    }
}
