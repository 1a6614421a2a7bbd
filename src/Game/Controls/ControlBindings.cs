using System.Text;
using HundredPortals.Engine.Diagnostics;
using HundredPortals.Engine.Input;

namespace HundredPortals.Game.Controls;

/// <summary>
/// The player's own keys: rebinding with its checks, and the stored form, which names only the actions moved off
/// their default ("LaneUp=I;Orb1=A"), so a default changed in a later version still reaches every player who kept it.
/// </summary>
public sealed class ControlBindings
{
    public const string PreferenceKey = "Controls";

    private readonly ActionMap map;

    public ControlBindings(ActionMap map)
    {
        this.map = map;
    }

    /// <summary>Another action that listens where this one does and already has the key, if any.</summary>
    public InputAction? Clash(InputAction action, Key key)
    {
        var here = GameActions.PlacesOf(action);
        foreach (var other in map.Actions)
        {
            if (other != action && map.KeyOf(other) == key && (GameActions.PlacesOf(other) & here) != 0) return other;
        }

        return null;
    }

    /// <summary>Binds the key, or says why not (the text the player reads) and changes nothing.</summary>
    public string? Rebind(InputAction action, Key key)
    {
        if (GameActions.IsFixed(action)) return $"{action.Label} always stays on {ControlNames.Of(map.KeyOf(action))}.";
        if (key == Key.None) return "That key cannot be bound.";
        if (Clash(action, key) is { } taken) return $"{ControlNames.Of(key)} is already bound to {taken.Label}.";
        map.Bind(action, key);
        return null;
    }

    public void ResetAll() => map.ResetAll();

    public string Save()
    {
        var text = new StringBuilder();
        foreach (var action in map.Actions)
        {
            var key = map.KeyOf(action);
            if (key == map.DefaultKeyOf(action)) continue;
            if (text.Length > 0) text.Append(';');
            text.Append(action.Id).Append('=').Append(key);
        }

        return text.ToString();
    }

    /// <summary>
    /// Applies a stored form. An entry that does not read, names no action or key, or takes a key another action
    /// holds is left out and logged, so one bad entry costs only itself.
    /// </summary>
    public void Load(string stored, IDebugLog log)
    {
        map.ResetAll();
        foreach (var entry in stored.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = entry.Split('=');
            var action = parts.Length == 2 ? map.FindAction(parts[0]) : null;
            if (action is null || !Enum.TryParse<Key>(parts[1], out var key) || !Enum.IsDefined(key) || int.TryParse(parts[1], out _))
            {
                log.Error($"Stored controls: \"{entry}\" does not read as an action and a key; left out");
                continue;
            }

            if (Rebind(action, key) is { } refused) log.Error($"Stored controls: \"{entry}\" left out: {refused}");
        }
    }
}
