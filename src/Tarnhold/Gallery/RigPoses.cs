using System.Numerics;
using System.Text.Json;
using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;

namespace Tarnhold.Gallery;

/// <summary>One bone of a rig file: where it sits on its parent (pixels, y up), its part and draw order.</summary>
public sealed class RigBoneDescription
{
    public string Name { get; set; } = "";
    public string? Parent { get; set; }
    public string? Sprite { get; set; }
    public float X { get; set; }
    public float Y { get; set; }
    public float Rotation { get; set; }
    public int Order { get; set; }
    public string? Tint { get; set; }
}

/// <summary>A rig file (assets/art/&lt;character&gt;/rig.json): bones in the base pose plus named poses.</summary>
public sealed class RigDescription
{
    public string Name { get; set; } = "";
    public float PixelsPerUnit { get; set; } = Sprite.DefaultPixelsPerUnit;
    public float Height { get; set; } = 100f;
    /// <summary>How many times the part size the character is shown (bosses reuse smaller parts larger).</summary>
    public float Scale { get; set; } = 1f;
    public Dictionary<string, Dictionary<string, float>> Poses { get; set; } = new();
    public List<RigBoneDescription> Bones { get; set; } = new();
}

/// <summary>
/// The gallery's rigs until the skeletal runtime provides its own: each rig file is assembled from
/// its parts as bone entities and steps through its named poses.
/// </summary>
public sealed class RigPoses : IGalleryRigs
{
    private static readonly JsonSerializerOptions Json = new() { PropertyNameCaseInsensitive = true };
    private readonly List<RigDescription> _rigs = new();
    private readonly List<string> _names = new();
    private readonly Dictionary<Entity, Shown> _shown = new();

    private sealed class Shown
    {
        public required RigDescription Rig;
        public required Dictionary<string, Entity> Bones;
        public required List<string> PoseNames;
        public int Pose;
    }

    public IReadOnlyList<string> RigNames => _names;

    /// <summary>Reads every rig.json under the art folder; a file that does not read is skipped with a warning.</summary>
    public static RigPoses Load(string artRoot, Log log)
    {
        var r = new RigPoses();
        if (!Directory.Exists(artRoot)) return r;
        var files = Directory.GetFiles(artRoot, "rig.json", SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        string enemies = Path.Combine(artRoot, "enemies") + Path.DirectorySeparatorChar;
        foreach (var file in files)
        {
            // Enemy layouts are a different file kind, read by the enemy rigs.
            if (file.StartsWith(enemies, StringComparison.Ordinal)) continue;
            try
            {
                var rig = JsonSerializer.Deserialize<RigDescription>(File.ReadAllText(file), Json);
                if (rig == null || rig.Bones.Count == 0) throw new JsonException("it has no bones");
                r.Add(rig);
            }
            catch (Exception ex) when (ex is IOException or JsonException)
            {
                log.Warn($"art: the rig '{Path.GetRelativePath(artRoot, file)}' could not be read ({ex.Message})");
            }
        }
        return r;
    }

    public void Add(RigDescription rig)
    {
        _rigs.Add(rig);
        _names.Add(rig.Name);
    }

    public Entity Spawn(Entity parent, string rigName, Vector2 position, float height)
    {
        var rig = _rigs[_names.IndexOf(rigName)];
        var root = parent.CreateChild(rigName);
        root.Transform.LocalPosition = position;
        float k = height / (rig.Height / rig.PixelsPerUnit);
        root.Transform.LocalScale = new Vector2(k, k);
        var bones = new Dictionary<string, Entity>(StringComparer.Ordinal);
        foreach (var b in rig.Bones) Build(rig, b, root, bones);
        var poseNames = new List<string>(rig.Poses.Keys);
        if (poseNames.Count == 0) poseNames.Add("pose");
        _shown[root] = new Shown { Rig = rig, Bones = bones, PoseNames = poseNames };
        Apply(_shown[root]);
        return root;
    }

    public string NextAnimation(Entity rig)
    {
        if (!_shown.TryGetValue(rig, out var s)) return "";
        s.Pose = (s.Pose + 1) % s.PoseNames.Count;
        Apply(s);
        return s.PoseNames[s.Pose];
    }

    private Entity Build(RigDescription rig, RigBoneDescription b, Entity root, Dictionary<string, Entity> bones)
    {
        if (bones.TryGetValue(b.Name, out var done)) return done;
        var parentEntity = root;
        if (b.Parent != null)
        {
            var pb = rig.Bones.Find(x => x.Name == b.Parent);
            if (pb != null) parentEntity = Build(rig, pb, root, bones);
        }
        var e = parentEntity.CreateChild(b.Name);
        e.Transform.LocalPosition = new Vector2(b.X, b.Y) / rig.PixelsPerUnit;
        if (b.Sprite != null)
        {
            var sr = e.AddComponent<SpriteRenderer>();
            sr.SpriteName = b.Sprite;
            sr.SortingOrder = b.Order;
            if (b.Tint != null) sr.Color = Color.Hex(b.Tint);
        }
        bones[b.Name] = e;
        return e;
    }

    private static void Apply(Shown s)
    {
        s.Rig.Poses.TryGetValue(s.PoseNames[s.Pose], out var pose);
        foreach (var b in s.Rig.Bones)
        {
            float rot = b.Rotation;
            if (pose != null && pose.TryGetValue(b.Name, out var r)) rot = r;
            s.Bones[b.Name].Transform.LocalRotation = rot;
        }
    }
}
