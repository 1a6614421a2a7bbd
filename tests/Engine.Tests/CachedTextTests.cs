using HundredPortals.Engine.UI;

namespace HundredPortals.Engine.Tests;

public class CachedTextTests
{
    [Fact]
    public void TheTextIsBuiltOnlyWhenTheValueChanges()
    {
        var built = 0;
        var text = new CachedText<(int, int)>(value =>
        {
            built++;
            return value.Item1 + ":" + value.Item2;
        });

        // The first value may be the default one, which must still be built rather than read as unchanged.
        var first = text.For((0, 0));
        Assert.Equal("0:0", first);
        Assert.Same(first, text.For((0, 0)));
        Assert.Equal("0:1", text.For((0, 1)));
        Assert.Equal("0:0", text.For((0, 0)));
        Assert.Equal(3, built);
    }
}
