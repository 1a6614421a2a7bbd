using System.Globalization;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.UI;

namespace HundredPortals.Game.Items.Sheets;

/// <summary>
/// A per-item stat sheet (each class its own single instance) from the earlier stat design: it renders its base text into <see cref="TextBase"/> and
/// nothing reads its fields.
/// </summary>
public abstract class StatSheet<TSelf> : Component
    where TSelf : StatSheet<TSelf>
{
    public TextLabel? TextBase;
    public TextLabel? TextMod;

    public static TSelf Instance => GameContext.Current.Require<TSelf>();

    public override void Awake() => GameContext.Current.Set((TSelf)this);

    public void Show() => ShowTextBase();

    public void ShowTextBase()
    {
        if (TextBase is not null) TextBase.Text = BaseText();
    }

    public void ShowTextMod()
    {
    }

    public void Save()
    {
    }

    protected abstract string BaseText();

    /// <summary>A value raised by its percent increase, in whole numbers.</summary>
    protected static string Raised(int value, int percent) => Number(value + value * percent / 100);

    protected static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
