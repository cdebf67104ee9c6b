using System.Threading;

namespace Tarnhold.Engine;

/// <summary>
/// Game-wide objects by type, registered once at start-up and read by behaviours. Each type gets a
/// fixed slot number the first time any registry sees it, so a read is an array index, cheap enough
/// for the managers' published instances that behaviours read every frame.
/// </summary>
public sealed class ServiceRegistry
{
    private static int _typeCount;
    private object?[] _slots = new object?[32];

    private static class Slot<T> where T : class
    {
        public static readonly int Index = Interlocked.Increment(ref _typeCount) - 1;
    }

    public void Set<T>(T service) where T : class
    {
        int i = Slot<T>.Index;
        if (i >= _slots.Length) Array.Resize(ref _slots, Math.Max(i + 1, _slots.Length * 2));
        _slots[i] = service;
    }

    public T? Get<T>() where T : class
    {
        int i = Slot<T>.Index;
        var slots = _slots;
        return i < slots.Length ? (T?)slots[i] : null;
    }

    public bool Has<T>() where T : class => Get<T>() != null;
}
