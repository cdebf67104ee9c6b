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

    // The blow on the fortress (share of its full health), captions on → the caption shown.
    [Theory]
    [InlineData(0.10f, true, FortressHitLook.HeavyCaption)]
    [InlineData(0.06f, true, FortressHitLook.HeavyCaption)]
    [InlineData(0.05f, true, null)]
    [InlineData(0.10f, false, null)]
    public void A_heavy_blow_on_the_fortress_is_captioned(float share, bool on, string? expected)
    {
        var (f, captions) = Battle(on);
        var fortress = TheFortrest.Instance!;
        FortressHitLook.Show(fortress, fortress.maxHealth * share, fortress.Transform.Position + new Vector2(1f, 2f));
        Assert.Equal(expected, captions.Showing);
        if (expected == null) return;
        Assert.Equal(expected, captions.caption!.Key);
        f.Seconds(captions.holdTime + captions.fadeTime + 0.2f);
        Assert.Null(captions.Showing);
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
