namespace Tarnhold.Game.Common;

/// <summary>The install-attribution service, started once at launch.</summary>
public interface IInstallAttribution
{
    bool IsStarted { get; }

    /// <summary>Starts the service with the developer key; <paramref name="receiverName"/> names the entity that hears its callbacks.</summary>
    void Start(string developerKey, string receiverName);
}
