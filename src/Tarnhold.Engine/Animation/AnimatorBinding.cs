/*
 * Connects a controller's clips to one animator's entities and moves values between them. Bind
 * resolves each track path to a component once, so that Sample can write a frame by index without
 * searching. Bind also records the current value of each property the clips drive, and
 * RestoreDefaults writes those values back. Entering a state restores first and then samples the
 * new clip, so what the previous state changed does not linger. Restoring must also come before
 * binding again, or animated values would be recorded as the defaults.
 */
using System.Numerics;
using Tarnhold.Engine.Rendering;

namespace Tarnhold.Engine.Animation;

/// <summary>A clip's tracks resolved to the components of one animator's entities (null where a path is missing).</summary>
internal sealed class BoundClip
{
    /// <summary>
    /// Entry i belongs to clip.Curves[i]. It is also null for an Active curve aimed at the
    /// animator's own entity.
    /// </summary>
    public Transform?[] Curves = Array.Empty<Transform?>();
    public SpriteRenderer?[] Sprites = Array.Empty<SpriteRenderer?>();
    public SpriteRenderer?[] Colors = Array.Empty<SpriteRenderer?>();
}

public sealed partial class Animator
{
    /// <summary>
    /// One property of one transform, so restoring X leaves a Y that no clip drives as the game set
    /// it.
    /// </summary>
    private readonly struct TransformDefault
    {
        public readonly Transform Target; public readonly ClipProperty Property; public readonly float Value;
        public TransformDefault(Transform t, ClipProperty p, float v) { Target = t; Property = p; Value = v; }
    }

    private readonly struct SpriteDefault
    {
        public readonly SpriteRenderer Target; public readonly string? Name;
        public SpriteDefault(SpriteRenderer t, string? n) { Target = t; Name = n; }
    }

    private readonly struct ColorDefault
    {
        public readonly SpriteRenderer Target; public readonly Color Value;
        public ColorDefault(SpriteRenderer t, Color v) { Target = t; Value = v; }
    }

    /// <summary>Resolves every state's clip against the entity and records the values the clips will change.</summary>
    private void Bind()
    {
        // Drops the old records without writing them back, so a caller that wants the old values
        // restored does it before this.
        _transformDefaults.Clear();
        _spriteDefaults.Clear();
        _colorDefaults.Clear();
        _rig = Entity.GetComponent<BoneRig>();
        var controller = _controller;
        if (controller == null) { _boundByState = Array.Empty<BoundClip?>(); _bound = false; return; }
        controller.ResolveAll();
        // States that play the same clip object share one BoundClip.
        var byClip = new Dictionary<AnimationClip, BoundClip>(ReferenceEqualityComparer.Instance);
        // The seen sets span all clips: if two clips both drive PositionY of one child, its
        // default is recorded once.
        var seenT = new HashSet<(Transform, ClipProperty)>();
        var seenS = new HashSet<SpriteRenderer>(ReferenceEqualityComparer.Instance);
        var seenC = new HashSet<SpriteRenderer>(ReferenceEqualityComparer.Instance);
        var states = controller.States;
        _boundByState = new BoundClip?[states.Count];
        for (int s = 0; s < states.Count; s++)
        {
            var clip = states[s].Clip;
            // The slot stays null for a state without a clip.
            if (clip == null) continue;
            if (!byClip.TryGetValue(clip, out var bound))
            {
                bound = BindClip(clip, seenT, seenS, seenC);
                byClip[clip] = bound;
            }
            _boundByState[s] = bound;
        }
        var ps = controller.Parameters;
        // Only sizes the array; ResetToDefaultState fills in the parameter defaults.
        if (_values.Length != ps.Count) _values = new float[ps.Count];
        _bound = true;
    }

    private BoundClip BindClip(AnimationClip clip, HashSet<(Transform, ClipProperty)> seenT,
        HashSet<SpriteRenderer> seenS, HashSet<SpriteRenderer> seenC)
    {
        var b = new BoundClip
        {
            Curves = new Transform?[clip.Curves.Count],
            Sprites = new SpriteRenderer?[clip.SpriteTracks.Count],
            Colors = new SpriteRenderer?[clip.ColorTracks.Count],
        };
        for (int i = 0; i < clip.Curves.Count; i++)
        {
            var c = clip.Curves[i];
            var target = Resolve(c.Path);
            // The animator's own entity is never shown or hidden by its clips: hiding it would stop the animator.
            if (target == null || (c.Property == ClipProperty.Active && target == Entity)) continue;
            var t = target.Transform;
            b.Curves[i] = t;
            if (seenT.Add((t, c.Property))) _transformDefaults.Add(new TransformDefault(t, c.Property, Read(t, c.Property)));
        }
        for (int i = 0; i < clip.SpriteTracks.Count; i++)
        {
            // Null when either the entity or its renderer is missing; Sample then skips the track.
            var r = Resolve(clip.SpriteTracks[i].Path)?.GetComponent<SpriteRenderer>();
            b.Sprites[i] = r;
            if (r != null && seenS.Add(r)) _spriteDefaults.Add(new SpriteDefault(r, r.SpriteName));
        }
        for (int i = 0; i < clip.ColorTracks.Count; i++)
        {
            var r = Resolve(clip.ColorTracks[i].Path)?.GetComponent<SpriteRenderer>();
            b.Colors[i] = r;
            if (r != null && seenC.Add(r)) _colorDefaults.Add(new ColorDefault(r, r.Color));
        }
        return b;
    }

