using System.Numerics;
using Tarnhold.Engine.UI;

namespace Tarnhold.Engine.Tests.UI;

/// <summary>The player's UI scale: widgets of their own grow about their anchors, never past the screen's edge or into each other.</summary>
public class UiScaleTests
{
    // A widget's rectangle and pivot on the reference screen, the scale wanted → the growth it may take.
    [Theory]
    [InlineData(540, 310, 200, 100, 640, 360, 2.0f, 2.0f)]      // small, centred: all of it
    [InlineData(190, 80, 900, 560, 640, 360, 2.0f, 1.2571f)]    // large panel: up to the top and bottom margin
    [InlineData(24, 18, 420, 64, 24, 18, 2.0f, 2.0f)]           // HUD corner, pivot at its corner: grows right and down
    [InlineData(1100, 18, 160, 64, 1260, 18, 2.0f, 2.0f)]       // right corner, pivot at its right edge: grows left and down
    [InlineData(1100, 18, 160, 64, 1180, 50, 2.0f, 1.15f)]      // right corner, pivot at its centre: to the right margin
    [InlineData(4, 300, 100, 100, 54, 350, 2.0f, 1f)]           // already nearer the edge than the margin: never shrinks
    [InlineData(540, 310, 200, 100, 640, 360, 0.5f, 1f)]        // less than 100 % is 100 %
    public void The_growth_stops_at_the_screen_margin(float x, float y, float w, float h, float px, float py, float wanted, float expected)
    {
        Assert.Equal(expected, UiSystem.FitScale(new UiRect(x, y, w, h), new Vector2(px, py), wanted), 3);
    }

