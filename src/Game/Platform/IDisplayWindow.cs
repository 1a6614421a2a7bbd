namespace HundredPortals.Game.Platform;

/// <summary>The game's window as the settings see it: full screen or a window of a chosen size.</summary>
public interface IDisplayWindow
{
    bool IsFullscreen { get; }

    void SetFullscreen(bool fullscreen);

    /// <summary>Leaves full screen first when needed: a size only means something for a window.</summary>
    void SetWindowSize(int width, int height);
}
