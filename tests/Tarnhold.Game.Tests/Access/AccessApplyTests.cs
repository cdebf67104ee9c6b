/*
 * Puts PlayerOptions into a running game through AccessOptions.Apply and reads back what changed:
 * the services for shake, flashes and motion, the particle updater, the UI system, and the widgets
 * themselves. Each case builds its own host, with the UI system installed and a scene that starts
 * empty. Settings are read straight after Apply, while sprites, tints and movement are read only
 * after the host has ticked.
 */
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Particles;
using Tarnhold.Engine.Rendering;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Common;
using Tarnhold.Game.Effects;

namespace Tarnhold.Game.Tests.Access;

/// <summary>The player's display choices put to work in a running game.</summary>
public class AccessApplyTests
{
    /// <summary>
    /// The scene's builder does nothing, so a test meets only the sprites and widgets it adds
    /// itself.
    /// </summary>
    private static EngineHost Host()
    {
        var f = new GameFixture();
        UiSystem.Install(f.Host);
        f.Load("Test", _ => { });
        return f.Host;
    }

    // Shake and flash switches with reduced motion on or off → whether shake and flashes are allowed.
    [Theory]
    [InlineData(true, true, false, true, true)]
    [InlineData(true, true, true, false, false)]
    [InlineData(false, true, false, false, true)]
    [InlineData(true, false, false, true, false)]
    public void Reduced_motion_also_stops_shake_and_flashes(bool shake, bool flashes, bool reduced, bool shakeAllowed, bool flashesAllowed)
    {
        var host = Host();
        AccessOptions.Apply(host, new PlayerOptions { ScreenShake = shake, Flashes = flashes, ReducedMotion = reduced });
        // Each effect needs its own switch on and reduced motion off. In the second case both
        // switches are on, yet reduced motion turns both results to false.
        Assert.Equal(shakeAllowed, host.Services.Get<ScreenShakeSetting>()!.Enabled);
        Assert.Equal(flashesAllowed, host.Services.Get<FlashesSetting>()!.Enabled);
        Assert.Equal(reduced, host.Services.Get<MotionSetting>()!.Reduced);
        Assert.Equal(reduced, ParticleSystemUpdater.Of(host).Calm);
        Assert.Equal(reduced, host.GetSystem<UiSystem>()!.CalmMotion);
    }

    [Theory]
    [InlineData(100, 1f)]
    [InlineData(150, 1.5f)]
    [InlineData(200, 2f)]
    [InlineData(260, 2f)]
    [InlineData(40, 1f)]
    public void The_ui_size_goes_to_the_ui_held_to_100_to_200_percent(int percent, float scale)
    {
        var host = Host();
        AccessOptions.Apply(host, new PlayerOptions { UiScale = percent });
        // Percent becomes a factor after clamping: 150 gives 1.5, while 260 ends at 2 and 40 at 1.
        Assert.Equal(scale, host.GetSystem<UiSystem>()!.UiScale, 3);
    }

    [Fact]
    public void The_colour_blind_palette_swaps_the_art_and_the_colours_given_in_code()
    {
        var host = Host();
        // The two sprites differ only in name and in X, 0 for the plain one and 10 for the palette
        // one, so X tells which art the widget holds.
        host.Atlas.Add(new Sprite("ui/level_node_done", 0, 0, 10, 10, new Vector2(0.5f, 0.5f)));
        host.Atlas.Add(new Sprite("palettes/colourblind/ui/level_node_done", 10, 0, 10, 10, new Vector2(0.5f, 0.5f)));
        var canvas = UiBuilder.Canvas(host, "Canvas");
        var fill = UiBuilder.Image(canvas.Entity, "Fill", "ui/level_node_done", UiAnchor.Center, Vector2.Zero, new Vector2(10f, 10f));
        PaletteTint.On(fill, PaletteColours.FortressHealth, PaletteColours.FortressHealthColourBlind);

        AccessOptions.Apply(host, new PlayerOptions { ColourBlind = true });
        host.Tick(GameFixture.Frame);
        Assert.Equal(10, fill.Sprite!.X);
        Assert.Equal(PaletteColours.FortressHealthColourBlind, fill.Color);

        // Switching back must restore both the art and the colour, so the swap may not overwrite
        // the plain values for good.
        AccessOptions.Apply(host, new PlayerOptions { ColourBlind = false });
        host.Tick(GameFixture.Frame);
        Assert.Equal(0, fill.Sprite!.X);
        Assert.Equal(PaletteColours.FortressHealth, fill.Color);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Bobbing_and_pulsing_widgets_hold_still_under_reduced_motion(bool reduced, bool moves)
    {
        var host = Host();
        AccessOptions.Apply(host, new PlayerOptions { ReducedMotion = reduced });
        var canvas = UiBuilder.Canvas(host, "Canvas");
        var marker = UiBuilder.Node(canvas.Entity, "Marker", UiAnchor.Center, new Vector2(0f, 50f), new Vector2(40f, 40f));
        marker.Entity.AddComponent<Bob>();
        var play = UiBuilder.Node(canvas.Entity, "Play", UiAnchor.Center, Vector2.Zero, new Vector2(100f, 60f));
        play.Entity.AddComponent<Pulse>();
        // The widgets are compared with their exact starting position and scale, so some frames
        // must pass before movement can show.
        for (int i = 0; i < 20; i++) host.Tick(GameFixture.Frame);
        Assert.Equal(moves, marker.AnchoredPosition != new Vector2(0f, 50f));
        Assert.Equal(moves, play.Entity.Transform.LocalScale != Vector2.One);
    }
}
