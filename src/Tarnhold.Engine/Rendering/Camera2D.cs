using System.Numerics;

namespace Tarnhold.Engine.Rendering;

/// <summary>
/// An orthographic camera: it shows <see cref="OrthographicSize"/> world units above and below its
/// centre, across the 1280×720 reference picture. Conversions take window pixels through the letterbox.
/// </summary>
public sealed class Camera2D : Component
{
    public float OrthographicSize { get; set; } = 3.6f;
    public Color Background { get; set; } = Color.Hex("#8fd3ff");
    /// <summary>Extra offset added while shaking, so the shake never moves the camera's own position.</summary>
    public Vector2 ShakeOffset { get; set; }

    /// <summary>The camera that draws the scene: the most recently enabled one.</summary>
    public static Camera2D? Main => EngineHost.HasCurrent ? EngineHost.Current.MainCamera : null;

    public float Aspect => Display.ReferenceWidth / (float)Display.ReferenceHeight;
    public float HalfHeight => OrthographicSize;
    public float HalfWidth => OrthographicSize * Aspect;
    public Vector2 Center => Transform.Position + ShakeOffset;
    /// <summary>Reference pixels per world unit at this size.</summary>
    public float PixelsPerUnit => Display.ReferenceHeight / (2f * OrthographicSize);

    public Vector2 WorldToReference(Vector2 world)
    {
        var d = world - Center;
        return new Vector2(Display.ReferenceWidth * 0.5f + d.X * PixelsPerUnit, Display.ReferenceHeight * 0.5f - d.Y * PixelsPerUnit);
    }

    public Vector2 ReferenceToWorld(Vector2 reference)
    {
        var c = Center;
        return new Vector2(c.X + (reference.X - Display.ReferenceWidth * 0.5f) / PixelsPerUnit,
                           c.Y - (reference.Y - Display.ReferenceHeight * 0.5f) / PixelsPerUnit);
    }

    /// <summary>Window pixels to world units.</summary>
    public Vector2 ScreenToWorldPoint(Vector2 screen) => ReferenceToWorld(Host.Display.ScreenToReference(screen));

    /// <summary>World units to window pixels.</summary>
    public Vector2 WorldToScreenPoint(Vector2 world) => Host.Display.ReferenceToScreen(WorldToReference(world));

    internal override void InternalEnable() => Host.MainCamera = this;
    internal override void InternalDisable()
    {
        if (Host.MainCamera == this) Host.MainCamera = null;
    }
}
