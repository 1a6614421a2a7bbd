using System.Numerics;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.Input;
using HundredPortals.Engine.UI;

namespace HundredPortals.Game.UI;

/// <summary>
/// Keyboard control of a list of buttons: the directions of its way and Next (Tab, a pad's right bumper) move a highlight over the ones that
/// are shown and can be pressed, Confirm presses the highlighted one. It listens only while <see cref="Guard"/> could be pressed, so a
/// popup or message above it takes the keys. The highlight follows the pointer onto a button it moves over, so the
/// keys go on from where the mouse left off.
/// </summary>
public sealed class KeyboardList : Component
{
    public List<Button> Items = new();
    public Button? Guard;
    public SceneObject? Highlight;
    public bool Horizontal;
    public int Index;

    /// <summary>False where Confirm belongs to another control of the same screen.</summary>
    public bool PressOnEnter = true;

    /// <summary>Called with the new item when the highlight moves, for lists that select on move.</summary>
    public Action<int>? Moved;

    /// <summary>For an up-and-down list laid out in columns: Left and Right go to the nearest button beside the highlighted one.</summary>
    public bool Across;

    private Vector2 lastPointer;

    public override void Update()
    {
        var input = Input;
        // Only a moving pointer takes the highlight, so a resting one leaves the keys in charge.
        var pointerMoved = input.PointerPosition != lastPointer;
        lastPointer = input.PointerPosition;
        if (Guard is null || !Host.IsReachable(Guard))
        {
            Highlight?.SetActive(false);
            return;
        }

        if (pointerMoved && KeyHighlight.UnderPointer(Host, Items, input.PointerPosition) is >= 0 and var under) Index = under;

        // Unused only: a key taken by a shortcut, or by the controls page choosing a key, must not walk as well.
        var back = input.WasPressedUnused(Horizontal ? InputAction.Left : InputAction.Up);
        var next = input.WasPressedUnused(Horizontal ? InputAction.Right : InputAction.Down) || input.WasPressedUnused(InputAction.Next);
        if (back) Step(-1);
        if (next) Step(1);
        if (Across && !Horizontal && input.WasPressedUnused(InputAction.Left)) StepAcross(-1);
        if (Across && !Horizontal && input.WasPressedUnused(InputAction.Right)) StepAcross(1);
        if (!IsShown(Index)) Step(1);
        var current = IsShown(Index) ? Items[Index] : null;
        KeyHighlight.Place(Highlight, current);
        if (current is not null && PressOnEnter && input.WasPressedUnused(InputAction.Confirm)) current.Click();
    }

    private void Step(int direction)
    {
        for (var tries = 1; tries <= Items.Count; tries++)
        {
            var candidate = ((Index + direction * tries) % Items.Count + Items.Count) % Items.Count;
            if (!IsShown(candidate)) continue;
            Index = candidate;
            Moved?.Invoke(Index);
            return;
        }
    }

    /// <summary>The nearest pressable button on the given side, the one most level with the highlighted one first.</summary>
    private void StepAcross(int direction)
    {
        if (!IsShown(Index)) return;
        var from = Items[Index].Owner.WorldRect.Centre;
        var best = -1;
        var bestScore = float.MaxValue;
        for (var i = 0; i < Items.Count; i++)
        {
            if (i == Index || !IsShown(i)) continue;
            var at = Items[i].Owner.WorldRect.Centre;
            var ahead = (at.X - from.X) * direction;
            var aside = MathF.Abs(at.Y - from.Y);
            if (ahead <= 1) continue;
            var score = aside * 4 + ahead;
            if (score >= bestScore) continue;
            best = i;
            bestScore = score;
        }

        if (best < 0) return;
        Index = best;
        Moved?.Invoke(Index);
    }

    private bool IsShown(int i) => i >= 0 && i < Items.Count && Items[i].IsActiveAndEnabled && Items[i].Interactable;
}
