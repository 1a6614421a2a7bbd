namespace HundredPortals.Engine.Core;

/// <summary>
/// The ambient world of one running game: its host and every single-instance object.
/// Flows with the async context so many games (or two trading clients) can run side by side in one process.
/// </summary>
public sealed class GameContext
{
    private static readonly AsyncLocal<GameContext?> ambient = new();
    private static int slotsTaken;
    private readonly object instancesLock = new();

    // One slot a type, so the lookups behind every Instance read without a lock; writers replace the array to grow it.
    private object?[] instances = new object?[32];

    public GameContext(GameHost host)
    {
        Host = host;
    }

    public GameHost Host { get; }

    public static GameContext Current =>
        ambient.Value ?? throw new InvalidOperationException("No game context is active on this thread.");

    public static GameContext? CurrentOrNull => ambient.Value;

    /// <summary>Makes this context ambient for the calling flow until the returned scope is disposed.</summary>
    public IDisposable Enter()
    {
        var previous = ambient.Value;
        ambient.Value = this;
        return new Scope(previous);
    }

    public T? Get<T>() where T : class
    {
        var slots = Volatile.Read(ref instances);
        var slot = Slot<T>.Index;
        return slot < slots.Length ? (T?)Volatile.Read(ref slots[slot]) : null;
    }

    public T Require<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"{typeof(T).Name} is not registered in this game.");

    public void Set<T>(T? value) where T : class
    {
        lock (instancesLock)
        {
            Volatile.Write(ref SlotOf<T>(), value);
        }
    }

    /// <summary>Records the value unless one is registered already; returns the instance that holds the slot.</summary>
    public T SetIfAbsent<T>(T value) where T : class
    {
        lock (instancesLock)
        {
            ref var slot = ref SlotOf<T>();
            if (slot is T existing) return existing;
            Volatile.Write(ref slot, value);
            return value;
        }
    }

    /// <summary>The registered instance, made and registered on first use: one made by a thread that lost the race is dropped.</summary>
    public T GetOrAdd<T>(Func<T> make) where T : class => Get<T>() ?? SetIfAbsent(make());

    // Called under the lock: grows the array until the type's slot is in it.
    private ref object? SlotOf<T>()
    {
        var index = Slot<T>.Index;
        if (index >= instances.Length)
        {
            var grown = new object?[Math.Max(index + 1, instances.Length * 2)];
            instances.CopyTo(grown, 0);
            Volatile.Write(ref instances, grown);
        }

        return ref instances[index];
    }

    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref slotsTaken) - 1;
    }

    private sealed class Scope(GameContext? previous) : IDisposable
    {
        public void Dispose() => ambient.Value = previous;
    }
}
