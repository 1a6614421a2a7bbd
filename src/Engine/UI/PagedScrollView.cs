using System.Numerics;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.Tweens;

namespace HundredPortals.Engine.UI;

/// <summary>A horizontal row of equal pages inside a clipped viewport, turned to one page at a time.</summary>
public sealed class PagedScrollView : Component
{
    public SceneObject? Content { get; set; }

    public int PageCount { get; set; } = 1;

    public int CurrentPage { get; private set; }

    public float PageWidth => Owner.Size.X;

    public event Action<int>? PageChanged;

    /// <summary>Turns to the page (clamped), sliding there unless <paramref name="instant"/>.</summary>
    public void GotoPage(int page, bool instant = false)
    {
        var target = Math.Clamp(page, 0, Math.Max(0, PageCount - 1));
        var changed = target != CurrentPage;
        CurrentPage = target;
        if (Content is not null)
        {
            var position = new Vector3(PagePosition(target), Content.LocalPosition.Y, 0);
            if (instant || Content.Host is null)
            {
                Content.LocalPosition = position;
            }
            else
            {
                Content.KillTweens();
                Content.TweenLocalPosition(position, 0.25f, Ease.OutQuad);
            }
        }

        if (changed) PageChanged?.Invoke(target);
    }

    public void NextPage() => GotoPage(CurrentPage + 1);

    public void PreviousPage() => GotoPage(CurrentPage - 1);

    /// <summary>Content x that shows a page: page 0's centre sits at the viewport's centre.</summary>
    public float PagePosition(int page) => -page * PageWidth + (PageCount - 1) * PageWidth / 2f;
}
