using System.Collections;
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;
using Tarnhold.Game.Common;
using Tarnhold.Game.Progress;

namespace Tarnhold.Game.Defenders;

public sealed partial class ArcherManager
{
    public bool isWaitToSwipeWarning = true;
    public Coroutine? myWaitToSwipeWarning;
    public bool boostDoubleArrow;
    public bool buff50Idle;
    public Coroutine? myWaitToBuff50Idle;
    /// <summary>Press and release of the last gesture, reference pixels.</summary>
    public Vector2 firstClickPos, secondClickPos;
    public Vector2 currentSwipe;
    public float minSwipeLength = 100f;
    public bool lockSwipeGesture;
    public Vector2 shootManuallyPoint;
    public bool forceShootManually;
    public bool isMyShootPoint;
    public Coroutine? MyShootPoint;

    /// <summary>How long after a press the volleys are doubled.</summary>
    public const float TapBurstSeconds = 0.025f;
    /// <summary>How long after a tap the archers keep shooting at the tapped point in manual mode.</summary>
    public const float TapPointSeconds = 1f;

    private readonly WaitForSeconds _burstWait = new(TapBurstSeconds);
    private readonly WaitForSeconds _tapWait = new(TapPointSeconds);
    private readonly WaitForSeconds _hintWait = new(1f);

    /// <summary>What a finished press and release asks of the battle.</summary>
    public enum SwipeKind { Short, Sideways, Up, Down, Diagonal }

    /// <summary>
    /// Classifies a press and release given in reference pixels (1280×720, y down, as the UI measures):
    /// shorter than <paramref name="minLength"/> is no swipe; otherwise the normalised move is sideways
    /// when |y| &lt; 0.5, up or down when |x| &lt; 0.5, and diagonal in between.
    /// </summary>
    public static SwipeKind ClassifySwipe(Vector2 press, Vector2 release, float minLength, out Vector2 swipe)
    {
        swipe = new Vector2(release.X - press.X, press.Y - release.Y);
        if (swipe.Length() < minLength) return SwipeKind.Short;
        swipe = Vector2.Normalize(swipe);
        float x = swipe.X, y = swipe.Y;
        if (MathF.Abs(y) < 0.5f) return SwipeKind.Sideways;
        if (x > -0.5f && x < 0.5f) return y > 0f ? SwipeKind.Up : SwipeKind.Down;
        return SwipeKind.Diagonal;
    }

    /// <summary>
    /// Swipe up switches idle and manual mode, swipe down toggles fast speed. Swipes are measured on the
    /// 1280×720 reference picture, so the same gesture counts alike in a small window and in full screen.
    /// </summary>
    private void DetectSwipeToChangeMode()
    {
        var input = Host.Input;
        if (input.PointerDown)
        {
            lockSwipeGesture = false;
            firstClickPos = input.PointerReference;
        }
        if (!input.PointerUp || lockSwipeGesture) return;

        secondClickPos = input.PointerReference;
        var kind = ClassifySwipe(firstClickPos, secondClickPos, minSwipeLength, out currentSwipe);
        if (kind == SwipeKind.Up) SwipeUp();
        else if (kind == SwipeKind.Down) SwipeDown();
    }

    /// <summary>The boosters wait for the first archer to be tracking an enemy.</summary>
    private bool FirstArcherHasTarget => archers.Length > 0 && archers[0] != null && archers[0].ThereIsEnemy;

    /// <summary>A mode swipe needs something to shoot at: any shown archer tracking an enemy will do.</summary>
    public bool AnyArcherHasTarget
    {
        get
        {
            for (int i = 0; i < archers.Length; i++)
            {
                var a = archers[i];
                if (a != null && a.ThereIsEnemy && a.Entity.ActiveInHierarchy) return true;
            }
            return false;
        }
    }

    private void SwipeUp()
    {
        if (!AnyArcherHasTarget || BattleFlags.isMinigameDodge != 0 || BattleFlags.isSwitchLevel != 0
            || BattleFlags.isPlayEpicGameMode != 0)
        {
            SwipeHint();
            return;
        }
        if (isGameMode100Idle)
        {
            BattleFlags.GameMode25Idle = 1;
            BattleFlags.GameMode100Idle = 0;
            forceShootManually = true;
            isGameMode100Idle = false;
            is25Idle = true;
            ModeFade();
        }
        else if (is25Idle)
        {
            BattleFlags.GameMode100Idle = 1;
            BattleFlags.GameMode25Idle = 0;
            forceShootManually = false;
            isGameMode100Idle = true;
            is25Idle = false;
            ModeFade();
        }
    }

    private static void ModeFade()
    {
        var fade = BlackScreenUI.instance;
        if (fade == null) return;
        fade.Show(0f);
        fade.Hide(0.5f);
    }

    private void SwipeDown()
    {
        if (!AnyArcherHasTarget || BattleFlags.isMinigameDodge != 0 || BattleFlags.isSwitchLevel != 0
            || BattleFlags.isPremiumLevel != 0 || BattleFlags.isPlayEpicGameMode != 0)
        {
            SwipeHint();
            return;
        }
        if (Time.TimeScale == 1f)
        {
            Time.TimeScale = GlobalValue.timeSpeedScale;
            BattleFlags.isChangeSpeed = 1;
        }
        else if (Time.TimeScale > 1f)
        {
            Time.TimeScale = 1f;
            BattleFlags.isChangeSpeed = 1;
        }
    }

    private void SwipeHint()
    {
        if (!isWaitToSwipeWarning) return;
        isWaitToSwipeWarning = false;
        StopCoroutine(myWaitToSwipeWarning);
        myWaitToSwipeWarning = StartCoroutine(WaitToSwipeWarning());
    }

    private IEnumerator WaitToSwipeWarning()
    {
        BattleFlags.isSwipeWarning = 1;
        yield return _hintWait;
        BattleFlags.isSwipeWarning = 2;
        isWaitToSwipeWarning = true;
    }

    /// <summary>A press doubles the volleys asked in the next instant, unless an item already changed the count.</summary>
    private IEnumerator WaitToBuff50Idle()
    {
        if (numberArrow == ARCHER_FIRE_ARROWS.ONE)
        {
            buff50Idle = true;
            numberArrow = ARCHER_FIRE_ARROWS.DOUBLE;
        }
        yield return _burstWait;
        if (numberArrow == ARCHER_FIRE_ARROWS.DOUBLE && !boostDoubleArrow)
        {
            buff50Idle = false;
            numberArrow = ARCHER_FIRE_ARROWS.ONE;
        }
    }

    /// <summary>The battlefield tap: in manual mode the archers shoot at this point for the next second.</summary>
    public void ShootToMenu()
    {
        if (Time.TimeScale < 1f || BattleFlags.isGameEnd != 0) return;
        var cam = Camera2D.Main;
        if (cam != null) shootManuallyPoint = cam.ScreenToWorldPoint(Host.Input.PointerPosition);
        isMyShootPoint = true;
        StopCoroutine(MyShootPoint);
        MyShootPoint = StartCoroutine(ShootPoint());
    }

    private IEnumerator ShootPoint()
    {
        yield return _tapWait;
        isMyShootPoint = false;
    }
}
