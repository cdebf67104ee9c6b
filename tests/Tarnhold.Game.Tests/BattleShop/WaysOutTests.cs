/*
 * Checks which buttons the end screens offer for each kind of battle, and where the player is
 * taken from there. The scene number decides the kind, and the dodge flag overrides it. One test
 * compares the menu's set of ways out with the buttons shown; the others call the menu's load
 * methods directly, since these must keep to the same rules without a button. Destinations are
 * read from the `isFnishAndGoTo...` keys left in the store.
 */
using Tarnhold.Engine;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Common;

namespace Tarnhold.Game.Tests.BattleShop;

/// <summary>The end screens' ways out for each kind of battle.</summary>
public class WaysOutTests
{
    /// <summary>
    /// Each row holds a scene, the dodge flag and the expected ways out as text. Scene 3 appears
    /// twice: the dodge flag cuts its three ways down to Menu alone.
    /// </summary>
    public static TheoryData<string, bool, string> Kinds => new()
    {
        { "3", false, "Menu, Replay, Next" },
        { "170", false, "Menu, Replay, Next" },
        { "705", false, "Replay, ChallengeMap" },
        { "715", false, "Replay, ChallengeMap" },
        { "501", false, "Replay, EpicMap" },
        { "513", false, "Replay, LegendaryMap" },
        { "701", false, "Menu, Replay" },
        { "703", false, "Menu, Replay" },
        { "899", false, "Menu, Replay" },
        { "905", false, "Menu, Replay" },
        { "3", true, "Menu" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EachKindOfBattleShowsItsOwnButtons(string scene, bool dodge, string ways)
    {
        var buttons = new Dictionary<WayOut, Entity>();
        var b = new BattleFlowFixture(scene, BattleShopFixture.LongTable, f =>
        {
            if (dodge) f.Store.SetInt("isMinigameDodge", 1);
        }, screenWidgets: m =>
        {
            foreach (var way in new[] { WayOut.Menu, WayOut.Replay, WayOut.Next, WayOut.AnyMap })
            {
                var e = m.Entity.CreateChild(way.ToString());
                buttons[way] = e;
                // One button is registered for `AnyMap`, so the same button serves the challenge,
                // epic and legendary maps.
                m.wayOutButtons.Add((e, way));
            }
        });
        // The set prints as its names joined by commas, in the order of their values, so the rows
        // must list them in that order.
        Assert.Equal(ways, b.Menu.WaysOutOffered.ToString());
        Assert.Equal(ways.Contains("Menu"), buttons[WayOut.Menu].ActiveSelf);
        Assert.Equal(ways.Contains("Replay"), buttons[WayOut.Replay].ActiveSelf);
        Assert.Equal(ways.Contains("Next"), buttons[WayOut.Next].ActiveSelf);
        // "Map" matches any of the three map names, but not "Menu".
        Assert.Equal(ways.Contains("Map"), buttons[WayOut.AnyMap].ActiveSelf);
    }

    [Theory]
    [InlineData("705", "isFnishAndGoToChallengeMap")]
    [InlineData("501", "isFnishAndGoToEpicMap")]
    [InlineData("513", "isFnishAndGoToLegendaryMap")]
    public void AWonModeBattleGoesBackToItsMapAndNeverToAStoryLevel(string scene, string key)
    {
        // A story level of 12 is stored beforehand, so that moving on to level 13 by mistake would
        // show.
        var b = new BattleFlowFixture(scene, BattleShopFixture.LongTable, f => f.Store.SetInt("levelPlaying", 12));
        b.StepUntil(() => b.Gm.State == GameState.Playing, 200);
        b.Gm.Victory();
        b.F.Seconds(3f);
        // Even a next-level call (a stale binding) leads to the map.
        b.Menu.LoadNextLevel();
        b.F.Frames(2);
        // The key for the battle's own map is set, while the story level and the next-game key
        // stay untouched.
        Assert.Equal(1, b.F.Store.GetInt(key, 0));
        Assert.Equal(12, b.F.Store.GetInt("levelPlaying", 0));
        Assert.Equal(0, b.F.Store.GetInt("isFnishAndGoToNextGame", 0));
        Assert.True(b.Menu.LoadingUI!.ActiveSelf);
    }

    [Fact]
    public void TheDodgeGameOffersNoReplay()
    {
        var b = new BattleFlowFixture("3", BattleShopFixture.LongTable, f => f.Store.SetInt("isMinigameDodge", 1));
        // Called directly, since no replay button is offered; the loading screen staying hidden
        // shows that no scene load began.
        b.Menu.RestarLevel();
        b.F.Frames(2);
        Assert.False(b.Menu.LoadingUI!.ActiveSelf);
    }
}
