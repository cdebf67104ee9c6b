using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Animation;
using Tarnhold.Engine.Rendering;
using Tarnhold.Game.Content.Enemies;

namespace Tarnhold.Gallery;

/// <summary>
/// The gallery's rigs on the skeletal runtime: the archer from its rig file and every enemy kind of
/// the roster built from its part layout, each cycling through its clips with its name and the clip
/// playing as the label.
/// </summary>
public sealed class BoneRigGallery : IGalleryRigs
{
    /// <summary>A rig is fitted no wider than this share of the height it is given.</summary>
    public const float MaxWidthShare = 0.78f;

    private sealed record Entry(string Name, RigDefinition Definition, float? HeightUnits, string[] Clips, string[] Labels);

    private sealed class Shown
    {
        public required Entry Entry;
        public required BoneRig Rig;
        public int Clip = -1;
    }

    private readonly List<Entry> _entries = new();
    private readonly List<string> _names = new();
    private readonly Dictionary<Entity, Shown> _shown = new();

    public IReadOnlyList<string> RigNames => _names;

    /// <summary>
    /// The archer (assets/rigs/archer.json) and the roster's enemies (assets/enemies/roster.json with
    /// assets/art/enemies/&lt;rig&gt;/rig.json). A part that does not load is left out with a warning.
    /// </summary>
    public static BoneRigGallery Load(string rigsDirectory, string rosterPath, string enemiesArtDirectory, Log log)
    {
        var g = new BoneRigGallery();
        try
        {
            var archer = new RigLibrary(rigsDirectory).Get("archer");
            if (archer != null) g.Add("archer", archer);
            else log.Warn("gallery: the archer rig is missing");
        }
        catch (Exception ex) when (ex is IOException or FormatException or System.Text.Json.JsonException)
        {
            log.Warn($"gallery: the archer rig could not be read ({ex.Message})");
        }
        IReadOnlyList<EnemyStats> roster;
        try { roster = EnemyRoster.Load(rosterPath); }
        catch (Tarnhold.Game.Common.GameDataException ex)
        {
            log.Warn($"gallery: the enemy roster could not be read ({ex.Message})");
            return g;
        }
        foreach (var kind in roster)
        {
            try
            {
                var rig = EnemyRigs.Load(kind, enemiesArtDirectory);
                g.Add(rig.Folder, rig.Definition, rig.HeightPx / EnemyMotion.PixelsPerUnit, EnemyRigs.Clips);
            }
            catch (Exception ex) when (ex is IOException or FormatException or System.Text.Json.JsonException)
            {
                log.Warn($"gallery: the rig of '{kind.Name}' could not be built ({ex.Message})");
            }
        }
        return g;
    }

    /// <summary>Adds a rig under a label; its clips default to all of its animations.</summary>
    public void Add(string name, RigDefinition definition, float? heightUnits = null, IReadOnlyList<string>? clips = null)
    {
        var names = new List<string>();
        if (clips != null)
        {
            foreach (var c in clips) if (definition.Animations.ContainsKey(c)) names.Add(c);
        }
        else names.AddRange(definition.Animations.Keys);
        var labels = new string[names.Count];
        for (int i = 0; i < labels.Length; i++) labels[i] = name + " · " + names[i];
        _entries.Add(new Entry(name, definition, heightUnits, names.ToArray(), labels));
        _names.Add(name);
    }

    /// <summary>The clips a rig of the gallery steps through.</summary>
    public IReadOnlyList<string> ClipsOf(string rigName) => _entries[_names.IndexOf(rigName)].Clips;

    public Entity Spawn(Entity parent, string rigName, Vector2 position, float height)
    {
        var entry = _entries[_names.IndexOf(rigName)];
        var root = parent.CreateChild(rigName);
        var rig = root.AttachComponent(new BoneRig(entry.Definition));
        rig.SetToSetupPose();
        // Fit the drawn parts into the cell: the height it is given, no wider than a share of it,
        // centred across and standing on the feet line.
        var box = PartBounds(rig, parent.Host.Atlas);
        float tall = entry.HeightUnits ?? MathF.Max(box.Max.Y, 0.01f);
        float k = height / MathF.Max(tall, 0.01f);
        float wide = box.Max.X - box.Min.X;
        if (wide * k > height * MaxWidthShare) k = height * MaxWidthShare / wide;
        float feet = MathF.Min(0f, box.Min.Y);
        root.Transform.LocalPosition = position - new Vector2((box.Min.X + box.Max.X) * 0.5f, feet) * k;
        root.Transform.LocalScale = new Vector2(k, k);
        _shown[root] = new Shown { Entry = entry, Rig = rig };
        return root;
    }

    public string NextAnimation(Entity rig)
    {
        if (!_shown.TryGetValue(rig, out var s) || s.Entry.Clips.Length == 0) return "";
        if (rig.IsDestroyed) { _shown.Remove(rig); return ""; }
        s.Clip = (s.Clip + 1) % s.Entry.Clips.Length;
        s.Rig.SetToSetupPose();
        s.Rig.SetAnimation(0, s.Entry.Clips[s.Clip], loop: true);
        return s.Entry.Labels[s.Clip];
    }

    /// <summary>The clip a shown rig plays now, or null.</summary>
    public string? CurrentClip(Entity rig) =>
        _shown.TryGetValue(rig, out var s) && s.Clip >= 0 ? s.Entry.Clips[s.Clip] : null;

    /// <summary>The box the rig's parts cover in its setup pose, in the rig's own units (feet at the origin).</summary>
    internal static (Vector2 Min, Vector2 Max) PartBounds(BoneRig rig, SpriteAtlas atlas)
    {
        var def = rig.Definition!;
        Matrix3x2.Invert(rig.Transform.WorldMatrix, out var toRig);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in def.Parts)
        {
            var m = Matrix3x2.CreateScale(p.ScaleX, p.ScaleY) * Matrix3x2.CreateRotation(p.Rotation * MathF.PI / 180f)
                    * Matrix3x2.CreateTranslation(p.X, p.Y) * rig.Bones[p.Bone].WorldMatrix * toRig;
            var sprite = p.Sprite != null ? atlas.Get(p.Sprite) : null;
            if (sprite == null)
            {
                var at = m.Translation;
                min = Vector2.Min(min, at);
                max = Vector2.Max(max, at);
                continue;
            }
            var size = new Vector2(sprite.Width, sprite.Height) / sprite.PixelsPerUnit;
            var lo = -sprite.Pivot * size;
            var hi = lo + size;
            foreach (var c in new[] { lo, hi, new Vector2(lo.X, hi.Y), new Vector2(hi.X, lo.Y) })
            {
                var w = Vector2.Transform(c, m);
                min = Vector2.Min(min, w);
                max = Vector2.Max(max, w);
            }
        }
        return min.X > max.X ? (Vector2.Zero, Vector2.Zero) : (min, max);
    }
}
