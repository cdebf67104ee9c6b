/*
 * Tests the enemy roster as data: what the parser refuses and what the shipped rows contain. Most
 * refusal tests take the shipped JSON, spoil one value and expect a GameDataException carrying the
 * exact field path. The remaining tests compare shipped rows, fetched by name, with expected
 * values written out here, and finally check that enemies built from the templates hold the
 * roster's own row objects. A deliberate change to one of those shipped values therefore needs the
 * matching table changed as well.
 */
using System.Text.Json.Nodes;
using Tarnhold.Game.Common;
using Tarnhold.Game.Content.Enemies;
using Tarnhold.Game.Enemies;
using Tarnhold.Testing;

namespace Tarnhold.Game.Tests.Enemies;

/// <summary>
/// The roster rows the battle's per-kind rules read: refused with the field named when a value is
/// out of place, and, as shipped, giving every kind the treatment it has always had.
/// </summary>
public class EnemyKindRowTests
{
    /// <summary>
    /// Kept as text and parsed afresh for each use, so a test that edits its tree cannot affect
    /// another.
    /// </summary>
    private static readonly string Shipped = File.ReadAllText(EnemyRoster.DefaultPath);

    /// <summary>The shipped roster with one field of one kind's row replaced (or removed, for a null value).</summary>
    private static string WithField(string kind, string field, JsonNode? value, out int index)
    {
        var root = JsonNode.Parse(Shipped)!;
        var rows = root["enemies"]!.AsArray();
        // The index goes back to the caller because errors name a row by its position. Should two
        // rows share a name, the last one is taken; an unknown name leaves -1 and fails with the
        // kind as the message.
        index = -1;
        for (int i = 0; i < rows.Count; i++)
            if ((string?)rows[i]!["name"] == kind) index = i;
        Assert.True(index >= 0, kind);
        var row = rows[index]!.AsObject();
        // JsonNode.Parse gives a C# null for the JSON text null, so a table value of null would
        // remove the field instead of writing a null into it.
        if (value == null) row.Remove(field);
        else row[field] = value;
        return root.ToJsonString();
    }

    /// <summary>
    /// Each case changes one field of a shipped row, so the refusal can only come from that field.
    /// The holdBack numbers given to the Archerman are the ones the Skeleton King ships with, so
    /// there it is the kind that does not fit and the path stops at holdBack; a bad number inside
    /// goes one level deeper, as in holdBack.attackRate. Pairs such as sightJitter are named as a
    /// whole, without the position of the wrong element.
    /// </summary>
    public static TheoryData<string, string, string, string> BadFields() => new()
    {
        // kind, field, JSON value, field path named (after "enemies[i].")
        { "[Enemy] M6 Peasant", "health", "0", "health" },
        { "[Enemy] M6 Peasant", "walkSpeed", "12", "walkSpeed" },
        { "[Enemy] M6 Peasant", "hitClip", "\"sometimes\"", "hitClip" },
        { "[Enemy] M6 Peasant", "archerAimLift", "-0.5", "archerAimLift" },
        { "[Enemy] M6 Peasant", "cannonAimLift", "4", "cannonAimLift" },
        { "[Enemy] M6 Peasant", "corpseSeconds", "-1", "corpseSeconds" },
        { "[Enemy] M6 Peasant", "impactOffset", "[1]", "impactOffset" },
        { "[Enemy] M6 Peasant", "impactOffset", "[-40, 0.5]", "impactOffset" },
        { "[Enemy] M15 Archerman", "sightJitter", "[1, -1]", "sightJitter" },
        { "[Enemy] M15 Archerman", "sightJitter", "[-1, 1, 2]", "sightJitter" },
        { "[BOSS] BOSS 1", "bountyCoins", "-500", "bountyCoins" },
        { "[Enemy] Pig 1", "killSetsBattleCoins", "-1", "killSetsBattleCoins" },
        { "[Enemy] M15 Archerman", "holdBack", """{ "whileHealthAbove": 0.75, "attackRate": 4, "attackRateAfter": 0 }""", "holdBack" },
        { "[BOSS] BOSS M11 The Skeleton King", "holdBack", """{ "whileHealthAbove": 1.5, "attackRate": 4, "attackRateAfter": 0 }""", "holdBack.whileHealthAbove" },
        { "[BOSS] BOSS M11 The Skeleton King", "holdBack", """{ "whileHealthAbove": 0.75, "attackRate": -4, "attackRateAfter": 0 }""", "holdBack.attackRate" },
        { "[Enemy] M6 Peasant", "rig", "\"../elsewhere\"", "rig" },
        { "[Enemy] M6 Peasant", "name", "\"[Enemy] M99 Nobody\"", "name" },
    };

