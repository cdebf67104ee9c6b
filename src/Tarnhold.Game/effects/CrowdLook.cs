using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Animation;
using Tarnhold.Engine.Rendering;
using Tarnhold.Game.Common;

namespace Tarnhold.Game.Effects;

/// <summary>
/// Makes each copy of an enemy kind look like one of a crowd rather than a clone: its own step in
/// the walk, a little more or less size, one of two or three depth rows (back rows stand higher,
/// a shade darker, and are drawn behind the front), and one of the kind's palette variants. Only the
/// picture changes: hit zones, colliders, speeds and animation events are the kind's own.
/// The choices come from the look dice each time the copy is shown.
/// </summary>
public sealed class CrowdLook : Behaviour
{
    public BoneRig? rig;
    public float minScale = 0.93f;
    public float maxScale = 1.07f;
    /// <summary>How many depth rows the crowd spreads over, how much higher each row back stands, how much darker.</summary>
    public int rows = 3;
    public float rowLift = 0.13f;
    public float rowShade = 0.07f;
    /// <summary>The kind's palette variants (multiplied over its colours); empty keeps its own.</summary>
    public Color[] variants = Array.Empty<Color>();
    /// <summary>The rig animation whose step is shifted per copy.</summary>
    public string walkAnimation = "walk";

    private int _baseOrder;
    private float _phase;
    private TrackEntry? _shifted;
    private float _shiftedAt;

    /// <summary>The depth row this copy walks in (0 is the front).</summary>
    public int Row { get; private set; }

    protected override void Awake()
    {
        rig ??= GetComponent<BoneRig>();
        if (rig != null) _baseOrder = rig.SortingOrder;
    }

    protected override void OnEnable()
    {
        if (rig == null) return;
        var dice = LookRandom.Of(Host);
        float size = dice.Range(minScale, maxScale);
        Row = rows > 1 ? dice.Range(0, rows) : 0;
        _phase = dice.Value;
        var tint = variants.Length > 0 ? variants[dice.Range(0, variants.Length)] : Color.White;
        float shade = 1f - rowShade * Row;
        rig.DrawScale = new Vector2(size, size);
        rig.DrawOffset = new Vector2(0f, rowLift * Row);
        rig.DrawTint = new Color(tint.R * shade, tint.G * shade, tint.B * shade, tint.A);
        rig.SortingOrder = _baseOrder - Row;
        _shifted = null;
    }

    protected override void LateUpdate()
    {
        // Each time the walk starts again, this copy takes up its own place in the stride.
        // (Entries are recycled, so one that plays again from its start counts as new.)
        var entry = rig?.GetCurrent(0);
        if (entry == null) return;
        bool again = ReferenceEquals(entry, _shifted) && entry.TrackTime < _shiftedAt;
        if (ReferenceEquals(entry, _shifted) && !again)
        {
            _shiftedAt = entry.TrackTime;
            return;
        }
        if (!string.Equals(entry.AnimationName, walkAnimation, StringComparison.Ordinal)) return;
        _shifted = entry;
        entry.ShiftPhase(_phase * entry.Animation.Duration);
        _shiftedAt = entry.TrackTime;
    }
}
