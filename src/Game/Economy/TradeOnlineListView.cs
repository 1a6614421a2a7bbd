using System.Numerics;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.UI;

namespace HundredPortals.Game.Economy;

/// <summary>
/// Shows a trade list in a scrolling viewport. The list places its rows downwards from its own origin, so this
/// keeps that origin on the first row's place at the top and sizes the scrolled content to the list's height.
/// </summary>
public sealed class TradeOnlineListView : Component
{
    public ScrollView? Viewport;
    public SceneObject? List;

    /// <summary>Shown in place of the rows while the list has none.</summary>
    public SceneObject? Empty;

    private float shownHeight = -1;

    public override void Update()
    {
        if (Viewport?.Content is not { } scroll || List is null || List.Size.Y == shownHeight) return;
        shownHeight = List.Size.Y;
        Empty?.SetActive(shownHeight == 0);
        scroll.Size = new Vector2(scroll.Size.X, shownHeight);
        List.LocalPosition = new Vector3(0, shownHeight / 2 - TradeOnline.RowHeight / 2, 0);
        Viewport.ScrollTo(0);
    }
}
