using Tarnhold.Cli;
using Tarnhold.Engine.UI;

namespace Tarnhold.Desktop.Tests;

/// <summary>A launch's texts: registered for the scenes, in the language the player asked for.</summary>
public class SessionLanguageTests
{
    [Theory]
    [InlineData("pt", null, "pt")]
    [InlineData("en", "pt", "en")]
    [InlineData(null, "pt", "pt")]
    [InlineData(null, "en", "en")]
    public void TheSessionRegistersTheTextsInTheChosenLanguage(string? lang, string? setting, string expected)
    {
        var dir = TempFolder.NewPath();
        if (setting != null) File.WriteAllText(Path.Combine(dir, "settings.json"), "{ \"language\": \"" + setting + "\" }");
        var options = new Options { Headless = true, Lang = lang, DataDir = dir };
        using var session = GameSession.Create(options, TextWriter.Null, windowed: false);
        var loc = session.Host.Services.Get<Localization>();
        Assert.NotNull(loc);
        Assert.Equal(expected, loc!.Language);
        Assert.Empty(session.Host.Log.Warnings);
        var hint = loc.Get("tutorial.idle50Info");
        Assert.StartsWith(expected == "pt" ? "NO MODO 50% IDLE, VOCÊ" : "IN 50% IDLE MODE, YOU", hint);
    }
}
