using System.Collections;
using Tarnhold.Engine;
using Tarnhold.Game.Common;
using Tarnhold.Game.Progress;
using Tarnhold.Game.Services;

namespace Tarnhold.Game.Battle;

/// <summary>
/// The victory screen's stars: awarded one by one from the fortress's remaining health (out of a
/// fixed 1000) and stored for story levels; other battles always show three and store none.
/// </summary>
public sealed class Menu_Victory : Behaviour
{
    public Entity? ObjButtons;
    public Entity? Star1, Star2, Star3;
    public int starsNumber;
    /// <summary>True once the stars of this win are in the progress store (a story battle's) and the count is over.</summary>
    public bool starsStored;

    private bool _started;

    protected override void Awake()
    {
        ObjButtons?.SetActive(false);
        Star1?.SetActive(false);
        Star2?.SetActive(false);
        Star3?.SetActive(false);
    }

    protected override void OnEnable()
    {
        // The star task runs on the screen's first showing after the battle is won.
        if (_started || GameManager.Instance is not { State: GameState.Success }) return;
        _started = true;
        StartCoroutine(StarsCo());
    }

    /// <summary>Stars earned for a fortress left with the given health, in a story battle or not.</summary>
    public static int StarsFor(float fortressHealth, bool storyBattle)
    {
        if (!storyBattle) return 3;
        float h = fortressHealth / 1000f;
        if (h > 0.6f) return 3;
        if (h > 0.4f) return 2;
        if (h > 0f) return 1;
        return 0;
    }

    private IEnumerator StarsCo()
    {
        Star1?.SetActive(false);
        Star2?.SetActive(false);
        Star3?.SetActive(false);
        bool story = BattleFlags.isLevelHistoryMode != 0;
        int earned = StarsFor(TheFortrest.Instance?.currentHealth ?? 0f, story);

        if (earned >= 1)
        {
            yield return new WaitForSeconds(0.6f);
            Star1?.SetActive(true);
            SoundManager.Star1();
            starsNumber = 1;
        }
        if (earned >= 2)
        {
            yield return new WaitForSeconds(0.6f);
            Star2?.SetActive(true);
            SoundManager.Star2();
            starsNumber = 2;
        }
        if (earned >= 3)
        {
            yield return new WaitForSeconds(0.6f);
            Star3?.SetActive(true);
            SoundManager.Star3();
            starsNumber = 3;
        }
        yield return new WaitForSeconds(0.7f);

        if (BattleFlags.isDiscoveredLevel1 == 1) Analytics.Log("n_first_discovered_level", "first discovered level");
        if (BattleFlags.isDiscoveredLevel2 == 1) Analytics.Log("n_second_discovered_level", "second discovered level");
        if (!starsStored)
        {
            if (story) GlobalValue.LevelStar(GlobalValue.levelPlaying, starsNumber);
            starsStored = true;
        }
        ObjButtons?.SetActive(true);
    }

    /// <summary>
    /// Stores the stars of a won battle at once, without the count: the game is closing on the victory
    /// screen (or before it showed), and the player keeps what the win earned.
    /// </summary>
    public void StoreStarsNow()
    {
        if (starsStored || GameManager.Instance is not { State: GameState.Success }) return;
        bool story = BattleFlags.isLevelHistoryMode != 0;
        starsNumber = StarsFor(TheFortrest.Instance?.currentHealth ?? 0f, story);
        if (story) GlobalValue.LevelStar(GlobalValue.levelPlaying, starsNumber);
        starsStored = true;
    }
}
