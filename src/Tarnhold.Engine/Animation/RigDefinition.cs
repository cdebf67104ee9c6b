using Tarnhold.Engine.Rendering;

namespace Tarnhold.Engine.Animation;

/// <summary>A bone of a rig: its parent (by index, -1 for a root), its length and its setup pose relative to the parent.</summary>
public sealed record BoneData(string Name, int Index, int Parent, float Length, float X, float Y, float Rotation, float ScaleX = 1f, float ScaleY = 1f);

/// <summary>
/// A sprite part carried by a bone, placed by an offset in the bone's frame. Parts draw in list
/// order (later parts on top); <see cref="Material"/> names an entry of the rig's material table.
/// </summary>
public sealed record PartData(string Name, int Bone, string? Sprite, float X, float Y, float Rotation,
    float ScaleX = 1f, float ScaleY = 1f, string Material = RigMaterial.DefaultName);

/// <summary>Turns <see cref="Bone"/> every update so its x axis points at <see cref="Target"/> (plus an offset in degrees).</summary>
public sealed record AimConstraintData(int Bone, int Target, float Offset = 0f);

/// <summary>Keys of one bone in one animation: rotation in degrees and translation added to the setup pose, scale multiplied.</summary>
public sealed class BoneTimeline
{
    public BoneTimeline(int bone) => Bone = bone;
    public int Bone { get; }
    public AnimationCurve? Rotate { get; set; }
    public AnimationCurve? TranslateX { get; set; }
    public AnimationCurve? TranslateY { get; set; }
    public AnimationCurve? ScaleX { get; set; }
    public AnimationCurve? ScaleY { get; set; }
}

/// <summary>Sprite swaps of one part over an animation (a null sprite hides the part).</summary>
public sealed class PartTimeline
{
    public PartTimeline(int part, SpriteKey[] keys) { Part = part; Keys = keys; }
    public int Part { get; }
    public SpriteKey[] Keys { get; }
}

/// <summary>A named skeletal animation: bone keys, part sprite swaps and events at times.</summary>
public sealed class RigAnimation
{
    public RigAnimation(string name, float duration, BoneTimeline[] bones, PartTimeline[] parts, AnimationEvent[] events)
    {
        Name = name;
        Duration = duration;
        Bones = bones;
        Parts = parts;
        var sorted = (AnimationEvent[])events.Clone();
        Array.Sort(sorted, static (a, b) => a.Time.CompareTo(b.Time));
        Events = sorted;
    }

    public string Name { get; }
    public float Duration { get; }
    public BoneTimeline[] Bones { get; }
    public PartTimeline[] Parts { get; }
    /// <summary>Events in time order.</summary>
    public AnimationEvent[] Events { get; }
}

/// <summary>
/// Everything a rig is made of, shared by every copy of a character: bones in parent-first order,
/// parts, aim constraints, materials and animations by name. Build it with <see cref="RigBuilder"/>
/// or load it from JSON with <see cref="RigJson"/>.
/// </summary>
public sealed class RigDefinition
{
    private readonly Dictionary<string, int> _boneByName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, RigAnimation> _animations = new(StringComparer.Ordinal);
    private readonly Dictionary<string, RigMaterial> _materials = new(StringComparer.Ordinal);

    internal RigDefinition(string name, BoneData[] bones, PartData[] parts, AimConstraintData[] aims,
        IEnumerable<RigMaterial> materials, IEnumerable<RigAnimation> animations)
    {
        Name = name;
        Bones = bones;
        Parts = parts;
        AimConstraints = aims;
        foreach (var b in bones) _boneByName[b.Name] = b.Index;
        _materials[RigMaterial.DefaultName] = RigMaterial.Default;
        foreach (var m in materials) _materials[m.Name] = m;
        foreach (var a in animations) _animations[a.Name] = a;
    }

    public string Name { get; }
    public BoneData[] Bones { get; }
    public PartData[] Parts { get; }
    public AimConstraintData[] AimConstraints { get; }
    public IReadOnlyDictionary<string, RigAnimation> Animations => _animations;
    public IReadOnlyDictionary<string, RigMaterial> Materials => _materials;

    public int FindBoneIndex(string name) => _boneByName.TryGetValue(name, out var i) ? i : -1;
    public RigAnimation? FindAnimation(string name) => _animations.TryGetValue(name, out var a) ? a : null;
    public RigMaterial GetMaterial(string name) => _materials.TryGetValue(name, out var m) ? m : RigMaterial.Default;

    /// <summary>Duration of the animation of that name in seconds, 0 when the rig has none.</summary>
    public float GetAnimationLength(string name) => FindAnimation(name)?.Duration ?? 0f;
}

/// <summary>
/// How a part is drawn: a tint multiplied into its colour and an overlay laid over its pixels (the
/// overlay's alpha is its strength: a hit flash is white at alpha 1). Rigs swap materials through
/// their replacement table, so a frozen enemy draws every "default" part with the frozen look.
/// </summary>
public sealed class RigMaterial
{
    public const string DefaultName = "default";

    public RigMaterial(string name, Color tint, Color overlay = default)
    {
        Name = name;
        Tint = tint;
        Overlay = overlay;
    }

    public string Name { get; }
    public Color Tint { get; }
    public Color Overlay { get; }

    public static readonly RigMaterial Default = new(DefaultName, Color.White);
    public static readonly RigMaterial FlashWhite = new("flash-white", Color.White, Color.White);
    public static readonly RigMaterial Frozen = new("frozen", Color.Hex("#9fdcff"), Color.Hex("#4fc3f760"));
    public static readonly RigMaterial Poisoned = new("poisoned", Color.Hex("#b8e68f"));

    public override string ToString() => Name;
}
