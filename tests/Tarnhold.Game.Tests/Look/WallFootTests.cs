/*
 * Checks which picture dresses the foot of the wall in each listed region.
 */
using Tarnhold.Game.Content.Battle;

namespace Tarnhold.Game.Tests.Look;

public class WallFootTests
{
    [Theory]
    [InlineData("meadow", "backgrounds/tuft")]
    [InlineData("forest", "backgrounds/tuft")]
    [InlineData("swamp", "backgrounds/tuft")]
    [InlineData("snow", "backgrounds/snow/rock")]
    [InlineData("desert", "backgrounds/desert/rock")]
    [InlineData("volcano", "backgrounds/volcano/lava_rock")]
    [InlineData("crystal", "backgrounds/crystal/crystal_cluster")]
    public void GrassGrowsAtTheWallOnlyWhereTheRegionHasGrass(string region, string dressing)
    {
        Assert.Equal(dressing, BattlefieldBuilder.WallFootDressing(region));
        // The name alone is not enough: a matching .svg must exist in the art folder, so a
        // misspelt or missing picture fails here and not in the battle.
        Assert.True(File.Exists(Path.Combine(Tarnhold.Game.Content.GameAssets.Root, "art", dressing + ".svg")), dressing);
    }
}
