using Tarnhold.Engine;
using Tarnhold.Game.Common;

namespace Tarnhold.Platform;

/// <summary>
/// Sharing on the desktop: there is no share sheet, so the message text goes to the clipboard and
/// the game says so. The clipboard is looked up when sharing, so the window can put in its own.
/// </summary>
public sealed class ClipboardSharing : ISharing
{
    private readonly ServiceRegistry _services;
    private readonly bool _enabled;
    private readonly Log? _log;

    public ClipboardSharing(ServiceRegistry services, bool enabled = true, Log? log = null)
    {
        _services = services;
        _enabled = enabled;
        _log = log;
    }

    public ShareResult Share(string subject, string text)
    {
        if (!_enabled || string.IsNullOrEmpty(text)) return ShareResult.Nothing;
        var clipboard = _services.Get<IClipboard>();
        if (clipboard == null) return ShareResult.Nothing;
        try
        {
            clipboard.SetText(text);
            return ShareResult.Copied;
        }
        catch (Exception ex)
        {
            _log?.WarnOnce("clipboard", "the clipboard refused the shared text: " + ex.Message);
            return ShareResult.Nothing;
        }
    }
}
