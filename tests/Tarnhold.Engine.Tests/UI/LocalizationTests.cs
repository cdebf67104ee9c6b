/*
 * Checks the game's English and Portuguese texts and the Localization class that serves them.
 * LanguageFileTests reads the JSON files from the repository and compares their keys, placeholders
 * and characters, then loads the shipped copy. LocalizationTests mostly uses small dictionaries or
 * temporary files to cover the choice of language, fallbacks, formatting and broken input. Its
 * last test registers a Localization in the host's services and follows labels through language
 * changes, which show after the next frame.
 */
using System.Globalization;
using System.Text;
using Tarnhold.Engine.UI;

namespace Tarnhold.Engine.Tests.UI;

public class LanguageFileTests
{
    /// <summary>The texts folder of the repository (the shipped copy is made from it).</summary>
    internal static string LangDirectory
    {
        get
        {
            // Walks up from the test binaries to the first folder holding both the solution file
            // and assets/lang. Needing both keeps a lone assets/lang folder on the way from being
            // taken for the repository's. If none is found, the default directory is used.
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            {
                var candidate = Path.Combine(d.FullName, "assets", "lang");
                if (File.Exists(Path.Combine(d.FullName, "Tarnhold.sln")) && Directory.Exists(candidate)) return candidate;
            }
            return Localization.DefaultDirectory;
        }
    }

    private static Dictionary<string, string> Read(string file) =>
        Localization.Parse(File.ReadAllText(Path.Combine(LangDirectory, file), Encoding.UTF8));

    [Fact]
    public void EnglishAndPortugueseHaveTheSameKeysAndPlaceholders()
    {
        var en = Read("en.json");
        var pt = Read("pt.json");
        // Except finds only what the second set lacks, so both directions are needed. Doing this
        // first also means the pt[key] lookups below cannot fail on a missing key.
        Assert.Empty(en.Keys.Except(pt.Keys));
        Assert.Empty(pt.Keys.Except(en.Keys));
        foreach (var (key, english) in en)
        {
            Assert.False(string.IsNullOrWhiteSpace(english), $"'{key}' is empty in English");
            Assert.False(string.IsNullOrWhiteSpace(pt[key]), $"'{key}' is empty in Portuguese");
            // Compares whether each of {0} to {3} is present, not its place or how often it
            // occurs, so a translation may reorder or repeat them.
            for (int i = 0; i < 4; i++)
                Assert.True(english.Contains("{" + i + "}") == pt[key].Contains("{" + i + "}"), $"'{key}' placeholders differ");
        }
    }

