using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;

namespace Tarnhold.Game.Defenders;

/// <summary>
/// Lets a shot's picture leave from where its shooter is drawn (an archer spaced along the wall,
/// a barrel's mouth after it turned) and glide into the shot's true path over its first moments.
/// Only the pictures move: the shot flies, strikes and is counted exactly where its rules put it.
/// </summary>
public sealed class DrawnLaunch : Behaviour
{
    /// <summary>The pictures that follow the glide (the shot and its flame, say).</summary>
    public SpriteRenderer[] images = Array.Empty<SpriteRenderer>();
    /// <summary>Seconds the picture takes to join the true path.</summary>
    public float glideTime = 0.12f;

    private Vector2 _start;
    private float _t = float.MaxValue;

    /// <summary>Where the picture starts, from the shot's true place (drawn launch point − true launch point).</summary>
    public Vector2 Offset { get; private set; }

    protected override void OnEnable() => Apply(Vector2.Zero, float.MaxValue);

    /// <summary>Starts the glide from <paramref name="offset"/> away from the true place.</summary>
    public void Begin(Vector2 offset) => Apply(offset, offset == Vector2.Zero ? float.MaxValue : 0f);

    protected override void LateUpdate()
    {
        if (_t == float.MaxValue) return;
        _t += Time.DeltaTime;
        float k = glideTime <= 0f ? 1f : Math.Clamp(_t / glideTime, 0f, 1f);
        if (k >= 1f)
        {
            Apply(Vector2.Zero, float.MaxValue);
            return;
        }
        // Eases in: the picture leaves the bow as drawn and settles onto the path.
        float left = 1f - k * k * (3f - 2f * k);
        SetOffset(_start * left);
    }

    private void Apply(Vector2 offset, float t)
    {
        _start = offset;
        _t = t;
        SetOffset(offset);
    }

    private void SetOffset(Vector2 offset)
    {
        Offset = offset;
        for (int i = 0; i < images.Length; i++) images[i].DrawOffset = offset;
    }
}
