/*
 * Checks how sprite names resolve through the palette in use, and that the choice reaches
 * renderers and survives a change of atlas. Sprites are told apart by their X in the sheet: 0 and
 * 10 for the plain art, 20 for the calm version of ui/node. Tests switch with UsePalette and read
 * X again.
 */
using System.Numerics;
using Tarnhold.Engine.Rendering;
using Tarnhold.Engine.UI;

namespace Tarnhold.Engine.Tests.Rendering;

/// <summary>Palettes of the atlas: a palette's version of a sprite stands in for it under the same name.</summary>
public class AtlasPaletteTests
{
    /// <summary>
    /// The palette's version is an ordinary sprite whose name is palettes/, the palette, a slash
    /// and the plain name.
    /// </summary>
    private static SpriteAtlas Atlas()
    {
        var a = new SpriteAtlas();
        a.Add(new Sprite("ui/node", 0, 0, 10, 10, new Vector2(0.5f, 0.5f)));
        a.Add(new Sprite("ui/plain", 10, 0, 10, 10, new Vector2(0.5f, 0.5f)));
        a.Add(new Sprite("palettes/calm/ui/node", 20, 0, 10, 10, new Vector2(0.5f, 0.5f)));
        return a;
    }

    [Theory]
    [InlineData("", "ui/node", 0)]
    [InlineData("calm", "ui/node", 20)]
    [InlineData("calm", "ui/plain", 10)]       // no version in the palette: the art as drawn
    [InlineData("unknown", "ui/node", 0)]
    public void Names_resolve_to_the_palettes_version_when_it_has_one(string palette, string name, int x)
    {
        var a = Atlas();
        a.UsePalette(palette);
        Assert.Equal(x, a.Get(name)!.X);
    }

    [Fact]
    public void Renderers_that_kept_a_sprite_follow_a_change_of_palette()
    {
        var host = TestHost.WithScene();
        host.Atlas = Atlas();
        var sr = host.CreateEntity("Node").AddComponent<SpriteRenderer>();
        sr.SpriteName = "ui/node";
        UiSystem.Install(host);
        var canvas = UiBuilder.Canvas(host, "Canvas");
        var img = UiBuilder.Image(canvas.Entity, "Node", "ui/node", UiAnchor.Center, Vector2.Zero, new Vector2(10f, 10f));
        // Reading Sprite here makes both components resolve the name before the switch, so a stale
        // cached sprite would fail the asserts that follow.
        Assert.Equal(0, sr.Sprite!.X);
        Assert.Equal(0, img.Sprite!.X);

        host.Atlas.UsePalette("calm");
        Assert.Equal(20, sr.Sprite!.X);
        Assert.Equal(20, img.Sprite!.X);
        host.Atlas.UsePalette("");
        Assert.Equal(0, sr.Sprite!.X);
    }

    [Fact]
    public void A_new_atlas_takes_over_the_palette_in_use()
    {
        var host = TestHost.WithScene();
        host.Atlas.UsePalette("calm");
        // UsePalette was called on the old atlas only, so the new one can get calm only through
        // this assignment.
        host.Atlas = Atlas();
        Assert.Equal("calm", host.Atlas.Palette);
        Assert.Equal(20, host.Atlas.Get("ui/node")!.X);
    }
}
