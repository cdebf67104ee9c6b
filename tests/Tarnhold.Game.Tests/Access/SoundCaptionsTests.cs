using System.Globalization;
using System.Numerics;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Common;
using Tarnhold.Game.Content;
using Tarnhold.Game.Effects;

namespace Tarnhold.Game.Tests.Access;

/// <summary>Captions of the important sounds of a battle, for players who cannot hear them.</summary>
public class SoundCaptionsTests
{
    private static (GameFixture f, SoundCaptions captions) Battle(bool captionsOn)
    {
        var f = new GameFixture();
        GameScenes.RegisterAll(f.Host);
        UiSystem.Install(f.Host);
        AccessOptions.Apply(f.Host, new PlayerOptions { Subtitles = captionsOn });
        f.Host.Scenes.LoadSceneImmediate("1");
        f.Frames(3);
        return (f, f.Host.Services.Get<SoundCaptions>()!);
    }

    // Blows on the fortress as shares of its full health, with the seconds before each; captions on → the caption shown.
    [Theory]
    [InlineData("0.10", true, true)]
    [InlineData("0.06", true, true)]
    [InlineData("0.05", true, false)]
    [InlineData("0.02 0.5:0.02 0.5:0.02", true, true)]      // a battering of small blows within two seconds
    [InlineData("0.03 2.5:0.03", true, false)]              // the same blows too far apart
    [InlineData("0.10", false, false)]
    public void A_heavy_battering_of_the_fortress_is_captioned(string blows, bool on, bool captioned)
    {
        var (f, captions) = Battle(on);
        var fortress = TheFortrest.Instance!;
        foreach (var blow in blows.Split(' '))
        {
            var parts = blow.Split(':');
            if (parts.Length == 2) f.Seconds(float.Parse(parts[0], CultureInfo.InvariantCulture));
            float share = float.Parse(parts[^1], CultureInfo.InvariantCulture);
            FortressHitLook.Show(fortress, fortress.maxHealth * share, fortress.Transform.Position + new Vector2(1f, 2f));
        }
        Assert.Equal(captioned ? FortressHitLook.HeavyCaption : null, captions.Showing);
        if (!captioned) return;
        Assert.Equal(FortressHitLook.HeavyCaption, captions.caption!.Key);
        f.Seconds(captions.holdTime + captions.fadeTime + 0.2f);
        Assert.Null(captions.Showing);
    }

    [Theory]
    [InlineData(new[] { 30f, 30f, 30f }, 100f, 2f, new[] { false, false, false })]
    [InlineData(new[] { 60f, 50f }, 100f, 2f, new[] { false, true })]
    [InlineData(new[] { 120f, 40f, 70f }, 100f, 2f, new[] { true, false, true })]   // a caption starts a fresh count
    public void The_count_of_blows_adds_up_within_its_window(float[] amounts, float enough, float seconds, bool[] expected)
    {
        var (_, captions) = Battle(captionsOn: true);
        for (int i = 0; i < amounts.Length; i++)
            Assert.Equal(expected[i], captions.Tally(amounts[i], enough, seconds, now: 10f + i * 0.5f));
    }

    // Where the sound came from in the world → which arrow shows (the view is 18 units wide about x = 0).
    [Theory]
    [InlineData(12f, false, true)]
    [InlineData(-12f, true, false)]
    [InlineData(3f, false, false)]
    public void An_arrow_points_to_a_sound_outside_the_view(float x, bool left, bool right)
    {
        var (f, captions) = Battle(captionsOn: true);
        captions.Show(BossBanner.HornCaption, SoundCaptions.SideOf(f.Host, new Vector2(x, 0f)));
        f.Frames(1);
        Assert.Equal(BossBanner.HornCaption, captions.Showing);
        Assert.Equal(left, captions.arrowLeft!.ActiveSelf);
        Assert.Equal(right, captions.arrowRight!.ActiveSelf);
    }

    [Fact]
    public void Captions_follow_the_setting_while_the_battle_runs()
    {
        var (f, captions) = Battle(captionsOn: false);
        captions.Show(FortressHitLook.HeavyCaption, 0);
        Assert.Null(captions.Showing);
        AccessOptions.Apply(f.Host, new PlayerOptions { Subtitles = true });
        captions.Show(FortressHitLook.HeavyCaption, 0);
        Assert.Equal(FortressHitLook.HeavyCaption, captions.Showing);
    }
}
