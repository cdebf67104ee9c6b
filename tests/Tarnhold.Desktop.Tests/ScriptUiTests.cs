/*
 * Runs script commands against a small real UI and checks what they press, type, read and wait
 * for. MenuWithWidgets builds the base scene, and MenuWithLabelledButtons and MenuWithALight add
 * to it. Buttons record their presses in Prefs, where both the scripts' expect-pref lines and the
 * tests' own asserts find them. Failures come in two kinds: ScriptParser.Parse throws
 * UsageException for a malformed line before anything runs, while a command that fails during play
 * leaves the runner in Failed with a FailureMessage.
 */
using System.Numerics;
using Tarnhold.Cli;
using Tarnhold.Engine;
using Tarnhold.Engine.UI;

namespace Tarnhold.Desktop.Tests;

/// <summary>Scripts click widgets, type into fields and read texts through the same UI a player uses.</summary>
public class ScriptUiTests
{
    /// <summary>
    /// UiSystem must be on the host before widgets are built and clicked. The menu is 600×400 in
    /// the middle of the canvas, and the click position test relies on these sizes and offsets.
    /// </summary>
    private static GameFixture MenuWithWidgets()
    {
        var f = new GameFixture();
        UiSystem.Install(f.Host);
        Assert.Same(f.Host.GetSystem<UiSystem>(), UiSystem.Install(f.Host)); // installing twice keeps one
        f.Load("Menu", s =>
        {
            var canvas = UiBuilder.Canvas(f.Host, "Canvas", scene: s);
            var menu = UiBuilder.Node(canvas.Entity, "Menu", UiAnchor.Center, Vector2.Zero, new Vector2(600, 400));
            // The handler adds one instead of setting a flag, so a press that is lost or doubled
            // shows in the number.
            UiBuilder.Button(menu.Entity, "Play", UiAnchor.TopRight, new Vector2(-10, 10), new Vector2(160, 60), null,
                             () => f.Host.Prefs.SetInt("Played", f.Host.Prefs.GetInt("Played", 0) + 1), text: "Play");
            UiBuilder.InputField(menu.Entity, "Code", UiAnchor.BottomLeft, new Vector2(10, -10), new Vector2(300, 50), null,
                                 "MAGIC WORD...", characterLimit: 13);
            UiBuilder.Label(menu.Entity, "Title", "Tarnhold", UiAnchor.Top, Vector2.Zero, new Vector2(300, 60));
        });
        return f;
    }

    /// <summary>
    /// Steps the script as the game does, BeforeFrame first and then Tick. The limit of 2000 rounds
    /// makes a script that never ends come back still Running, so a test fails on the status
    /// instead of hanging.
    /// </summary>
    private static ScriptRunner Run(GameFixture f, string script)
    {
        var runner = new ScriptRunner(ScriptParser.Parse(script), new ScriptUi());
        for (int i = 0; i < 2000 && runner.BeforeFrame(f.Host) == ScriptStatus.Running; i++) f.Host.Tick(GameFixture.Frame);
        return runner;
    }

    [Fact]
    public void AScriptClicksButtonsTypesIntoFieldsAndReadsTexts()
    {
        var f = MenuWithWidgets();
        // The typed text has 16 characters and the field takes 13, so WEMBO-CODE-12345 must end as
        // WEMBO-CODE-12. Reading Canvas/Menu/Play yields the button's label. The second click on
        // Play checks that the button still works after the field had the keyboard.
        var runner = Run(f, """
            expect-text Canvas/Menu/Title Tarnhold
            expect-text Canvas/Menu/Play Play
            click Canvas/Menu/Play
            expect-pref Played 1
            click Canvas/Menu/Code
            type WEMBO-CODE-12345
            key Enter
            expect-text Canvas/Menu/Code WEMBO-CODE-12
            click Canvas/Menu/Play
            expect-pref Played 2
            """);
        Assert.True(runner.Status == ScriptStatus.Finished, runner.FailureMessage);
    }

