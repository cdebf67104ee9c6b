using System.Numerics;
using Tarnhold.Engine.Rendering;

namespace Tarnhold.Engine.Animation;

/// <summary>
/// The skeletal runtime of a character: bones in a hierarchy with a setup pose, sprite parts on the
/// bones, animations by name on tracks, bone look-up in world and local space, update callbacks
/// (the bow arm aims through <see cref="UpdateLocal"/>), a tint, a material replacement table and
/// a ragdoll. Everything runs headless; drawing only describes the parts to the draw list.
/// </summary>
public sealed partial class BoneRig : Component, IRenderable
{
    private RigDefinition? _definition;
    private Bone[] _bones = Array.Empty<Bone>();
    private readonly Dictionary<string, Bone> _boneByName = new(StringComparer.Ordinal);
    private string?[] _partSprites = Array.Empty<string?>();
    private RigMaterial[] _partMaterials = Array.Empty<RigMaterial>();
    private Sprite?[] _resolved = Array.Empty<Sprite?>();
    private string?[] _resolvedNames = Array.Empty<string?>();
    private SpriteAtlas? _resolvedFrom;
    private int _resolvedVersion;
    private readonly Dictionary<RigMaterial, RigMaterial> _replacements = new(ReferenceEqualityComparer.Instance);
    private readonly AnimationEventDispatcher _dispatcher = new();
    private float[] _aimWeights = Array.Empty<float>();
    private Color _flashOverlay;
    private float _flashLeft;
    private bool _flashFresh;
    private float _squashAmount;
    private float _squashLength;
    private float _squashLeft;

    public BoneRig() { }
    public BoneRig(RigDefinition definition) => Definition = definition;

    /// <summary>The rig's bones, parts and animations. Setting it rebuilds the bones in their setup pose and clears the tracks.</summary>
    public RigDefinition? Definition
    {
        get => _definition;
        set
        {
            if (ReferenceEquals(_definition, value)) return;
            ClearTracks();
            if (_ragdoll) StopRagdoll();
            _definition = value;
            Build();
        }
    }

    public IReadOnlyList<Bone> Bones => _bones;
    public Bone? RootBone => _bones.Length > 0 ? _bones[0] : null;
    /// <summary>Multiplies the colour of every part (the poisoned and frozen tints).</summary>
    public Color Color { get; set; } = Color.White;
    public short SortingLayer { get; set; }
    public int SortingOrder { get; set; }

    /// <summary>
    /// Drawn on the screen among the UI instead of in the world: the rig's world units become reference
    /// pixels at <see cref="ScreenPixelsPerUnit"/>, its world origin lands on <see cref="ScreenOrigin"/>
    /// (y down, as on the canvas), and it sorts with the screen's <see cref="SortingLayer"/> and order.
    /// </summary>
    public bool OnScreen { get; set; }
    public Vector2 ScreenOrigin { get; set; }
    public float ScreenPixelsPerUnit { get; set; } = 100f;
    /// <summary>Multiplies the speed of every track.</summary>
    public float TimeScale { get; set; } = 1f;
    public bool UseUnscaledTime { get; set; }

    /// <summary>After the animations set this update's local pose, before world positions are worked out.</summary>
    public event Action<BoneRig>? UpdateLocal;
    /// <summary>After world positions are worked out; changes made here are taken into the world pose again.</summary>
    public event Action<BoneRig>? UpdateWorld;
    /// <summary>When the update is done.</summary>
    public event Action<BoneRig>? UpdateComplete;

    public Bone? FindBone(string name) => _boneByName.TryGetValue(name, out var b) ? b : null;

    public int FindPartIndex(string name)
    {
        var parts = _definition?.Parts;
        if (parts == null) return -1;
        for (int i = 0; i < parts.Length; i++) if (parts[i].Name == name) return i;
        return -1;
    }

    /// <summary>The sprite a part shows this update (null: hidden).</summary>
    public string? GetPartSprite(int part) => _partSprites[part];

