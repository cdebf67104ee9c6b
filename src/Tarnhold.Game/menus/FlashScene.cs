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

    protected override void Awake() => StartCoroutine(LoadCo());

    private IEnumerator LoadCo()
    {
        yield return new WaitForSeconds(delay);
        Loading = Host.Scenes.LoadSceneAsync(sceneLoad);
        while (Loading != null && !Loading.IsDone) yield return null;
    }
}
