using Tarnhold.Engine;
using Tarnhold.Game.Common;

namespace Tarnhold.Platform;

/// <summary>Keeps changed bindings in <c>settings.json</c> (only the "controls" value; the rest stays as it was).</summary>
public sealed class SettingsControls : IControlsStore
{
    private readonly string _dataDir;
    private readonly GameSettings _loaded;
    private readonly Log _log;
    private readonly bool _write;

    /// <param name="write">False for a copy of the game that does not own its data folder: it changes nothing on disk.</param>
    public SettingsControls(string dataDir, GameSettings loaded, Log log, bool write = true)
    {
        _dataDir = dataDir;
        _loaded = loaded;
        _log = log;
        _write = write;
    }

    public bool Save(BoundKeys keys) => !_write || SettingsFile.SaveControls(_dataDir, _loaded, keys, _log);
}
