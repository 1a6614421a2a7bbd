using System.Numerics;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.Input;
using HundredPortals.Engine.UI;

namespace HundredPortals.Game.UI;

/// <summary>
/// Buttons laid out on a screen, walked by direction: each direction moves a highlight to the nearest shown button
/// that way, Confirm presses it. The highlight shows from the first direction pressed, so a mouse player never sees
/// it, and it follows the pointer onto a button it moves over. It listens only while <see cref="Guard"/> could be pressed.
/// </summary>
public sealed class KeyboardGrid : Component
{
    public List<Button> Items = new();
    public Button? Guard;
    public SceneObject? Highlight;
    public int Index;

    private bool engaged;
    private Vector2 lastPointer;

    public bool Engaged => engaged;

    public override void Update()
    {
        var input = Input;
        var pointerMoved = input.PointerPosition != lastPointer;
        lastPointer = input.PointerPosition;
        if (Guard is null || !Host.IsReachable(Guard))
        {
            Highlight?.SetActive(false);
            return;
        }

        if (pointerMoved) FollowPointer(input.PointerPosition);
        if (input.WasPressedUnused(InputAction.Left)) Walk(new Vector2(-1, 0));
        else if (input.WasPressedUnused(InputAction.Right)) Walk(new Vector2(1, 0));
        else if (input.WasPressedUnused(InputAction.Up)) Walk(new Vector2(0, 1));
        else if (input.WasPressedUnused(InputAction.Down)) Walk(new Vector2(0, -1));
        else if (engaged && IsShown(Index) && input.WasPressedUnused(InputAction.Confirm)) Items[Index].Click();
        Place();
    }

    private void Walk(Vector2 way)
    {
        if (!engaged || !IsShown(Index))
        {
            engaged = true;
            if (!IsShown(Index)) Index = Items.FindIndex(b => b.IsActiveAndEnabled);
            return;
        }

        var from = Items[Index].Owner.WorldRect.Centre;
        var best = -1;
        var bestScore = float.MaxValue;
        for (var i = 0; i < Items.Count; i++)
        {
            if (i == Index || !IsShown(i)) continue;
            var offset = Items[i].Owner.WorldRect.Centre - from;
            var along = Vector2.Dot(offset, way);
            if (along <= 1) continue;
            // Straight ahead beats nearer but off to the side.
            var across = MathF.Abs(offset.X * way.Y - offset.Y * way.X);
            var score = along + across * 2;
            if (score >= bestScore) continue;
            best = i;
            bestScore = score;
        }

        if (best >= 0) Index = best;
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

    private bool IsShown(int i) => i >= 0 && i < Items.Count && Items[i].IsActiveAndEnabled;

    private void Place()
    {
        if (Highlight is null) return;
        var visible = engaged && IsShown(Index);
        Highlight.SetActive(visible);
        if (!visible) return;
        var (centre, size) = Items[Index].Owner.WorldRect;
        var scale = Highlight.Parent?.WorldScale ?? Vector3.One;
        if (scale.X == 0 || scale.Y == 0) return;
        Highlight.WorldPosition = new Vector3(centre, 0);
        Highlight.Size = new Vector2(size.X / scale.X + 16, size.Y / scale.Y + 16);
    }
}
