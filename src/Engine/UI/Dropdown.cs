using System.Numerics;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.Input;

namespace HundredPortals.Engine.UI;

/// <summary>
/// A choice among options: a click opens the list below it, a click on an option picks it. Up and Down held on the
/// open list walk on, as on other lists; the press itself comes through the input router.
/// </summary>
public sealed class Dropdown : Component
{
    private static readonly RgbaColor HighlightColor = new(0.95f, 0.7f, 0.3f, 0.35f);
    private readonly List<string> options = new();
    private readonly List<Button> rows = new();
    private readonly HeldRepeat repeat = new(true, InputAction.Up, InputAction.Down);
    private SceneObject? list;
    private int value;

    public IReadOnlyList<string> Options => options;

    public int Value
    {
        get => value;
        set
        {
            // With three options, 7 becomes 2 and -1 becomes 0; with no options the result is 0,
            // so an index set before SetOptions is not remembered.
            var clamped = options.Count == 0 ? 0 : Math.Clamp(value, 0, options.Count - 1);
            if (clamped == this.value) return;
            this.value = clamped;
            ValueChanged?.Invoke(clamped);
        }
    }

    public string SelectedText => options.Count == 0 ? "" : options[value];

    public bool IsOpen => list is not null && list.ActiveSelf;

    /// <summary>The option the keyboard points at while the list is open; Enter picks it.</summary>
    public int Highlighted { get; private set; }

    public float OptionHeight { get; set; } = 48f;

    public float FontSize { get; set; } = 26f;

    public event Action<int>? ValueChanged;

    public void SetOptions(IEnumerable<string> texts)
    {
        options.Clear();
        options.AddRange(texts);
        // Writes the field directly, so ValueChanged stays silent even when a shorter list moves
        // the selection (4 becomes 2 with three options). The inner Max keeps the upper bound at 0
        // for an empty list, where -1 would make Math.Clamp throw.
        value = Math.Clamp(value, 0, Math.Max(0, options.Count - 1));
        CloseList();
    }

    public override void Awake()
    {
        var button = Owner.GetComponent<Button>() ?? Owner.AddComponent<Button>();
        button.Clicked += Toggle;
    }

    public override void Update()
    {
        if (!IsOpen)
        {
            repeat.Release();
            return;
        }

        repeat.Update(Input, Time.UnscaledDeltaTime);
        if (repeat.Repeats(InputAction.Up)) MoveHighlight(-1);
        else if (repeat.Repeats(InputAction.Down)) MoveHighlight(1);
    }

    public void Toggle()
    {
        if (IsOpen) CloseList();
        else OpenList();
    }

    public void OpenList()
    {
        // Clears rows and destroys a list that is still open, so the indices in rows match the new
        // list alone.
        CloseList();
        list = Owner.AddChild("List");
        list.DrawOrder = 1000;
        var width = Owner.Size.X;
        list.Size = new Vector2(width, OptionHeight * options.Count);
        // Half of each height brings the list's top edge to the owner's bottom edge: heights of 60
        // and 144 give y = -102.
        list.LocalPosition = new Vector3(0, -Owner.Size.Y / 2 - list.Size.Y / 2, 0);
        Highlighted = value;
        var back = list.AddComponent<Image>();
        back.Sprite = "ui/dropdown-list";
        back.Color = new RgbaColor(0.16f, 0.12f, 0.1f, 0.97f);
        back.RaycastTarget = true;
        for (var i = 0; i < options.Count; i++)
        {
            // The click handler captures this copy; capturing i would give each row the loop's
            // final value, options.Count.
            var index = i;
            var row = list.AddChild("Option" + i);
            row.Size = new Vector2(width - 8, OptionHeight - 4);
            // Rows run downwards from the top: three options of 48 make a list 144 high, with row
            // centres at 48, 0 and -48.
            row.LocalPosition = new Vector3(0, list.Size.Y / 2 - OptionHeight * (i + 0.5f), 0);
            var rowButton = row.AddComponent<Button>();
            rowButton.Color = i == value ? HighlightColor : RgbaColor.Clear;
            rowButton.Clicked += () => Choose(index);
            rows.Add(rowButton);
            var label = row.AddComponent<TextLabel>();
            label.Text = options[i];
            label.FontSize = FontSize;
        }
    }

    /// <summary>Moves the keyboard's highlight through the open list, stopping at its ends.</summary>
    public void MoveHighlight(int step)
    {
        if (!IsOpen || options.Count == 0) return;
        Highlighted = Math.Clamp(Highlighted + step, 0, options.Count - 1);
        for (var i = 0; i < rows.Count; i++) rows[i].Color = i == Highlighted ? HighlightColor : RgbaColor.Clear;
    }

    public void ChooseHighlighted()
    {
        if (IsOpen) Choose(Highlighted);
    }

    public void CloseList()
    {
        rows.Clear();
        if (list is null) return;
        list.Destroy();
        list = null;
    }

    private void Choose(int index)
    {
        // Closing comes first, so a ValueChanged handler sees IsOpen as false and may reopen or
        // refill the list without it being closed again here.
        CloseList();
        Value = index;
    }
}
