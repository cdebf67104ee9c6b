using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;

namespace Tarnhold.Game.Effects;

/// <summary>
/// Keeps a background layer a fraction of the way with the camera, so far hills move less than
/// near ones when the view shakes or pans.
/// </summary>
public sealed class ParallaxLayer : Behaviour
{
    /// <summary>0 stays with the world, 1 stays with the camera.</summary>
    public float follow = 0.5f;

    private Vector2 _origin;
    private Vector2 _cameraOrigin;

    protected override void Start()
    {
        _origin = Transform.Position;
        _cameraOrigin = Camera2D.Main?.Center ?? Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        var cam = Camera2D.Main;
        if (cam == null) return;
        Transform.Position = _origin + (cam.Center - _cameraOrigin) * follow;
    }
}