    [Fact]
    public void AClickLandsOnTheWidgetsCentreEvenBeforeItsFirstLayout()
    {
        var f = MenuWithWidgets();
        var play = f.Host.Scenes.ActiveScene.Find("Canvas/Menu/Play")!;
        var ui = new ScriptUi();
        Assert.True(ui.TryGetCenter(play, out var before));
        // On a 1280×720 canvas the centred menu starts at (340, 160). Play hangs from its top
        // right corner: x is 340 + 600 - 10 less half the width of 160, y is 160 + 10 plus half
        // the height of 60, giving (850, 200).
        Assert.Equal(new Vector2(340 + 600 - 10 - 80, 160 + 10 + 30), before);
        f.Frames(1);
        Assert.True(ui.TryGetCenter(play, out var after));
        Assert.Equal(before, after);
        // The canvas holds texts further down, but they do not count as its own.
        Assert.False(ui.TryGetText(f.Host.Scenes.ActiveScene.Find("Canvas")!, out _));
    }

    /// <summary>
    /// The message must quote the text that was found, so that a failed script can be understood
    /// from its output alone.
    /// </summary>
    [Fact]
    public void AWrongTextFailsTheScriptNamingWhatItFound()
    {
        var f = MenuWithWidgets();
        var runner = Run(f, "expect-text Canvas/Menu/Title Castle");
        Assert.Equal(ScriptStatus.Failed, runner.Status);
        Assert.Contains("'Tarnhold'", runner.FailureMessage);
    }

    /// <summary>
    /// Adds the cases a search by label must tell apart: a disabled button with the same text as a
    /// live one, an inactive button, and a label broken over two lines. Each button writes its own
    /// pref, so a wrong press can be traced to the button that took it. The closing frame lays the
    /// new widgets out.
    /// </summary>
    private static GameFixture MenuWithLabelledButtons()
    {
        var f = MenuWithWidgets();
        var canvas = f.Host.Scenes.ActiveScene.Find("Canvas")!;
        var menu = canvas.Find("Menu")!;
        // A greyed-out "Shop" comes first, then a live one: the script must pass over the first.
        var locked = UiBuilder.Button(menu, "ShopLocked", UiAnchor.TopLeft, new Vector2(10, 10), new Vector2(160, 60), null,
                                      () => f.Host.Prefs.SetInt("LockedShop", 1), text: "Shop");
        locked.Interactable = false;
        UiBuilder.Button(menu, "Shop", UiAnchor.TopLeft, new Vector2(10, 100), new Vector2(160, 60), null,
                         () => f.Host.Prefs.SetInt("Shop", f.Host.Prefs.GetInt("Shop", 0) + 1), text: "Shop");
        var hidden = UiBuilder.Button(menu, "Hidden", UiAnchor.TopLeft, new Vector2(10, 200), new Vector2(160, 60), null,
                                      () => f.Host.Prefs.SetInt("Hidden", 1), text: "Secret");
        hidden.Entity.SetActive(false);
        UiBuilder.Label(menu, "Motto", "Hold the\nwall", UiAnchor.Bottom, Vector2.Zero, new Vector2(300, 60));
        f.Frames(1);
        return f;
    }

    /// <summary>
    /// "Hold the wall" must match the label written with a line break, so a break counts as a
    /// space. The two HasKey checks afterwards prove that the disabled and the inactive button were
    /// not pressed on the way.
    /// </summary>
    [Fact]
    public void ClickTextPressesTheFirstLiveButtonReadingTheLabel()
    {
        var f = MenuWithLabelledButtons();
        var runner = Run(f, """
            click-text Shop
            expect-pref Shop 1
            click-text Play
            expect-pref Played 1
            expect-visible Tarnhold
            expect-visible Hold the wall
            """);
        Assert.True(runner.Status == ScriptStatus.Finished, runner.FailureMessage);
        Assert.False(f.Host.Prefs.HasKey("LockedShop"));
        Assert.False(f.Host.Prefs.HasKey("Hidden"));
    }

