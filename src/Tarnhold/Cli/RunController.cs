using Tarnhold.Engine;
using Tarnhold.Game.Battle;

namespace Tarnhold.Cli;

/// <summary>
/// The per-frame decisions shared by the window and the headless runs: feed the script, decide
/// when the run is over (frame limit, end of battle, end of script, a quit) and report the result.
/// </summary>
public sealed class RunController
{
    /// <summary>A headless run with no other limit stops after this much game time, so it can never hang.</summary>
    public const int HeadlessSafetyFrames = 60 * 60 * 30;

    private readonly Options _options;
    private readonly ScriptRunner? _script;
    private int _frames;

    private readonly Func<bool>? _stopRequested;

    /// <param name="stopRequested">Polled each frame: true ends the run as a closed window does (a SIGTERM or Ctrl+C).</param>
    public RunController(Options options, ScriptRunner? script, Func<bool>? stopRequested = null)
    {
        _options = options;
        _script = script;
        _stopRequested = stopRequested;
    }

    /// <summary>True when the run ended because the process was asked to stop.</summary>
    public bool Stopped { get; private set; }

    public int FramesRun => _frames;
    public ScriptRunner? Script => _script;
    public bool ScriptFailed => _script?.Status == ScriptStatus.Failed;

    /// <summary>Called before each tick; false means the run is over and no more frames run.</summary>
    public bool BeforeFrame(EngineHost host)
    {
        // The first frame is done once the second is about to start (or the run ends after it).
        if (_frames == 1 && Times != null && !_firstFrameTimed)
        {
            _firstFrameTimed = true;
            Times.Mark("first frame");
        }
        if (host.QuitRequested) return false;
        if (_stopRequested != null && _stopRequested()) { Stopped = true; return false; }
        if (_options.Frames is int limit && _frames >= limit) return false;
        if (_options.UntilEnd && UntilEndReached(host)) return false;
        if (_options.UntilEnd && _script == null && host.IsHeadless && HeldByScreen(host)) { Held = true; return false; }
        if (_script != null)
        {
            var st = _script.BeforeFrame(host);
            if (st is ScriptStatus.Failed or ScriptStatus.Quit) return false;
            if (st == ScriptStatus.Finished && _options.Frames == null && !_options.UntilEnd) return false;
        }
        else if (host.IsHeadless && _options.Frames == null && !_options.UntilEnd && _frames >= HeadlessSafetyFrames) return false;
        _frames++;
        return true;
    }

    /// <summary>Start-up timing, when asked for: the first frame is its last step.</summary>
    public StartupTimes? Times { get; init; }
    private bool _firstFrameTimed;

    /// <summary>Frames a headless run with nobody to answer may stand still (time scale 0) before it gives up: a minute.</summary>
    public const int HeldFramesLimit = 60 * 60;

    /// <summary>True when an --until-end run stopped because a screen waiting for the player (a hint, a panel) held the game.</summary>
    public bool Held { get; private set; }

    private int _stillFrames;

    // A hint or panel that stops the game waits for a tap no headless run without a script can give.
    private bool HeldByScreen(EngineHost host)
    {
        _stillFrames = host.Time.TimeScale == 0f ? _stillFrames + 1 : 0;
        return _stillFrames > HeldFramesLimit;
    }

    /// <summary>Game seconds a won battle is given for its victory screen to store the stars before the run stops anyway.</summary>
    public const float StoreGraceSeconds = 20f;

    /// <summary>Game time at which the battle ended (the RESULT line's time), or null while it goes on.</summary>
    public float? BattleEndTime { get; private set; }

    // --until-end stops once the battle has ended and its end screen has stored what it stores
    // (the stars of a win), so a headless win shows its stars on the map like a played one.
    private bool UntilEndReached(EngineHost host)
    {
        if (!BattleReport.BattleEnded) return false;
        float now = host.Time.TimeSinceLevelLoad;
        BattleEndTime ??= now;
        return BattleReport.EndStored || now - BattleEndTime.Value >= StoreGraceSeconds;
    }

    /// <summary>Screenshots the script asked for on this frame.</summary>
    public IReadOnlyList<string> ScreenshotsThisFrame => (IReadOnlyList<string>?)_script?.ScreenshotRequests ?? Array.Empty<string>();
}
