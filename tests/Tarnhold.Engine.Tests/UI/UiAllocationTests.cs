/*
 * Checks that UI frames stop allocating managed memory once their buffers exist. Each test builds
 * a scene, runs frames to warm it up, and then requires that further frames add nothing to the
 * current thread's allocation count. Each also checks a result, such as a drawn text or a grown
 * panel, so that a scene that did no work cannot pass.
 */
using System.Numerics;
using Tarnhold.Engine.Rendering;
using Tarnhold.Engine.UI;

namespace Tarnhold.Engine.Tests.UI;

/// <summary>
/// xUnit runs the tests of one collection one after another, and the byte counter used here covers
/// only the calling thread.
/// </summary>
[Collection(AllocationCollection.Name)]
public class UiAllocationTests
{
    [Fact]
    public void ANumberThatChangesEveryFrameAllocatesNothingOnceItsBufferExists()
    {
        var ui = new UiFixture();
        var t = UiBuilder.Label(ui.Root, "Health", "", UiAnchor.TopLeft, Vector2.Zero, new Vector2(300, 40), 24f);
        var list = new DrawList();
        // Formatting into stack memory keeps the test's own digits off the managed heap, so they
        // do not count as allocation by the UI.
        Span<char> digits = stackalloc char[16];
        long used = 0;
        for (int frame = 0; frame < 60; frame++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            list.Clear();
            (1000 - frame).TryFormat(digits, out int n);
            t.SetChars(digits[..n]);
            ui.Frame();
            t.Collect(list);
            // Overwritten in each pass, so only the last frame is judged and the earlier ones may
            // create buffers.
            used = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // The last pass has frame 59, hence 1000 - 59 = 941. This ToString allocates, but only
        // after the count was taken.
        Assert.Equal("941", list.Items[0].TextSpan.ToString());
        Assert.Equal(0, used);
    }

    [Fact]
    public void LayingOutAGrownScreenAllocatesNothing()
    {
        var ui = new UiFixture();
        // A scale above 1 makes the layout work out how far each widget may grow, which is the
        // work measured here.
        ui.Ui.UiScale = 2f;
        var dim = UiBuilder.Image(ui.Root, "Dim", null, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        var panel = UiBuilder.Panel(dim.Entity, "Panel", UiAnchor.Center, Vector2.Zero, new Vector2(600, 400));
        // The ribbon sticks out 30 above its panel, so the panel's growth has to allow for it.
        UiBuilder.Image(panel.Entity, "Ribbon", null, UiAnchor.Top, new Vector2(0f, -30f), new Vector2(300, 60));
        for (int i = 0; i < 6; i++)
            UiBuilder.Button(ui.Root, "Corner " + i, i % 2 == 0 ? UiAnchor.TopLeft : UiAnchor.BottomRight, new Vector2(20 + 90 * i, 20), new Vector2(80, 80), null);
        for (int frame = 0; frame < 10; frame++) ui.Frame();
        Assert.Equal(0, SteadyAllocation.Bytes(ui.Frame, 60));
        // Proves that the panel did grow past its designed 600; without this, a layout that
        // ignored the scale could pass.
        Assert.True(panel.Entity.GetComponent<RectTransform>()!.ScreenRect.Width > 600f);
    }

    [Fact]
    public void ASteadyFrameOfLayoutPointerAndDrawingAllocatesNothing()
    {
        var ui = new UiFixture();
        var loc = new Localization(new Dictionary<string, string> { ["menu.play"] = "Play" }, new Dictionary<string, string>());
        ui.Host.Services.Set(loc);
        var panel = UiBuilder.Panel(ui.Root, "Panel", UiAnchor.Center, Vector2.Zero, new Vector2(800, 500));
        UiBuilder.Group(panel.Entity, 0.9f);
        UiBuilder.Button(panel.Entity, "Play", UiAnchor.Top, new Vector2(0, 20), new Vector2(240, 80), null, () => { }, key: "menu.play");
        var bar = UiBuilder.Slider(panel.Entity, "Health", UiAnchor.Center, Vector2.Zero, new Vector2(400, 30), null, null, Color.White,
                                   value: 0.5f, interactable: false);
        var gauge = UiBuilder.Image(panel.Entity, "Gauge", null, UiAnchor.Bottom, new Vector2(0, -20), new Vector2(80, 80), Color.White);
        gauge.FillMethod = FillMethod.Radial360;
        gauge.FillAmount = 0.6f;
        UiBuilder.Label(panel.Entity, "Info", "a long text that wraps over a few lines of the panel", UiAnchor.Bottom,
                        new Vector2(0, -120), new Vector2(300, 100), 24f);
        UiBuilder.InputField(panel.Entity, "Code", UiAnchor.Left, new Vector2(20, 0), new Vector2(200, 50), null, "MAGIC WORD...");

        // Gathered once before measuring, so that Step does not walk the tree.
        var graphics = new List<IRenderable>();
        Collect(panel.Entity, graphics);
        int clicks = 0;
        panel.Entity.Find("Play")!.GetComponent<Button>()!.OnClick.AddListener(() => clicks++);
        var list = new DrawList();

        void Step(int i)
        {
            // The pointer taps the battlefield beside the panel and the panel's button in turn.
            var at = (i / 30) % 2 == 0 ? new Vector2(1100 + i % 7, 100) : new Vector2(640 + i % 7, 150);
            // Each half of a 60-frame cycle holds one tap, pressed at its frame 0 and released at
            // frame 15. The point shifts by up to 6 pixels, so the pointer keeps moving but stays
            // beside the panel or on the button.
            ui.Host.Input.Enqueue(InputEvent.PointerMove(at));
            if (i % 30 == 0) ui.Host.Input.Enqueue(InputEvent.PointerDown(at));
            if (i % 30 == 15) ui.Host.Input.Enqueue(InputEvent.PointerUp(at));
            ui.Frame();
            list.Clear();
            for (int g = 0; g < graphics.Count; g++) graphics[g].Collect(list);
        }

        // Two full cycles of warm-up, so both kinds of tap have run before anything is measured.
        for (int i = 0; i < 120; i++) Step(i);
        Assert.True(list.Count > 6, $"only {list.Count} draw commands");
        // Steady state: some window of 100 frames allocates nothing (a one-off, such as the runtime
        // promoting a hot method, may land in one window; anything per frame shows in all three).
        long allocated = long.MaxValue;
        int frame = 120;
        for (int w = 0; w < 3; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            // 100 frames contain a whole 60-frame cycle, so each window sees both taps. The frame
            // number runs on, which keeps the cycle unbroken between windows.
            for (int i = 0; i < 100; i++) Step(frame++);
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Adds the entity's own renderables before those of its children, depth first, and skips one
    /// that is already listed so that it is not drawn twice in a step.
    /// </summary>
    private static void Collect(Entity e, List<IRenderable> into)
    {
        foreach (var c in e.Components) if (c is IRenderable r && !into.Contains(r)) into.Add(r);
        foreach (var k in e.Children) Collect(k, into);
    }
}
