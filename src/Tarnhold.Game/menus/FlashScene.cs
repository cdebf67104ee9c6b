using System.Collections;
using Tarnhold.Engine;

namespace Tarnhold.Game.Menus;

/// <summary>The splash: waits a moment, then loads the next scene in the background and lets it take over.</summary>
public sealed class FlashScene : Behaviour
{
    public string sceneLoad = "scene name";
    public float delay = 2f;

    /// <summary>The load in progress, once it has begun.</summary>
    public AsyncOperation? Loading { get; private set; }

    protected override void Awake()
    {
        // The splash runs at normal speed: a restart from a frozen screen would otherwise never reach the menu.
        if (Time.TimeScale <= 0f) Time.TimeScale = 1f;
        StartCoroutine(LoadCo());
    }

    private IEnumerator LoadCo()
    {
        yield return new WaitForSeconds(delay);
        Loading = Host.Scenes.LoadSceneAsync(sceneLoad);
        while (Loading != null && !Loading.IsDone) yield return null;
    }
}