    [Theory]
    [MemberData(nameof(BadFields))]
    public void A_row_with_a_bad_field_is_refused_naming_the_file_and_the_field(string kind, string field, string value, string named)
    {
        // The row is found by its old name before the change, so the case that replaces the name
        // itself still gets its index.
        string json = WithField(kind, field, JsonNode.Parse(value), out int index);
        var ex = Assert.Throws<GameDataException>(() => EnemyRoster.Parse(json, EnemyRoster.FileName));
        Assert.Equal(EnemyRoster.FileName, ex.File);
        Assert.Equal($"enemies[{index}].{named}", ex.Field);
        // Only the start of the message is pinned, file, path and colon, which leaves the wording
        // of the reason free.
        Assert.StartsWith($"{EnemyRoster.FileName}: enemies[{index}].{named}: ", ex.Message);
    }

    /// <summary>
    /// The whole field is replaced, so nested objects are written out in full with one thing wrong
    /// in each. Tier -1 listed in both maps is reported under tiersWithoutBounty, a delayMin of 10
    /// above a delayMax of 6 is laid at delayMin, and leaving out ice names the absent field.
    /// </summary>
    public static TheoryData<string, string, string> BadSharedNumbers() => new()
    {
        // field under "battle", JSON value, field path named
        { "damageBoosterHit", "0", "battle.damageBoosterHit" },
        { "killCoins", """{ "lessCoinBattle": -1, "tiersWithoutBounty": {}, "tiers": {}, "usual": 25 }""", "battle.killCoins.lessCoinBattle" },
        { "killCoins", """{ "lessCoinBattle": 1, "tiersWithoutBounty": { "-1": 2 }, "tiers": { "-1": 50 }, "usual": 25 }""", "battle.killCoins.tiersWithoutBounty.-1" },
        { "killCoins", """{ "lessCoinBattle": 1, "tiersWithoutBounty": {}, "tiers": { "2": -100 }, "usual": 25 }""", "battle.killCoins.tiers.2" },
        { "killCoins", """{ "lessCoinBattle": 1, "tiersWithoutBounty": {}, "tiers": {}, "usual": 200000 }""", "battle.killCoins.usual" },
        { "meleeChaseDelay", "-0.3", "battle.meleeChaseDelay" },
        { "throwAngle", "95", "battle.throwAngle" },
        { "minionCalls", """{ "delayMin": 10, "delayMax": 6, "distanceMin": -3, "distanceMax": -1.5 }""", "battle.minionCalls.delayMin" },
        { "shotSpeeds", """{ "arrow": 9, "bolt": 9, "fireball": 6, "magic": 6 }""", "battle.shotSpeeds.ice" },
        { "shotSpeeds", """{ "arrow": 0, "bolt": 9, "fireball": 6, "magic": 6, "ice": 6 }""", "battle.shotSpeeds.arrow" },
    };

    [Theory]
    [MemberData(nameof(BadSharedNumbers))]
    public void Bad_shared_numbers_are_refused_naming_the_field(string field, string value, string named)
    {
        var root = JsonNode.Parse(Shipped)!;
        // These numbers sit beside the rows and not in one, so the expected path has no row index.
        root["battle"]![field] = JsonNode.Parse(value);
        var ex = Assert.Throws<GameDataException>(() => EnemyRoster.Parse(root.ToJsonString(), EnemyRoster.FileName));
        Assert.Equal(named, ex.Field);
    }

