using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tarnhold.Game.Content.Enemies;

/// <summary>
/// The layout of an enemy's parts as the artist wrote it (assets/art/enemies/&lt;kind&gt;/rig.json):
/// bones in pixels relative to the parent's joint, y up, root at the feet; draw order by z; and
/// the boxes of the hit zones "head" and "body".
/// </summary>
public sealed class EnemyRigFile
{
    [JsonPropertyName("entity")] public string Entity { get; set; } = "";
    [JsonPropertyName("heightPx")] public float HeightPx { get; set; } = 100f;
    [JsonPropertyName("bones")] public List<RigBone> Bones { get; set; } = new();
    [JsonPropertyName("zones")] public List<RigZone> Zones { get; set; } = new();
    /// <summary>The folder the layout was read from, beside its part pictures (null for a layout built in code).</summary>
    [JsonIgnore] public string? Folder { get; set; }

    public sealed class RigBone
    {
        [JsonPropertyName("name")] public string Name { get; set; } = "";
        [JsonPropertyName("parent")] public string? Parent { get; set; }
        [JsonPropertyName("x")] public float X { get; set; }
        [JsonPropertyName("y")] public float Y { get; set; }
        [JsonPropertyName("rotation")] public float Rotation { get; set; }
        [JsonPropertyName("part")] public string? Part { get; set; }
        [JsonPropertyName("z")] public int Z { get; set; }
    }

    public sealed class RigZone
    {
        [JsonPropertyName("name")] public string Name { get; set; } = "";
        [JsonPropertyName("bone")] public string Bone { get; set; } = "";
        [JsonPropertyName("x")] public float X { get; set; }
        [JsonPropertyName("y")] public float Y { get; set; }
        [JsonPropertyName("w")] public float W { get; set; }
        [JsonPropertyName("h")] public float H { get; set; }
    }

    private static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        TypeInfoResolver = GameJsonContext.Default,
    };

    public static EnemyRigFile Load(string path)
    {
        var rig = JsonSerializer.Deserialize<EnemyRigFile>(File.ReadAllText(path), Options) ?? throw new FormatException($"{path}: empty rig");
        if (rig.Bones.Count == 0) throw new FormatException($"{path}: the rig has no bones");
        rig.Folder = Path.GetDirectoryName(Path.GetFullPath(path));
        return rig;
    }

    /// <summary>Where a bone's joint sits relative to the feet, in pixels (setup pose, no rotations).</summary>
    public System.Numerics.Vector2 JointOf(string bone)
    {
        var p = System.Numerics.Vector2.Zero;
        string? name = bone;
        int guard = 0;
        while (name != null && guard++ < 64)
        {
            var b = Bones.Find(x => x.Name == name);
            if (b == null) break;
            p += new System.Numerics.Vector2(b.X, b.Y);
            name = b.Parent;
        }
        return p;
    }
}
