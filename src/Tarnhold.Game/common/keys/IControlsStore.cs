namespace Tarnhold.Game.Common;

/// <summary>Where changed bindings are kept for the next start (the desktop: <c>settings.json</c>).</summary>
public interface IControlsStore
{
    /// <summary>Keeps the bindings; false when they could not be kept.</summary>
    bool Save(BoundKeys keys);
}
