namespace HundredPortals.Engine.Core;

/// <summary>
/// The ambient world of one running game: its host and every single-instance object.
/// Flows with the async context so many games (or two trading clients) can run side by side in one process.
/// </summary>
public sealed class GameContext
{
    private static readonly AsyncLocal<GameContext?> ambient = new();
    private readonly Dictionary<Type, object> instances = new();
    private readonly object instancesLock = new();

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
        lock (instancesLock)
        {
            return instances.TryGetValue(typeof(T), out var value) ? (T)value : null;
        }
    }

    public T Require<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"{typeof(T).Name} is not registered in this game.");

    public void Set<T>(T? value) where T : class
    {
        lock (instancesLock)
        {
            if (value is null) instances.Remove(typeof(T));
            else instances[typeof(T)] = value;
        }
    }

    /// <summary>Records the value unless one is registered already; returns the instance that holds the slot.</summary>
    public T SetIfAbsent<T>(T value) where T : class
    {
        lock (instancesLock)
        {
            if (instances.TryGetValue(typeof(T), out var existing)) return (T)existing;
            instances[typeof(T)] = value;
            return value;
        }
    }

    private sealed class Scope(GameContext? previous) : IDisposable
    {
        public void Dispose() => ambient.Value = previous;
    }
}
