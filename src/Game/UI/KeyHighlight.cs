using System.Numerics;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.UI;

namespace HundredPortals.Game.UI;

/// <summary>What the keyboard lists and grids share: the ring around the button they are on, and the button under the pointer.</summary>
public static class KeyHighlight
{
    /// <summary>Puts the ring around the button, a little larger than it; hides it when there is none.</summary>
    public static void Place(SceneObject? highlight, Button? current)
    {
        if (highlight is null) return;
        highlight.SetActive(current is not null);
        if (current is null) return;
        var (centre, size) = current.Owner.WorldRect;
        var scale = highlight.Parent?.WorldScale ?? Vector3.One;
        if (scale.X == 0 || scale.Y == 0) return;
        highlight.WorldPosition = new Vector3(centre, 0);
        highlight.Size = new Vector2(size.X / scale.X + 16, size.Y / scale.Y + 16);
    }

    /// <summary>The index of the shown, pressable item the pointer is over, or -1: a greyed one is not for the keys.</summary>
    public static int UnderPointer(GameHost host, List<Button> items, Vector2 pointer)
    {
        var hit = host.HitTest(pointer);
        if (hit is null) return -1;
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].IsActiveAndEnabled && items[i].Interactable && hit.IsDescendantOf(items[i].Owner)) return i;
        }

        return -1;
    }
}
