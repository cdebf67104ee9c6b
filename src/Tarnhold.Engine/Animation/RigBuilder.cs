/*
 * Collects the pieces of a rig through chained calls and turns them into a RigDefinition. Bone and
 * part names are resolved to list indices as soon as they are used, so whatever a call refers to
 * must have been added before it; an unknown name throws an ArgumentException. Animation hands a
 * RigAnimationBuilder to a callback, which looks names up in the same RigBuilder and gathers
 * curves, sprite keys and events until its own Build is called.
 */
using Tarnhold.Engine.Rendering;

namespace Tarnhold.Engine.Animation;

/// <summary>
/// Builds a <see cref="RigDefinition"/> in code: bones (parents before children), parts, aim
/// constraints, materials and animations. Names are checked as they are added.
/// </summary>
public sealed class RigBuilder
{
    private readonly string _name;
    private readonly List<BoneData> _bones = new();
    private readonly List<PartData> _parts = new();
    private readonly List<AimConstraintData> _aims = new();
    private readonly List<RigMaterial> _materials = new();
    private readonly List<RigAnimation> _animations = new();

    public RigBuilder(string name) => _name = name;

    /// <summary>
    /// The parent must already exist, so a parent's index is always lower than its child's. Code
    /// that walks the bones in order can rely on that. A null parent makes a root, stored as -1.
    /// </summary>
    public RigBuilder Bone(string name, string? parent = null, float length = 0f, float x = 0f, float y = 0f,
        float rotation = 0f, float scaleX = 1f, float scaleY = 1f)
    {
        if (BoneIndex(name) >= 0) throw new ArgumentException($"rig {_name}: bone '{name}' is defined twice");
        int p = -1;
        if (parent != null)
        {
            p = BoneIndex(parent);
            if (p < 0) throw new ArgumentException($"rig {_name}: bone '{name}' names the unknown parent '{parent}' (parents come first)");
        }
        _bones.Add(new BoneData(name, _bones.Count, p, length, x, y, rotation, scaleX, scaleY));
        return this;
    }

    /// <summary>
    /// The bone must exist already, while the material name is not checked here:
    /// RigDefinition.GetMaterial falls back to the default material for a name it does not know.
    /// </summary>
    public RigBuilder Part(string name, string bone, string? sprite, float x = 0f, float y = 0f, float rotation = 0f,
        float scaleX = 1f, float scaleY = 1f, string material = RigMaterial.DefaultName)
    {
        int b = RequireBone(bone, $"part '{name}'");
        if (PartIndex(name) >= 0) throw new ArgumentException($"rig {_name}: part '{name}' is defined twice");
        _parts.Add(new PartData(name, b, sprite, x, y, rotation, scaleX, scaleY, material));
        return this;
    }

    public RigBuilder Aim(string bone, string target, float offset = 0f)
    {
        _aims.Add(new AimConstraintData(RequireBone(bone, "an aim constraint"), RequireBone(target, "an aim constraint"), offset));
        return this;
    }

    /// <summary>
    /// A name may be given more than once; the definition keeps the last, and one named "default"
    /// replaces the built-in default.
    /// </summary>
    public RigBuilder Material(string name, Color tint, Color overlay = default)
    {
        _materials.Add(new RigMaterial(name, tint, overlay));
        return this;
    }

    /// <summary>
    /// The callback runs at once, so the bones and parts it keys must be added before this call. Of
    /// two animations with the same name, the definition keeps the later.
    /// </summary>
    public RigBuilder Animation(string name, float duration, Action<RigAnimationBuilder> keys)
    {
        var b = new RigAnimationBuilder(this, name, duration);
        keys(b);
        _animations.Add(b.Build());
        return this;
    }

    /// <summary>
    /// The arrays are copies and the definition reads the two lists into dictionaries of its own,
    /// so adding to the builder afterwards does not change a rig already built.
    /// </summary>
    public RigDefinition Build() =>
        new(_name, _bones.ToArray(), _parts.ToArray(), _aims.ToArray(), _materials, _animations);

    internal int BoneIndex(string name)
    {
        for (int i = 0; i < _bones.Count; i++) if (_bones[i].Name == name) return i;
        return -1;
    }

    internal int PartIndex(string name)
    {
        for (int i = 0; i < _parts.Count; i++) if (_parts[i].Name == name) return i;
        return -1;
    }

