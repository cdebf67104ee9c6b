/*
 * Plays the memory game through its scene, mostly by tapping board pictures that are or are not in
 * the find row. A find adds four points, a miss sets the score to zero, and reaching 28 pays coins
 * and stores the end of a cooldown. Time has two sources: the fixture's frames drive rounds,
 * timers and dialogs, while its Now field is the wall clock that the cooldown reads and moves only
 * when a test changes it. Two tests build a bare board by hand to reach states the real scene does
 * not have.
 */
using System.Globalization;
using Tarnhold.Engine;
using Tarnhold.Game.Content.Sounds;
using Tarnhold.Game.Minigames;
using Tarnhold.Game.Progress;

namespace Tarnhold.Game.Tests.Minigames;

/// <summary>The memory game's rounds, score, harder rows, reward and cooldown, played through its real scene.</summary>
public class MemoryGameTests
{
    [Fact]
    public void Seven_finds_in_a_row_win_the_reward_once_and_start_the_cooldown()
    {
        var m = new MemoryFixture();
        var g = m.Game;
        Assert.Equal(1, m.F.Store.GetInt(ProgressKeys.isMinigameDodge));
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, m.F.Store.GetInt(ProgressKeys.arrowShowToy, -1));

        var scores = new List<int>();
        for (int i = 0; i < 7; i++)
        {
            m.F.Audio.ClearEvents();
            // Tap also waits a little longer than the feedback time, so the next round is dealt
            // before the loop goes on.
            m.Tap(correct: true);
            scores.Add(g.score);
            // Every find but the winning one chimes; the winning one plays the victory fanfare instead.
            Assert.Equal(i < 6, m.OneShots().Contains(SoundNames.GameWon));
            Assert.Equal(i == 6, m.OneShots().Contains("soundVictoryPanel"));
        }
        Assert.Equal(new[] { 4, 8, 12, 16, 20, 24, 28 }, scores);
        Assert.Equal(500, GlobalValue.SavedCoins);
        Assert.Equal(1, m.F.Store.GetInt(ProgressKeys.miniGameMemoryDone));
        Assert.Equal(1, m.F.Store.GetInt(ProgressKeys.finishMiniGameMemory));
        Assert.Equal(1, m.F.Store.GetInt(ProgressKeys.arrowShowToy));
        // The wall clock has not moved during the play, so the stored end is exactly six hours
        // after Now.
        Assert.Equal((m.Now + TimeSpan.FromHours(6)).Ticks.ToString(CultureInfo.InvariantCulture),
                     m.F.Store.GetString(ProgressKeys.miniGameMemoryDate));
        Assert.Equal(new[] { (PlayerGC.CoinEvent, PlayerGC.CoinEventStatus) }, m.Analytics.Events);
        Assert.Equal("500", g.textCoinGame!.Value);

        // The dialog opens two seconds after the win, with the board uncovered and the game UI away.
        Assert.False(g.DialogOpen);
        // The delay is read from the game, so the test follows the rules file if the value
        // changes.
        m.F.Seconds(g.winDialogDelay);
        Assert.True(g.DialogOpen);
        Assert.True(g.objToyShow!.ActiveSelf);
        Assert.False(g.objToyHide!.ActiveSelf);
        Assert.False(g.objGameUI!.ActiveSelf);

