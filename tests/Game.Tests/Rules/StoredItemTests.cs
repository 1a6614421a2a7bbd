using HundredPortals.Game.Rules;

namespace HundredPortals.Game.Tests.Rules;

public class StoredItemTests
{
    [Fact]
    public void An_item_reads_back_as_it_was_written()
    {
        var item = new StoredItem(12, 3, 450, [(4, 30), (0, 7)]);

        var list = item.ToList();

        Assert.Equal([12, 3, 450, 4, 30, 0, 7], list);
        var read = StoredItem.Read(list);
        Assert.Equal((item.Level, item.Colour, item.BaseValue), (read.Level, read.Colour, read.BaseValue));
        Assert.Equal(item.Mods, read.Mods);
    }

    [Theory]
    [InlineData(new[] { 1, 2 }, null, 0)]
    [InlineData(new[] { 1, 2, 9 }, 9, 0)]
    [InlineData(new[] { 1, 2, 9, 5 }, 9, 0)]
    [InlineData(new[] { 1, 2, 9, 5, 6, 7 }, 9, 1)]
    public void An_old_or_cut_list_keeps_what_it_holds_whole(int[] stored, int? baseValue, int mods)
    {
        var read = StoredItem.Read(stored);

        Assert.Equal((1, 2, baseValue, mods), (read.Level, read.Colour, read.BaseValue, read.Mods.Count));
    }
}