    private Entity? Resolve(string path) => path.Length == 0 ? Entity : Entity.Find(path);

    /// <summary>
    /// Active is read as 1 or 0, which the 0.5 threshold in Write turns back into the same flag.
    /// </summary>
    private static float Read(Transform t, ClipProperty p) => p switch
    {
        ClipProperty.PositionX => t.LocalPosition.X,
        ClipProperty.PositionY => t.LocalPosition.Y,
        ClipProperty.Rotation => t.LocalRotation,
        ClipProperty.ScaleX => t.LocalScale.X,
        ClipProperty.ScaleY => t.LocalScale.Y,
        ClipProperty.Active => t.Entity.ActiveSelf ? 1f : 0f,
        _ => 0f,
    };

    /// <summary>
    /// Position and scale keep their other axis, so separate X and Y curves on one transform
    /// combine.
    /// </summary>
    private static void Write(Transform t, ClipProperty p, float v)
    {
        switch (p)
        {
            case ClipProperty.PositionX: t.LocalPosition = new Vector2(v, t.LocalPosition.Y); break;
            case ClipProperty.PositionY: t.LocalPosition = new Vector2(t.LocalPosition.X, v); break;
            case ClipProperty.Rotation: t.LocalRotation = v; break;
            case ClipProperty.ScaleX: t.LocalScale = new Vector2(v, t.LocalScale.Y); break;
            case ClipProperty.ScaleY: t.LocalScale = new Vector2(t.LocalScale.X, v); break;
            case ClipProperty.Active:
                // On a linear curve from 0 to 1 over 2 seconds, the entity is shown from second 1.
                t.Entity.SetActive(v >= 0.5f);
                break;
        }
    }

    /// <summary>Puts every property the bound clips change back to its value at binding time.</summary>
    private void RestoreDefaults()
    {
        for (int i = 0; i < _transformDefaults.Count; i++)
        {
            var d = _transformDefaults[i];
            // Targets can be destroyed after binding while their records remain, hence the check
            // here and in the loops below.
            if (!d.Target.Entity.IsDestroyed) Write(d.Target, d.Property, d.Value);
        }
        for (int i = 0; i < _spriteDefaults.Count; i++)
        {
            var d = _spriteDefaults[i];
            if (!d.Target.IsDestroyed) d.Target.SpriteName = d.Name;
        }
        for (int i = 0; i < _colorDefaults.Count; i++)
        {
            var d = _colorDefaults[i];
            if (!d.Target.IsDestroyed) d.Target.Color = d.Value;
        }
    }

    /// <summary>
    /// Track indices must still match those seen by Bind, so a clip that gains tracks needs binding
    /// again before it is sampled.
    /// </summary>
    private static void Sample(BoundClip? bound, AnimationClip clip, float time)
    {
        if (bound == null) return;
        var curves = clip.Curves;
        for (int i = 0; i < curves.Count; i++)
        {
            var t = bound.Curves[i];
            if (t == null || t.Entity.IsDestroyed) continue;
            var c = curves[i];
            // If two curves drive the same property, the later one wins. A curve without keys
            // writes 0.
            Write(t, c.Property, c.Curve.Evaluate(time));
        }
        var sprites = clip.SpriteTracks;
        for (int i = 0; i < sprites.Count; i++)
        {
            var r = bound.Sprites[i];
            // With keys at 0, 0.1 and 0.2, time 0.15 shows the sprite of the 0.1 key. An empty
            // track sets the name to null.
            if (r != null && !r.IsDestroyed) r.SpriteName = AnimationClip.SpriteAt(sprites[i].Keys, time);
        }
        var colors = clip.ColorTracks;
        for (int i = 0; i < colors.Count; i++)
        {
            var r = bound.Colors[i];
            // Blends between the two surrounding keys; an empty track gives white.
            if (r != null && !r.IsDestroyed) r.Color = AnimationClip.ColorAt(colors[i].Keys, time);
        }
    }
}
