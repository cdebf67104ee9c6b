/*
 * Checks the arrow rain from the press to the last falling arrow: its timing, damage, sound and
 * how it is stopped. Rain builds the scene with its controller and runs one frame; the tests then
 * call Shoot and step the fixture. A rain has a rising volley, beginFX, and a falling one, endFX,
 * whose Emission.Enabled shows the phase, while isShooting covers the whole rain and holds off a
 * second one.
 */
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Game.Content.Battle;
using Tarnhold.Game.Defenders;
using Tarnhold.Game.Enemies;
using Xunit;

namespace Tarnhold.Game.Tests.Weapons;

public class ArrowRainTests
{
    /// <summary>
    /// Large enough to outlast a whole rain, so the health lost equals the damage dealt.
    /// </summary>
    private const int Health = 1_000_000;

    private static (WeaponsFixture, ArrowRainController) Rain()
    {
        ArrowRainController? rain = null;
        var fx = new WeaponsFixture(build: (s, f) => rain = WeaponsBuilder.BuildArrowRain(s, f.Hud));
        fx.F.Frames(1);
        return (fx, rain!);
    }

    [Fact]
    public void A_rain_rises_for_2_5_seconds_then_falls_for_5_with_the_rising_volley_stopping_a_second_early()
    {
        var (fx, rain) = Rain();
        Assert.False(rain.beginFX!.Emission.Enabled);
        Assert.False(rain.endFX!.Emission.Enabled);
        ArrowRainController.Instance!.Shoot();
        Assert.True(rain.isShooting);

        (float at, bool begin, bool end, bool shooting)[] timeline =
        {
            (2.4f, true, false, true),
            (2.6f, true, true, true),
            (6.4f, true, true, true),
            (6.6f, false, true, true),
            (7.4f, false, true, true),
            (7.6f, false, false, false),
        };
        // The rows hold times since Shoot, 0.1 s either side of the changes at 2.5, 6.5 and 7.5 s,
        // so the loop steps by differences, such as 6.4 - 2.6 = 3.8 s.
        float now = 0f;
        foreach (var step in timeline)
        {
            fx.F.Seconds(step.at - now);
            now = step.at;
            Assert.Equal(step.begin, rain.beginFX.Emission.Enabled);
            Assert.Equal(step.end, rain.endFX.Emission.Enabled);
            Assert.Equal(step.shooting, rain.isShooting);
        }
    }

    [Fact]
    public void Pressing_during_a_rain_does_nothing_and_right_after_it_starts_a_new_one()
    {
        var (fx, rain) = Rain();
        var button = fx.Hud.Find("Arrow Rain")!.GetComponent<ArrowRainBtn>()!;
        button.Shoot();
        fx.F.Seconds(5f);
        button.Shoot(); // ignored: the first rain still ends at 7.5 s
        // 5 + 2.6 = 7.6 s. Had the second press restarted the rain, it would run until 12.5 s.
        fx.F.Seconds(2.6f);
        Assert.False(rain.isShooting);
        button.Shoot();
        Assert.True(rain.isShooting);
        Assert.True(rain.beginFX!.Emission.Enabled);
    }

    [Fact]
    public void A_paused_game_holds_the_rain_and_the_end_of_the_battle_stops_it_for_good()
    {
        var (fx, rain) = Rain();
        rain.Shoot();
        Time.TimeScale = 0f;
        fx.F.Seconds(10f);
        Assert.False(rain.endFX!.Emission.Enabled);
        Time.TimeScale = 1f;
        fx.F.Seconds(3f);
        Assert.True(rain.endFX.Emission.Enabled);

        // Set while arrows are falling, the flag cuts both volleys within a frame. The later Shoot
        // gets 3 s, more than the 2.5 s rise, and still nothing falls.
        fx.F.Store.SetInt("isGameEnd", 1);
        fx.F.Frames(1);
        Assert.False(rain.isShooting);
        Assert.False(rain.beginFX!.Emission.Enabled);
        Assert.False(rain.endFX.Emission.Enabled);
        rain.Shoot();
        fx.F.Seconds(3f);
        Assert.False(rain.endFX.Emission.Enabled);
    }

    [Fact]
    public void Falling_arrows_hurt_enemies_under_the_rain_through_their_hit_zones_and_no_one_beyond_it()
    {
        var (fx, rain) = Rain();
        float ground = BattlefieldLayout.GroundY;
        var under = fx.Enemy(new Vector2(2.5f, ground), Health);
        var beyond = fx.Enemy(new Vector2(-12f, ground), Health);
        rain.Shoot();
        fx.F.Seconds(7.5f);
        int dealt = Health - under.currentHealth;
        // Needed beside the next check, because 0 is a multiple of 30 too.
        Assert.True(dealt > 0);
        Assert.Equal(0, dealt % 30); // 10 per arrow, tripled by the hit zone
        Assert.Equal(Health, beyond.currentHealth);
    }

    [Fact]
    public void The_rain_patters_at_most_every_tenth_of_a_second()
    {
        var (fx, rain) = Rain();
        rain.Shoot();
        int plays = 0;
        for (int i = 0; i < 60; i++)
        {
            bool could = rain.canPlaySound;
            fx.F.Frames(1);
            // A patter shows as canPlaySound going from true to false. At 60 frames a second 0.1 s
            // is 6 frames, and one more makes 7, so 60 / 7 gives about 8.
            if (could && !rain.canPlaySound) plays++;
        }
        Assert.InRange(plays, 7, 9); // one per 0.1 s plus a frame, over one second
    }
}
