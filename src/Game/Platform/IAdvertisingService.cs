namespace HundredPortals.Game.Platform;

/// <summary>What the game asks of an advertising service: placements by name, shown with a result callback.</summary>
public interface IAdvertisingService
{
    bool IsSupported { get; }

    void Initialize(string gameId);

    bool IsReady(string placement);

    /// <summary>Shows the placement; the callback, when given, hears once how it ended, on the main thread.</summary>
    void Show(string placement, Action<ShowResult>? callback = null);
}
