namespace Tarnhold.Platform;

/// <summary>How the window opens: size, smallest size, fullscreen and frame rate (from the settings once they exist).</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public int MinWidth { get; init; } = 640;
    public int MinHeight { get; init; } = 360;
    public bool Fullscreen { get; init; }
    public int TargetFps { get; init; } = 60;
    public string Title { get; init; } = "Tarnhold";
    /// <summary>Keep the window hidden (tests and benchmarks that only need a GL context).</summary>
    public bool Hidden { get; init; }
}
