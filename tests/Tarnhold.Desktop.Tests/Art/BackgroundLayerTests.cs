/*
 * Builds the battlefield background on a hand-made atlas and looks for its ceiling entity. The
 * roofed region must have one whose top edge meets the top of the view, while the other must have
 * none and ends the test early.
 */
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;
using Tarnhold.Game.Content.Battle;

namespace Tarnhold.Desktop.Tests.Art;

/// <summary>The battlefield's background: a region with a roof hangs it from the top of the view.</summary>
public class BackgroundLayerTests
{
    [Theory]
    [InlineData("crystal", true)]
    [InlineData("forest", false)]
    public void OnlyARegionWithARoofGetsACeiling(string region, bool roofed)
    {
        var f = new GameFixture();
        var atlas = new SpriteAtlas { Width = 2048, Height = 2048 };
        foreach (var layer in new[] { "hills_far", "hills_near", "ground" })
            atlas.Add(new Sprite(BattleArt.Layer(region, layer), 0, 0, 1280, 260, new Vector2(0.5f, 0.5f)));
        // At 75 pixels per unit, 960 × 120 pixels give the 12.8 × 1.6 units set below.
        atlas.Add(new Sprite("backgrounds/crystal/ceiling", 0, 300, 960, 120, new Vector2(0.5f, 0.5f), 75f)
        {
            SizeInUnits = new Vector2(12.8f, 1.6f),
        });
        f.Host.Atlas = atlas;
        Scene? scene = null;
        f.Load("Background", s => { scene = s; BattlefieldBuilder.BuildBackground(s, region, "day"); });

        var ceiling = scene!.Find("Background/Ceiling");
        Assert.Equal(roofed, ceiling != null);
        if (ceiling == null) return;
        // The strip's top edge meets the top of the view.
        float top = ceiling.Transform.LocalPosition.Y + 0.8f;
        // The 0.8 above is half the strip's 1.6 height. WorldWidth × 9/32 is half the height of a
        // 16:9 view that wide, measured up from its centre.
        Assert.Equal(BattlefieldLayout.WorldWidth * 9f / 32f, top, 3);
        var piece = ceiling.Find("Ceiling 1")!.GetComponent<SpriteRenderer>()!;
        Assert.Equal(1.6f, piece.Size!.Value.Y, 3);
    }
}