    /// <summary>
    /// The pays exclude one another and do not add up: tier 1 with a bounty of 500 pays 500, not
    /// 550, and tier -1 pays 2 although a bounty is given. Tiers 0 and 7 fall through to the usual
    /// 25. The Peasant's row only serves as a way to the shared numbers.
    /// </summary>
    [Theory]
    // tier, bounty, pay: the small tiers pay every kind alike, then a bounty, then the tier, then the usual pay
    [InlineData(-1, 500, 2)]
    [InlineData(-3, 0, 8)]
    [InlineData(1, 500, 500)]
    [InlineData(1, 0, 50)]
    [InlineData(2, 0, 100)]
    [InlineData(0, 0, 25)]
    [InlineData(7, 0, 25)]
    public void The_shipped_kill_pay_keeps_its_tiers(int tier, int bounty, int pay) =>
        Assert.Equal(pay, RosterKinds.Of("[Enemy] M6 Peasant").Shared!.Coins!.PayFor(tier, bounty));

    /// <summary>
    /// An empty expected field skips the path check, so those rows pin only the exception type and
    /// the file name.
    /// </summary>
    [Theory]
    [InlineData("{ \"format\": 2, \"enemies\": [] }", "format")]
    [InlineData("{ \"format\": 1, \"enemies\": [] }", "enemies")]
    [InlineData("{ \"format\": 1, \"enemies\": [], \"extra\": 1 }", "")]
    [InlineData("[1, 2]", "")]
    public void A_broken_file_is_refused_with_the_same_exception(string json, string field)
    {
        var ex = Assert.Throws<GameDataException>(() => EnemyRoster.Parse(json, EnemyRoster.FileName));
        Assert.Equal(EnemyRoster.FileName, ex.File);
        if (field.Length > 0) Assert.Equal(field, ex.Field);
    }

    [Fact]
    public void An_unreadable_file_is_refused_with_its_name()
    {
        // No roster.json is put into the folder, so the load fails on reading, before parsing. The
        // exception gives the bare file name without the folder.
        using var dir = new TempFolder();
        var ex = Assert.Throws<GameDataException>(() => EnemyRoster.Load(dir.File("roster.json")));
        Assert.Equal("roster.json", ex.File);
        Assert.Contains("cannot be read", ex.Message);
    }

