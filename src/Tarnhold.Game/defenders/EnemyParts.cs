using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Common;
using Tarnhold.Game.Enemies;
using Tarnhold.Game.Progress;

namespace Tarnhold.Game.Defenders;

/// <summary>How the special weapons recognise an enemy's hit zones and show what they dealt.</summary>
public static class EnemyParts
{
    public const string Body = "body";
    public const string Head = "head";

    public static bool IsBody(Entity e) => string.Equals(e.Name, Body, StringComparison.OrdinalIgnoreCase);
    public static bool IsHead(Entity e) => string.Equals(e.Name, Head, StringComparison.OrdinalIgnoreCase);
    public static bool IsPart(Entity e) => IsBody(e) || IsHead(e);

    /// <summary>The enemy a hit zone belongs to.</summary>
    public static SmartEnemyGrounded? EnemyOf(Entity part) => part.GetComponentInParent<SmartEnemyGrounded>();

    /// <summary>Story battles (and the second discovered level) let the battle potions and extras count.</summary>
    public static bool StoryCondition =>
        BattleFlags.isLevelHistoryMode == 1 || BattleFlags.isDiscoveredLevel2 == 1;

    /// <summary>A damage number over an enemy, at 0.9 of its health-bar height.</summary>
    public static void ShowDamage(Enemy enemy, float amount, Color color, int fontSize) =>
        FloatingTextManager.Instance?.ShowNumber(NumberTexts.Damage, amount, enemy.healthBarOffset * 0.9f, color, enemy.Transform.Position, fontSize);
}
