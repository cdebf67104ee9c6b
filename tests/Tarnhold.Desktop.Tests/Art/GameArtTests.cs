using System.Reflection;
using Tarnhold.Art;
using Tarnhold.Game.Content.Battle;
using Tarnhold.Game.Content.Effects;

namespace Tarnhold.Desktop.Tests.Art;

/// <summary>The game's own art: every file draws, without warnings, into one atlas page.</summary>
public class GameArtTests
{
    [Fact]
    public void EverySvgOfTheGameDrawsWithoutWarnings()
    {
        using var f = new ArtFixture();
        // As the game builds it: the world's art at three quarters, the interface at full size.
        var img = AtlasBuilder.Build(ArtFixture.RepoArtDir(), f.CacheDir, new Tarnhold.Engine.Log { Sink = f.Warnings.Add }, AtlasOptions.Game);

        Assert.Empty(f.Warnings);
        Assert.Single(img.Pages);
        Assert.True(img.Atlas.Sprites.Count > 50, $"only {img.Atlas.Sprites.Count} sprites");
        foreach (var s in img.Atlas.Sprites.Values)
        {
            if (s.Name == MissingMarker.SpriteName) continue;
            Assert.False(s.IsMissingMarker, s.Name);
            Assert.True(HasInk(img, s), $"{s.Name} is fully transparent");
        }
    }

    /// <summary>Every sprite the battle code names has a drawing, so none shows the magenta marker.</summary>
    [Fact]
    public void EverySpriteTheBattleNamesHasAnSvg()
    {
        var names = new List<string>();
        foreach (var type in new[] { typeof(DefenderArt), typeof(EffectArt), typeof(BattleArt) })
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Static))
                if (field.IsLiteral && field.GetRawConstantValue() is string n && n.Contains('/')) names.Add(n);
        for (int i = 0; i < DefendersBuilder.WeaponCount; i++)
            names.AddRange(new[] { DefenderArt.WeaponBase(i), DefenderArt.WeaponBarrel(i), DefenderArt.Potion(i) });
        foreach (var sky in new[] { "day", "dusk", "night" }) names.Add(BattleArt.Sky(sky));

        var root = ArtFixture.RepoArtDir();
        var missing = names.FindAll(n => !File.Exists(Path.Combine(root, n + ".svg")));
        Assert.True(missing.Count == 0, "no art for: " + string.Join(", ", missing));
    }

    /// <summary>Every region's near hills reach under its ground strip's walking line, so no sky shows between.</summary>
    [Theory]
    [InlineData("")]
    [InlineData("forest/")]
    [InlineData("desert/")]
    [InlineData("snow/")]
    [InlineData("swamp/")]
    [InlineData("volcano/")]
    [InlineData("graveyard/")]
    [InlineData("crystal/")]
    public void TheNearHillsMeetTheGround(string region)
    {
        const float surfaceFromTop = 22f; // the walking line on every ground strip
        var dir = Path.Combine(ArtFixture.RepoArtDir(), "backgrounds");
        var hills = SvgHeader.Read(File.ReadAllText(Path.Combine(dir, region + "hills_near.svg")));
        var ground = SvgHeader.Read(File.ReadAllText(Path.Combine(dir, region + "ground.svg")));
        float foot = BattlefieldBuilder.NearHillsY - hills.Pivot.Y * hills.Height / 100f;
        float surface = BattlefieldLayout.GroundY + ((1f - ground.Pivot.Y) * ground.Height - surfaceFromTop) / 100f;
        Assert.True(foot < surface - 0.03f, $"the hills end at {foot}, the ground's line is at {surface}");
    }

    private static bool HasInk(AtlasImage img, Tarnhold.Engine.Rendering.Sprite s)
    {
        for (int y = s.Y; y < s.Y + s.Height; y++)
        for (int x = s.X; x < s.X + s.Width; x++)
            if (img.Rgba[(y * img.Width + x) * 4 + 3] > 0) return true;
        return false;
    }
}
