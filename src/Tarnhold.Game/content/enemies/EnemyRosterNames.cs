/*
 * Keeps the fixed list of entity names and answers whether a given name is one of them, by a plain
 * scan of the array.
 */
namespace Tarnhold.Game.Content.Enemies;

/// <summary>The entity names of every enemy kind of the game; level files may name only these.</summary>
public static class EnemyRosterNames
{
    /// <summary>
    /// The entries stand in plain character order ("BOSS 11" before "BOSS 2"), which has no effect
    /// on the lookup. Spaces, brackets and underscores are part of a name.
    /// </summary>
    public static readonly string[] All =
    {
        "[BOSS] BOSS 1",
        "[BOSS] BOSS 11",
        "[BOSS] BOSS 2",
        "[BOSS] BOSS 21",
        "[BOSS] BOSS 22",
        "[BOSS] BOSS 23",
        "[BOSS] BOSS 3",
        "[BOSS] BOSS 6",
        "[BOSS] BOSS 7",
        "[BOSS] BOSS 7 (24)",
        "[BOSS] BOSS M10 The Grim Reaper",
        "[BOSS] BOSS M11 The Skeleton King",
        "[BOSS] BOSS M17",
        "[BOSS] BOSS M18",
        "[BOSS] BOSS M5 Nightmare Rider",
        "[BOSS] BOSS M9 Undead Summoner",
        "[Enemy] E2 (22)",
        "[Enemy] E2_2",
        "[Enemy] E4",
        "[Enemy] E4_2",
        "[Enemy] Flying One Eye",
        "[Enemy] Flying One Eye 1",
        "[Enemy] M1 Basic Skeleton",
        "[Enemy] M12 Kamikaze Bomber",
        "[Enemy] M13 Marksmen",
        "[Enemy] M14 Sharpshooter",
        "[Enemy] M15 Archerman",
        "[Enemy] M2 Barbarian",
        "[Enemy] M3 Heavy Warrior",
        "[Enemy] M4 Leight Warrior",
        "[Enemy] M6 Peasant",
        "[Enemy] M7 Evil Mage",
        "[Enemy] M8 Mysterious Mage",
        "[Enemy] Mini Warrior",
        "[Enemy] Pig 1",
        "[Enemy] Throw Bomber 1",
        "[Enemy] Throw Bomber_2",
    };

    /// <summary>
    /// IndexOf gives -1 for a name that is not listed, null included, and 0 for the first entry,
    /// hence the test for zero or more. The match is exact, so a difference in case fails.
    /// </summary>
    public static bool Contains(string name) => Array.IndexOf(All, name) >= 0;
}
