using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Tarnhold.Game.Content;
using Tarnhold.Game.Content.Enemies;
using Tarnhold.Game.Enemies;

namespace Tarnhold.Game.Tests;

/// <summary>
/// The data files are read by readers generated when the game is built. Those give a property that can
/// be set only at construction, and that a file leaves out, its type's default rather than the value
/// the class starts it with: a roster row without "hitClip" would have none. The classes they read
/// therefore keep settable properties, and a row that leaves fields out gets the class's values.
/// </summary>
public sealed class DataFileReadersTests
{
    public static TheoryData<string> GeneratedFiles()
    {
        var data = new TheoryData<string>();
        foreach (var a in typeof(GameJsonContext).GetCustomAttributesData())
            if (a.AttributeType == typeof(JsonSerializableAttribute)) data.Add(((Type)a.ConstructorArguments[0].Value!).FullName!);
        return data;
    }

    [Theory]
    [MemberData(nameof(GeneratedFiles))]
    public void Every_property_a_generated_reader_fills_is_settable(string root)
    {
        var type = typeof(GameJsonContext).Assembly.GetType(root)!;
        var initOnly = new List<string>();
        Walk(type, new HashSet<Type>(), initOnly);
        Assert.True(initOnly.Count == 0, "set only at construction: " + string.Join(", ", initOnly));
    }

    [Fact]
    public void A_roster_row_that_leaves_fields_out_has_the_kinds_usual_values()
    {
        var roster = JsonNode.Parse(File.ReadAllText(EnemyRoster.DefaultPath))!.AsObject();
        var row = roster["enemies"]![0]!.AsObject();
        string[] left = { "hitClip", "corpseSeconds", "impactOffset", "secondDieClip", "archerAimLift" };
        foreach (var key in left) row.Remove(key);
        var read = EnemyRoster.Parse(roster.ToJsonString(), "roster.json")[0];
        var usual = new EnemyKind();
        Assert.Equal(usual.HitClip, read.HitClip);
        Assert.Equal(usual.CorpseSeconds, read.CorpseSeconds);
        Assert.Equal(usual.ImpactOffsetXY, read.ImpactOffsetXY);
        Assert.Equal(usual.SecondDieClip, read.SecondDieClip);
        Assert.Equal(usual.ArcherAimLift, read.ArcherAimLift);
    }

    private static void Walk(Type type, HashSet<Type> seen, List<string> initOnly)
    {
        if (type.IsArray) { Walk(type.GetElementType()!, seen, initOnly); return; }
        if (type.IsGenericType)
        {
            foreach (var arg in type.GetGenericArguments()) Walk(arg, seen, initOnly);
            if (type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true) return;
        }
        if (type.Namespace?.StartsWith("Tarnhold", StringComparison.Ordinal) != true || type.IsEnum || !seen.Add(type)) return;
        foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (p.GetCustomAttribute<JsonIgnoreAttribute>() != null) continue;
            var setter = p.SetMethod;
            if (setter != null && setter.ReturnParameter.GetRequiredCustomModifiers().Contains(typeof(IsExternalInit)))
                initOnly.Add(type.Name + "." + p.Name);
            Walk(p.PropertyType, seen, initOnly);
        }
    }
}
