/*
 * Exercises the window path from command line to pixels. Two tests run the program's own loop and
 * decode the screenshot it writes; the other two build the window, fonts and renderer themselves
 * and step the frames by hand, to measure the letterbox mapping and the memory allocated. Most of
 * them draw the render check scene, set up by the RenderCheck helper, whose known shapes give
 * fixed colours at fixed points. By hand, a frame goes size, input, tick, collect, draw, present,
 * and each step uses what the one before it left.
 */
using System.Numerics;
using Raylib_cs;
using SkiaSharp;
using Tarnhold.Cli;
using Tarnhold.Engine;
using Tarnhold.Platform;
using Tarnhold.Rendering;

namespace Tarnhold.Desktop.Tests.Desktop;

/// <summary>
/// The real window under a display (CI runs them under Xvfb): opening, drawing the render check,
/// screenshots at exact paths and the letterbox between window and reference pixels. Without a
/// display each test is skipped with the reason.
/// </summary>
[Collection(WindowCollection.Name)]
public class WindowTests
{
    private const string NoDisplay = "no display to open a window on (run under xvfb-run)";

    internal static string ShotDir()
    {
        return TempFolder.NewPath();
    }

    /// <summary>
    /// Builds a windowed session from command line words and loads the check scene straight away,
    /// so it is in place before the first frame. The window itself is left to the caller:
    /// WindowRunner opens one, or the test makes its own.
    /// </summary>
    private static (GameSession Session, RunController Controller, Options Options) RenderCheck(params string[] args)
    {
        var options = CommandLine.Parse(args);
        var session = GameSession.Create(options, TextWriter.Null, windowed: true);
        RenderCheckScene.Register(session.Host);
        session.Host.Scenes.LoadSceneImmediate(RenderCheckScene.Name);
        return (session, new RunController(options, null), options);
    }

    private static SKColor Pixel(SKBitmap bmp, int x, int y) => bmp.GetPixel(x, y);

    /// <summary>
    /// Compares red, green and blue each within the tolerance and leaves alpha out. For #8fd3ff,
    /// red is 143, so 137 to 149 passes.
    /// </summary>
    private static void AssertNear(string hex, SKColor got, int tolerance = 6)
    {
        var want = SKColor.Parse(hex);
        Assert.True(Math.Abs(want.Red - got.Red) <= tolerance && Math.Abs(want.Green - got.Green) <= tolerance && Math.Abs(want.Blue - got.Blue) <= tolerance,
            $"expected about {hex}, found {got}");
    }

    [SkippableFact]
    public void RenderCheckScreenshotIsTheReferenceFrameAtTheExactPath()
    {
        Skip.IfNot(DisplayCheck.IsAvailable(), NoDisplay);
        // The folder name has a space and a random part, so the path is new on each run and shows
        // that spaces survive.
        var path = Path.Combine(ShotDir(), "nested " + Guid.NewGuid().ToString("N")[..6], "render-check.png");
        var (session, controller, options) = RenderCheck("--frames", "3", "--screenshot", path);
        WindowRunner.Run(session, controller, options, new FallbackAtlas()); // the check scene draws the stand-in atlas's sprites

        Assert.True(File.Exists(path), "the screenshot is written where it was asked for, folders and all");
        File.Copy(path, Path.Combine(ShotDir(), "render-check.png"), overwrite: true);
        using var bmp = SKBitmap.Decode(path);
        // The picture is the reference frame's size, whatever the window measures.
        Assert.Equal((1280, 720), (bmp.Width, bmp.Height));
        AssertNear("#8fd3ff", Pixel(bmp, 640, 20));    // the camera's sky
        AssertNear("#6cc24a", Pixel(bmp, 300, 700));   // the world ground rectangle, through the camera
        AssertNear("#f3e2bd", Pixel(bmp, 800, 400));   // the 9-sliced panel's parchment (720..1240 × 110..490)
        AssertNear("#7a4a2a", Pixel(bmp, 726, 300));   // and its frame, 12 px wide
        // Horizontal fill of 0.6 over a 120-pixel box starting at x = 40: filled to 112, empty after.
        AssertNear("#e64545", Pixel(bmp, 100, 580));
        // With the fill ending at 112, x = 100 lies inside it and x = 150 in the empty part of the
        // box.
        Assert.NotEqual(SKColor.Parse("#e64545"), Pixel(bmp, 150, 580));
        // A radial fill of 0.7 from the top, clockwise, round (500, 580): three quarters swept, the top left not.
        AssertNear("#8bd34a", Pixel(bmp, 530, 545));
        // 0.7 of a turn is 252 degrees clockwise from the top. This point is 30 left and 35 below
        // the centre, about 221 degrees, so it is filled; (530, 545) is at about 41 degrees. The
        // next one, 30 left and 35 above, is at about 319 degrees and stays empty.
        AssertNear("#8bd34a", Pixel(bmp, 470, 615));
        AssertNear("#5c7688", Pixel(bmp, 470, 545));
        // A translucent dark square over the sky blends into an opaque colour: the picture never turns see-through.
        var blended = Pixel(bmp, 460, 540);
        AssertNear("#5c7688", blended);
        // AssertNear ignores alpha, so opacity needs a check of its own.
        Assert.Equal(255, blended.Alpha);
        // The dot drawn right after the radial fills is round: coloured in its middle, not in its corner.
        AssertNear("#ff8800", Pixel(bmp, 750, 570));
        // The point lies near the corner of the dot's bounding box, where a square drawn in place
        // of a circle would still show the colour.
        Assert.NotEqual(SKColor.Parse("#ff8800"), Pixel(bmp, 723, 543));
        // Taking the screenshot neither adds to nor cuts short the three frames asked for.
        Assert.Equal(3, controller.FramesRun);
    }

