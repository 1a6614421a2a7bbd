using HundredPortals.Engine.Input;

namespace HundredPortals.Game.Controls;

/// <summary>
/// Every action of the game with its default key, its pad buttons and where it listens, in the order the controls
/// page lists them. The pad has too few buttons for the hub's and the forge's letters: there it walks the buttons
/// with the cross and presses with A, as the arrows and Enter do. The top bar's buttons take the triggers and the
/// stick presses, which nothing else uses, so they open from every screen that shows the bar.
/// </summary>
public static class GameActions
{
    public static readonly InputAction FullScreen = new("FullScreen", "Full screen");
    public static readonly InputAction Missions = new("Missions", "Missions");
    public static readonly InputAction Quests = new("Quests", "Quests");
    public static readonly InputAction Bestiary = new("Bestiary", "Bestiary");
    public static readonly InputAction DailyReward = new("DailyReward", "Daily reward");
    public static readonly InputAction Settings = new("Settings", "Settings");
    public static readonly InputAction Map = new("Map", "World Map");
    public static readonly InputAction Forge = new("Forge", "Forge");
    public static readonly InputAction Shop = new("Shop", "Orb Exchange");
    public static readonly InputAction Trade = new("Trade", "Trading Post");
    public static readonly InputAction Video = new("Video", "Watch a video");
    public static readonly InputAction PagePrevious = new("PagePrevious", "Previous page");
    public static readonly InputAction PageNext = new("PageNext", "Next page");
    public static readonly InputAction LaneUp = new("LaneUp", "Lane up");
    public static readonly InputAction LaneDown = new("LaneDown", "Lane down");
    public static readonly InputAction Dash = new("Dash", "Dash and strike");
    public static readonly InputAction AutoAttack = new("AutoAttack", "Auto-attack");
    public static readonly InputAction Replay = new("Replay", "Replay");

    /// <summary>Pauses the fight, and takes the question away again.</summary>
    public static readonly InputAction Pause = new("Pause", "Pause");

    /// <summary>The forge's items and the shop's orbs to get, by their place in the row.</summary>
    public static readonly IReadOnlyList<InputAction> Picks = Enumerable.Range(1, 6).Select(n => new InputAction("Pick" + n, "Pick " + n)).ToArray();

    /// <summary>The forge's five orbs.</summary>
    public static readonly IReadOnlyList<InputAction> Orbs = Enumerable.Range(1, 5).Select(n => new InputAction("Orb" + n, "Orb " + n)).ToArray();

    /// <summary>Every action with where it listens and its defaults, in the order the controls page lists them.</summary>
    public static readonly IReadOnlyList<ControlDefault> All = BuildTable();

    private static readonly Dictionary<InputAction, ControlPlaces> places = All.ToDictionary(d => d.Action, d => d.Places);

    /// <summary>The actions whose key the player may not change: Esc always backs out, and cancels a rebinding.</summary>
    public static bool IsFixed(InputAction action) => action == InputAction.Back;

    public static ControlPlaces PlacesOf(InputAction action) => places.GetValueOrDefault(action, ControlPlaces.Everywhere);

    /// <summary>Puts every action with its defaults into the map.</summary>
    public static void Define(ActionMap map)
    {
        foreach (var entry in All) map.Define(entry.Action, entry.Key, entry.Pads);
    }

    private static List<ControlDefault> BuildTable()
    {
        var table = new List<ControlDefault>
        {
            new(InputAction.Confirm, ControlPlaces.Menus, Key.Enter, PadButton.South),
            new(InputAction.Back, ControlPlaces.Everywhere, Key.Escape, PadButton.East),
            new(InputAction.Up, ControlPlaces.Everywhere, Key.Up, PadButton.DPadUp),
            new(InputAction.Down, ControlPlaces.Everywhere, Key.Down, PadButton.DPadDown),
            new(InputAction.Left, ControlPlaces.Menus, Key.Left, PadButton.DPadLeft),
            new(InputAction.Right, ControlPlaces.Menus, Key.Right, PadButton.DPadRight),
            new(InputAction.Next, ControlPlaces.Menus, Key.Tab, PadButton.RightBumper),
            new(FullScreen, ControlPlaces.Everywhere, Key.F11),
            new(Missions, ControlPlaces.TopBar, Key.M, PadButton.LeftTrigger),
            new(Quests, ControlPlaces.TopBar, Key.K, PadButton.RightTrigger),
            new(Bestiary, ControlPlaces.TopBar, Key.B, PadButton.LeftStick),
            new(DailyReward, ControlPlaces.TopBar, Key.D, PadButton.RightStick),
            new(Settings, ControlPlaces.TopBar, Key.O, PadButton.Select),
            new(Map, ControlPlaces.Hub, Key.Digit1),
            new(Forge, ControlPlaces.Hub, Key.Digit2),
            new(Shop, ControlPlaces.Hub, Key.Digit3),
            new(Trade, ControlPlaces.Hub, Key.Digit4),
            new(Video, ControlPlaces.Hub, Key.V, PadButton.North),
            new(PagePrevious, ControlPlaces.Map, Key.PageUp, PadButton.LeftBumper),
            new(PageNext, ControlPlaces.Map, Key.PageDown, PadButton.RightBumper),
            new(LaneUp, ControlPlaces.Fight, Key.W, PadButton.DPadUp),
            new(LaneDown, ControlPlaces.Fight, Key.S, PadButton.DPadDown),
            new(Dash, ControlPlaces.Fight, Key.Space, PadButton.South),
            new(AutoAttack, ControlPlaces.Fight, Key.A, PadButton.West),
            new(Replay, ControlPlaces.Popup, Key.R, PadButton.West),
            new(Pause, ControlPlaces.Fight | ControlPlaces.Popup, Key.P, PadButton.Start),
        };
        Key[] orbKeys = [Key.Q, Key.W, Key.E, Key.R, Key.T];
        for (var i = 0; i < Picks.Count; i++) table.Add(new ControlDefault(Picks[i], ControlPlaces.Forge | ControlPlaces.Shop, Key.Digit1 + i));
        for (var i = 0; i < Orbs.Count; i++) table.Add(new ControlDefault(Orbs[i], ControlPlaces.Forge, orbKeys[i]));
        return table;
    }
}
