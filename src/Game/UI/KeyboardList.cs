using System.Numerics;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.Input;
using HundredPortals.Engine.UI;

namespace HundredPortals.Game.UI;

/// <summary>
/// Keyboard control of a list of buttons: the arrows of its direction and Tab move a highlight over the ones that
/// are shown and can be pressed, Enter presses the highlighted one. It listens only while <see cref="Guard"/> could be pressed, so a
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

    /// <summary>False where Enter belongs to another control of the same screen.</summary>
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

        if (pointerMoved) FollowPointer(input.PointerPosition);

        var back = input.WasKeyPressed(Horizontal ? Key.Left : Key.Up);
        var next = input.WasKeyPressed(Horizontal ? Key.Right : Key.Down) || input.WasKeyPressed(Key.Tab);
        if (back) Step(-1);
        if (next) Step(1);
        if (Across && !Horizontal && input.WasKeyPressed(Key.Left)) StepAcross(-1);
        if (Across && !Horizontal && input.WasKeyPressed(Key.Right)) StepAcross(1);
        if (!IsShown(Index)) Step(1);
        var current = IsShown(Index) ? Items[Index] : null;
        Place(current);
        if (current is not null && PressOnEnter && input.WasKeyPressed(Key.Enter)) current.Click();
    }

    private void FollowPointer(Vector2 pointer)
    {
        var hit = Host.HitTest(pointer);
        if (hit is null) return;
        for (var i = 0; i < Items.Count; i++)
        {
            if (!IsShown(i) || !hit.IsDescendantOf(Items[i].Owner)) continue;
            Index = i;
            return;
        }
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

    private void Place(Button? current)
    {
        if (Highlight is null) return;
        Highlight.SetActive(current is not null);
        if (current is null) return;
        var (centre, size) = current.Owner.WorldRect;
        var scale = Highlight.Parent?.WorldScale ?? Vector3.One;
        if (scale.X == 0 || scale.Y == 0) return;
        Highlight.WorldPosition = new Vector3(centre, 0);
        Highlight.Size = new Vector2(size.X / scale.X + 16, size.Y / scale.Y + 16);
    }
}
