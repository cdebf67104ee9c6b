using Tarnhold.Game.Common;

namespace Tarnhold.Platform;

/// <summary>
/// Install attribution on the desktop: there is no store install to attribute, so starting only
/// records that it happened (with a key, and the platform services on).
/// </summary>
public sealed class DesktopAttribution : IInstallAttribution
{
    private readonly bool _enabled;

    public DesktopAttribution(bool enabled = true) => _enabled = enabled;

    public bool IsStarted { get; private set; }
    public string ReceiverName { get; private set; } = "";

    public void Start(string developerKey, string receiverName)
    {
        if (!_enabled || string.IsNullOrWhiteSpace(developerKey)) return;
        IsStarted = true;
        ReceiverName = receiverName ?? "";
    }
}