    // The treatments the game always gave these kinds, as it once recognised them by their copies' names.
    private static readonly string[] AimedHalfUpByArchers =
    {
        "[Enemy] Flying One Eye", "[Enemy] Flying One Eye 1", "[BOSS] BOSS M18", "[BOSS] BOSS 7", "[BOSS] BOSS 7 (24)",
        "[Enemy] Throw Bomber 1", "[BOSS] BOSS M5 Nightmare Rider",
    };
    /// <summary>
    /// These two get a lift of 1 from archers but only 0.5 from guns, where they appear in the
    /// half-up list.
    /// </summary>
    private static readonly string[] AimedOneUpByArchers = { "[BOSS] BOSS 6", "[BOSS] BOSS 23" };
    /// <summary>
    /// Not a copy of the archers' list: BOSS 6 and BOSS 23 are in it, and the Nightmare Rider is
    /// not, so guns aim at that boss without a lift.
    /// </summary>
    private static readonly string[] AimedHalfUpByGuns =
    {
        "[Enemy] Flying One Eye", "[Enemy] Flying One Eye 1", "[BOSS] BOSS 6", "[BOSS] BOSS 23", "[BOSS] BOSS M18",
        "[BOSS] BOSS 7", "[BOSS] BOSS 7 (24)", "[Enemy] Throw Bomber 1",
    };
    private static readonly string[] NotSlowed =
    {
        "[Enemy] E2 (22)", "[Enemy] M2 Barbarian", "[Enemy] M3 Heavy Warrior", "[Enemy] M4 Leight Warrior",
        "[BOSS] BOSS M5 Nightmare Rider", "[Enemy] M7 Evil Mage", "[Enemy] M8 Mysterious Mage", "[BOSS] BOSS M9 Undead Summoner",
        "[BOSS] BOSS M10 The Grim Reaper", "[BOSS] BOSS M11 The Skeleton King", "[Enemy] M12 Kamikaze Bomber", "[Enemy] M13 Marksmen",
        "[Enemy] M14 Sharpshooter",
    };
    /// <summary>
    /// Differs from NotSlowed in one name: Throw Bomber_2 stands where that list has E2 (22). The
    /// two are kept apart because they are checked against different fields.
    /// </summary>
    private static readonly string[] NoHitClip =
    {
        "[Enemy] Throw Bomber_2", "[Enemy] M2 Barbarian", "[Enemy] M3 Heavy Warrior", "[Enemy] M4 Leight Warrior",
        "[BOSS] BOSS M5 Nightmare Rider", "[Enemy] M7 Evil Mage", "[Enemy] M8 Mysterious Mage", "[BOSS] BOSS M9 Undead Summoner",
        "[BOSS] BOSS M10 The Grim Reaper", "[BOSS] BOSS M11 The Skeleton King", "[Enemy] M12 Kamikaze Bomber", "[Enemy] M13 Marksmen",
        "[Enemy] M14 Sharpshooter",
    };
    /// <summary>
    /// A name must not be in NoHitClip as well, since the check asks that list first and would pass
    /// over the entry here.
    /// </summary>
    private static readonly string[] HitClipOnce = { "[Enemy] M1 Basic Skeleton", "[Enemy] M6 Peasant" };

    /// <summary>
    /// Whole names are matched, so BOSS 7 gives an X of -2.5 while BOSS 7 (24) gives -3.85. A kind
    /// without an arm is expected to have (-0.75, 0.5), so a new kind with another offset needs its
    /// own arm.
    /// </summary>
    private static (float X, float Y) FormerImpact(string name) => name switch
    {
        "[BOSS] BOSS 1" or "[BOSS] BOSS 2" or "[Enemy] Pig 1" => (-1.25f, 1.3f),
        "[BOSS] BOSS 6" or "[BOSS] BOSS 23" or "[BOSS] BOSS 11" => (-1.35f, 1.75f),
        "[BOSS] BOSS 3" or "[BOSS] BOSS 21" => (-1.9f, 1.25f),
        "[Enemy] E4_2" or "[Enemy] M2 Barbarian" => (-2f, 1.3f),
        "[BOSS] BOSS 22" or "[BOSS] BOSS 7" or "[BOSS] BOSS M11 The Skeleton King" => (-2.5f, 1.75f),
        "[BOSS] BOSS 7 (24)" => (-3.85f, 1.75f),
        "[Enemy] E4" or "[Enemy] M7 Evil Mage" or "[Enemy] M8 Mysterious Mage" => (-1.25f, 0.5f),
        "[Enemy] Mini Warrior" => (-0.45f, 0.2f),
        "[Enemy] M1 Basic Skeleton" or "[Enemy] M3 Heavy Warrior" or "[Enemy] M4 Leight Warrior" or "[BOSS] BOSS M5 Nightmare Rider"
            or "[Enemy] M6 Peasant" or "[BOSS] BOSS M9 Undead Summoner" or "[BOSS] BOSS M10 The Grim Reaper" => (-2.5f, 0.75f),
        "[BOSS] BOSS M17" or "[BOSS] BOSS M18" => (-5.5f, 1.5f),
        _ => (-0.75f, 0.5f),
    };

