namespace HundredPortals.Engine.Input;

/// <summary>
/// The one map from keys and pad buttons to actions. Each action has one key, which the player may change, and
/// fixed pad buttons. A key or button may stand for several actions that never listen at the same time (W moves
/// up a lane in a fight and picks an orb in the forge); which of them may share a key is the game's to judge.
/// </summary>
public sealed class ActionMap
{
    private readonly List<Binding> bindings = new();

    public ActionMap()
    {
        Define(InputAction.Confirm, Key.Enter, PadButton.South);
        Define(InputAction.Back, Key.Escape, PadButton.East);
        Define(InputAction.Up, Key.Up, PadButton.DPadUp);
        Define(InputAction.Down, Key.Down, PadButton.DPadDown);
        Define(InputAction.Left, Key.Left, PadButton.DPadLeft);
        Define(InputAction.Right, Key.Right, PadButton.DPadRight);
        Define(InputAction.Next, Key.Tab, PadButton.RightBumper);
    }

    /// <summary>Grows with every change, so whatever shows a binding can tell cheaply that it must look again.</summary>
    public int Version { get; private set; }

    /// <summary>Every action in the order it was defined, the order a controls page lists them in.</summary>
    public IEnumerable<InputAction> Actions => bindings.Select(b => b.Action);

    /// <summary>Adds an action with its default key and pad buttons, or replaces the defaults of one already known.</summary>
    public void Define(InputAction action, Key key, params PadButton[] pads)
    {
        var binding = Find(action);
        if (binding is null)
        {
            bindings.Add(new Binding(action, key, pads));
        }
        else
        {
            binding.DefaultKey = key;
            binding.Key = key;
            binding.Pads = pads;
        }

        Version++;
    }

    public InputAction? FindAction(string id) => bindings.FirstOrDefault(b => b.Action.Id == id)?.Action;

    public Key KeyOf(InputAction action) => Find(action)?.Key ?? Key.None;

    public Key DefaultKeyOf(InputAction action) => Find(action)?.DefaultKey ?? Key.None;

    public IReadOnlyList<PadButton> PadsOf(InputAction action) => Find(action)?.Pads ?? [];

    public void Bind(InputAction action, Key key)
    {
        var binding = Find(action) ?? throw new ArgumentException($"No action {action.Id} is defined.", nameof(action));
        if (binding.Key == key) return;
        binding.Key = key;
        Version++;
    }

    /// <summary>Every action back on its default key.</summary>
    public void ResetAll()
    {
        foreach (var binding in bindings) binding.Key = binding.DefaultKey;
        Version++;
    }

    /// <summary>The actions bound to a key, added to the list.</summary>
    public void ActionsOf(Key key, List<InputAction> into)
    {
        if (key == Key.None) return;
        foreach (var binding in bindings)
        {
            if (binding.Key == key) into.Add(binding.Action);
        }
    }

    public void ActionsOf(PadButton button, List<InputAction> into)
    {
        foreach (var binding in bindings)
        {
            if (binding.Pads.Contains(button)) into.Add(binding.Action);
        }
    }

    private Binding? Find(InputAction action)
    {
        foreach (var binding in bindings)
        {
            if (binding.Action == action) return binding;
        }

        return null;
    }

    private sealed class Binding(InputAction action, Key key, PadButton[] pads)
    {
        public InputAction Action { get; } = action;

        public Key DefaultKey { get; set; } = key;

        public Key Key { get; set; } = key;

        public PadButton[] Pads { get; set; } = pads;
    }
}
