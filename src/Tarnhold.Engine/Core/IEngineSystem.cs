namespace Tarnhold.Engine;

/// <summary>
/// An engine subsystem that takes part in the frame: physics in the fixed step, animation and
/// particles after Update, drawing collection at the end. Systems also hear about components
/// as they are attached and destroyed, so they can keep their own lists.
/// </summary>
public interface IEngineSystem
{
    /// <summary>Runs at the start of each frame, after input is read and before any fixed step or Update:
    /// the UI takes the pointer here so a tap on a widget never reaches the battlefield.</summary>
    void BeginFrame(float unscaledDt) { }
    /// <summary>Runs once per fixed step, after FixedUpdate.</summary>
    void FixedStep(float dt) { }
    /// <summary>Runs once per frame after Update and coroutines, before LateUpdate.</summary>
    void FrameStep(float dt, float unscaledDt) { }
    /// <summary>Runs once per frame after LateUpdate and deferred destruction.</summary>
    void EndFrame() { }
    void ComponentAdded(Component c) { }
    void ComponentRemoved(Component c) { }
}
