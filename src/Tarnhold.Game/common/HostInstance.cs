using Tarnhold.Engine;

namespace Tarnhold.Game.Common;

/// <summary>
/// The one published instance of a manager in the running game. Each engine host keeps its own, so
/// games side by side (on their own threads) never see each other's managers; with no host on the
/// thread there is none.
/// </summary>
public static class HostInstance<T> where T : class
{
    private sealed class Slot
    {
        public T? Value;
    }

    public static T? Get()
    {
        if (!EngineHost.HasCurrent) return null;
        return EngineHost.Current.Services.Get<Slot>()?.Value;
    }

    public static void Set(T? value)
    {
        var services = EngineHost.Current.Services;
        var slot = services.Get<Slot>();
        if (slot == null)
        {
            if (value == null) return;
            slot = new Slot();
            services.Set(slot);
        }
        slot.Value = value;
    }
}
