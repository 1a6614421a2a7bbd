using System.Globalization;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.UI;

namespace HundredPortals.Game.Combat;

/// <summary>One reward row of the level result: an orb (or energy) icon and its count.</summary>
public sealed class ItemEndGame : Component
{
    public Image? Icon;
    public TextLabel? Count;

    public void SetItem(int id, int count)
    {
        SetCount(count);
        var pictures = Progress.Data.Instance.ListOrbShop;
        if (Icon is not null && pictures is not null && id >= 0 && id < pictures.Count) Icon.Sprite = pictures[id];
    }

    public void SetCount(int count)
    {
        if (Count is not null) Count.Text = "x  " + count.ToString(CultureInfo.InvariantCulture);
    }
}
