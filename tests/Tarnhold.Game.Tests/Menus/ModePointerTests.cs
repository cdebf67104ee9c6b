/*
 * Checks that a mode's tutorial key decides whether the menu shows the glows and pointers at that
 * mode. One table maps each key to the entity paths it controls; the theory takes its cases from
 * it and also walks the whole table to prove that the other modes' pieces stay hidden. The values
 * are 1 for shown, 0 for not yet and -1 for put away.
 */
namespace Tarnhold.Game.Tests.Menus;

/// <summary>The pointers at a newly opened mode, shown and hidden by the mode's tutorial key.</summary>
public class ModePointerTests
{
    public static readonly TheoryData<string, string[]> Pieces = new()
    {
        { "isTutorialChallenge", new[] { "ModeChoice/Challenge Glow", "ModeChoice/Challenge/Pointer", "ModeChoice/Challenge/New", "Main/Buttons/Play/Pointer Challenge" } },
        { "isTutorialEpic", new[] { "ModeChoice/Epic Glow", "ModeChoice/Epic/Pointer" } },
        { "isTutorialLegendary", new[] { "ModeChoice/Legendary Glow", "ModeChoice/Legendary/Pointer", "ModeChoice/Legendary/New" } },
    };

    [Theory]
    [MemberData(nameof(Pieces))]
    public void A_modes_pointers_show_while_its_key_is_1_and_not_before_or_after(string key, string[] pieces)
    {
        // A new menu is built for each value, so each one is judged from the state the menu starts
        // in.
        foreach (var (value, shown) in new[] { (1, true), (0, false), (-1, false) })
        {
            var m = new MenuFixture(s =>
            {
                s.SetInt("LevelReached", 150);
                s.SetInt(key, value);
            });
            foreach (var piece in pieces) Assert.True(shown == m.Find(piece).ActiveSelf, $"{piece} with {key} = {value}");
            // Only this mode's pieces: the others stay hidden.
            foreach (var (otherKey, otherPieces) in All())
                if (otherKey != key)
                    foreach (var piece in otherPieces) Assert.False(m.Find(piece).ActiveSelf, piece);
        }
    }

    [Fact]
    public void Trying_the_challenge_puts_its_pointers_away_for_good()
    {
        var m = new MenuFixture(s =>
        {
            s.SetInt("LevelReached", 61);
            s.SetInt("isTutorialChallenge", 1);
        });
        Assert.True(m.Find("Main/Buttons/Play/Pointer Challenge").ActiveSelf);
        m.Menu.CloseTutorialChallenge();
        // Closing stores -1 rather than 0, which keeps "already tried" apart from "not yet
        // opened".
        Assert.Equal(-1, m.F.Store.GetInt("isTutorialChallenge"));
        Assert.False(m.Find("Main/Buttons/Play/Pointer Challenge").ActiveSelf);
        // The next visit of the menu leaves them hidden.
        var again = new MenuFixture(s =>
        {
            // This menu gets its own starting values, so the -1 stored above is written again by
            // hand.
            s.SetInt("LevelReached", 61);
            s.SetInt("isTutorialChallenge", -1);
        });
        Assert.False(again.Find("ModeChoice/Challenge/Pointer").ActiveSelf);
    }

    private static IEnumerable<(string, string[])> All()
    {
        // The rows come out as untyped object arrays, so the casts must follow the column order of
        // Pieces: key first, then paths.
        foreach (var row in Pieces) yield return ((string)row[0], (string[])row[1]);
    }
}