    [Fact]
    public void PortugueseKeepsItsAccentsInTheFontRange()
    {
        var pt = Read("pt.json");
        foreach (var (key, text) in pt)
        {
            // Composed form stores ê as the single character U+00EA. Decomposed, it would be e
            // followed by U+0302, which lies beyond the Latin-1 limit checked next.
            Assert.True(text.IsNormalized(NormalizationForm.FormC), $"'{key}' has decomposed accents");
            foreach (char c in text) Assert.True(c <= '\u00ff', $"'{key}' has '{c}', outside the Latin-1 range the fonts load");
            // U+FFFD is what the UTF-8 decoder puts in place of invalid bytes, as when a file was
            // saved in another encoding.
            Assert.DoesNotContain('\ufffd', text);
        }
        Assert.Contains("VOCÊ PRECISA CONTROLAR OS ARQUEIROS", pt["tutorial.idle50Info"]);
        Assert.Equal("NO MODO 50% IDLE, VOCÊ PRECISA CONTROLAR OS ARQUEIROS. VOCÊ PODE ALTERNAR ENTRE OS MODOS DURANTE O JOGO COM APENAS UM COMANDO (DESLIZAR PARA CIMA). AH! TAMBÉM EXISTE OUTRO COMANDO MUITO LEGAL (DESLIZAR PARA BAIXO)", pt["tutorial.idle50Info"]);
        // The space at the end is part of the expected text, here and in the English one below.
        Assert.Equal("É um jogo de defesa para proteger o castelo do ataque inimigo. Prepare-se para a batalha! ", pt["studio.shareBody"]);
        Assert.Equal("Português", pt[Localization.LanguageNameKey]);
        var en = Read("en.json");
        Assert.Equal("IN 50% IDLE MODE, YOU NEED TO CONTROL THE ARCHERS. YOU CAN ALTERNATE BETWEEN THE MODES DURING THE GAMEPLAY ONLY WITH ONE COMMAND (SWIPE UP). AH! ALSO THERE IS ANOTHER VERY COOL COMMAND (SWIPE DOWN)", en["tutorial.idle50Info"]);
        Assert.Equal("It is a defense game to protect the castle from enemy attack. Prepare for battle! ", en["studio.shareBody"]);
        Assert.Equal("LEVEL {0}", en["battle.caption.story"]);
        Assert.Equal("NÍVEL {0}", pt["battle.caption.story"]);
        // Every shown text has its own Portuguese, except names and numbers that read the same in both.
        var same = new[] { "game.title", "common.ok", "menu.menu", "menu.cooldownFull", "menu.mode100Idle", "menu.mode50Idle", "battle.caption.premium" };
        // Catches English copied into the Portuguese file. A new text that rightly reads the same
        // in both languages has to be added to the list above.
        foreach (var (key, text) in en)
            if (Array.IndexOf(same, key) < 0) Assert.True(pt[key] != text, $"'{key}' still reads '{text}' in Portuguese");
    }

    [Fact]
    public void TheShippedCopyLoadsWithoutWarnings()
    {
        // The empty sink discards the output, while log.Warnings still collects what the
        // assertions read.
        var log = new Log { Sink = _ => { } };
        var loc = Localization.Load(Localization.DefaultDirectory, "pt", log);
        Assert.Empty(log.Warnings);
        Assert.Equal("Jogar", loc.Get("menu.play"));
        Assert.Equal("Nível 7", loc.Format("map.level", 7));
        Assert.Equal(loc.EnglishTexts.Count, loc.PortugueseTexts.Count);
    }
}

public class LocalizationTests
{
    [Theory]
    [InlineData("pt", "en", "en-US", "pt")]  // the command line wins
    [InlineData("en", "pt", "pt-BR", "en")]
    [InlineData(null, "pt", "en-US", "pt")]  // then the settings
    [InlineData(null, "EN ", "pt-BR", "en")]
    [InlineData(null, "auto", "pt-BR", "pt")] // then the system
    [InlineData(null, "auto", "pt-PT", "pt")]
    [InlineData(null, null, "pt", "pt")]
    [InlineData(null, "klingon", "pt-BR", "pt")]
    [InlineData(null, "auto", "es-ES", "en")]
    [InlineData(null, null, "fr-FR", "en")]
    [InlineData(null, null, "", "en")]
    [InlineData("", "", "en-GB", "en")]
    public void TheLanguageComesFromTheCommandLineThenTheSettingsThenTheSystem(string? commandLine, string? setting,
                                                                             string culture, string expected)
    {
        // Each source is used only if it names a known language: "EN " passes despite its case and
        // space, while "auto", "klingon", an empty string and null fall through to the next. From
        // the system only the language counts, so pt-BR and pt-PT both give pt; other cultures
        // give en, as does the invariant culture named by "".
        Assert.Equal(expected, Localization.ChooseLanguage(commandLine, setting, CultureInfo.GetCultureInfo(culture)));
    }

