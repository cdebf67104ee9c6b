using Tarnhold.Engine;
using Tarnhold.Game.Common;

namespace Tarnhold.Game.Services;

/// <summary>Starts the install-attribution service once, with the developer key from the settings (empty: it stays off).</summary>
public sealed class AttributionStarter : Behaviour
{
    public string developerKey = "";

    protected override void Start()
    {
        if (developerKey.Length == 0) developerKey = Host.Services.Get<GameSettings>()?.AttributionKey ?? "";
        if (developerKey.Length == 0 || GamePlatform.Attribution is not { IsStarted: false } attribution) return;
        attribution.Start(developerKey, Entity.Name);
    }
}
