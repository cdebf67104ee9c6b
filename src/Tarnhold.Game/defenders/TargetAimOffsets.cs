namespace Tarnhold.Game.Defenders;

/// <summary>
/// How far above an enemy's origin the archers and guns aim: flyers, riders and the big bosses
/// are aimed at their bodies, not their feet. Names are the spawned copies' exact names.
/// </summary>
public static class TargetAimOffsets
{
    private static readonly string[] ArcherHalf =
    {
        "[Enemy] Flying One Eye(Clone)", "[Enemy] Flying One Eye 1(Clone)", "[BOSS] BOSS M18(Clone)", "[BOSS] BOSS 7(Clone)",
        "[BOSS] BOSS 7 (24)(Clone)", "[Enemy] Throw Bomber 1(Clone)", "[BOSS] BOSS M5 Nightmare Rider(Clone)",
    };

    private static readonly string[] ArcherOne = { "[BOSS] BOSS 6(Clone)", "[BOSS] BOSS 23(Clone)" };

    private static readonly string[] CannonHalf =
    {
        "[Enemy] Flying One Eye(Clone)", "[Enemy] Flying One Eye 1(Clone)", "[BOSS] BOSS 6(Clone)", "[BOSS] BOSS 23(Clone)",
        "[BOSS] BOSS M18(Clone)", "[BOSS] BOSS 7(Clone)", "[BOSS] BOSS 7 (24)(Clone)", "[Enemy] Throw Bomber 1(Clone)",
    };

    /// <summary>Height added to the aim point of an archer's target.</summary>
    public static float ForArcher(string enemyName)
    {
        if (Contains(ArcherHalf, enemyName)) return 0.5f;
        if (Contains(ArcherOne, enemyName)) return 1f;
        return 0f;
    }

    /// <summary>Height added to the aim point of a cannon's or weapon's target.</summary>
    public static float ForCannon(string enemyName) => Contains(CannonHalf, enemyName) ? 0.5f : 0f;

    private static bool Contains(string[] names, string name)
    {
        for (int i = 0; i < names.Length; i++) if (string.Equals(names[i], name, StringComparison.Ordinal)) return true;
        return false;
    }
}