    [Fact]
    public void AMissingTextFallsBackToEnglishThenToTheKeyWarningOnce()
    {
        var log = new Log { Sink = _ => { } };
        var loc = new Localization(new Dictionary<string, string> { ["a"] = "A", ["b"] = "B" },
                                   new Dictionary<string, string> { ["a"] = "Á" }, "pt", log);
        Assert.Equal("Á", loc.Get("a"));
        Assert.Equal("B", loc.Get("b"));
        Assert.Equal("B", loc.Get("b"));
        Assert.Equal("nope", loc.Get("nope"));
        Assert.Equal("nope", loc.Get("nope"));
        // Five lookups leave two warnings: one for "b", which only English has, and one for
        // "nope", which neither has. Repeated lookups add nothing.
        Assert.Equal(2, log.Warnings.Count);
        Assert.Contains("'b'", log.Warnings[0]);
        Assert.Contains("'nope'", log.Warnings[1]);

        loc.SetLanguage("en");
        Assert.Equal("A", loc.Get("a"));
        Assert.True(loc.Has("b"));
        // Has answers without logging, so asking about an unknown key leaves the count at two.
        Assert.False(loc.Has("nope"));
        Assert.Equal(2, log.Warnings.Count);
    }

    [Fact]
    public void FormattingFillsPlaceholdersAndABrokenPatternShowsAsItIs()
    {
        var log = new Log { Sink = _ => { } };
        var loc = new Localization(new Dictionary<string, string> { ["lvl"] = "Level {0}", ["bad"] = "Level {1" },
                                   new Dictionary<string, string>(), "en", log);
        Assert.Equal("Level 12", loc.Format("lvl", 12));
        // The unclosed brace makes the pattern invalid for string formatting; the caller gets the
        // raw pattern and a warning, not an exception.
        Assert.Equal("Level {1", loc.Format("bad", 3));
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void BrokenOrMissingFilesAreReportedAndLeaveTheKeysShowing()
    {
        using var dir = new TempFolder();
        // The comma after the last object is deliberate input: this file must still load, so the
        // single warning below belongs to pt.json.
        File.WriteAllText(dir.File("en.json"), "{ \"menu\": { \"play\": \"Play\" }, }");
        File.WriteAllText(dir.File("pt.json"), "{ not json");
        var log = new Log { Sink = _ => { } };
        var loc = Localization.Load(dir.Path, "pt", log);
        Assert.Single(log.Warnings);
        Assert.Equal("Play", loc.Get("menu.play")); // nested objects make dotted keys; Portuguese falls back
        // Parse throws where Load only logs: a value that is not a string and a root that is not
        // an object are both refused. Assert.Throws wants exactly this exception type, so a
        // derived one would fail.
        Assert.Throws<System.Text.Json.JsonException>(() => Localization.Parse("{ \"n\": 3 }"));
        Assert.Throws<System.Text.Json.JsonException>(() => Localization.Parse("[]"));
    }

    [Fact]
    public void KeyedTextsFollowALanguageChangeThroughTheHostsServices()
    {
        var ui = new UiFixture();
        var loc = new Localization(new Dictionary<string, string> { ["menu.play"] = "Play", ["map.level"] = "Level {0}" },
                                   new Dictionary<string, string> { ["menu.play"] = "Jogar", ["map.level"] = "Nível {0}" });
        ui.Host.Services.Set(loc);
        var play = UiBuilder.LocalizedLabel(ui.Root, "Play", "menu.play", UiAnchor.Center, default, new(200, 50));
        var level = UiBuilder.Label(ui.Root, "Level", "", UiAnchor.Center, default, new(200, 50));
        // The argument is kept with the key, so the 7 reappears when the pattern changes to
        // Portuguese.
        level.SetKey("map.level", "7");
        ui.Frame();
        // Localization.Current is static, so it is shared beyond this fixture; after the frame it
        // must be the instance taken from the host's services.
        Assert.Same(loc, Localization.Current);
        Assert.Equal("Play", play.Value);
        Assert.Equal("Level 7", level.Value);

        loc.SetLanguage("pt");
        ui.Frame();
        Assert.Equal("Jogar", play.Value);
        Assert.Equal("Nível 7", level.Value);

        play.Value = "fixed"; // a plain text drops its key
        // Had the key survived, this switch would put "Play" back.
        loc.SetLanguage("en");
        ui.Frame();
        Assert.Equal("fixed", play.Value);
    }
}
