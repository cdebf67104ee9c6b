using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Physics;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Common;
using Tarnhold.Game.Progress;

namespace Tarnhold.Game.Defenders;

/// <summary>
/// The battle's keys, as bound (<see cref="KeyBindings"/>; by default): Space shoots at the enemy nearest the archers
/// in manual mode (where a tap on it would aim), 1 to 4 use the arrow items, Q or the left shoulder switches idle and
/// manual mode, E or the right shoulder steps the speed (what the swipes do), R or the pad's Y looses the arrow rain.
/// While the shoot key is Space the battle keeps Space, so the keyboard focus presses the HUD's buttons with Enter
/// or the gamepad's A only.
/// </summary>
public sealed class BattleKeys : Behaviour
{
    /// <summary>How far from the archers (world units, sideways) the shoot key looks for an enemy.</summary>
    public const float ShootReach = 60f;

    public ArcherManager? Archers;
    public BoostItemUI? Items;
    /// <summary>The arrow rain's HUD button: its key presses it.</summary>
    public Button? ArrowRain;

    private readonly Collider2D[] _overlaps = new Collider2D[TargetWatch.BufferSize];
    private Canvas? _claimed;
    private bool _claimsSpace;

    protected override void OnEnable()
    {
        _claimed = Entity.GetComponentInParent<Canvas>();
        _claimsSpace = false;
        ClaimSpace(KeyBindings.Current.KeyOf(GameAction.Shoot) == Key.Space);
    }

    protected override void OnDisable()
    {
        ClaimSpace(false);
        _claimed = null;
    }

    private void ClaimSpace(bool claim)
    {
        if (_claimed == null || claim == _claimsSpace) return;
        _claimsSpace = claim;
        if (claim) _claimed.KeyClaims |= UiKeyClaims.Space;
        else _claimed.KeyClaims &= ~UiKeyClaims.Space;
    }

    protected override void Update()
    {
        var input = Host.Input;
        var keys = KeyBindings.Current;
        ClaimSpace(keys.KeyOf(GameAction.Shoot) == Key.Space);
        if (input.KeyboardCaptured || Time.TimeScale <= 0f || BattleFlags.isGameEnd != 0) return;
        if (Items != null)
        {
            var items = Items;
            if (keys.Pressed(input, GameAction.Item1)) Use(items.DA_Button, items.ActiveDoubleArror);
            else if (keys.Pressed(input, GameAction.Item2)) Use(items.TA_Button, items.ActiveTripleArrow);
            else if (keys.Pressed(input, GameAction.Item3)) Use(items.PA_Button, items.ActivePoisonArrow);
            else if (keys.Pressed(input, GameAction.Item4)) Use(items.FA_Button, items.ActiveFrezzeArrow);
        }
        if (ArrowRain != null && keys.Pressed(input, GameAction.ArrowRain) && ArrowRain.Entity.ActiveInHierarchy) ArrowRain.Click();
        var am = Archers;
        if (am == null) return;
        if (keys.Pressed(input, GameAction.Shoot)) Shoot(am);
        if (keys.Pressed(input, GameAction.SwitchMode)) am.Swipes.SwipeUp();
        else if (keys.Pressed(input, GameAction.Speed)) am.Swipes.SwipeDown();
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
