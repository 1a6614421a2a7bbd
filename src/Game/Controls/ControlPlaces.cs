namespace HundredPortals.Game.Controls;

/// <summary>Where an action listens. Two actions may share a key only where they never listen together.</summary>
[Flags]
public enum ControlPlaces
{
    None = 0,
    Title = 1,
    Hub = 2,
    Map = 4,
    Fight = 8,
    Forge = 16,
    Shop = 32,
    Trade = 64,
    Popup = 128,

    /// <summary>Every screen and popup but the running fight.</summary>
    Menus = Title | Hub | Map | Forge | Shop | Trade | Popup,

    /// <summary>The screens that show the top bar.</summary>
    TopBar = Hub | Map | Forge | Shop | Trade,
    Everywhere = Menus | Fight,
}