    /// <summary>
    /// Tarnhold is on screen, but as a plain label, so click-text must refuse it. The third value
    /// is a text that the message must list as having been visible.
    /// </summary>
    [Theory]
    [InlineData("click-text Secret", "no button reading 'Secret'", "'Play'")]
    [InlineData("click-text Tarnhold", "no button reading 'Tarnhold'", "'Shop'")]
    [InlineData("expect-visible Secret", "expected 'Secret' on screen", "'Tarnhold'")]
    public void TextCommandsThatFindNothingNameWhatWasOnScreen(string line, string why, string listed)
    {
        var f = MenuWithLabelledButtons();
        var runner = Run(f, line);
        Assert.Equal(ScriptStatus.Failed, runner.Status);
        Assert.Contains(why, runner.FailureMessage);
        Assert.Contains(listed, runner.FailureMessage);
        // The message quotes the text that was asked for, so that part is cut out first. Any
        // 'Secret' still left would mean that the inactive button was listed as being on screen.
        Assert.DoesNotContain("'Secret'", runner.FailureMessage!.Replace("reading 'Secret'", "").Replace("expected 'Secret'", ""));
    }

    [Fact]
    public void ClickTextReadsTheLabelInTheCurrentLanguage()
    {
        var f = MenuWithWidgets();
        // The same key reads "Quit" in English and "Sair" in Portuguese, and Portuguese is the
        // current language. The button is built with a key instead of a fixed text, so its label
        // comes from this table.
        var loc = new Localization(new Dictionary<string, string> { ["menu.quit"] = "Quit" },
                                   new Dictionary<string, string> { ["menu.quit"] = "Sair" }, Localization.Portuguese);
        f.Host.GetSystem<UiSystem>()!.Localization = loc;
        var menu = f.Host.Scenes.ActiveScene.Find("Canvas/Menu")!;
        UiBuilder.Button(menu, "Quit", UiAnchor.Left, new Vector2(10, 0), new Vector2(160, 60), null,
                                    () => f.Host.Prefs.SetInt("Quit", 1), key: "menu.quit");
        f.Frames(1);
        var runner = Run(f, "click-text Sair\nexpect-pref Quit 1");
        Assert.True(runner.Status == ScriptStatus.Finished, runner.FailureMessage);
        // Neither the English wording nor the entity's name, which is also "Quit", may match: only
        // the label as shown counts.
        Assert.Equal(ScriptStatus.Failed, Run(f, "click-text Quit").Status);
    }

    /// <summary>
    /// In .NET, enum parsing accepts bare numbers even when no member has that value, so the
    /// numeric key rows hold the parser to real names. The limits on wait and frames agree at 60
    /// frames a second: 1000000 s make 60000000 frames.
    /// </summary>
    [Theory]
    [InlineData("key 12345", "unknown key '12345'")]
    [InlineData("key -1", "unknown key '-1'")]
    [InlineData("swipe 0 0 10 10 1000000", "at most 3600")]
    [InlineData("wait 1e9", "at most 1000000")]
    [InlineData("frames 2000000000", "at most 60000000")]
    public void LinesThatWouldCrashOrExhaustTheGameAreRefused(string line, string why)
    {
        var ex = Assert.Throws<UsageException>(() => ScriptParser.Parse(line));
        Assert.Contains(why, ex.Message);
        Assert.Contains("line 1", ex.Message);
    }

    [Theory]
    [InlineData("click-text", "needs the label")]
    [InlineData("expect-visible", "needs a text")]
    public void TextCommandsWithoutTheirTextAreRefused(string line, string why)
    {
        var ex = Assert.Throws<UsageException>(() => ScriptParser.Parse(line));
        Assert.Contains(why, ex.Message);
    }

    /// <summary>
    /// A count of 0 skips the block, leaving only the click after its end. Nested counts multiply:
    /// 2 × 3 gives 6 presses.
    /// </summary>
    [Theory]
    [InlineData("repeat 3\nclick-text Play\nend", 3)]
    [InlineData("repeat 0\nclick-text Play\nend\nclick-text Play", 1)]
    [InlineData("repeat 2\nrepeat 3\nclick-text Play\nend\nend", 6)]
    public void A_repeat_block_runs_its_lines_that_many_times(string script, int presses)
    {
        var f = MenuWithLabelledButtons();
        // The added frames leave time for the last press to be released before the count is read.
        var runner = Run(f, script + "\nframes 3");
        Assert.True(runner.Status == ScriptStatus.Finished, runner.FailureMessage);
        Assert.Equal(presses, f.Host.Prefs.GetInt("Played", 0));
    }

