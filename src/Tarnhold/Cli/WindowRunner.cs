namespace Tarnhold.Cli;

/// <summary>Runs the game in its window.</summary>
public static class WindowRunner
{
    public static void Run(GameSession session, RunController controller, Options options)
    {
        HeadlessRunner.Run(session.Host, controller, session.Host.Log);
    }
}
