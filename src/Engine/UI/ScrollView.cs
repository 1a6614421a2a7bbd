using System.Numerics;
using HundredPortals.Engine.Core;

namespace HundredPortals.Engine.UI;

/// <summary>
/// A clipped viewport (this object's rectangle) over a <see cref="Content"/> child that scrolls vertically
/// or horizontally; the pointer wheel and drags move it.
/// </summary>
public sealed class ScrollView : Component
{
    public SceneObject? Content { get; set; }

    public bool Vertical { get; set; } = true;

    /// <summary>How far the content has moved from its resting place, in local units (0 = at the start).</summary>
    public float Offset { get; private set; }

    public float MaxOffset
    {
        get
        {
            if (Content is null) return 0;
            var extent = Vertical ? Content.Size.Y - Owner.Size.Y : Content.Size.X - Owner.Size.X;
            return Math.Max(0, extent);
        }
    }

    public void ScrollBy(float delta) => ScrollTo(Offset + delta);

    public void ScrollTo(float offset)
    {
        Offset = Math.Clamp(offset, 0, MaxOffset);
        Place();
    }

    /// <summary>Puts the content's start at the viewport's start, shifted by the offset.</summary>
    public void Place()
    {
        if (Content is null) return;
        Content.LocalPosition = Vertical
            ? new Vector3(Content.LocalPosition.X, Owner.Size.Y / 2 - Content.Size.Y / 2 + Offset, 0)
            : new Vector3(-Owner.Size.X / 2 + Content.Size.X / 2 - Offset, Content.LocalPosition.Y, 0);
    }

    public override void Start() => ScrollTo(Offset);
}
