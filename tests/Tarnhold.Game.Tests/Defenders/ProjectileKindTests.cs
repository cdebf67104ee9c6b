/*
 * Tests the loader of the projectile file and the way its rows reach the game. The refusal tests
 * parse the shipped JSON into a node tree, spoil one field, turn the tree back into text and
 * expect ProjectileKindsLoader.Parse to throw a GameDataException naming the place. Others pin the
 * shipped values and follow a row from the file through the template to the instantiated copy. The
 * last one registers a broken file with the host, builds a battle and expects the fault on screen.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Tarnhold.Engine;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Common;
using Tarnhold.Game.Content;
using Tarnhold.Game.Content.Battle;
using Tarnhold.Game.Content.Defenders;
using Tarnhold.Game.Defenders;
using Tarnhold.Testing;

namespace Tarnhold.Game.Tests.Defenders;

/// <summary>
/// The projectile file: one checked row per projectile template, carried by every copy, and a
/// refused file (like a refused roster) shown on screen in place of the battle.
/// </summary>
public class ProjectileKindTests
{
    private static readonly string Shipped = File.ReadAllText(ProjectileKindsLoader.DefaultPath);

    /// <summary>
    /// Returns the shipped file as text with one field of the named row replaced, or removed when
    /// value is null. The tree is parsed anew on each call, so an edit cannot leak into another
    /// case. The row's position comes back in index, which lets the caller build the expected path
    /// without fixing the order of the rows.
    /// </summary>
    private static string WithField(string kind, string field, JsonNode? value, out int index)
    {
        var root = JsonNode.Parse(Shipped)!;
        var rows = root["projectiles"]!.AsArray();
        index = -1;
        for (int i = 0; i < rows.Count; i++)
            if ((string?)rows[i]!["name"] == kind) index = i;
        // Stops with the kind's name when the shipped file has no such row, instead of failing on
        // index -1 below.
        Assert.True(index >= 0, kind);
        var row = rows[index]!.AsObject();
        if (value == null) row.Remove(field);
        else row[field] = value;
        return root.ToJsonString();
    }

    /// <summary>
    /// The named field is mostly the spoiled one, but zeroing the arrow's specialBurstRadius is
    /// reported on specialBurstDamage, as the two must agree. Fields that do not suit the kind are
    /// refused as well, such as potionDamage on the cannon ball, which is no potion. Renaming
    /// Potion2 to Potion1 creates a duplicate, reported on the renamed row.
    /// </summary>
    public static TheoryData<string, string, string?, string> BadFields() => new()
    {
        // kind, field, JSON value (null: left out), field path named (after "projectiles[i].")
        { "[PLAYER] Arrow", "fireBonus", "-400", "fireBonus" },
        { "[PLAYER] Arrow", "specialBurstRadius", "12", "specialBurstRadius" },
        { "[PLAYER] Arrow", "specialBurstRadius", "0", "specialBurstDamage" },
        { "[PLAYER] Arrow", "specialBurstDamage", "-5", "specialBurstDamage" },
        { "[PLAYER] Arrow", "specialBurstDamage", null, "specialBurstDamage" },
        { "[PLAYER] Cannon Ball", "specialBurstEffect", "\"FX Explosion Fire\"", "specialBurstEffect" },
        { "Potion1", "potion", "\"sleep\"", "potion" },
        { "Potion1", "slowTo", "1.5", "slowTo" },
        { "Potion1", "slowTo", null, "slowTo" },
        { "Potion2", "potionDamage", "0", "potionDamage" },
        { "[PLAYER] Cannon Ball", "potionDamage", "10", "potionDamage" },
        { "Potion3", "healPerStep", "0", "healPerStep" },
        { "Potion4", "textColor", "\"magenta\"", "textColor" },
        { "Potion4", "textColor", "\"#ff4fzz\"", "textColor" },
        { "Potion4", "textSize", "200", "textSize" },
        { "Potion1", "effectTextSize", "2", "effectTextSize" },
        { "Potion2", "name", "\"Potion9\"", "name" },
        { "Potion2", "name", "\"Potion1\"", "name" },
    };

    [Theory]
    [MemberData(nameof(BadFields))]
    public void A_row_with_a_bad_field_is_refused_naming_the_file_and_the_field(string kind, string field, string? value, string named)
    {
        // Values are written as JSON text, so "\"sleep\"" becomes a string and "0" a number; a C#
        // null is passed on to leave the field out.
        string json = WithField(kind, field, value == null ? null : JsonNode.Parse(value), out int index);
        var ex = Assert.Throws<GameDataException>(() => ProjectileKindsLoader.Parse(json, ProjectileKindsLoader.FileName));
        Assert.Equal(ProjectileKindsLoader.FileName, ex.File);
        Assert.Equal($"projectiles[{index}].{named}", ex.Field);
    }

    /// <summary>
    /// The expected paths here hold fixed positions, so reordering the guns or burn zones in the
    /// shipped file means changing them too. The ball is a single object and its path has no index.
    /// </summary>
    public static TheoryData<string, string, string, string, string> BadWeaponFields() => new()
    {
        // section, row name (none for the ball), field, JSON value, field path named
        { "guns", "GunFire", "damage", "0", "guns[0].damage" },
        { "guns", "GunFire", "upgrade", "\"luck\"", "guns[0].upgrade" },
        { "guns", "GunEletric", "strikes", "0", "guns[1].strikes" },
        { "guns", "GunEletric", "windUp", "-2", "guns[1].windUp" },
        { "guns", "GunEletric", "sound", "\"boom\"", "guns[1].sound" },
        { "guns", "GunEletric", "name", "\"GunFire\"", "guns[1].name" },
        { "burnZones", "FireZone", "dodgeDamage", "0", "burnZones[0].dodgeDamage" },
        { "burnZones", "PoisonCollider", "factor", "0", "burnZones[1].factor" },
        { "burnZones", "PoisonCollider", "darkSeconds", "0", "burnZones[1].darkSeconds" },
        { "bigBall", "", "fuseSeconds", "0", "bigBall.fuseSeconds" },
        { "bigBall", "", "damage", "-500", "bigBall.damage" },
        { "bigBall", "", "launchRotation", "720", "bigBall.launchRotation" },
    };

    [Theory]
    [MemberData(nameof(BadWeaponFields))]
    public void A_special_weapon_with_a_bad_field_is_refused_naming_it(string section, string name, string field, string value, string named)
    {
        var root = JsonNode.Parse(Shipped)!;
        JsonObject row;
        if (name.Length == 0) row = root[section]!.AsObject();
        else row = root[section]!.AsArray().Single(r => (string?)r!["name"] == name)!.AsObject();
        row[field] = JsonNode.Parse(value);
        var ex = Assert.Throws<GameDataException>(() => ProjectileKindsLoader.Parse(root.ToJsonString(), ProjectileKindsLoader.FileName));
        Assert.Equal(named, ex.Field);
    }

    [Theory]
    [InlineData("{ \"format\": 2, \"projectiles\": [] }", "format")]
    [InlineData("{ \"format\": 1, \"projectiles\": [] }", "projectiles")]
    [InlineData("{ \"format\": 1, \"projectiles\": [ { \"name\": \"Potion1\", \"speed\": 3 } ] }", "")]
    [InlineData("not json", "")]
    public void A_broken_file_is_refused_with_the_same_exception(string json, string field)
    {
        var ex = Assert.Throws<GameDataException>(() => ProjectileKindsLoader.Parse(json, ProjectileKindsLoader.FileName));
        Assert.Equal(ProjectileKindsLoader.FileName, ex.File);
        // An empty field in the data means that just the exception type and the file name are
        // checked, as for text that is not JSON and has no field to name.
        if (field.Length > 0) Assert.Equal(field, ex.Field);
    }

    /// <summary>
    /// Pins the balance numbers themselves, so an edit to the shipped file that changes one of them
    /// has to be repeated here. The arrays run from Potion1 to Potion4.
    /// </summary>
    [Fact]
    public void The_shipped_rows_give_each_projectile_the_treatment_its_name_once_earned()
    {
        var file = ProjectileKindsLoader.Load(ProjectileKindsLoader.DefaultPath);
        Assert.Equal(400f, file.Kind(DefendersBuilder.ArrowName).FireBonus);
        Assert.Equal(0f, file.Kind(DefendersBuilder.CannonBallName).FireBonus);
        Assert.Equal(ProjectileKind.PotionNone, file.Kind(DefendersBuilder.CannonBallName).Potion);
        var rows = new[] { file.Kind("Potion1"), file.Kind("Potion2"), file.Kind("Potion3"), file.Kind("Potion4") };
        Assert.Equal(new[] { ProjectileKind.PotionSlow, ProjectileKind.PotionDamage, ProjectileKind.PotionLifeSteal, ProjectileKind.PotionDamage },
                     rows.Select(r => r.Potion));
        Assert.Equal(new[] { 50f, 150f, 50f, 200f }, rows.Select(r => r.PotionDamageAmount));
        Assert.Equal(new[] { "#8bd34a", "#4fc3f7", "#e64545", "#b98cff" }, rows.Select(r => r.TextColorHex));
        Assert.Equal(new[] { 24, 24, 24, 25 }, rows.Select(r => r.TextSize));
        Assert.Equal((0.5f, 28), (rows[0].SlowTo, rows[0].EffectTextSize));
        Assert.Equal((100, 26), (rows[2].HealPerStep, rows[2].EffectTextSize));
    }

    [Fact]
    public void Every_projectile_template_names_its_kind_and_every_copy_carries_the_row()
    {
        var file = ProjectileKindsLoader.Load(ProjectileKindsLoader.DefaultPath);
        var f = new GameFixture();
        f.Load("Kinds", _ => { });
        foreach (var name in ProjectileKindsLoader.TemplateNames())
        {
            var kind = file.Kind(name);
            // The arrow template builder serves for all kinds, with the same picture, because the
            // copy's name and row come from the kind passed in.
            var template = DefendersBuilder.ArrowTemplate(kind, "arrows/arrow_normal", null, withFlame: false);
            var copy = f.Host.Instantiate(template, Vector2.Zero);
            Assert.Equal(name + "(Clone)", copy.Name);
            // Compares by reference: the copies share the loaded row and do not hold duplicates,
            // so a change to a row at run time would show in all of them.
            Assert.Same(kind, copy.GetComponent<ArrowProjectile>()!.kind);
        }
    }

    public static TheoryData<string, string, string> RefusedFiles() => new()
    {
        // which file, the broken text, what the screen must name
        { "roster", "{ \"format\": 1, \"enemies\": [ { \"name\": \"[Enemy] M6 Peasant\", \"rig\": \"m6-peasant\", \"health\": 0 } ] }", "roster.json: enemies[0].health" },
        { "projectiles", "{ \"format\": 1, \"projectiles\": [ { \"name\": \"Potion1\", \"potion\": \"sleep\" } ] }", "projectiles.json: projectiles[0].potion" },
    };

    [Theory]
    [MemberData(nameof(RefusedFiles))]
    public void A_refused_data_file_shows_its_fault_instead_of_the_battle(string which, string json, string named)
    {
        using var dir = new TempFolder();
        string path = dir.File(which + ".json");
        File.WriteAllText(path, json);
        var f = new GameFixture();
        // Only the file under test is taken from the temporary path; the other is registered from
        // its default place, so the fault shown can come from just one of them.
        if (which == "roster")
        {
            GameScenes.RegisterRoster(f.Host, path);
            GameScenes.RegisterProjectiles(f.Host);
        }
        else
        {
            GameScenes.RegisterRoster(f.Host);
            GameScenes.RegisterProjectiles(f.Host, path);
        }
        // Registering a bad file does not throw; the fault is logged as a warning and kept until a
        // battle scene is built.
        Assert.Contains(f.Warnings, w => w.Contains(named, StringComparison.Ordinal));
        f.Load("1", s => BattleSceneBuilder.Build(s, 1));
        f.Frames(2);
        var message = f.Host.Scenes.ActiveScene.Find("Canvas/Panel/Message")?.GetComponent<Text>();
        Assert.NotNull(message);
        Assert.Contains(named, message!.Value, StringComparison.Ordinal);
        // Without an ArcherManager no battle was built behind the message, while the Home entry
        // must still be there as a way out.
        Assert.Null(f.Host.Scenes.ActiveScene.Find("ArcherManager"));
        Assert.NotNull(f.Host.Scenes.ActiveScene.Find("Canvas/Panel/Home"));
    }
}
