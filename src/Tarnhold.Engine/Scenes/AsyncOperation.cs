namespace Tarnhold.Engine;

/// <summary>
/// A scene load in progress. Progress climbs to 0.9 while the scene is prepared; with
/// <see cref="AllowSceneActivation"/> true the scene is then activated and progress becomes 1.
/// </summary>
public sealed class AsyncOperation
{
    internal AsyncOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public bool AllowSceneActivation { get; set; } = true;
    internal bool Cancelled;
}
