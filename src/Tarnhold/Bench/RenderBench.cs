/*
 * Returns one BENCH line that sets the median frame time of the engine path against that of a bare
 * draw loop. Loading the scene also records each sprite's source, destination and angle in arrays,
 * so EngineFrame and RawFrame draw matching quads through one window. Sixty untimed pairs of
 * frames run first, then the timed rounds alternate thirty engine frames with thirty raw ones.
 * Bytes are counted over the engine frames alone.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;
using Tarnhold.Platform;
using Tarnhold.Rendering;

namespace Tarnhold.Bench;

/// <summary>
/// 5,000 rotated 32-pixel atlas sprites drawn through the whole engine path (tick, collect the draw
/// list, sort, render into the reference picture, show it letterboxed) against a plain Raylib loop
/// drawing the same quads into the same picture, interleaved in one run so both see the same machine.
/// Needs a display (a virtual one will do); without one it says so and measures nothing.
/// </summary>
public static class RenderBench
{
    public const int Sprites = 5000;
    private const int Rounds = 8;
    private const int FramesPerRound = 30;

    public static string Run()
    {
        if (!DisplayCheck.IsAvailable()) return "BENCH render-5000 skipped=no-display";
        var host = new EngineHost(seed: 7);
        var collector = new DrawCollector();
        host.AddSystem(collector);
        using var window = new GameWindow(new WindowOptions { TargetFps = 0 });
        var image = new FallbackAtlas().Load();
        host.Atlas = image.Atlas;
        using var fonts = GameFonts.Load(FontMetrics.Shared);
        using var renderer = new RaylibRenderer(image, fonts);

        var rng = new Random(7);
        var src = new Rectangle[Sprites];
        var dst = new Rectangle[Sprites];
        var rot = new float[Sprites];
        host.Scenes.Register("RenderBench", s =>
        {
            var cam = s.CreateEntity("Main Camera").AddComponent<Engine.Rendering.Camera2D>();
            cam.OrthographicSize = 3.6f;
            for (int i = 0; i < Sprites; i++)
            {
                var e = s.CreateEntity("Sprite");
                var pos = new Vector2((float)rng.NextDouble() * 12.4f - 6.2f, (float)rng.NextDouble() * 6.8f - 3.4f);
                float angle = (float)rng.NextDouble() * 360f;
                e.Transform.Position = pos;
                e.Transform.Rotation = angle;
                var r = e.AddComponent<SpriteRenderer>();
                r.SpriteName = i % 2 == 0 ? FallbackAtlas.Checker : FallbackAtlas.Dot;
                r.Size = new Vector2(0.32f, 0.32f);
                var sp = host.Atlas.Get(r.SpriteName)!;
                src[i] = new Rectangle(sp.X, sp.Y, sp.Width, sp.Height);
                var p = cam.WorldToReference(pos);
                // The 32 pixels match the 0.32 world units of Size at 100 reference pixels per
                // unit; change one alone and the two paths draw different quads.
                dst[i] = new Rectangle(p.X, p.Y, 32f, 32f);
                // Raylib turns clockwise for positive degrees on a y-down screen, so the world
                // angle changes sign.
                rot[i] = -angle;
            }
        });
        // Loading fills the three arrays and creates the camera, so it must come before MainCamera
        // is read and before RawFrame.
        host.Scenes.LoadSceneImmediate("RenderBench");
        var tex = renderer.AtlasTexture;
        var white = new Raylib_cs.Color(255, 255, 255, 255);
        var sky = RaylibRenderer.ToRaylib(host.MainCamera!.Background);
        // Half of 32, so that each quad turns about its centre and dst holds centre positions, not
        // corners.
        var origin = new Vector2(16f, 16f);

        void EngineFrame()
        {
            host.Display.SetWindowSize(window.Width, window.Height);
            host.Tick(1f / 60f);
            // The list is filled after the tick, so it shows the state this frame's updates left
            // behind.
            collector.Fill(host.DrawList);
            window.BeginFrame();
            renderer.Render(host.DrawList, host.MainCamera);
            window.EndFrame();
            window.Present(host.Display);
        }

        // Leaves the display's window size alone: Present uses what the last EngineFrame set, so
        // an engine frame has to run first.
        void RawFrame()
        {
            window.BeginFrame();
            Raylib.ClearBackground(sky);
            for (int i = 0; i < Sprites; i++) Raylib.DrawTexturePro(tex, src[i], dst[i], origin, rot[i], white);
            window.EndFrame();
            window.Present(host.Display);
        }

        for (int i = 0; i < 60; i++) { EngineFrame(); RawFrame(); }
        // Room for all 8 * 30 = 240 samples up front, so that Add never grows the list inside the
        // span whose bytes are counted.
        var engineMs = new List<double>(Rounds * FramesPerRound);
        var rawMs = new List<double>(Rounds * FramesPerRound);
        long bytes = 0;
        for (int round = 0; round < Rounds; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int f = 0; f < FramesPerRound; f++)
            {
                long t0 = Stopwatch.GetTimestamp();
                EngineFrame();
                engineMs.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
            // Closed before the raw frames start, which keeps their allocations out; only this
            // thread's allocations count.
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            for (int f = 0; f < FramesPerRound; f++)
            {
                long t0 = Stopwatch.GetTimestamp();
                RawFrame();
                rawMs.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
        }
        double me = Median(engineMs), mr = Median(rawMs);
        return string.Create(CultureInfo.InvariantCulture,
            $"BENCH render-5000 ratio={me / mr:0.000} ms_engine={me:0.00} ms_raw={mr:0.00} bytes_per_frame={bytes / (double)(Rounds * FramesPerRound):0.##} quads={renderer.QuadsLastFrame}");
    }

    /// <summary>
    /// Sorts the caller's list in place, losing frame order. With 240 samples it averages indices
    /// 119 and 120; an empty list throws.
    /// </summary>
    private static double Median(List<double> xs)
    {
        xs.Sort();
        int n = xs.Count;
        return n % 2 == 1 ? xs[n / 2] : (xs[n / 2 - 1] + xs[n / 2]) * 0.5;
    }
}
