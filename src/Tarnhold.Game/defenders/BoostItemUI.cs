/*
 * Spends arrow items from the stock in GlobalValue and switches their bonus on ArcherManager on
 * and off. BoostItem opens the panel and slows time; an activation method then takes one item,
 * sets the archers' arrow count or ability, closes the panel and starts a coroutine that counts
 * down and undoes the bonus. Which items may overlap is decided by the buttons left interactable,
 * since the activation methods check neither stock nor running timers. Arrow count and ability are
 * separate fields on ArcherManager, which lets one item of each pair run side by side.
 */
using System.Collections;
using System.Globalization;
using Tarnhold.Engine;
using Tarnhold.Engine.Animation;
using Tarnhold.Engine.Rendering;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Progress;
using Tarnhold.Game.Services;

namespace Tarnhold.Game.Defenders;

/// <summary>
/// The arrow-item panel of the battle HUD: double, triple, poison and freeze arrows, each used
/// from the player's stock for a fixed time of game time. A count item (double or triple) and an
/// effect item (poison or freeze) can run together; triple replaces double, never the reverse.
/// </summary>
public sealed class BoostItemUI : Behaviour
{
    public Text? DA_remainTxt, TA_remainTxt, PA_remainTxt, FA_remainTxt;
    public Button? DA_Button, TA_Button, PA_Button, FA_Button;
    public Entity? DA_Icon, TA_Icon, PA_Icon, FA_Icon;
    public Text? DA_timerTxt, TA_timerTxt, PA_timerTxt, FA_timerTxt;
    public int DA_Time = 25, TA_Time = 20, PA_Time = 35, FA_Time = 30;
    /// <summary>
    /// Seconds left of each running item. Each coroutine refills its own counter on starting, so a
    /// value left over from an earlier run does no harm.
    /// </summary>
    public float DA_TimeCounter, TA_TimeCounter, PA_TimeCounter, FA_TimeCounter;

    public Animator? boostItemAnim;
    public Animator? boostButtonAnim;
    public Entity? activeIcons;
    public Entity? objTuorial, objTutorialImge;
    public Entity? objMenuPause, objMenuPotions, objMenuExtra, objMenuLegendary;
    public Image? imagePause, imagePotions, imageShop1, imageShop2;
    public Color myColorDisable = new(0.5f, 0.5f, 0.5f, 1f);
    /// <summary>
    /// Handle of the running double timer, kept so that triple can stop it early; null once the
    /// timer has ended or been replaced.
    /// </summary>
    public Coroutine? DoubleArrowTimerCoDo;

    /// <summary>Time scale while the panel is open: the battle goes on in slow motion.</summary>
    public const float ChoosingTimeScale = 0.5f;

    /// <summary>
    /// Whole seconds last written to each timer text. Countdown values are truncated to 0 or more,
    /// so -1 forces the first write.
    /// </summary>
    private int _daShown = -1, _taShown = -1, _paShown = -1, _faShown = -1;

    private Action? _hideHook;

    protected override void Awake()
    {
        // The hook acts only on an open panel: closing also sets the time scale to 1, which would
        // disturb the battle's speed if the panel was not showing.
        _hideHook = () => { if (IsOpen) HideBoostPanel(); };
        BattleHooks.HideArrowItems = _hideHook;
    }

    protected override void OnDestroy()
    {
        // Clears the hook only while it is still this panel's own, so a hook installed since by
        // another panel survives.
        if (BattleHooks.HideArrowItems == _hideHook) BattleHooks.HideArrowItems = null;
    }

    /// <summary>
    /// Items with no stock start with their button off, which is what keeps a count from being
    /// spent below zero.
    /// </summary>
    protected override void Start()
    {
        ShowCount(DA_remainTxt, GlobalValue.ItemDoubleArrow);
        ShowCount(TA_remainTxt, GlobalValue.ItemTripleArrow);
        ShowCount(PA_remainTxt, GlobalValue.ItemPoison);
        ShowCount(FA_remainTxt, GlobalValue.ItemFreeze);
        SetInteractable(DA_Button, GlobalValue.ItemDoubleArrow > 0);
        SetInteractable(TA_Button, GlobalValue.ItemTripleArrow > 0);
        SetInteractable(PA_Button, GlobalValue.ItemPoison > 0);
        SetInteractable(FA_Button, GlobalValue.ItemFreeze > 0);
        DA_Icon?.SetActive(false);
        TA_Icon?.SetActive(false);
        PA_Icon?.SetActive(false);
        FA_Icon?.SetActive(false);
    }

    protected override void Update()
    {
        if (activeIcons == null) return;
        bool any = Shown(DA_Icon) || Shown(TA_Icon) || Shown(PA_Icon) || Shown(FA_Icon);
        // Switches the shared holder only when its state must change, not on every frame.
        if (activeIcons.ActiveSelf != any) activeIcons.SetActive(any);
    }

    /// <summary>
    /// Reads the entity's own switch, not whether its parents are showing; a missing entity counts
    /// as hidden.
    /// </summary>
    private static bool Shown(Entity? e) => e != null && e.ActiveSelf;

