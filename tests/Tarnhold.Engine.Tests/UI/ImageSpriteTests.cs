/*
 * Checks how images turn sprites from an atlas into draw commands: nine-slice panels,
 * aspect-preserving icons, and button pictures that change while held. Each test starts from
 * WithAtlas, which gives the fixture's host a small atlas, then builds elements that refer to
 * sprites by name. Positions and sizes are read from the commands after a frame.
 */
using System.Numerics;
using Tarnhold.Engine.Rendering;
using Tarnhold.Engine.UI;

namespace Tarnhold.Engine.Tests.UI;

public class ImageSpriteTests
{
    private static UiFixture WithAtlas()
    {
        var ui = new UiFixture();
        var atlas = new SpriteAtlas { Width = 512, Height = 512 };
        atlas.Add(new Sprite("panel", 0, 0, 60, 60, new Vector2(0.5f, 0.5f)));
        atlas.Add(new Sprite("wide", 0, 100, 100, 50, new Vector2(0.5f, 0.5f)));
        atlas.Add(new Sprite("button", 0, 200, 80, 40, new Vector2(0.5f, 0.5f)));
        atlas.Add(new Sprite("button_down", 100, 200, 80, 40, new Vector2(0.5f, 0.5f)));
        ui.Host.Atlas = atlas;
        return ui;
    }

    [Fact]
    public void ABorderedPanelDrawsNineSlicesWithFixedCorners()
    {
        var ui = WithAtlas();
        var img = UiBuilder.Panel(ui.Root, "Panel", UiAnchor.TopLeft, new Vector2(100, 100), new Vector2(200, 100), "panel", border: 20);
        ui.Frame();
        var cmds = ui.Draw(img);
        Assert.Equal(9, cmds.Length);
        Assert.All(cmds, c => Assert.Same(ui.Host.Atlas.Get("panel"), c.Sprite));
        // The nine areas must add up to the whole panel, which a gap or an overlap would change.
        Assert.Equal(200f * 100f, cmds.Sum(c => c.Size.X * c.Size.Y), 1);
        var corner = cmds[0];
        Assert.Equal(new Vector2(100, 100), corner.Position);
        Assert.Equal(new Vector2(20, 20), corner.Size);
        // UV values are fractions of the sprite: a border of 20 on the 60-pixel panel is a third.
        Assert.Equal(1f / 3f, corner.UvRect.Z, 4);
        // Index 4 is the middle piece, so the order of the commands matters here. Its size is what
        // the borders leave: 200 − 40 by 100 − 40.
        var centre = cmds[4];
        Assert.Equal(new Vector2(120, 120), centre.Position);
        Assert.Equal(new Vector2(160, 60), centre.Size);
        Assert.Equal(1f / 3f, centre.UvRect.X, 4);
        Assert.Equal(1f / 3f, centre.UvRect.W, 4);

        // Smaller than its borders: the borders shrink, nothing overlaps.
        img.Entity.GetComponent<RectTransform>()!.SizeDelta = new Vector2(30, 30);
        ui.Frame();
        cmds = ui.Draw(img);
        // Two borders of 20 do not fit in 30, so each becomes 15. Nothing is left for the centre
        // and the edges, which then emit no commands, leaving the four corners.
        Assert.Equal(4, cmds.Length);
        Assert.All(cmds, c => Assert.Equal(new Vector2(15, 15), c.Size));
    }

    [Fact]
    public void PreserveAspectFitsTheSpriteInsideItsRectangle()
    {
        var ui = WithAtlas();
        // Anchored by its corner (so its pivot is the corner), the picture still sits in the middle of its slot.
        var img = UiBuilder.Image(ui.Root, "Icon", "wide", UiAnchor.TopLeft, Vector2.Zero, new Vector2(200, 200), preserveAspect: true);
        var tall = UiBuilder.Image(ui.Root, "Tall", "wide", UiAnchor.BottomRight, Vector2.Zero, new Vector2(50, 100), preserveAspect: true);
        ui.Frame();
        var cmd = Assert.Single(ui.Draw(img));
        // The sprite is twice as wide as high, so it fills the width of 200 at height 100 and
        // leaves (200 − 100) / 2 = 50 above.
        Assert.Equal(new Vector2(0, 50), cmd.Position);
        Assert.Equal(new Vector2(200, 100), cmd.Size);
        cmd = Assert.Single(ui.Draw(tall));
        // The slot starts at (1230, 620) on the 1280×720 screen; a 50×25 picture in a height of
        // 100 sits 37.5 lower.
        Assert.Equal(new Vector2(1230, 620 + 37.5f), cmd.Position);
        Assert.Equal(new Vector2(50, 25), cmd.Size);
    }

    [Fact]
    public void AHeldButtonShowsItsPressedPictureAndAMissingSpriteDrawsNothing()
    {
        var ui = WithAtlas();
        var b = UiBuilder.Button(ui.Root, "Go", UiAnchor.Center, Vector2.Zero, new Vector2(160, 80), "button", pressedSprite: "button_down");
        var ghost = UiBuilder.Image(ui.Root, "Ghost", "nowhere", UiAnchor.Center, Vector2.Zero, new Vector2(10, 10));
        var img = b.Entity.GetComponent<Image>()!;
        ui.Frame();
        Assert.Equal("button", Assert.Single(ui.Draw(img)).Sprite!.Name);
        // The ghost image covers this point as well, so the press has to reach the button in spite
        // of it. The picture is read after the next frame.
        ui.Press(640, 360);
        ui.Frame();
        Assert.Equal("button_down", Assert.Single(ui.Draw(img)).Sprite!.Name);
        ui.Release(640, 360);
        ui.Frame();
        Assert.Equal("button", Assert.Single(ui.Draw(img)).Sprite!.Name);
        Assert.Empty(ui.Draw(ghost));
    }
}
