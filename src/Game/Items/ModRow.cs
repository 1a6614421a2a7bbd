using System.Globalization;

namespace HundredPortals.Game.Items;

/// <summary>What one mod id does: the stat field it drives, how its value gets there, and the line that shows it.</summary>
public sealed class ModRow<TStat>
{
    private readonly StatField<TStat> field;
    private readonly string prefix;
    private readonly string suffix;

    public ModRow(int id, ModApply apply, StatField<TStat> field, string prefix, string suffix = "")
    {
        ID = id;
        Apply = apply;
        this.field = field;
        this.prefix = prefix;
        this.suffix = suffix;
    }

    public int ID { get; }

    public ModApply Apply { get; }

    public void ApplyTo(TStat stat, int value)
    {
        ref var target = ref field(stat);
        target = Apply switch
        {
            ModApply.Add => target + value,
            ModApply.Set => value,
            _ => 1,
        };
    }

    public void UndoOn(TStat stat, int value)
    {
        ref var target = ref field(stat);
        target = Apply == ModApply.Add ? target - value : 0;
    }

    public void Clear(TStat stat) => field(stat) = 0;

    /// <summary>The shown line; a flag mod's line is fixed text without its value.</summary>
    public string Line(int value) =>
        Apply == ModApply.Flag ? prefix : prefix + value.ToString(CultureInfo.InvariantCulture) + suffix;
}