    [SkippableFact]
    public void ScriptScreenshotLineWritesItsFile()
    {
        Skip.IfNot(DisplayCheck.IsAvailable(), NoDisplay);
        var dir = TempFolder.NewPath();
        var shot = Path.Combine(dir, "shots", "logo.png");
        var script = Path.Combine(dir, "shot.txt");
        // The shot comes after two frames and one more frame follows it, so the run has to carry
        // on past the screenshot. The "shots" folder is not made here; writing the file has to
        // create it.
        File.WriteAllText(script, $"frames 2\nscreenshot {shot}\nframes 1\n");
        var (code, stdout, stderr) = ProgramTests.RunProgram("--scene", "Logo", "--script", script, "--data-dir", dir);
        Assert.True(code == 0, stderr);
        Assert.Contains("RESULT scene=Logo ", stdout);
        using var bmp = SKBitmap.Decode(shot);
        Assert.Equal((1280, 720), (bmp.Width, bmp.Height));
    }

    /// <summary>
    /// The scale is the smaller of w / 1280 and h / 720, and the rest is split into two equal bars.
    /// For 1000 by 720: 1000 / 1280 = 0.78125, the picture is 562.5 high, and (720 - 562.5) / 2 =
    /// 78.75. Row 40 is then in the bar and row 85 in the picture.
    /// </summary>
    [SkippableTheory]
    // window size, scale, bar offset, a window row inside a bar (-1: none), a row just inside the picture
    [InlineData(1920, 1080, 1.5f, 0f, 0f, -1, 5)]
    [InlineData(1920, 1200, 1.5f, 0f, 60f, 30, 70)]
    [InlineData(1000, 720, 0.78125f, 0f, 78.75f, 40, 85)]
    public void WindowLetterboxesTheReferencePictureAndMapsTheMouseThroughIt(int w, int h, float scale, float offX, float offY, int barRow, int pictureRow)
    {
        Skip.IfNot(DisplayCheck.IsAvailable(), NoDisplay);
        var (session, _, _) = RenderCheck("--frames", "1");
        var host = session.Host;
        using var window = new GameWindow(new WindowOptions());
        using var fonts = GameFonts.Load(FontMetrics.Shared);
        var image = new FallbackAtlas().Load();
        host.Atlas = image.Atlas;
        using var renderer = new RaylibRenderer(image, fonts);
        var collector = host.GetSystem<Engine.Rendering.DrawCollector>()!;
        var input = new RaylibInput(host.Input);

        window.SetSize(w, h);
        // Where the middle of the reference picture falls in the window. It comes out whole in all
        // three cases, such as 78.75 + 281.25 = 360, so the cast to int below loses nothing.
        var centre = new Vector2(offX + 640f * scale, offY + 360f * scale);
        for (int frame = 0; frame < 3; frame++)
        {
            host.Display.SetWindowSize(window.Width, window.Height);
            // The mouse moves in the second frame, after one frame at the new size, and the third
            // frame polls it again.
            if (frame == 1) Raylib.SetMousePosition((int)centre.X, (int)centre.Y);
            input.Poll();
            host.Tick(1f / 60f);
            collector.Fill(host.DrawList);
            window.BeginFrame();
            renderer.Render(host.DrawList, host.MainCamera);
            window.EndFrame();
            window.Present(host.Display);
        }
        Assert.Equal((w, h), (window.Width, window.Height));
        Assert.Equal(scale, host.Display.Scale);
        Assert.Equal(new Vector2(offX, offY), host.Display.Offset);
        Assert.Equal(new Vector2(640f, 360f), host.Input.PointerReference);
        // The picture's far corner must map to the full reference size, which catches a wrong
        // scale that the centre point alone would hide.
        Assert.Equal(new Vector2(1280f, 720f), host.Display.ScreenToReference(new Vector2(w - offX, h - offY)));
        var box = GameWindow.Letterbox(host.Display);
        Assert.Equal((offX, offY, 1280f * scale, 720f * scale), (box.X, box.Y, box.Width, box.Height));

        // What reached the window: black bars (if any), the sky inside them.
        window.BeginFrame(); renderer.Render(host.DrawList, host.MainCamera); window.EndFrame();
        // The picture is put on the screen by hand here because the pixels must be read back
        // before EndDrawing swaps the buffers.
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        // The negative source height flips the picture, as a render texture is stored bottom row
        // first.
        Raylib.DrawTexturePro(window.Target.Texture, new Rectangle(0, 0, 1280, -720), box, Vector2.Zero, 0f, new Raylib_cs.Color(255, 255, 255, 255));
        // Raylib batches its draw calls, so the batch is flushed to make the picture reach the
        // framebuffer before it is read.
        Rlgl.DrawRenderBatchActive();
        var screen = Raylib.LoadImageFromScreen();
        // A row of -1 means the window has no bars, and then no pixel is sampled or checked.
        var bar = barRow >= 0 ? Raylib.GetImageColor(screen, w / 2, barRow) : default;
        var sky = Raylib.GetImageColor(screen, w / 2, pictureRow);
        Raylib.UnloadImage(screen);
        Raylib.EndDrawing();
        if (barRow >= 0) Assert.Equal((0, 0, 0), (bar.R, bar.G, bar.B));
        AssertNear("#8fd3ff", new SKColor(sky.R, sky.G, sky.B));
    }

