using System.Numerics;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.UI;

namespace HundredPortals.Game.UI;

/// <summary>Keeps a label's first line under a fixed top edge whatever its length, as a page of text reads.</summary>
public sealed class TopAlignedLabel : Component
{
    public float Top;

    public override void Update()
    {
        var label = Owner.GetComponent<TextLabel>();
        if (label is null) return;
        label.GrowsWithText = true;
        var height = label.PreferredHeight;
        Owner.Size = new Vector2(Owner.Size.X, height);
        Owner.LocalPosition = new Vector3(Owner.LocalPosition.X, Top - height / 2, Owner.LocalPosition.Z);
    }
}
