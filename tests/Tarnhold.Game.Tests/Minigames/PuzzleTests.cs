/*
 * Drives the sliding puzzle through its real scene, stepping frames by hand and reading the board
 * back as a 3 by 3 grid of homes. The nested Puzzle builds a fresh scene for each case and waits
 * for the board to come to rest, so the tests tap tiles only when a slide can be judged. Two
 * coordinates matter throughout: a tile's cell is where it lies now, its home is where it belongs
 * in the picture. The hole is a tile too, switched off, and swaps cells like the rest.
 */
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Common;
using Tarnhold.Game.Content.Minigames;
using Tarnhold.Game.Minigames;

namespace Tarnhold.Game.Tests.Minigames;

/// <summary>The sliding puzzle's scramble, slides, glide and completion, on its real scene.</summary>
public class PuzzleTests
{
    /// <summary>After the first scramble: the home of the tile in each cell (null: the hole).</summary>
    public static readonly (int X, int Y)?[,] Scrambled = Arrangement(
        ((0, 0), (1, 0)), ((1, 0), null), ((2, 0), (2, 2)),
        ((0, 1), (0, 2)), ((1, 1), (0, 1)), ((2, 1), (2, 0)),
        ((0, 2), (1, 1)), ((1, 2), (1, 2)), ((2, 2), (2, 1)));

    /// <summary>The cells to tap, in order, to solve the first scramble (the shortest way).</summary>
    public static readonly (int X, int Y)[] Solution =
    {
        (2, 0), (2, 1), (2, 2), (1, 2), (0, 2), (0, 1), (1, 1), (1, 0), (2, 0),
        (2, 1), (1, 1), (1, 2), (2, 2), (2, 1), (2, 0), (1, 0), (0, 0),
    };

    /// <summary>
    /// Builds the expected grid from (cell, home) pairs, indexed [x, y]. A cell that is not listed
    /// stays null and would read as a second hole, so a full arrangement names all nine.
    /// </summary>
    private static (int, int)?[,] Arrangement(params ((int, int) Cell, (int, int)? Home)[] cells)
    {
        var a = new (int, int)?[3, 3];
        foreach (var (cell, home) in cells) a[cell.Item1, cell.Item2] = home;
        return a;
    }

    /// <summary>
    /// One puzzle scene with its own host, board and analytics recorder, so nothing carries over
    /// between cases.
    /// </summary>
    private sealed class Puzzle
    {
        public readonly GameFixture F;
        public readonly ST_PuzzleDisplay Board;
        public readonly RecordingAnalytics Analytics = new();

        public Puzzle(int seed = 1)
        {
            F = new GameFixture(seed);
            // Registered before the scene is built, so that whatever the board looks up while it
            // is created is already this recorder.
            F.Host.Services.Set<IAnalytics>(Analytics);
            UiSystem.Install(F.Host);
            F.Load(PuzzleSceneBuilder.SceneName, PuzzleSceneBuilder.Build);
            F.Frames(1);
            Board = F.Host.FindObjectOfType<ST_PuzzleDisplay>()!;
        }

        /// <summary>
        /// Runs frames until the scramble is over and no tile glides. The check comes before the
        /// frame, so a board already at rest costs no frame; one that is still moving after
        /// maxFrames throws instead of hanging the run.
        /// </summary>
        public void Settle(int maxFrames = 600)
        {
            for (int i = 0; i < maxFrames; i++)
            {
                if (!Board.Scrambling && Board.Tiles.All(t => !t.Gliding)) return;
                F.Frames(1);
            }
            throw new InvalidOperationException("the board never settled");
        }

        /// <summary>
        /// The tile in a cell now, whatever its home. For the hole's cell this is the inactive
        /// tile, not null.
        /// </summary>
        public ST_PuzzleTile In(int x, int y) => Board.TileInCell(x, y)!;

        public (int, int)?[,] Cells()
        {
            var a = new (int, int)?[3, 3];
            for (int x = 0; x < 3; x++)
                for (int y = 0; y < 3; y++)
                {
                    var t = In(x, y);
                    // ArrayLocation is the tile's home. The inactive tile is written as null,
                    // which makes the result comparable with Scrambled.
                    a[x, y] = t.Active ? ((int)t.ArrayLocation.X, (int)t.ArrayLocation.Y) : null;
                }
            return a;
        }
    }