    [SkippableFact]
    public void SteadyFramesAllocateNothing()
    {
        Skip.IfNot(DisplayCheck.IsAvailable(), NoDisplay);
        var (session, _, _) = RenderCheck("--frames", "1");
        var host = session.Host;
        using var window = new GameWindow(new WindowOptions { TargetFps = 0 });
        using var fonts = GameFonts.Load(FontMetrics.Shared);
        var image = new FallbackAtlas().Load();
        host.Atlas = image.Atlas;
        using var renderer = new RaylibRenderer(image, fonts);
        var collector = host.GetSystem<Engine.Rendering.DrawCollector>()!;
        var input = new RaylibInput(host.Input);
        var stage = new long[6];
        // One frame with the thread's allocation counter read between steps. Each difference is
        // added to its stage, so a failure can name the step that allocated.
        void Frame()
        {
            long a = GC.GetAllocatedBytesForCurrentThread();
            host.Display.SetWindowSize(window.Width, window.Height);
            input.Poll();
            long b = GC.GetAllocatedBytesForCurrentThread(); stage[0] += b - a;
            host.Tick(1f / 60f);
            long c = GC.GetAllocatedBytesForCurrentThread(); stage[1] += c - b;
            collector.Fill(host.DrawList);
            long d = GC.GetAllocatedBytesForCurrentThread(); stage[2] += d - c;
            window.BeginFrame();
            renderer.Render(host.DrawList, host.MainCamera);
            window.EndFrame();
            long e = GC.GetAllocatedBytesForCurrentThread(); stage[3] += e - d;
            window.Present(host.Display);
            long f = GC.GetAllocatedBytesForCurrentThread(); stage[4] += f - e;
        }
        // Warm-up: the first frames may allocate for caches, growing buffers and first-time calls,
        // and only the steady state has to be free of it.
        for (int i = 0; i < 30; i++) Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 30; i++) Frame();
        // Covers the last 30 frames on this thread only. The stage figures run from the first
        // frame, so they include the warm-up.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Guards against a zero that comes from drawing nothing.
        Assert.True(renderer.QuadsLastFrame > 20, "the render check draws its sprites, rectangles and pieces");
        Assert.True(bytes == 0L, $"bytes per stage (input, tick, collect, draw, present): {string.Join(", ", stage)}");
    }
}