    /// <summary>Duration of the rig's animation of that name, 0 when it has none.</summary>
    public float GetAnimationLength(string name) => _definition?.GetAnimationLength(name) ?? 0f;

    private void Build()
    {
        _boneByName.Clear();
        var def = _definition;
        if (def == null)
        {
            _bones = Array.Empty<Bone>();
            _partSprites = Array.Empty<string?>();
            _partMaterials = Array.Empty<RigMaterial>();
            _resolved = Array.Empty<Sprite?>();
            _resolvedNames = Array.Empty<string?>();
            _aimWeights = Array.Empty<float>();
            return;
        }
        _bones = new Bone[def.Bones.Length];
        for (int i = 0; i < _bones.Length; i++)
        {
            var d = def.Bones[i];
            var b = new Bone(this, d, d.Parent >= 0 ? _bones[d.Parent] : null);
            _bones[i] = b;
            _boneByName[d.Name] = b;
        }
        int n = def.Parts.Length;
        _partSprites = new string?[n];
        _partMaterials = new RigMaterial[n];
        _resolved = new Sprite?[n];
        _resolvedNames = new string?[n];
        for (int i = 0; i < n; i++) _partMaterials[i] = def.GetMaterial(def.Parts[i].Material);
        _aimWeights = new float[def.AimConstraints.Length];
        Array.Fill(_aimWeights, 1f);
        EnsurePoseBuffers();
        SetToSetupPose();
    }

    /// <summary>Puts every bone and part in the setup pose and works out the world pose.</summary>
    public void SetToSetupPose()
    {
        for (int i = 0; i < _bones.Length; i++) _bones[i].SetToSetupPose();
        var parts = _definition?.Parts;
        if (parts != null) for (int i = 0; i < parts.Length; i++) _partSprites[i] = parts[i].Sprite;
        UpdateWorldTransform();
    }

    /// <summary>Works out every bone's pose in the rig's frame from the local poses, then applies the aim constraints.</summary>
    public void UpdateWorldTransform()
    {
        ComputeRigMatrices(0);
        var aims = _definition?.AimConstraints;
        if (aims == null) return;
        for (int i = 0; i < aims.Length; i++)
        {
            var a = aims[i];
            float weight = _aimWeights[i];
            if (weight <= 0f) continue;
            var bone = _bones[a.Bone];
            var to = _bones[a.Target].RigMatrix.Translation - bone.RigMatrix.Translation;
            if (to.LengthSquared() < 1e-10f) continue;
            float desired = MathF.Atan2(to.Y, to.X) * 180f / MathF.PI + a.Offset;
            float parentRot = bone.Parent?.RigRotation ?? 0f;
            float aimed = desired - parentRot;
            float delta = (aimed - bone.Rotation) % 360f;
            if (delta > 180f) delta -= 360f; else if (delta < -180f) delta += 360f;
            bone.Rotation += delta * MathF.Min(weight, 1f);
            ComputeRigMatrices(a.Bone);
        }
    }

    /// <summary>
    /// How strongly the aim constraint on <paramref name="boneName"/> turns it: 1 points it straight at
    /// its target, 0 leaves the animation alone (a victory pose raising the bow arm, for example).
    /// </summary>
    public void SetAimWeight(string boneName, float weight)
    {
        var aims = _definition?.AimConstraints;
        if (aims == null) return;
        int b = _definition!.FindBoneIndex(boneName);
        for (int i = 0; i < aims.Length; i++) if (aims[i].Bone == b) _aimWeights[i] = weight;
    }

    public float GetAimWeight(string boneName)
    {
        var aims = _definition?.AimConstraints;
        if (aims == null) return 0f;
        int b = _definition!.FindBoneIndex(boneName);
        for (int i = 0; i < aims.Length; i++) if (aims[i].Bone == b) return _aimWeights[i];
        return 0f;
    }