    [Fact]
    public void The_scramble_always_ends_in_the_same_arrangement_with_the_hole_in_cell_1_0()
    {
        // The seed changes the picture drawn, but must not change the arrangement: Solution is a
        // fixed list of taps and only solves this one.
        foreach (int seed in new[] { 1, 2, 99 })
        {
            var p = new Puzzle(seed);
            Assert.True(p.Board.Scrambling);
            p.Settle();
            Assert.Equal(Scrambled, p.Cells());
            Assert.False(p.In(1, 0).Active);
            Assert.False(p.In(1, 0).myRenderer!.Enabled);
            // Only the tile whose home is (1, 2) is at home; the hole is not.
            Assert.Equal(new[] { new Vector2(1, 2) }, p.Board.Tiles.Where(t => t.CorrectLocation).Select(t => t.ArrayLocation));
            Assert.False(p.Board.Complete);
        }
    }

    [Fact]
    public void Taps_during_the_scramble_are_ignored()
    {
        var p = new Puzzle();
        // Every tile is tapped before each frame, so a tap let through at any moment would upset
        // the final arrangement. The bound of 600 frames ends the loop if the scramble never does.
        for (int i = 0; p.Board.Scrambling; i++)
        {
            foreach (var t in p.Board.Tiles) t.OnTap();
            p.F.Frames(1);
            Assert.True(i < 600);
        }
        // The last tile may still be gliding when Scrambling turns false.
        p.Settle();
        Assert.Equal(Scrambled, p.Cells());
    }

    [Theory]
    [InlineData(0, 1)] // diagonal to the hole
    [InlineData(2, 1)]
    [InlineData(2, 2)] // far from it
    [InlineData(0, 2)]
    public void A_tile_not_next_to_the_hole_does_not_move(int x, int y)
    {
        var p = new Puzzle();
        p.Settle();
        var tile = p.In(x, y);
        var before = p.Cells();
        tile.OnTap();
        p.Settle();
        Assert.Equal(before, p.Cells());
        Assert.Equal(new Vector2(x, y), tile.GridLocation);
    }

    [Fact]
    public void The_hole_s_left_neighbour_slides_right_into_it_and_glides_to_the_hole_s_place()
    {
        var p = new Puzzle();
        p.Settle();
        var left = p.In(0, 0);
        var hole = p.In(1, 0);
        // Taken before the tap, because the two tiles trade places and the hole's target changes
        // with them.
        var holeTarget = hole.TargetPosition;
        left.OnTap();
        // The cells are swapped within the tap itself; only the visible position follows later, by
        // gliding. That is why these lines need no frame in between.
        Assert.Equal(new Vector2(1, 0), left.GridLocation);
        Assert.Equal(new Vector2(0, 0), hole.GridLocation);
        Assert.Equal(holeTarget, left.TargetPosition);
        p.Settle();
        Assert.Equal(holeTarget, left.LocalPosition);
        Assert.Equal(p.Board.ToScreen(holeTarget), left.Entity.GetComponent<RectTransform>()!.AnchoredPosition);
    }

    [Fact]
    public void Solving_the_picture_opens_the_completion_dialog_once()
    {
        var p = new Puzzle();
        p.Settle();
        Assert.False(p.Board.objDialog!.ActiveSelf);
        // Each tap names the cell beside the hole, and the hole then moves there: from (1, 0) to
        // (2, 0), (2, 1) and so on, until the seventeenth tap leaves it at its home, (0, 0).
        foreach (var (x, y) in Solution)
        {
            p.In(x, y).OnTap();
            p.Settle();
            p.F.Frames(1);
        }
        p.F.Frames(3);
        Assert.True(p.Board.Complete);
        Assert.True(p.Board.objDialog.ActiveSelf);
        Assert.True(p.Board.objDialogRewardCoin!.ActiveSelf);
        Assert.Contains(p.F.Audio.Events, e => e.Kind == "oneshot" && e.ClipName == "soundVictoryPanel");
        // Comparing the whole list also proves that completion was reported once, although several
        // frames have passed since.
        Assert.Equal(new[] { (ST_PuzzleDisplay.CompletedEvent, ST_PuzzleDisplay.CompletedStatus) }, p.Analytics.Events);
        // Solved, the board takes no more moves; the finished picture shows its last piece again.
        var corner = p.In(1, 0);
        // The hole ended in (0, 0), so this tile is right beside it and would slide if the board
        // were still in play.
        corner.OnTap();
        Assert.Equal(new Vector2(1, 0), corner.GridLocation);
        Assert.True(p.In(0, 0).myRenderer!.Enabled);
        Assert.Equal(0, p.F.Store.GetInt("Coins")); // the puzzle pays nothing itself
    }