    /// <summary>
    /// The user text says who asked, giving messages such as "rig hero: part 'hand' names the
    /// unknown bone 'arm'".
    /// </summary>
    internal int RequireBone(string name, string user)
    {
        int i = BoneIndex(name);
        if (i < 0) throw new ArgumentException($"rig {_name}: {user} names the unknown bone '{name}'");
        return i;
    }

    internal int RequirePart(string name, string user)
    {
        int i = PartIndex(name);
        if (i < 0) throw new ArgumentException($"rig {_name}: {user} names the unknown part '{name}'");
        return i;
    }
}

/// <summary>Keys of one animation being built: per bone rotate/translate/scale, part sprite swaps, events.</summary>
public sealed class RigAnimationBuilder
{
    private readonly RigBuilder _rig;
    private readonly string _name;
    private readonly float _duration;
    /// <summary>
    /// Keyed by bone index, so rotate, translate and scale keys for one bone meet in a single
    /// timeline.
    /// </summary>
    private readonly Dictionary<int, BoneTimeline> _bones = new();
    private readonly List<PartTimeline> _parts = new();
    private readonly List<AnimationEvent> _events = new();

    internal RigAnimationBuilder(RigBuilder rig, string name, float duration)
    {
        _rig = rig; _name = name; _duration = duration;
    }

    /// <summary>
    /// Creates the bone's timeline on first use and returns the same one after that.
    /// </summary>
    private BoneTimeline Timeline(string bone)
    {
        int i = _rig.RequireBone(bone, $"animation '{_name}'");
        if (!_bones.TryGetValue(i, out var t)) _bones[i] = t = new BoneTimeline(i);
        return t;
    }

    /// <summary>Rotation in degrees added to the bone's setup rotation.</summary>
    public RigAnimationBuilder Rotate(string bone, params Keyframe[] keys)
    {
        // Assigns the curve, so a second call for the same bone replaces the earlier keys instead
        // of adding to them. Translate and Scale do the same.
        Timeline(bone).Rotate = new AnimationCurve(keys);
        return this;
    }

    /// <summary>Offset added to the bone's setup position; keys are (time, x, y).</summary>
    public RigAnimationBuilder Translate(string bone, params (float Time, float X, float Y)[] keys)
    {
        var t = Timeline(bone);
        (t.TranslateX, t.TranslateY) = Curves(keys);
        return this;
    }

    /// <summary>Factors multiplied into the bone's setup scale; keys are (time, x, y).</summary>
    public RigAnimationBuilder Scale(string bone, params (float Time, float X, float Y)[] keys)
    {
        var t = Timeline(bone);
        (t.ScaleX, t.ScaleY) = Curves(keys);
        return this;
    }

    /// <summary>Two curves, one for each axis, from keys given as (time, x, y).</summary>
    private static (AnimationCurve X, AnimationCurve Y) Curves((float Time, float X, float Y)[] keys)
    {
        var xs = new Keyframe[keys.Length];
        var ys = new Keyframe[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            // A key (0.5, 3, -1) becomes 3 at 0.5 on the x curve and -1 at 0.5 on the y curve, so
            // both axes share their key times.
            xs[i] = new Keyframe(keys[i].Time, keys[i].X);
            ys[i] = new Keyframe(keys[i].Time, keys[i].Y);
        }
        return (new AnimationCurve(xs), new AnimationCurve(ys));
    }

    public RigAnimationBuilder Sprites(string part, params SpriteKey[] keys)
    {
        int p = _rig.RequirePart(part, $"animation '{_name}'");
        // Sorts a copy, which leaves the caller's array in its own order.
        var sorted = (SpriteKey[])keys.Clone();
        Array.Sort(sorted, static (a, b) => a.Time.CompareTo(b.Time));
        _parts.Add(new PartTimeline(p, sorted));
        return this;
    }

    /// <summary>
    /// Events may be added in any order, since RigAnimation sorts them by time.
    /// </summary>
    public RigAnimationBuilder Event(AnimationEvent ev)
    {
        _events.Add(ev);
        return this;
    }

    public RigAnimationBuilder Event(float time, string functionName) => Event(new AnimationEvent(time, functionName));

    internal RigAnimation Build()
    {
        var bones = new BoneTimeline[_bones.Count];
        _bones.Values.CopyTo(bones, 0);
        // Sorting by bone index makes the order independent of how the dictionary lists its
        // values. Each bone occurs once, so there are no ties.
        Array.Sort(bones, static (a, b) => a.Bone.CompareTo(b.Bone));
        return new RigAnimation(_name, _duration, bones, _parts.ToArray(), _events.ToArray());
    }
}
