using Tarnhold.Engine;

namespace Tarnhold.Cli;

/// <summary>Runs the game without a window as fast as it can, one fixed 1/60 s frame at a time.</summary>
public static class HeadlessRunner
{
    public const float FrameSeconds = 1f / 60f;

    public static void Run(EngineHost host, RunController controller, Log log)
    {
        bool warnedScreenshot = false;
        while (controller.BeforeFrame(host))
        {
            if (controller.ScreenshotsThisFrame.Count > 0 && !warnedScreenshot)
            {
                log.Warn("screenshots need a window; the script's screenshot lines are skipped in a headless run");
                warnedScreenshot = true;
            }
            host.Tick(FrameSeconds);
        }
    }
}