    [Fact]
    public void A_new_picture_scrambles_again_from_where_the_tiles_are()
    {
        var p = new Puzzle(seed: 4);
        p.Settle();
        foreach (var (x, y) in Solution) { p.In(x, y).OnTap(); p.Settle(); }
        p.F.Frames(3);
        var screen = p.F.Host.FindObjectOfType<PuzzleScreen>()!;
        screen.PlayAgain();
        // Checked before any frame runs: PlayAgain itself must clear the completion and close the
        // dialog.
        Assert.False(p.Board.Complete);
        Assert.False(p.Board.objDialog!.ActiveSelf);
        p.Settle();
        Assert.Equal(Scrambled, p.Cells()); // from the solved board the scramble ends as the first time
        Assert.Equal(9, p.Board.Tiles.Count); // the tiles are not made again
    }

    [Theory]
    [InlineData(1f / 60f, 40)]
    [InlineData(1f / 30f, 20)]
    [InlineData(1f / 3f, 1)] // the frame cap: the step is clamped to the whole distance
    [InlineData(0.2f, 1)]
    public void Every_glide_ends_within_a_bounded_number_of_frames(float dt, int maxFrames)
    {
        var p = new Puzzle();
        p.Settle();
        var tile = p.In(0, 0);
        var far = tile.TargetPosition;
        // The starts are one offset along X, a diagonal about 10.4 long, and one a thousandth
        // away, which checks that a tiny remainder still arrives.
        foreach (var from in new[] { far + new Vector3(4.725f, 0f, 0f), far + new Vector3(-9.45f, 0f, 4.41f), far + new Vector3(0.001f, 0f, 0f) })
        {
            tile.LocalPosition = from;
            int frames = 0;
            // GlideStep returns true on the step that arrives, so only the steps before it are
            // counted. A limit of 1 therefore allows arrival on the second step at the latest.
            while (!p.Board.GlideStep(tile, dt))
            {
                frames++;
                Assert.True(frames <= maxFrames, $"not arrived after {frames} frames of {dt}");
            }
            // Exact equality: the glide must land on the target, not merely near it.
            Assert.Equal(far, tile.LocalPosition);
        }
    }

    [Fact]
    public void The_picture_is_one_of_six_and_each_tile_shows_its_ninth_upright()
    {
        var seen = new HashSet<int>();
        for (int seed = 1; seed <= 40; seed++)
        {
            var p = new Puzzle(seed);
            seen.Add(p.Board.PictureNumber);
            // PictureNumber counts from 1, the art lists from 0.
            Assert.Equal(MiniGameArt.PuzzlePictures[p.Board.PictureNumber - 1], p.Board.PuzzleImage);
            Assert.Equal(MiniGameArt.PuzzleBackgrounds[p.Board.PictureNumber - 1], p.Board.imageBG!.SpriteName);
            if (seed > 1) continue;
            // Home row 0 is the bottom of the board and of the picture; column 0 its left.
            var bottomLeft = p.Board.TileAtHome(0, 0)!;
            var topRight = p.Board.TileAtHome(2, 2)!;
            // The rectangle is (u, v, width, height) with v counted from the picture's top, so v
            // is (2 - row) / 3: row 0 gives 2/3 and row 2 gives 0.
            Assert.Equal(new Vector4(0f, 2f / 3f, 1f / 3f, 1f / 3f), bottomLeft.myRenderer!.UvRect);
            Assert.Equal(new Vector4(2f / 3f, 0f, 1f / 3f, 1f / 3f), topRight.myRenderer!.UvRect);
            var home00 = p.Board.DisplayPositions[6]; // made from the top row down: (0,0) is the seventh
            Assert.True(p.Board.ToScreen(home00).Y > 0f && p.Board.ToScreen(home00).X < 0f);
        }
        // Forty seeds must between them draw each of the six pictures, so one that can never come
        // up fails here.
        Assert.Equal(6, seen.Count);
    }
}