    /// <summary>A menu over the battle (pause, potions, the extra panels): the items wait for it to close.</summary>
    public bool AnyMenuShown => Shown(objMenuPause) || Shown(objMenuPotions) || Shown(objMenuExtra) || Shown(objMenuLegendary);

    /// <summary>
    /// The animator's "show" flag is the only record of the panel being open, so without an
    /// animator it counts as closed.
    /// </summary>
    private bool IsOpen => boostItemAnim != null && boostItemAnim.GetBool("show");

    /// <summary>The boost button: opens the panel (slow motion while choosing) or closes it.</summary>
    public void BoostItem()
    {
        if (AnyMenuShown) return;
        if (IsOpen)
        {
            HideBoostPanel();
            return;
        }
        // A scale below 1 also holds back the gauges in BoosterGauges, whose boosters fire only at
        // a time scale of 1 or more.
        Time.TimeScale = ChoosingTimeScale;
        SoundManager.NotEnoughCoinSound();
        boostItemAnim?.SetBool("show", true);
        boostButtonAnim?.SetBool("on", true);
        Tint(myColorDisable);
        objTuorial?.SetActive(false);
        objTutorialImge?.SetActive(false);
    }

    /// <summary>Closes the panel; the battle goes back to normal speed (never to the fast speed).</summary>
    public void HideBoostPanel()
    {
        Time.TimeScale = 1f;
        BattleFlags.isChangeSpeed = 1;
        boostItemAnim?.SetBool("show", false);
        boostButtonAnim?.SetBool("on", false);
        Tint(Color.White);
    }

    private void Tint(Color c)
    {
        if (imagePause != null) imagePause.Color = c;
        if (imagePotions != null) imagePotions.Color = c;
        if (imageShop1 != null) imageShop1.Color = c;
        if (imageShop2 != null) imageShop2.Color = c;
    }

    public void ActiveDoubleArror()
    {
        GlobalValue.ItemDoubleArrow = UseOne(GlobalValue.ItemDoubleArrow, DA_remainTxt, DA_Button);
        var am = ArcherManager.Instance;
        if (am != null)
        {
            am.numberArrow = ARCHER_FIRE_ARROWS.DOUBLE;
            SoundManager.PlaySfx(am.switchArrowSound);
            am.boostDoubleArrow = true;
        }
        HideBoostPanel();
        // Stops an earlier double timer first, as its ending would set the archers back to one
        // arrow in the middle of the new run.
        StopCoroutine(DoubleArrowTimerCoDo);
        DoubleArrowTimerCoDo = StartCoroutine(DoubleArrowTimerCo());
    }

    public void ActiveTripleArrow()
    {
        GlobalValue.ItemTripleArrow = UseOne(GlobalValue.ItemTripleArrow, TA_remainTxt, TA_Button);
        // With its button off, double cannot be started over a running triple. The triple button
        // stays usable during a double, which makes the replacement one-way.
        SetInteractable(DA_Button, false);
        var am = ArcherManager.Instance;
        if (am != null)
        {
            am.numberArrow = ARCHER_FIRE_ARROWS.TRIPLE;
            SoundManager.PlaySfx(am.switchArrowSound);
        }
        // Triple replaces a running double: the double's end never comes.
        StopCoroutine(DoubleArrowTimerCoDo);
        DoubleArrowTimerCoDo = null;
        HideBoostPanel();
        StartCoroutine(TripleArrowTimerCo());
    }

    public void ActivePoisonArrow()
    {
        GlobalValue.ItemPoison = UseOne(GlobalValue.ItemPoison, PA_remainTxt, PA_Button);
        // Both effects write the same ability field, so the other button is locked until
        // EndEffect; UseOne has already locked this one.
        SetInteractable(FA_Button, false);
        SetEffect(ARCHER_ABILITY.POSION);
        HideBoostPanel();
        StartCoroutine(PoisonArrowTimerCo());
    }

    public void ActiveFrezzeArrow()
    {
        GlobalValue.ItemFreeze = UseOne(GlobalValue.ItemFreeze, FA_remainTxt, FA_Button);
        SetInteractable(PA_Button, false);
        SetEffect(ARCHER_ABILITY.FREEZE);
        HideBoostPanel();
        StartCoroutine(FrezzeArrowTimerCo());
    }

    /// <summary>
    /// Takes one item and returns the new count, which the caller must store back in GlobalValue.
    /// Needs a count of at least 1. With 3 in stock the text shows 2 and 2 is returned, yet the
    /// button goes off until the item's timer ends.
    /// </summary>
    private static int UseOne(int count, Text? remain, Button? button)
    {
        SoundManager.UseBoost();
        count--;
        ShowCount(remain, count);
        SetInteractable(button, false);
        return count;
    }

    private static void SetEffect(ARCHER_ABILITY effect)
    {
        var am = ArcherManager.Instance;
        if (am == null) return;
        am.ability = effect;
        SoundManager.PlaySfx(am.switchAbilitySound);
    }