    private void ComputeRigMatrices(int from)
    {
        for (int i = from; i < _bones.Length; i++)
        {
            var b = _bones[i];
            b.RigMatrix = b.Parent == null ? b.LocalMatrix : b.LocalMatrix * b.Parent.RigMatrix;
        }
    }

    // ---- materials ----

    /// <summary>Draws <paramref name="replacement"/> wherever a part uses <paramref name="original"/>.</summary>
    public void ReplaceMaterial(RigMaterial original, RigMaterial replacement) => _replacements[original] = replacement;
    public void ClearMaterialReplacement(RigMaterial original) => _replacements.Remove(original);
    public void ClearMaterialReplacements() => _replacements.Clear();
    public int MaterialReplacementCount => _replacements.Count;

    /// <summary>The material part <paramref name="part"/> draws with now, after replacements.</summary>
    public RigMaterial GetPartMaterial(int part)
    {
        var m = _partMaterials[part];
        return _replacements.TryGetValue(m, out var r) ? r : m;
    }

    /// <summary>Lays <paramref name="overlay"/> over every part for <paramref name="seconds"/> of rig time (a hit flash).</summary>
    public void Flash(Color overlay, float seconds)
    {
        _flashOverlay = overlay;
        _flashLeft = seconds;
        // The step that follows in the same frame does not eat into it, so a two-frame flash shows for two frames.
        _flashFresh = true;
    }

    public bool IsFlashing => _flashLeft > 0f;

    /// <summary>
    /// Squashes the drawing about the rig's origin (its feet) by <paramref name="amount"/> (0.15: 15 % wider
    /// and lower), springing back with a small stretch over <paramref name="seconds"/>. Only the picture
    /// moves: bones, hit zones and colliders keep their places.
    /// </summary>
    public void Squash(float amount, float seconds)
    {
        _squashAmount = amount;
        _squashLength = MathF.Max(seconds, 1e-3f);
        _squashLeft = _squashLength;
    }

    /// <summary>The squash of the drawing now: positive is wider and lower, negative taller and thinner.</summary>
    public float SquashNow
    {
        get
        {
            if (_squashLeft <= 0f) return 0f;
            float t = 1f - _squashLeft / _squashLength;
            // Squash at once, stretch past rest at 40 %, settle by the end.
            return _squashAmount * (1f - t) * MathF.Cos(t * 2.5f * MathF.PI);
        }
    }

    /// <summary>Scales the drawing (not the bones or colliders) about the rig's origin: a crowd's copies differ a little in size.</summary>
    public Vector2 DrawScale { get; set; } = Vector2.One;

    /// <summary>Moves the drawing (not the bones or colliders) by this many world units: a crowd's back rows stand a little higher.</summary>
    public Vector2 DrawOffset { get; set; }

    /// <summary>A look-only tint over <see cref="Color"/> (a crowd copy's palette variant), which rules that reset the colour leave alone.</summary>
    public Color DrawTint { get; set; } = Color.White;

    // ---- update ----

    /// <summary>Spare track entries a rig makes when it wakes: one playing, one blending out, one queued.</summary>
    public const int SpareTrackEntries = 3;

    internal override void InternalAwake()
    {
        AnimationSystem.Of(Host).Register(this);
        // Made now, so the first changes of animation in the middle of a battle cost nothing.
        ReserveTrackEntries(SpareTrackEntries);
        if (_bones.Length > 0) EnsurePoseBuffers();
    }

    /// <summary>Advances the tracks by <paramref name="dt"/> seconds and works out the new pose (the engine does this every frame).</summary>
    public void Step(float dt)
    {
        if (_flashFresh) _flashFresh = false;
        else if (_flashLeft > 0f) _flashLeft -= dt;
        if (_squashLeft > 0f) _squashLeft -= dt;
        if (_definition == null) return;
        if (_ragdoll)
        {
            StepRagdoll(dt);
            return;
        }
        AdvanceTracks(dt * TimeScale);
        if (_ragdoll || _definition == null) return; // a callback started the ragdoll or dropped the rig
        Pose();
    }