    [Fact]
    public void Widgets_grow_about_their_anchor_and_their_children_with_them_but_layers_do_not()
    {
        var ui = new UiFixture();
        ui.Ui.UiScale = 2f;
        var layer = UiBuilder.Image(ui.Root, "Dim", null, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        var panel = UiBuilder.Node(layer.Entity, "Panel", UiAnchor.Center, Vector2.Zero, new Vector2(400f, 200f));
        var inner = UiBuilder.Node(panel.Entity, "Button", UiAnchor.TopLeft, new Vector2(10f, 10f), new Vector2(100f, 50f));
        var corner = UiBuilder.Node(ui.Root, "Coins", UiAnchor.TopLeft, new Vector2(20f, 20f), new Vector2(200f, 60f));
        ui.Frame();

        AssertRect(new UiRect(0, 0, 1280, 720), layer.Entity.GetComponent<RectTransform>()!.ScreenRect);
        AssertRect(new UiRect(240, 160, 800, 400), panel.ScreenRect);
        AssertRect(new UiRect(260, 180, 200, 100), inner.ScreenRect);   // once, with its panel: not twice
        AssertRect(new UiRect(40, 40, 400, 120), corner.ScreenRect);   // about the screen's corner, where it is held
    }

    [Fact]
    public void A_piece_sticking_out_of_a_panel_keeps_the_panel_from_pushing_it_off_screen()
    {
        var ui = new UiFixture();
        ui.Ui.UiScale = 2f;
        // 600 tall, centred: alone it could grow to (360 - 8) / 300; its ribbon reaches 40 px higher.
        var panel = UiBuilder.Image(ui.Root, "Panel", null, UiAnchor.Center, Vector2.Zero, new Vector2(400f, 600f));
        var ribbon = UiBuilder.Image(panel.Entity, "Ribbon", null, UiAnchor.Top, new Vector2(0f, -40f), new Vector2(300f, 100f));
        ui.Frame();
        var top = ribbon.Entity.GetComponent<RectTransform>()!.ScreenRect.Y;
        Assert.Equal(UiSystem.ScaleMargin, top, 2);
        Assert.Equal(400f * (352f / 340f), panel.Entity.GetComponent<RectTransform>()!.ScreenRect.Width, 1);
    }

    [Fact]
    public void Neighbours_grow_only_as_far_as_they_stay_apart()
    {
        var ui = new UiFixture();
        ui.Ui.UiScale = 2f;
        // The coins held at the top left corner and the level's title held at the top centre: they meet at 1.6.
        var left = UiBuilder.Image(ui.Root, "Left", null, UiAnchor.TopLeft, new Vector2(100f, 20f), new Vector2(200f, 60f));
        var right = UiBuilder.Image(ui.Root, "Right", null, UiAnchor.Top, new Vector2(0f, 20f), new Vector2(200f, 60f));
        // Held at the same corner, a health bar and the boosters under it grow together and never meet.
        var health = UiBuilder.Image(ui.Root, "Health", null, UiAnchor.BottomLeft, new Vector2(24f, -100f), new Vector2(300f, 60f));
        var boosters = UiBuilder.Image(ui.Root, "Boosters", null, UiAnchor.BottomLeft, new Vector2(24f, -20f), new Vector2(150f, 70f));
        ui.Frame();
        Assert.Equal(320f, left.Entity.GetComponent<RectTransform>()!.ScreenRect.Width, 1);
        Assert.Equal(320f, right.Entity.GetComponent<RectTransform>()!.ScreenRect.Width, 1);
        Assert.Equal(left.Entity.GetComponent<RectTransform>()!.ScreenRect.Right, right.Entity.GetComponent<RectTransform>()!.ScreenRect.Left, 1);
        Assert.Equal(600f, health.Entity.GetComponent<RectTransform>()!.ScreenRect.Width, 1);
        Assert.True(boosters.Entity.GetComponent<RectTransform>()!.ScreenRect.Y >= health.Entity.GetComponent<RectTransform>()!.ScreenRect.Bottom);
    }

    // Two rectangles and the points they grow about → the growth at which they meet.
    [Theory]
    [InlineData(0, 0, 100, 50, 0, 0, 200, 0, 100, 50, 200, 0, 2f)]             // 100 apart, each grows from its left edge
    [InlineData(0, 0, 100, 50, 0, 0, 100, 0, 100, 50, 0, 0, float.PositiveInfinity)]  // one group: never
    [InlineData(0, 0, 100, 50, 50, 25, 50, 0, 100, 50, 100, 25, float.PositiveInfinity)] // overlapping as designed: no bound
    [InlineData(0, 0, 100, 50, 0, 0, 0, 100, 100, 50, 0, 100, 2f)]             // stacked, 50 apart
    public void Pair_limits(float ax, float ay, float aw, float ah, float oax, float oay,
                            float bx, float by, float bw, float bh, float obx, float oby, float expected)
    {
        float limit = UiSystem.PairLimit(new UiRect(ax, ay, aw, ah), new Vector2(oax, oay), new UiRect(bx, by, bw, bh), new Vector2(obx, oby));
        Assert.Equal(expected, limit, 3);
    }

    [Fact]
    public void The_pointer_finds_a_grown_button_where_it_shows()
    {
        var ui = new UiFixture();
        int clicks = 0;
        UiBuilder.Button(ui.Root, "Play", UiAnchor.Center, Vector2.Zero, new Vector2(100f, 100f), null, () => clicks++);
        ui.Ui.UiScale = 1.5f;
        ui.Frame();
        ui.Tap(640f + 70f, 360f);   // outside the button as designed, inside it grown
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData(true, 1.5f, 300f)]
    [InlineData(false, 1.5f, 200f)]
    [InlineData(true, 1f, 200f)]
    [InlineData(true, 9f, 400f)]      // held to 200 %
    public void A_canvas_can_keep_its_widgets_at_their_size(bool follows, float scale, float width)
    {
        var ui = new UiFixture();
        ui.Canvas.FollowsUiScale = follows;
        ui.Ui.UiScale = scale;
        var node = UiBuilder.Node(ui.Root, "Box", UiAnchor.Center, Vector2.Zero, new Vector2(200f, 100f));
        ui.Frame();
        Assert.Equal(width, node.ScreenRect.Width, 2);
    }

    private static void AssertRect(UiRect expected, UiRect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
