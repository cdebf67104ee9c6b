using System.Collections;
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;
using Tarnhold.Game.Common;
using Tarnhold.Game.Progress;

namespace Tarnhold.Game.Defenders;

/// <summary>
/// The player's touches on the battlefield, read from the engine's gesture recogniser and its
/// UI-aware pointer, so a press on a widget never reaches the battle: a press doubles the next
/// volleys for an instant (outside the idle mode), a tap gives the archers a point to shoot at,
/// a swipe up switches between the idle and manual modes and a swipe down toggles fast speed.
/// Swipes are measured on the 1280×720 reference picture, so a gesture counts alike in any window.
/// </summary>
public sealed class SwipeInput : Behaviour
{
    public bool isWaitToSwipeWarning = true;
    public Coroutine? myWaitToSwipeWarning;
    public Coroutine? myWaitToBuff50Idle;
    /// <summary>Press and release of the last gesture, reference pixels.</summary>
    public Vector2 firstClickPos, secondClickPos;
    /// <summary>Release − press of the last gesture (y up), normalised when long enough.</summary>
    public Vector2 currentSwipe;
    public float minSwipeLength = 100f;
    public bool lockSwipeGesture;
    public bool isMyShootPoint;
    public Coroutine? MyShootPoint;

    /// <summary>How long after a press the volleys are doubled.</summary>
    public const float TapBurstSeconds = 0.025f;
    /// <summary>How long after a tap the archers keep shooting at the tapped point in manual mode.</summary>
    public const float TapPointSeconds = 1f;

    private readonly WaitForSeconds _burstWait = new(TapBurstSeconds);
    private readonly WaitForSeconds _tapWait = new(TapPointSeconds);
    private readonly WaitForSeconds _hintWait = new(1f);

    private ArcherManager? _manager;
    private ArcherManager Manager => _manager ??= Entity.GetComponent<ArcherManager>()!;

    protected override void Update()
    {
        float scale = Time.TimeScale;
        var m = Manager;
        if (scale >= 1f && BattleFlags.isGameEnd == 0)
        {
            var input = Host.Input;
            if (input.WorldPointerDown)
            {
                lockSwipeGesture = false;
                firstClickPos = input.Gestures.PressPosition;
                PressBurst();
            }
            var gestures = input.Gestures;
            if (gestures.Released && !gestures.PressStartedOnUi)
            {
                if (!lockSwipeGesture) DetectSwipeToChangeMode(gestures);
                // The battlefield answers the release of its own press, as a full-screen button would.
                ShootToMenu();
            }
        }
        if (scale == 0f && !lockSwipeGesture) lockSwipeGesture = true;
    }

    /// <summary>
    /// What a press and release (reference pixels, y down, as the UI measures) count as: no swipe when
    /// shorter than <paramref name="minLength"/>, else the direction the gesture recogniser gives.
    /// </summary>
    public static SwipeDirection Classify(Vector2 press, Vector2 release, float minLength)
    {
        var swipe = new Vector2(release.X - press.X, press.Y - release.Y);
        return swipe.Length() < minLength ? SwipeDirection.None : PointerGestures.Classify(swipe);
    }

    /// <summary>What a press gives outside the idle mode: the next volleys doubled for an instant.</summary>
    private void PressBurst()
    {
        var m = Manager;
        if (m.isGameMode100Idle || m.buff50Idle) return;
        StopCoroutine(myWaitToBuff50Idle);
        myWaitToBuff50Idle = StartCoroutine(WaitToBuff50Idle());
    }

    /// <summary>Swipe up switches idle and manual mode, swipe down toggles fast speed.</summary>
    private void DetectSwipeToChangeMode(PointerGestures gestures)
    {
        secondClickPos = Host.Input.PointerReference;
        var swipe = gestures.SwipeDelta;
        currentSwipe = swipe;
        if (swipe.Length() < minSwipeLength) return;
        currentSwipe = Vector2.Normalize(swipe);
        var direction = PointerGestures.Classify(swipe);
        if (direction == SwipeDirection.Up) SwipeUp();
        else if (direction == SwipeDirection.Down) SwipeDown();
    }

    /// <summary>Switches between the idle and the manual mode, as a swipe up does.</summary>
    public void SwipeUp()
    {
        var m = Manager;
        if (!m.AnyArcherHasTarget || BattleFlags.isMinigameDodge != 0 || BattleFlags.isSwitchLevel != 0
            || BattleFlags.isPlayEpicGameMode != 0)
        {
            SwipeHint();
            return;
        }
        if (m.isGameMode100Idle)
        {
            BattleFlags.GameMode25Idle = 1;
            BattleFlags.GameMode100Idle = 0;
            m.forceShootManually = true;
            m.isGameMode100Idle = false;
            m.is25Idle = true;
            ModeFade();
        }
        else if (m.is25Idle)
        {
            BattleFlags.GameMode100Idle = 1;
            BattleFlags.GameMode25Idle = 0;
            m.forceShootManually = false;
            m.isGameMode100Idle = true;
            m.is25Idle = false;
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

    /// <summary>Steps to the next speed (normal, fast-forward, fastest), as a swipe down does.</summary>
    public void SwipeDown()
    {
        if (!Manager.AnyArcherHasTarget || BattleFlags.isMinigameDodge != 0 || BattleFlags.isSwitchLevel != 0
            || BattleFlags.isPremiumLevel != 0 || BattleFlags.isPlayEpicGameMode != 0)
        {
            SwipeHint();
            return;
        }
        // Normal, fast-forward, fastest, and back to normal.
        float now = Time.TimeScale;
        if (now < 1f) return;
        float next = Battle.BattleSpeeds.Next(now, GlobalValue.timeSpeedScale);
        Time.TimeScale = next;
        if (next > 1f) Battle.BattleSpeeds.Current.Fast = next;
        BattleFlags.isChangeSpeed = 1;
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
        var m = Manager;
        if (m.numberArrow == ARCHER_FIRE_ARROWS.ONE)
        {
            m.buff50Idle = true;
            m.numberArrow = ARCHER_FIRE_ARROWS.DOUBLE;
        }
        yield return _burstWait;
        if (m.numberArrow == ARCHER_FIRE_ARROWS.DOUBLE && !m.boostDoubleArrow)
        {
            m.buff50Idle = false;
            m.numberArrow = ARCHER_FIRE_ARROWS.ONE;
        }
    }

    /// <summary>The battlefield tap: in manual mode the archers shoot at this point for the next second.</summary>
    public void ShootToMenu()
    {
        if (Time.TimeScale < 1f || BattleFlags.isGameEnd != 0) return;
        var cam = Camera2D.Main;
        if (cam != null) Manager.shootManuallyPoint = cam.ScreenToWorldPoint(Host.Input.PointerPosition);
        KeepShootPoint();
    }

    /// <summary>A tap on a world point, as the shoot key gives it: the press's burst, then the point to shoot at.</summary>
    public void TapAt(Vector2 world)
    {
        if (Time.TimeScale < 1f || BattleFlags.isGameEnd != 0) return;
        PressBurst();
        Manager.shootManuallyPoint = world;
        KeepShootPoint();
    }

    private void KeepShootPoint()
    {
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
