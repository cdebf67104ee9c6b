using Tarnhold.Engine;

namespace Tarnhold.Platform;

/// <summary>
/// Decides when the window's game is paused for lost focus. Only a real loss counts: a window that
/// never had focus (a virtual display has no window manager to give it) keeps running, and scripted
/// or frame-limited runs never pause, so they replay like headless ones.
/// </summary>
public sealed class FocusPause
{
    private bool _everFocused;

    public FocusPause(bool neverPause) => NeverPause = neverPause;

    public bool NeverPause { get; }
    public bool IsPaused { get; private set; }

    /// <summary>
    /// Call once a frame with the window's focus: decides the pause and tells the game (the display
    /// loses focus) and the sound (the mix is held, so music and effects stop where they are and carry
    /// on when focus returns). Returns whether this frame is paused.
    /// </summary>
    public bool Apply(EngineHost host, bool focused)
    {
        bool paused = Update(focused);
        host.Display.HasFocus = !paused;
        host.Mixer.Held = paused;
        return paused;
    }

    /// <summary>Decides from the window's focus whether this frame is paused.</summary>
    public bool Update(bool focused)
    {
        _everFocused |= focused;
        IsPaused = !NeverPause && _everFocused && !focused;
        return IsPaused;
    }
}
