using Tarnhold.Engine.UI;
using Tarnhold.Game.Common;
using Tarnhold.Game.Menus;

namespace Tarnhold.Game.Tests.Menus;

/// <summary>The player's options as the platform would keep them, with every change the panel asked for.</summary>
internal sealed class RecordingOptions : IPlayerOptions
{
    public PlayerOptions Current { get; set; } = new();
    public List<PlayerOptions> Changes { get; } = new();

    public bool Change(PlayerOptions options)
    {
        Changes.Add(options);
        Current = options;
        return true;
    }
}

/// <summary>The main menu with its options panel opened from the settings button, on a recording platform.</summary>
internal static class OptionsPanelFixture
{
    public static (MenuFixture Menu, RecordingOptions Options, OptionsPanel Panel) Open(PlayerOptions? start = null)
    {
        var m = new MenuFixture();
        var service = new RecordingOptions { Current = start ?? new PlayerOptions() };
        m.F.Host.Services.Set<IPlayerOptions>(service);
        Assert.False(m.Shown("Options"));
        Click(m, "Settings");
        Assert.True(m.Shown("Options/Panel"));
        Assert.False(m.Shown("Main"));
        return (m, service, m.Find("Options").GetComponent<OptionsPanel>()!);
    }

    public static void Click(MenuFixture m, string path)
    {
        var button = m.Find(path).GetComponent<Button>();
        Assert.NotNull(button);
        Assert.True(button!.Click(), path);
        m.F.Frames(1);
    }
}
