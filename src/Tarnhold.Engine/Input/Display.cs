using System.Numerics;

namespace Tarnhold.Engine;

/// <summary>
/// The window and how the 1280×720 reference picture sits in it (scaled to fit, centred,
/// with bars on the long sides). Headless runs keep the reference size.
/// </summary>
public sealed class Display
{
    public const int ReferenceWidth = 1280;
    public const int ReferenceHeight = 720;

    public int WindowWidth { get; private set; } = ReferenceWidth;
    public int WindowHeight { get; private set; } = ReferenceHeight;
    public float Scale { get; private set; } = 1f;
    public Vector2 Offset { get; private set; }
    public bool HasFocus { get; set; } = true;

    public void SetWindowSize(int width, int height)
    {
        WindowWidth = Math.Max(1, width);
        WindowHeight = Math.Max(1, height);
        Scale = MathF.Min(WindowWidth / (float)ReferenceWidth, WindowHeight / (float)ReferenceHeight);
        Offset = new Vector2((WindowWidth - ReferenceWidth * Scale) * 0.5f, (WindowHeight - ReferenceHeight * Scale) * 0.5f);
    }

    /// <summary>Window pixels (origin top left) to reference pixels (origin top left).</summary>
    public Vector2 ScreenToReference(Vector2 screen) => (screen - Offset) / Scale;
    public Vector2 ReferenceToScreen(Vector2 reference) => reference * Scale + Offset;
}