    /// <summary>Samples the tracks at their current times into the bones and runs the update callbacks.</summary>
    private void Pose()
    {
        ApplyTracks();
        UpdateLocal?.Invoke(this);
        UpdateWorldTransform();
        if (UpdateWorld != null)
        {
            UpdateWorld(this);
            UpdateWorldTransform();
        }
        UpdateComplete?.Invoke(this);
    }

    // ---- drawing ----

    public void Collect(DrawList list)
    {
        var def = _definition;
        if (def == null || Color.A <= 0f) return;
        var atlas = Host.Atlas;
        if (!ReferenceEquals(atlas, _resolvedFrom) || _resolvedVersion != atlas.Version)
        {
            Array.Clear(_resolvedNames);
            Array.Clear(_resolved);
            _resolvedFrom = atlas;
            _resolvedVersion = atlas.Version;
        }
        var entityWorld = Transform.WorldMatrix;
        float squash = SquashNow;
        var look = DrawScale;
        if (squash != 0f || look != Vector2.One || DrawOffset != Vector2.Zero)
        {
            entityWorld = Matrix3x2.CreateScale(look.X * (1f + squash), look.Y * (1f - squash)) * entityWorld;
            entityWorld.M31 += DrawOffset.X;
            entityWorld.M32 += DrawOffset.Y;
        }
        float depth = Transform.Depth;
        var parts = def.Parts;
        for (int i = 0; i < parts.Length; i++)
        {
            var name = _partSprites[i];
            if (name == null) continue;
            if (!ReferenceEquals(name, _resolvedNames[i]))
            {
                _resolvedNames[i] = name;
                _resolved[i] = atlas.Get(name);
            }
            var sprite = _resolved[i];
            if (sprite == null) continue;
            var p = parts[i];
            var local = Matrix3x2.CreateScale(p.ScaleX, p.ScaleY) * Matrix3x2.CreateRotation(p.Rotation * MathF.PI / 180f)
                        * Matrix3x2.CreateTranslation(p.X, p.Y);
            var m = local * _bones[p.Bone].RigMatrix * entityWorld;
            bool mirrored = m.M11 * m.M22 - m.M12 * m.M21 < 0f;
            var right = new Vector2(m.M11, m.M12);
            var scale = new Vector2(right.Length(), new Vector2(m.M21, m.M22).Length());
            if (mirrored) right = -right;
            var mat = GetPartMaterial(i);
            var overlay = _flashLeft > 0f ? _flashOverlay : mat.Overlay;
            var cmd = new DrawCommand
            {
                Kind = DrawKind.Sprite,
                Space = DrawSpace.World,
                SortingLayer = SortingLayer,
                Order = SortingOrder,
                Depth = depth,
                Sprite = sprite,
                Position = new Vector2(m.M31, m.M32),
                Size = sprite.SizeInUnits * scale,
                Rotation = MathF.Atan2(right.Y, right.X) * 180f / MathF.PI,
                Pivot = sprite.Pivot,
                Tint = Color * mat.Tint * DrawTint,
                Overlay = overlay,
                FlipX = mirrored,
                UvRect = new Vector4(0, 0, 1, 1),
            };
            if (OnScreen)
            {
                // Screen pivots count from the top left and screen angles turn clockwise.
                float k = ScreenPixelsPerUnit;
                cmd.Space = DrawSpace.Screen;
                cmd.Position = ScreenOrigin + new Vector2(cmd.Position.X * k, -cmd.Position.Y * k);
                cmd.Size *= k;
                cmd.Rotation = -cmd.Rotation;
                cmd.Pivot = new Vector2(cmd.Pivot.X, 1f - cmd.Pivot.Y);
            }
            list.Add(cmd);
        }
    }
}