    public static TheoryData<string> Kinds()
    {
        // Each name becomes a case of its own, so a wrong row is reported for its kind alone. A
        // name added to EnemyRosterNames.All is checked against the defaults of the tables until
        // it is listed in them.
        var data = new TheoryData<string>();
        foreach (var name in EnemyRosterNames.All) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_s_row_gives_the_treatment_its_name_once_earned(string name)
    {
        var k = RosterKinds.Of(name);
        Assert.Equal(name, k.Name);
        // A name absent from the lists must have the plain value: no lift, not immune to slowing,
        // the hit clip always played. The lists are tried from left to right, so the first match
        // decides.
        Assert.Equal(AimedHalfUpByArchers.Contains(name) ? 0.5f : AimedOneUpByArchers.Contains(name) ? 1f : 0f, k.ArcherAimLift);
        Assert.Equal(AimedHalfUpByGuns.Contains(name) ? 0.5f : 0f, k.CannonAimLift);
        Assert.Equal(NotSlowed.Contains(name), k.SlowImmune);
        Assert.Equal(NoHitClip.Contains(name) ? EnemyKind.HitClipNone : HitClipOnce.Contains(name) ? EnemyKind.HitClipOnce : EnemyKind.HitClipAlways, k.HitClip);
        Assert.Equal(name == "[Enemy] Pig 1", k.SecondDieClip);
        Assert.Equal(name == "[BOSS] BOSS 3" ? 0f : 2f, k.CorpseSeconds);
        var (x, y) = FormerImpact(name);
        Assert.Equal(new System.Numerics.Vector2(x, y), k.ImpactOffset);
        // A kind without jitter must hold null, not a pair of zeros. Arrays are compared by
        // content, so the order of the two limits counts.
        float[]? jitter = name switch
        {
            "[Enemy] M15 Archerman" => new[] { -1f, 1f },
            "[Enemy] M14 Sharpshooter" or "[Enemy] M13 Marksmen" => new[] { -3f, 4f },
            _ => null,
        };
        Assert.Equal(jitter, k.SightJitter);
        // Bosses are recognised by the shared part of their names, and two ordinary enemies are
        // added by hand. No bounty is written as 0, whereas a kind that leaves the battle coins
        // alone has null in KillSetsBattleCoins.
        bool bounty = name.Contains("[BOSS] BOSS", StringComparison.Ordinal) || name is "[Enemy] E4_2" or "[Enemy] Throw Bomber_2";
        Assert.Equal(bounty ? 500 : 0, k.BountyCoins);
        Assert.Equal(name is "[Enemy] Pig 1" or "[Enemy] Throw Bomber 1" ? 100 : null, k.KillSetsBattleCoins);
        Assert.Equal(name == "[Enemy] E2_2", k.DeathLosesBattle);
        Assert.Equal(name == "[BOSS] BOSS 23", k.AuraOffOnDeath);
        if (name == "[BOSS] BOSS M11 The Skeleton King")
        {
            var hold = Assert.IsType<EnemyHoldBack>(k.HoldBack);
            // The tuple compares all three numbers at once. Every other kind must have no
            // hold-back at all, which agrees with the parser refusing the field on the Archerman.
            Assert.Equal((0.75f, 4f, 0f), (hold.WhileHealthAbove, hold.AttackRate, hold.AttackRateAfter));
        }
        else Assert.Null(k.HoldBack);
    }

    [Fact]
    public void Every_enemy_the_game_builds_carries_its_own_kind_s_row()
    {
        var f = new GameFixture();
        f.Load("Kinds", _ => { });
        var roster = EnemyRoster.Load(EnemyRoster.DefaultPath);
        // Registration comes before the loop because each template is then loaded by its row's
        // name.
        new EnemyTemplates(f.Host, roster, new EnemyEffectSet()).RegisterAll();
        foreach (var row in roster)
        {
            var enemy = f.Host.Instantiate(f.Host.Resources.Load(row.Name)!, System.Numerics.Vector2.Zero).GetComponent<Enemy>()!;
            // The built entity's name has a suffix and no longer equals the row's name, so the
            // enemy's link to its row is its kind field, not its name.
            Assert.Equal(row.Name + "(Clone)", enemy.Entity.Name);
            // Same asks for the very row object of the roster loaded above; an equal copy would
            // fail.
            Assert.Same(row, enemy.kind);
        }
    }
}
