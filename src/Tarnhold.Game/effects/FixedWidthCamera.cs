using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;

namespace Tarnhold.Game.Effects;

/// <summary>
/// Keeps the battlefield's visible width at 2 × <see cref="sizeSort"/> world units on every screen: before
/// the first frame the camera's orthographic size (half the visible height) becomes sizeSort ÷ width × height
/// of the picture it draws into. The window shows that picture letterboxed to 16:9, so a 9-unit half-width
/// gives 5.0625 whatever the window's shape.
/// </summary>
public sealed class FixedWidthCamera : Behaviour
{
    /// <summary>The camera to fit; when not set, the camera on this entity.</summary>
    public Camera2D? myCamera;
    /// <summary>Half the visible width, in world units.</summary>
    public float sizeSort = 9f;

    /// <summary>The orthographic size that shows 2 × <paramref name="halfWidth"/> units across a screen of this many pixels.</summary>
    public static float OrthographicSizeFor(float halfWidth, float screenWidth, float screenHeight) =>
        screenWidth > 0f && screenHeight > 0f ? halfWidth / screenWidth * screenHeight : 0f;

    protected override void Start()
    {
        var camera = myCamera ?? GetComponent<Camera2D>();
        if (camera == null) return;
        var d = Host.Display;
        float size = OrthographicSizeFor(sizeSort, Display.ReferenceWidth * d.Scale, Display.ReferenceHeight * d.Scale);
        if (size > 0f) camera.OrthographicSize = size;
    }
}
