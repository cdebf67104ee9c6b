using Tarnhold.Engine.Rendering;

namespace Tarnhold.Engine.Animation;

/// <summary>What a float curve of a clip drives on its target entity.</summary>
public enum ClipProperty : byte
{
    PositionX,
    PositionY,
    /// <summary>Local z rotation in degrees.</summary>
    Rotation,
    ScaleX,
    ScaleY,
    /// <summary>The entity's active flag: shown while the value is 0.5 or more.</summary>
    Active,
}

/// <summary>A float curve on the entity at <see cref="Path"/> below the animator ("" is the animator's own entity).</summary>
public sealed record PropertyCurve(string Path, ClipProperty Property, AnimationCurve Curve);

/// <summary>A sprite shown from a time on: sprite swaps hold until the next key.</summary>
public readonly record struct SpriteKey(float Time, string? SpriteName);

/// <summary>Sprite swaps on the <see cref="SpriteRenderer"/> at <see cref="Path"/>.</summary>
public sealed record SpriteTrack(string Path, SpriteKey[] Keys);

public readonly record struct ColorKey(float Time, Color Color, Easing Easing = Easing.Linear);

/// <summary>A colour over time on the <see cref="SpriteRenderer"/> at <see cref="Path"/>.</summary>
public sealed record ColorTrack(string Path, ColorKey[] Keys);

/// <summary>
/// A named piece of animation: curves on child entities by relative path, sprite swaps, colours and
/// events at times. Clips are shared data; an animator binds them to its own entities.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<PropertyCurve> _curves = new();
    private readonly List<SpriteTrack> _sprites = new();
    private readonly List<ColorTrack> _colors = new();
    private readonly List<AnimationEvent> _events = new();
    private float _length = -1f;

    public AnimationClip(string name, float length = -1f, bool loop = false)
    {
        Name = name;
        _length = length;
        Loop = loop;
    }

    public string Name { get; }
    public bool Loop { get; set; }
    /// <summary>
    /// A skeletal animation of the entity's <see cref="BoneRig"/> that plays on track 0 while a state
    /// with this clip plays (null: the clip drives no rig).
    /// </summary>
    public string? RigAnimation { get; set; }

    /// <summary>Seconds; by default the time of the last key or event.</summary>
    public float Length
    {
        get => _length >= 0f ? _length : ComputedLength();
        set => _length = value;
    }

    public IReadOnlyList<PropertyCurve> Curves => _curves;
    public IReadOnlyList<SpriteTrack> SpriteTracks => _sprites;
    public IReadOnlyList<ColorTrack> ColorTracks => _colors;
    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    public AnimationClip AddCurve(string path, ClipProperty property, AnimationCurve curve)
    {
        _curves.Add(new PropertyCurve(path, property, curve));
        return this;
    }

    public AnimationClip AddCurve(string path, ClipProperty property, params Keyframe[] keys) =>
        AddCurve(path, property, new AnimationCurve(keys));

    public AnimationClip AddSprites(string path, params SpriteKey[] keys)
    {
        var sorted = (SpriteKey[])keys.Clone();
        Array.Sort(sorted, static (a, b) => a.Time.CompareTo(b.Time));
        _sprites.Add(new SpriteTrack(path, sorted));
        return this;
    }

    public AnimationClip AddColors(string path, params ColorKey[] keys)
    {
        var sorted = (ColorKey[])keys.Clone();
        Array.Sort(sorted, static (a, b) => a.Time.CompareTo(b.Time));
        _colors.Add(new ColorTrack(path, sorted));
        return this;
    }

    public AnimationClip AddEvent(AnimationEvent ev)
    {
        int i = _events.Count;
        while (i > 0 && _events[i - 1].Time > ev.Time) i--;
        _events.Insert(i, ev);
        return this;
    }

    private float ComputedLength()
    {
        float end = 0f;
        foreach (var c in _curves) end = MathF.Max(end, c.Curve.EndTime);
        foreach (var s in _sprites) if (s.Keys.Length > 0) end = MathF.Max(end, s.Keys[^1].Time);
        foreach (var c in _colors) if (c.Keys.Length > 0) end = MathF.Max(end, c.Keys[^1].Time);
        foreach (var e in _events) end = MathF.Max(end, e.Time);
        return end;
    }

    internal static string? SpriteAt(SpriteKey[] keys, float time)
    {
        if (keys.Length == 0) return null;
        int i = 0;
        while (i + 1 < keys.Length && keys[i + 1].Time <= time) i++;
        return keys[i].SpriteName;
    }

    internal static Color ColorAt(ColorKey[] keys, float time)
    {
        int n = keys.Length;
        if (n == 0) return Color.White;
        if (time <= keys[0].Time) return keys[0].Color;
        if (time >= keys[n - 1].Time) return keys[n - 1].Color;
        int i = 0;
        while (keys[i + 1].Time <= time) i++;
        var a = keys[i];
        var b = keys[i + 1];
        float span = b.Time - a.Time;
        float t = span <= 0f ? 1f : Ease.Apply(a.Easing, (time - a.Time) / span);
        return Color.Lerp(a.Color, b.Color, t);
    }

    public override string ToString() => Name;
}