        // Taps on the board, the pause and the back key do nothing under the dialog.
        g.SelectedToy(m.BoardImageShowing(m.InFindRow));
        // Pause and Escape would both open the pause panel and stop time, so the hidden panel and
        // the time scale of 1 below show that neither got through.
        g.Pause();
        m.F.Host.Input.Enqueue(InputEvent.KeyDown(Key.Escape));
        m.F.Frames(2);
        Assert.Equal(28, g.score);
        Assert.False(g.objPause!.ActiveSelf);
        Assert.Equal(1f, m.F.Host.Time.TimeScale);
        Assert.Equal(500, GlobalValue.SavedCoins);
    }

    [Fact]
    public void A_miss_resets_the_score_and_the_find_row_asks_for_more_toys_again()
    {
        var m = new MemoryFixture(seed: 3);
        // Six finds give 24 points, one find short of the win, where the hardest row is in use and
        // no reward has been paid.
        for (int i = 0; i < 6; i++) m.Tap(correct: true);
        Assert.Equal(24, m.Game.score);
        // At 24 the row asks for one toy four times.
        Assert.Single(m.Game.FindRow.Distinct());

        m.F.Audio.ClearEvents();
        m.Tap(correct: false);
        Assert.Equal(0, m.Game.score);
        Assert.Contains(SoundNames.GameLost, m.OneShots());
        Assert.Contains(m.F.Audio.Events, e => e.Kind == "play" && e.ClipName == "musicEnemy1"); // the music starts over
        // Back at score 0 the row asks for four different toys again, which shows that the new row
        // is picked from the reset score.
        Assert.Equal(4, m.Game.FindRow.Distinct().Count());
        Assert.Equal(0, GlobalValue.SavedCoins);
    }

    /// <summary>
    /// The numbers are positions in the picture list. The harder rows begin at 13, 17 and 21, but
    /// scores move in fours, so play first meets them at 16, 20 and 24. A score of 12 still gets
    /// the easy row, and 40 stays on the last one.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 0, 1, 2, 3 })]
    [InlineData(12, new[] { 0, 1, 2, 3 })]
    [InlineData(16, new[] { 0, 1, 2, 2 })]
    [InlineData(20, new[] { 0, 1, 1, 1 })]
    [InlineData(24, new[] { 3, 3, 3, 3 })]
    [InlineData(40, new[] { 3, 3, 3, 3 })]
    public void The_find_row_grows_harder_with_the_score(int score, int[] toys)
    {
        var m = new MemoryFixture();
        // The first four pictures are copied before Shuffle runs, because the new row is taken
        // from the order the list had before the call. At score 16 the row must be pictures 0, 1,
        // 2 and 2 of this copy.
        var before = m.Game.spritesToy.Take(4).ToArray();
        m.Game.score = score;
        m.Game.Shuffle();
        Assert.Equal(toys.Select(t => before[t]), m.Game.FindRow);
        // Every toy asked for is somewhere on the board.
        Assert.All(m.Game.FindRow, p => Assert.Contains(m.Game.ImagesToy, img => img.SpriteName == p));
    }

    [Fact]
    public void Play_again_inside_the_cooldown_pays_nothing_and_says_when_coins_come_back()
    {
        var m = new MemoryFixture();
        for (int i = 0; i < 7; i++) m.Tap(correct: true);
        // Kept so that the second win can be shown to leave the stored end alone; writing it anew
        // would push the cooldown further away with each game.
        var date = m.F.Store.GetString(ProgressKeys.miniGameMemoryDate);
        m.F.Seconds(m.Game.winDialogDelay);

        m.Now += TimeSpan.FromHours(2);
        m.Game.ShowDialogWin(false);
        m.F.Frames(60);
        // Playing again builds a new scene with a new game object. The fixture must be pointed at
        // it, or the taps that follow would go to the old one.
        var again = m.F.Host.FindObjectOfType<PlayerGC>()!;
        Assert.NotSame(m.Game, again);
        m.Game = again;
        for (int i = 0; i < 7; i++) m.Tap(correct: true);

        Assert.Equal(500, GlobalValue.SavedCoins);
        Assert.Equal(0, again.PaidCoins);
        Assert.Equal(date, m.F.Store.GetString(ProgressKeys.miniGameMemoryDate));
        // Two of the six hours have passed on the wall clock, so four are left.
        Assert.Equal(TimeSpan.FromHours(4), again.CooldownLeft);
        Assert.True(again.textCooldown!.Entity.ActiveSelf);
        Assert.Equal("memory.cooldown", again.textCooldown.Key);
        Assert.Equal("04:00:00", CooldownDate.Countdown(again.CooldownLeft));
        Assert.Single(m.Analytics.Events);

        // Once the cooldown is over the next win pays again.
        m.Now += TimeSpan.FromHours(4);
        // Two plus four hours lands exactly on the stored end, which already counts as over, so
        // this win pays and the total becomes 1000.
        m.Load();
        for (int i = 0; i < 7; i++) m.Tap(correct: true);
        Assert.Equal(1000, GlobalValue.SavedCoins);
    }

    [Fact]
    public void The_memorising_time_waits_under_the_pause_and_one_timer_runs_per_round()
    {
        var m = new MemoryFixture();
        var g = m.Game;
        m.F.Seconds(3f);
        g.Pause();
        Assert.Equal(0f, m.F.Host.Time.TimeScale);
        float fill = g.imageTimeTutorial!.FillAmount;
        // Both counts are taken once the pause is on, so any timer or delayed call added during
        // the next thirty seconds would show up as a difference.
        int tasks = m.F.Host.RunningCoroutineCount, calls = m.F.Host.PendingCallCount;
        Assert.True(g.MemorisationTimerRunning);
        // Thirty seconds is three times the memorising time, so a timer that ignored the pause
        // would have ended the phase.
        m.F.Seconds(30f);
        Assert.True(g.isStartGameToFind);
        Assert.Equal(fill, g.imageTimeTutorial.FillAmount);
        // Nothing piles up while paused: the round keeps its one timer.
        Assert.Equal(tasks, m.F.Host.RunningCoroutineCount);
        Assert.Equal(calls, m.F.Host.PendingCallCount);
        Assert.True(g.MemorisationTimerRunning);

        g.Pause();
        // Three seconds ran before the pause, so 3 + 6.8 = 9.8 is still inside the ten seconds and
        // the next 0.4 passes them.
        m.F.Seconds(6.8f);
        Assert.True(g.isStartGameToFind);
        m.F.Seconds(0.4f);
        Assert.False(g.isStartGameToFind);
        Assert.True(g.objToyHide!.ActiveSelf);
        Assert.InRange(g.imageTimeTutorial.FillAmount, 0.99f, 1f);
    }

    [Fact]
    public void A_tap_late_in_the_memorising_time_still_gets_its_next_round_and_a_full_new_timer()
    {
        var m = new MemoryFixture();
        var g = m.Game;
        // Stops 0.2 seconds before the timer would end, so the tap below falls in the last moment
        // of the phase.
        m.F.Seconds(9.8f);
        var before = g.FindRow.ToArray();
        g.SelectedToy(m.BoardImageShowing(m.InFindRow));
        // The old round's timer would have ended the phase now; it was replaced, and the next round comes.
        m.F.Seconds(0.5f);
        Assert.True(g.isStartGameToFind);
        // Now 0.85 seconds after the tap, past the 0.75 seconds of feedback, so the next round has
        // been dealt.
        m.F.Seconds(0.35f);
        Assert.True(g.isFindToy);
        Assert.NotEqual(before, g.FindRow);
        Assert.Equal(4, g.score);
        // The new timer counts from the tap, not from the new round: 0.5 + 0.35 + 8.9 = 9.75
        // seconds is inside the ten, and 0.3 more ends the phase at 10.05.
        m.F.Seconds(8.9f);
        Assert.True(g.isStartGameToFind);
        m.F.Seconds(0.3f);
        Assert.False(g.isStartGameToFind);
    }

    [Fact]
    public void The_hint_arrow_points_at_a_find_row_toy_until_the_first_find()
    {
        var m = new MemoryFixture();
        var g = m.Game;
        m.F.Seconds(g.memoriseSeconds + 0.1f);
        Assert.True(g.objArrowShowToy!.ActiveSelf);
        var arrowX = g.objArrowShowToy.GetComponent<Tarnhold.Engine.UI.RectTransform>()!.AnchoredPosition.X;
        // Several board pictures can match the row; the arrow goes to the first in board order and
        // takes its x from the button that holds the picture.
        var first = g.ImagesToy.First(img => m.InFindRow(img.SpriteName));
        var button = first.Entity.Parent!.GetComponent<Tarnhold.Engine.UI.RectTransform>()!;
        Assert.Equal(button.AnchoredPosition.X, arrowX, 0.01f);

        m.Tap(correct: true);
        // Together with the wait inside Tap this passes the end of the next memorising phase, the
        // moment when the arrow would come back.
        m.F.Seconds(g.memoriseSeconds);
        Assert.False(g.objArrowShowToy.ActiveSelf);
    }

    [Fact]
    public void A_board_with_fewer_buttons_than_pictures_is_trimmed_so_every_round_can_be_won()
    {
        // Nine pictures on five buttons could ask for a toy that is not on the board, leaving a
        // round nobody can win. Cutting the list to five keeps every picture visible, and twenty
        // rounds give a bad shuffle many chances to show.
        var f = new GameFixture(5);
        f.Load("Small", s =>
        {
            var root = s.CreateEntity("Game");
            var g = root.AddComponent<PlayerGC>();
            for (int i = 0; i < 5; i++) g.ImagesToy.Add(root.CreateChild("Toy " + i).AddComponent<Tarnhold.Engine.UI.Image>());
            for (int i = 0; i < 9; i++) g.spritesToy.Add("toy" + i);
        });
        f.Frames(1);
        var game = f.Host.FindObjectOfType<PlayerGC>()!;
        Assert.Equal(5, game.spritesToy.Count);
        Assert.Contains(f.Warnings, w => w.Contains("9 pictures for 5 board buttons"));
        for (int round = 0; round < 20; round++)
        {
            Assert.All(game.FindRow, p => Assert.Contains(game.ImagesToy, img => img.SpriteName == p));
            game.SelectedToy(game.ImagesToy.First(img => Array.IndexOf(game.FindRow, img.SpriteName) >= 0));
            // The wait lets the next round be dealt before the loop checks and taps again.
            f.Seconds(1f);
        }
        Assert.Equal(20 * game.scorePerFind, game.score);
    }

    [Fact]
    public void No_arrow_is_placed_when_no_board_toy_matches_the_find_row()
    {
        // Four pictures on four buttons need no trimming. The arrow starts hidden, so if it is
        // active at the end, the game must have turned it on.
        var f = new GameFixture(2);
        f.Load("Odd", s =>
        {
            var root = s.CreateEntity("Game");
            var g = root.AddComponent<PlayerGC>();
            for (int i = 0; i < 4; i++) g.ImagesToy.Add(root.CreateChild("Toy " + i).AddComponent<Tarnhold.Engine.UI.Image>());
            for (int i = 0; i < 4; i++) g.spritesToy.Add("toy" + i);
            g.objArrowShowToy = root.CreateChild("Arrow");
            g.objArrowShowToy.SetActive(false);
        });
        f.Frames(1);
        var game = f.Host.FindObjectOfType<PlayerGC>()!;
        // Something repaints the board behind the game's back: nothing on it is in the find row any more.
        foreach (var img in game.ImagesToy) img.SpriteName = "painted over";
        f.Seconds(game.memoriseSeconds + 0.1f);
        Assert.False(game.isStartGameToFind);
        Assert.False(game.objArrowShowToy!.ActiveSelf);
        Assert.False(game.showArrow);
    }

    /// <summary>
    /// The third row would go 400 over the limit and is cut to it. The last starts at the largest
    /// int, where a plain addition of 500 would overflow to a negative number, and must end at the
    /// limit too.
    /// </summary>
    [Theory]
    [InlineData(0, 500)]
    [InlineData(1234, 1734)]
    [InlineData(PlayerDataFields.MaxCoins - 100, PlayerDataFields.MaxCoins)]
    [InlineData(int.MaxValue, PlayerDataFields.MaxCoins)]
    public void The_reward_adds_to_the_coins_up_to_the_most_a_save_holds(int before, int after)
    {
        var m = new MemoryFixture();
        // Written after the scene is built but before the win, so the reward must be added to what
        // the store holds at that time.
        m.F.Store.SetInt("Coins", before);
        for (int i = 0; i < 7; i++) m.Tap(correct: true);
        Assert.Equal(after, GlobalValue.SavedCoins);
    }
}
