using HundredPortals.Desktop.Art;

namespace HundredPortals.Desktop.Tests.Art;

public sealed class SpriteEvictionTests
{
    private const long Small = 10_000;
    private const long Large = SpriteEviction.LargePixels;

    // Each sprite: its pixels and the frame it was last drawn in; the choice is made at frame 100.
    public static TheoryData<string, (long Pixels, long LastDrawn)[], int?> Caches => new()
    {
        { "the one drawn longest ago goes", [(Small, 50), (Small, 20), (Small, 70)], 1 },
        { "a window-size picture goes before smaller older ones", [(Small, 10), (Large, 60), (Small, 20)], 1 },
        { "of the window-size pictures the oldest goes", [(Large, 80), (Large, 40), (Small, 5)], 1 },
        { "what this frame or the last drew stays, however large", [(Large, 100), (Large, 99), (Small, 98)], 2 },
        { "when every sprite is in use none goes", [(Small, 100), (Large, 99)], null },
        { "an empty cache has nothing to give", [], null },
    };

    [Theory]
    [MemberData(nameof(Caches))]
    public void TheSpriteLetGoFirstIsTheRightOne(string because, (long Pixels, long LastDrawn)[] sprites, int? expected)
    {
        var chosen = SpriteEviction.Choose(sprites.Select((s, i) => (i, s.Pixels, s.LastDrawn)), 100);

        Assert.True(expected == chosen, $"{because}: chose {chosen?.ToString() ?? "none"}");
    }
}
