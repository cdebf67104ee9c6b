using Tarnhold.Engine;

namespace Tarnhold.Game.Common;

/// <summary>Whatever jolts the battle's view (the camera's shake registers itself as one).</summary>
public interface IViewJolt
{
    /// <summary>A jolt of <paramref name="power"/> world units at first, fading out over <paramref name="seconds"/>.</summary>
    void Kick(float power, float seconds);
}

/// <summary>Jolts the view of a running game, when its scene has something that does.</summary>
public static class ViewJolt
{
    public static void Kick(EngineHost host, float power, float seconds) => host.Services.Get<IViewJolt>()?.Kick(power, seconds);
}
