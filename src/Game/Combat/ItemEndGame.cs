using System.Globalization;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.UI;
using HundredPortals.Game.Scene;

namespace HundredPortals.Game.Combat;

/// <summary>One reward row of the level result: an orb (or energy) icon and its count.</summary>
public sealed class ItemEndGame : Component
{
    public Image? Icon;
    public TextLabel? Count;

    public void SetItem(int id, int count)
    {
        SetCount(count);
        if (Icon is not null) Icon.Sprite = Sprites.Orb(id);
    }

    public void SetCount(int count)
    {
        if (Count is not null) Count.Text = "x  " + count.ToString(CultureInfo.InvariantCulture);
    }
}
