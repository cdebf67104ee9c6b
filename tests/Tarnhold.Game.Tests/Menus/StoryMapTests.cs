/*
 * Exercises the story map: the page it opens on, the look of each level button, and paging by
 * arrow keys and swipes. Tests set the stored progress, open the map through the menu and then
 * read the map's page index, offsets and dots. Pages are numbered from 1 in entity names but from
 * 0 in currentPos. A page turn takes time, so a test must let about 0.3 seconds run before it
 * checks the result.
 */
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Game.Content.Menus;
using Tarnhold.Game.Menus;

namespace Tarnhold.Game.Tests.Menus;

public class StoryMapTests
{
    private static MenuFixture OpenMap(Action<MemoryPrefsStore>? before = null)
    {
        var m = new MenuFixture(before);
        m.Menu.GameMode100Idle(true);
        m.F.Frames(2);
        return m;
    }

    /// <summary>
    /// The page is part of the path, so it is worked out from the level with the same PageOf the
    /// map's builder offers.
    /// </summary>
    private static Level LevelButton(MenuFixture m, int level) =>
        m.Find($"MapUI/Pages/Page {StoryMapBuilder.PageOf(level)}/Level {level}").GetComponent<Level>()!;

    /// <summary>
    /// The page is that of level levelPass + 1: after 12 comes level 13 on page 2, and after 100
    /// comes level 101 on page 11. After 170 no level is left, so the extra page 18 opens.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(12, 2)]
    [InlineData(100, 11)]
    [InlineData(169, 17)]
    [InlineData(170, 18)]
    public void The_map_opens_on_the_page_of_the_next_level_to_play_or_the_coming_soon_page(int levelPass, int page)
    {
        var m = OpenMap(s => s.SetInt("LevelReached", levelPass));
        Assert.Equal(page - 1, m.Map.currentPos);
        // The strip of pages moves left as the page rises: page 1 rests at 0, page 2 at minus one
        // page width.
        Assert.Equal(-StoryMapBuilder.PageWidth * (page - 1), m.Map.newPosX);
        Assert.Equal(MapControllerUI.CurrentDotColor, m.Map.Dots[page - 1].Color);
        Assert.Equal(18, m.Map.howManyBlocks);
        Assert.Equal(18, m.Map.Dots.Length);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    [InlineData(40)]
    public void A_stored_page_outside_the_map_is_kept_inside_it(int stored)
    {
        var m = new MenuFixture(s => s.SetInt("LevelReached", 3));
        // The buttons store the next level's page when the map opens; a page stored by hand is clamped.
        m.Map.SetCurrentWorld(stored);
        Assert.InRange(m.Map.currentPos, 0, m.Map.howManyBlocks - 1);
        // The offset must follow the page after clamping; using the stored 40 would scroll past
        // the last page.
        Assert.Equal(-StoryMapBuilder.PageWidth * m.Map.currentPos, m.Map.newPosX);
    }

    [Fact]
    public void Locks_looks_and_stars_follow_the_progress()
    {
        var m = OpenMap(s =>
        {
            // Progress 12 puts levels 1 and 5 among the won ones, makes 13 the next to play and
            // leaves 14 locked.
            s.SetInt("LevelReached", 12);
            s.SetInt("LevelStars5", 2);
        });
        var first = LevelButton(m, 1);
        Assert.True(first.imgPass!.ActiveSelf);
        Assert.True(first.star3!.ActiveSelf); // the first level always shows a full row
        var fifth = LevelButton(m, 5);
        // Two stored stars light the second star but not the third.
        Assert.True(fifth.star2!.ActiveSelf);
        Assert.False(fifth.star3!.ActiveSelf);
        var next = LevelButton(m, 13);
        Assert.True(next.imgOpen!.ActiveSelf);
        Assert.True(next.myButton!.Interactable);
        var locked = LevelButton(m, 14);
        Assert.True(locked.imgLock!.ActiveSelf);
        Assert.False(locked.myButton!.Interactable);
        // A locked level hides its number as well as refusing the press.
        Assert.False(locked.numberTxt!.Entity.ActiveSelf);
    }

    [Fact]
    public void The_arrow_keys_page_with_a_fade_and_wrap_at_both_ends()
    {
        var m = OpenMap();
        Assert.Equal(0, m.Map.currentPos);
        m.Key(Key.Left);
        m.F.Seconds(0.3f);
        // Left from the first page wraps to index 17, the last of 18 pages.
        Assert.Equal(17, m.Map.currentPos);
        m.Key(Key.Right);
        m.F.Seconds(0.3f);
        Assert.Equal(0, m.Map.currentPos);
        m.Key(Key.Right);
        // A second press during the turn is ignored.
        m.Key(Key.Right);
        m.F.Seconds(0.3f);
        // Two presses moved the map by one page, so the second was dropped, not queued.
        Assert.Equal(1, m.Map.currentPos);
        // Checks where the strip really is, not just the target, so the turn must have finished
        // exactly on the page.
        Assert.Equal(-StoryMapBuilder.PageWidth, m.Map.BlockLevel!.AnchoredPosition.X);
    }

    [Fact]
    public void With_the_keyboard_focus_shown_left_and_right_still_page_and_the_focus_starts_on_the_level_to_play()
    {
        var m = OpenMap(s => s.SetInt("LevelReached", 2));
        var ui = m.F.Host.GetSystem<Tarnhold.Engine.UI.UiSystem>()!;
        m.Key(Key.Down); // the first key shows the focus
        Assert.Equal("Level 3", ui.FocusedButton?.Entity.Name);
        // While the map is open it claims the left and right arrows, so the UI system leaves them
        // to paging and moves the focus with the other keys.
        Assert.Equal(Tarnhold.Engine.UI.UiKeyClaims.HorizontalArrows, ui.KeyClaims);

        m.Key(Key.Right);
        m.F.Seconds(0.3f);
        Assert.Equal(1, m.Map.currentPos); // the page turned; the focus did not move sideways
        m.Key(Key.Left);
        m.F.Seconds(0.3f);
        Assert.Equal(0, m.Map.currentPos);
        // The focus is back on the same level after the page was turned away and back again.
        Assert.Equal("Level 3", ui.FocusedButton?.Entity.Name);

        // Up reaches the frame's buttons; Enter on the home button closes the map and gives the arrows back.
        m.Key(Key.Up);
        // Two presses are needed to get from level 3 to the "Back" button.
        m.Key(Key.Up);
        Assert.Equal("Back", ui.FocusedButton?.Entity.Name);
        m.Key(Key.Enter);
        m.F.Seconds(0.5f);
        Assert.False(m.Shown("MapUI"));
        // The claim must end with the map, or left and right would stay dead in the rest of the
        // menu.
        Assert.Equal(Tarnhold.Engine.UI.UiKeyClaims.None, ui.KeyClaims);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(640, 360)]
    public void Side_swipes_page_at_every_window_size_and_steep_ones_do_nothing(int w, int h)
    {
        var m = OpenMap();
        m.F.Host.Display.SetWindowSize(w, h);
        // The points are written for a window 1280 wide and scaled to the real one: at 640 the
        // factor is 0.5, so (900, 300) becomes (450, 150). Both sizes have the same shape, so one
        // factor serves for both axes.
        float k = w / 1280f;
        // A drag of 400 to the left with a drift of 20 turns to the next page; the opposite drag
        // turns back.
        m.Swipe(new Vector2(900, 300) * k, new Vector2(500, 320) * k);
        m.F.Seconds(0.3f);
        Assert.Equal(1, m.Map.currentPos);
        m.Swipe(new Vector2(500, 300) * k, new Vector2(900, 300) * k);
        m.F.Seconds(0.3f);
        Assert.Equal(0, m.Map.currentPos);
        // Steeper than the side-swipe band: nothing happens.
        m.Swipe(new Vector2(600, 200) * k, new Vector2(400, 400) * k);
        // Waits as long as a real turn takes, so a turn started by mistake would be seen.
        m.F.Seconds(0.3f);
        Assert.Equal(0, m.Map.currentPos);
    }

    [Fact]
    public void A_level_button_without_a_menu_does_nothing()
    {
        var m = OpenMap(s => s.SetInt("LevelReached", 3));
        var button = LevelButton(m, 2);
        // Cleared after the map is open and the button found, so only the press meets the missing
        // menu.
        MainMenuHomeScene.Instance = null;
        button.Play();
        // The button must stay usable, since no level is being loaded.
        Assert.True(button.myButton!.Interactable);
        m.F.Frames(5);
        Assert.Equal("Menu", m.F.Host.Scenes.ActiveScene.Name);
    }
}