    private IEnumerator DoubleArrowTimerCo()
    {
        DA_Icon?.SetActive(true);
        DA_TimeCounter = DA_Time;
        while (DA_TimeCounter > 0f)
        {
            // Counts before showing, so a 25 second item starts at 24. The last step may fall
            // slightly below zero, for example to -0.01, which still shows as 0.
            DA_TimeCounter -= Time.DeltaTime;
            ShowSeconds(DA_timerTxt, DA_TimeCounter, ref _daShown);
            yield return null;
        }
        DA_Icon?.SetActive(false);
        // The stock is read again here, at the end of the run, so the button stays off if the last
        // item was spent.
        if (GlobalValue.ItemDoubleArrow > 0) SetInteractable(DA_Button, true);
        var am = ArcherManager.Instance;
        if (am != null)
        {
            am.numberArrow = ARCHER_FIRE_ARROWS.ONE;
            SoundManager.PlaySfx(am.switchArrowSound);
            am.boostDoubleArrow = false;
            am.buff50Idle = false;
        }
        DoubleArrowTimerCoDo = null;
    }

    private IEnumerator TripleArrowTimerCo()
    {
        TA_Icon?.SetActive(true);
        // A double that was replaced is stopped before its own cleanup, so its icon is hidden
        // here.
        DA_Icon?.SetActive(false);
        TA_TimeCounter = TA_Time;
        while (TA_TimeCounter > 0f)
        {
            TA_TimeCounter -= Time.DeltaTime;
            ShowSeconds(TA_timerTxt, TA_TimeCounter, ref _taShown);
            yield return null;
        }
        TA_Icon?.SetActive(false);
        if (GlobalValue.ItemTripleArrow > 0) SetInteractable(TA_Button, true);
        // Gives back the double button locked by the activation, which a stopped double timer can
        // no longer do itself.
        if (GlobalValue.ItemDoubleArrow > 0) SetInteractable(DA_Button, true);
        var am = ArcherManager.Instance;
        if (am != null)
        {
            am.numberArrow = ARCHER_FIRE_ARROWS.ONE;
            SoundManager.PlaySfx(am.switchArrowSound);
            am.buff50Idle = false;
        }
    }

    private IEnumerator PoisonArrowTimerCo()
    {
        PA_Icon?.SetActive(true);
        PA_TimeCounter = PA_Time;
        while (PA_TimeCounter > 0f)
        {
            PA_TimeCounter -= Time.DeltaTime;
            ShowSeconds(PA_timerTxt, PA_TimeCounter, ref _paShown);
            yield return null;
        }
        PA_Icon?.SetActive(false);
        EndEffect();
    }

    private IEnumerator FrezzeArrowTimerCo()
    {
        FA_Icon?.SetActive(true);
        FA_TimeCounter = FA_Time;
        while (FA_TimeCounter > 0f)
        {
            FA_TimeCounter -= Time.DeltaTime;
            ShowSeconds(FA_timerTxt, FA_TimeCounter, ref _faShown);
            yield return null;
        }
        FA_Icon?.SetActive(false);
        EndEffect();
    }

    /// <summary>
    /// Shared end of poison and freeze. Either one locks both buttons, so both are reconsidered:
    /// with 0 poison and 2 freeze left, only freeze comes back.
    /// </summary>
    private void EndEffect()
    {
        if (GlobalValue.ItemPoison > 0) SetInteractable(PA_Button, true);
        if (GlobalValue.ItemFreeze > 0) SetInteractable(FA_Button, true);
        var am = ArcherManager.Instance;
        if (am == null) return;
        am.ability = ARCHER_ABILITY.NONE;
        SoundManager.PlaySfx(am.switchAbilitySound);
    }

    private static void SetInteractable(Button? b, bool on)
    {
        if (b != null) b.Interactable = on;
    }

    private static void ShowCount(Text? t, int count)
    {
        if (t != null) t.Value = count.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Shows whole seconds left; the text is only rebuilt when the number changes.</summary>
    private static void ShowSeconds(Text? t, float secondsLeft, ref int shown)
    {
        // The cast drops the fraction, so 12.9 and 12.1 both give 12 and the text is written once
        // for that second.
        int whole = (int)secondsLeft;
        if (t == null || whole == shown) return;
        shown = whole;
        t.Value = SecondsText(whole);
    }

    /// <summary>
    /// Ready-made texts for 0 to 99, so a countdown in that range creates no new string each
    /// second.
    /// </summary>
    private static readonly string[] Seconds = BuildSeconds(100);

    private static string[] BuildSeconds(int n)
    {
        var a = new string[n];
        for (int i = 0; i < n; i++) a[i] = i.ToString(CultureInfo.InvariantCulture);
        return a;
    }

    /// <summary>
    /// Numbers outside the table are formatted on the spot: a 120 second item would do so until it
    /// reaches 99.
    /// </summary>
    private static string SecondsText(int whole) =>
        whole >= 0 && whole < Seconds.Length ? Seconds[whole] : whole.ToString(CultureInfo.InvariantCulture);
}
