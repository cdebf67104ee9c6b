using Tarnhold.Engine.Rendering;
using Tarnhold.Game.Common;
using Tarnhold.Game.Effects;

namespace Tarnhold.Desktop.Tests.Effects;

/// <summary>The player's "flashes" switch keeps the full-screen overlay from lighting the screen up.</summary>
public class FlashesSettingTests
{
    [Theory]
    // flashes setting (null: none registered), colour asked for, colour drawn
    [InlineData(null, "#ffffff", "#ffffff")]
    [InlineData(true, "#ffffff", "#ffffff")]
    [InlineData(false, "#ffffff", "#000000")]
    [InlineData(false, "#ffd54a", "#000000")]
    [InlineData(false, "#5b3f8c", "#5b3f8c")]
    [InlineData(false, "#000000", "#000000")]
    public void OffTurnsALightFullScreenOverlayBlack(bool? flashes, string asked, string drawn)
    {
        var f = new GameFixture();
        if (flashes != null) f.Host.Services.Set(new FlashesSetting(flashes.Value));
        BlackScreenUI? fade = null;
        f.Load("Fade", s => fade = s.CreateEntity("BlackScreen").AddComponent<BlackScreenUI>());
        f.Frames(1);
        fade!.Show(0f, Color.Hex(asked));
        Assert.Equal(1f, fade.Opacity);
        var want = Color.Hex(drawn);
        Assert.Equal((want.R, want.G, want.B, 1f), (fade.color.R, fade.color.G, fade.color.B, fade.color.A));
        // It still covers the screen on cue and fades away as asked.
        fade.Hide(0.5f);
        f.Frames(40);
        Assert.Equal(0f, fade.Opacity);
    }

    [Fact]
    public void ASessionRegistersTheSwitchFromItsSettings()
    {
        var dir = TempFolder.NewPath();
        File.WriteAllText(Path.Combine(dir, Tarnhold.Platform.SettingsFile.FileName), "{ \"flashes\": false }");
        using var session = Tarnhold.Cli.GameSession.Create(new Tarnhold.Cli.Options { Headless = true, DataDir = dir }, TextWriter.Null, windowed: false);
        Assert.False(session.Host.Services.Get<FlashesSetting>()!.Enabled);
    }
}
