/*
 * Turns the text of a rig file into a RigDefinition in two stages: System.Text.Json fills the
 * private nested classes, then Build replays them onto a RigBuilder. Load and Parse are the ways
 * in; FillAnimation and the small converters run beneath Build. The nested classes take whatever
 * the text gives, so missing names and bad values are caught during the replay. Those checks throw
 * ArgumentException, which Parse turns into the FormatException that callers see.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Tarnhold.Engine.Rendering;

namespace Tarnhold.Engine.Animation;

/// <summary>
/// Reads rigs from JSON (assets/rigs/*.json): bones with parents, lengths and setup transforms,
/// sprite parts, aim constraints, materials and animations with their keys. A malformed rig is
/// refused with a message that names the rig and what is wrong.
/// </summary>
/// <example>
/// { "name": "archer",
///   "bones": [ { "name": "root" }, { "name": "torso", "parent": "root", "y": 0.4, "rotation": 90, "length": 0.35 } ],
///   "parts": [ { "name": "torso", "bone": "torso", "sprite": "archer/torso" } ],
///   "animations": [ { "name": "idle", "duration": 1,
///       "bones": { "torso": { "rotate": [ { "time": 0, "value": 0 }, { "time": 0.5, "value": 4, "ease": "easeInOut" } ] } },
///       "events": [ { "time": 0.3, "function": "Step" } ] } ] }
/// </example>
public static partial class RigJson
{
    /// <summary>
    /// Case is ignored for property names only; the bone and part names used as dictionary keys
    /// must match exactly. Enum values are read in camel case, such as "easeInOut". Types reachable
    /// from RigFile are covered by the generated context, but another root type needs its own
    /// JsonSerializable attribute there.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase) },
        TypeInfoResolver = RigJsonContext.Default,
    };

    // The rig file's readers, generated when the engine is built instead of by reflection at start-up.
    [JsonSerializable(typeof(RigFile))]
    private sealed partial class RigJsonContext : JsonSerializerContext;

    /// <summary>
    /// The file name only stands in when the JSON gives no name of its own. Errors from reading the
    /// file pass through unwrapped.
    /// </summary>
    public static RigDefinition Load(string path) => Parse(File.ReadAllText(path), Path.GetFileNameWithoutExtension(path));

    public static RigDefinition Parse(string json, string fallbackName = "rig")
    {
        RigFile? file;
        try { file = JsonSerializer.Deserialize<RigFile>(json, Options); }
        catch (JsonException ex) { throw new FormatException($"rig {fallbackName}: {ex.Message}", ex); }
        // Only the JSON literal null gets here; text with nothing in it is already a JsonException
        // above.
        if (file == null) throw new FormatException($"rig {fallbackName}: the file is empty");
        string name = string.IsNullOrEmpty(file.Name) ? fallbackName : file.Name;
        // The message is passed on unchanged, so whatever Build throws has to name the rig itself.
        try { return Build(name, file); }
        catch (ArgumentException ex) { throw new FormatException(ex.Message, ex); }
    }

    /// <summary>
    /// Bones are required; each other section may be absent and is then skipped. Entries reach the
    /// builder in file order.
    /// </summary>
    private static RigDefinition Build(string name, RigFile f)
    {
        var b = new RigBuilder(name);
        if (f.Bones == null || f.Bones.Count == 0) throw new ArgumentException($"rig {name}: it has no bones");
        foreach (var bone in f.Bones)
        {
            if (string.IsNullOrEmpty(bone.Name)) throw new ArgumentException($"rig {name}: a bone has no name");
            // Values left out of the JSON keep their property defaults: the example's root arrives
            // with no parent, length, position and rotation 0, and scale 1.
            b.Bone(bone.Name, bone.Parent, bone.Length, bone.X, bone.Y, bone.Rotation, bone.ScaleX, bone.ScaleY);
        }
        // A missing tint means white and a missing overlay means default(Color). Only null counts
        // as missing, so an empty string still goes to ParseColor.
        if (f.Materials != null)
            foreach (var m in f.Materials)
                b.Material(m.Name ?? throw new ArgumentException($"rig {name}: a material has no name"),
                    m.Tint == null ? Color.White : ParseColor(name, m.Tint),
                    m.Overlay == null ? default : ParseColor(name, m.Overlay));
        if (f.Parts != null)
            foreach (var p in f.Parts)
            {
                if (string.IsNullOrEmpty(p.Name) || string.IsNullOrEmpty(p.Bone)) throw new ArgumentException($"rig {name}: a part needs a name and a bone");
                b.Part(p.Name, p.Bone, p.Sprite, p.X, p.Y, p.Rotation, p.ScaleX, p.ScaleY, p.Material ?? RigMaterial.DefaultName);
            }
        // Missing names are not refused here but reach the builder as empty strings.
        if (f.Aims != null)
            foreach (var a in f.Aims)
                b.Aim(a.Bone ?? "", a.Target ?? "", a.Offset);
        if (f.Animations != null)
            foreach (var anim in f.Animations)
            {
                if (string.IsNullOrEmpty(anim.Name)) throw new ArgumentException($"rig {name}: an animation has no name");
                // Zero passes, and is also what an omitted duration gives.
                if (anim.Duration < 0f) throw new ArgumentException($"rig {name}: animation '{anim.Name}' has a negative duration");
                // The loop variable is new on each pass, so each callback keeps its own animation
                // whenever the builder runs it.
                b.Animation(anim.Name, anim.Duration, ab => FillAnimation(name, anim, ab));
            }
        return b.Build();
    }

    private static void FillAnimation(string rig, AnimFile anim, RigAnimationBuilder ab)
    {
        if (anim.Bones != null)
            foreach (var (bone, keys) in anim.Bones)
            {
                // The pattern tests for null and for an empty list at once, so a channel without
                // keys never reaches the builder.
                if (keys.Rotate is { Count: > 0 } r) ab.Rotate(bone, ToKeys(r));
                if (keys.Translate is { Count: > 0 } t) ab.Translate(bone, ToPairs(t));
                if (keys.Scale is { Count: > 0 } s) ab.Scale(bone, ToPairs(s));
            }
        if (anim.Parts != null)
            foreach (var (part, keys) in anim.Parts)
            {
                // Unlike the bone channels, an empty list is still handed over, as an empty array.
                var sk = new SpriteKey[keys.Count];
                for (int i = 0; i < sk.Length; i++) sk[i] = new SpriteKey(keys[i].Time, keys[i].Sprite);
                ab.Sprites(part, sk);
            }
        if (anim.Events != null)
            foreach (var e in anim.Events)
            {
                if (string.IsNullOrEmpty(e.Function)) throw new ArgumentException($"rig {rig}: an event of '{anim.Name}' has no function");
                // An event carries at most one value, tried in the order int, float, string: with
                // both int 2 and string "a", only 2 is sent. The example's Step event has none and
                // takes the last branch.
                if (e.Int is int iv) ab.Event(new AnimationEvent(e.Time, e.Function, iv));
                else if (e.Float is float fv) ab.Event(new AnimationEvent(e.Time, e.Function, fv));
                else if (e.String is string sv) ab.Event(new AnimationEvent(e.Time, e.Function, sv));
                else ab.Event(new AnimationEvent(e.Time, e.Function));
            }
    }

    /// <summary>
    /// Keys keep their file order; nothing is sorted here.
    /// </summary>
    private static Keyframe[] ToKeys(List<ValueKey> keys)
    {
        var k = new Keyframe[keys.Count];
        for (int i = 0; i < k.Length; i++) k[i] = new Keyframe(keys[i].Time, keys[i].Value, keys[i].Ease);
        return k;
    }

    private static (float, float, float)[] ToPairs(List<PairKey> keys)
    {
        var k = new (float, float, float)[keys.Count];
        for (int i = 0; i < k.Length; i++) k[i] = (keys[i].Time, keys[i].X, keys[i].Y);
        return k;
    }

    /// <summary>
    /// Rethrows as ArgumentException to add the rig's name and the bad text; a FormatException
    /// would slip past the catch in Parse without them.
    /// </summary>
    private static Color ParseColor(string rig, string hex)
    {
        try { return Color.Hex(hex); }
        catch (FormatException) { throw new ArgumentException($"rig {rig}: '{hex}' is not a colour"); }
    }

    /// <summary>
    /// Property names here and in the classes below are the file format: renaming one changes the
    /// key that is read.
    /// </summary>
    private sealed class RigFile
    {
        public string? Name { get; set; }
        public List<BoneFile>? Bones { get; set; }
        public List<PartFile>? Parts { get; set; }
        public List<AimFile>? Aims { get; set; }
        public List<MaterialFile>? Materials { get; set; }
        public List<AnimFile>? Animations { get; set; }
    }

    private sealed class BoneFile
    {
        public string? Name { get; set; }
        public string? Parent { get; set; }
        public float Length { get; set; }
        public float X { get; set; }
        public float Y { get; set; }
        public float Rotation { get; set; }
        /// <summary>
        /// The deserializer sets only what the JSON mentions, so an omitted scale stays 1 while a
        /// written 0 is kept.
        /// </summary>
        public float ScaleX { get; set; } = 1f;
        public float ScaleY { get; set; } = 1f;
    }

    private sealed class PartFile
    {
        public string? Name { get; set; }
        public string? Bone { get; set; }
        public string? Sprite { get; set; }
        public float X { get; set; }
        public float Y { get; set; }
        public float Rotation { get; set; }
        public float ScaleX { get; set; } = 1f;
        public float ScaleY { get; set; } = 1f;
        public string? Material { get; set; }
    }

    private sealed class AimFile
    {
        public string? Bone { get; set; }
        public string? Target { get; set; }
        public float Offset { get; set; }
    }

    private sealed class MaterialFile
    {
        public string? Name { get; set; }
        public string? Tint { get; set; }
        public string? Overlay { get; set; }
    }

    private sealed class AnimFile
    {
        public string? Name { get; set; }
        public float Duration { get; set; }
        /// <summary>
        /// Keyed by bone name; if a name appears twice, the later entry replaces the earlier.
        /// </summary>
        public Dictionary<string, BoneKeysFile>? Bones { get; set; }
        public Dictionary<string, List<SpriteKeyFile>>? Parts { get; set; }
        public List<EventFile>? Events { get; set; }
    }

    private sealed class BoneKeysFile
    {
        public List<ValueKey>? Rotate { get; set; }
        public List<PairKey>? Translate { get; set; }
        public List<PairKey>? Scale { get; set; }
    }

    private sealed class ValueKey
    {
        public float Time { get; set; }
        public float Value { get; set; }
        public Easing Ease { get; set; }
    }

    /// <summary>
    /// Serves both translate and scale. An omitted x or y is 0 even for scale, unlike a bone's own
    /// scale, so a scale key should give both.
    /// </summary>
    private sealed class PairKey
    {
        public float Time { get; set; }
        public float X { get; set; }
        public float Y { get; set; }
    }

    private sealed class SpriteKeyFile
    {
        public float Time { get; set; }
        public string? Sprite { get; set; }
    }

    private sealed class EventFile
    {
        public float Time { get; set; }
        public string? Function { get; set; }
        /// <summary>
        /// Nullable so that a written 0 counts as a value and differs from no value at all.
        /// </summary>
        public int? Int { get; set; }
        public float? Float { get; set; }
        public string? String { get; set; }
    }
}