    /// <summary>
    /// The limit holds for the expanded script as well as for each count: 10000 is allowed, but two
    /// nested blocks of 10000 would make 100000000 waits. An unclosed repeat is reported at the
    /// line that opened it, a stray end at its own line.
    /// </summary>
    [Theory]
    [InlineData("repeat\nend", "whole number")]
    [InlineData("repeat 20000\nend", "from 0 to 10000")]
    [InlineData("repeat -1\nend", "whole number")]
    [InlineData("repeat 2\nwait 1", "line 1: 'repeat' without its 'end'")]
    [InlineData("wait 1\nend", "line 2: 'end' without a 'repeat'")]
    [InlineData("repeat 10000\nrepeat 10000\nwait 1\nend\nend", "more than 1000000 commands")]
    [InlineData("wait-sprite 2 ui/good", "needs seconds, a picture and an entity path")]
    [InlineData("wait-sprite soon ui/good Canvas/Menu", "seconds must be a number")]
    public void Malformed_repeat_blocks_and_sprite_waits_are_refused(string script, string why)
    {
        var ex = Assert.Throws<UsageException>(() => ScriptParser.Parse(script));
        Assert.Contains(why, ex.Message);
    }

    /// <summary>
    /// The entity's name contains a space, so the tests also show that wait-sprite takes the rest
    /// of the line as the path.
    /// </summary>
    private static (GameFixture F, Image Light) MenuWithALight()
    {
        var f = MenuWithWidgets();
        var menu = f.Host.Scenes.ActiveScene.Find("Canvas/Menu")!;
        var light = UiBuilder.Image(menu, "Signal Light", "ui/red", UiAnchor.Center, Vector2.Zero, new Vector2(40, 40));
        f.Frames(1);
        return (f, light);
    }

    [Fact]
    public void Wait_sprite_holds_the_script_until_the_picture_shows()
    {
        var (f, light) = MenuWithALight();
        var runner = new ScriptRunner(ScriptParser.Parse("wait-sprite 5 ui/green Canvas/Menu/Signal Light\nclick Canvas/Menu/Play"), new ScriptUi());
        // 30 frames are half a second, far inside the 5 s limit, so the script must still be
        // waiting. Played at 0 shows that the click behind the wait has not started.
        for (int i = 0; i < 30; i++) { runner.BeforeFrame(f.Host); f.Host.Tick(GameFixture.Frame); }
        Assert.Equal(ScriptStatus.Running, runner.Status);
        Assert.Equal(0, f.Host.Prefs.GetInt("Played", 0));

        // Ten frames are enough to notice the new picture and finish the click, so the wait must
        // end soon after the change and not run out its 5 s.
        light.SpriteName = "ui/green";
        for (int i = 0; i < 10 && runner.BeforeFrame(f.Host) == ScriptStatus.Running; i++) f.Host.Tick(GameFixture.Frame);
        Assert.True(runner.Status == ScriptStatus.Finished, runner.FailureMessage);
        Assert.Equal(1, f.Host.Prefs.GetInt("Played", 0));
    }

    /// <summary>
    /// An image that exists but is inactive ends the wait as a success, which the row with a null
    /// message stands for. A path that finds no image is a failure, and so is an active image that
    /// keeps the wrong picture; that message names both the wanted picture and the one shown.
    /// </summary>
    [Theory]
    [InlineData("wait-sprite 1 ui/green Canvas/Menu/Signal Light", false, "did not show 'ui/green' within 1 s (it shows 'ui/red')")]
    [InlineData("wait-sprite 1 ui/green Canvas/Menu/No Such Light", false, "no image 'Canvas/Menu/No Such Light'")]
    [InlineData("wait-sprite 1 ui/green Canvas/Menu/Signal Light", true, null)]
    public void Wait_sprite_gives_up_after_its_time_unless_the_image_left_the_screen(string line, bool hide, string? why)
    {
        var (f, light) = MenuWithALight();
        // Hidden before the script starts, so the wait meets an inactive image from its first
        // frame.
        if (hide) light.Entity.SetActive(false);
        var runner = Run(f, line);
        if (why == null) Assert.True(runner.Status == ScriptStatus.Finished, runner.FailureMessage);
        else
        {
            Assert.Equal(ScriptStatus.Failed, runner.Status);
            Assert.Contains(why, runner.FailureMessage);
        }
    }
}
