using HundredPortals.Desktop.Art;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.UI;
using HundredPortals.TestSupport;

namespace HundredPortals.Desktop.Tests.Art;

public class ArtRegistryTests
{
    /// <summary>
    /// These painters draw nothing; the tests tell them apart by comparing delegates.
    /// </summary>
    private static readonly SpritePainter Prefix = _ => { };
    private static readonly SpritePainter Exact = _ => { };
    private static readonly SpritePainter Deeper = _ => { };

    /// <summary>
    /// Built anew for each use, since a test may register more on it.
    /// </summary>
    private static ArtRegistry Registry()
    {
        var art = new ArtRegistry();
        art.Paint("bg/", Prefix);
        art.Paint("bg/main", Exact);
        art.Paint("bg/fight/", Deeper);
        return art;
    }

    /// <summary>
    /// "bg/fight/3" fits both "bg/" and "bg/fight/", and the longer wins. "bgx/main" and "bg" find
    /// nothing because the slash is part of the prefix.
    /// </summary>
    [Theory]
    [InlineData("bg/main", "exact")]
    [InlineData("bg/shop", "prefix")]
    [InlineData("bg/fight/3", "deeper")]
    [InlineData("bg/fight/3/sky", "deeper")]
    [InlineData("bgx/main", null)]
    [InlineData("monster/4", null)]
    [InlineData("bg", null)]
    public void AnIdTakesItsExactPainterElseTheLongestPrefix(string id, string? expected)
    {
        var found = Registry().FindPainter(id)?.Painter;
        var name = found == Exact ? "exact" : found == Prefix ? "prefix" : found == Deeper ? "deeper" : null;
        Assert.Equal(expected, name);
    }

    [Fact]
    public void ALiveDrawerIsFoundBesideAPainterOfTheSameId()
    {
        var art = Registry();
        LiveDrawer live = _ => { };
        art.Live("bg/fight/", live);
        Assert.Same(live, art.FindLive("bg/fight/7"));
        Assert.Null(art.FindLive("bg/main"));
        Assert.True(art.IsKnown("bg/main"));
    }

    /// <summary>
    /// -1 stands for no number, so "orb/-1" reads the same as "orb/x".
    /// </summary>
    [Theory]
    [InlineData("item/3", 3)]
    [InlineData("bg/fight/12", 12)]
    [InlineData("hero", -1)]
    [InlineData("orb/-1", -1)]
    [InlineData("orb/x", -1)]
    public void TheTrailingNumberOfAnIdIsRead(string id, int number)
    {
        Assert.Equal(number, ArtRegistry.NumberOf(id));
    }

    [Fact]
    public void EveryInterfaceSpriteTheSceneUsesHasArt()
    {
        var game = TestGame.Create();
        var used = new HashSet<string>();
        void Collect(SceneObject node)
        {
            if (node.GetComponent<Image>()?.Sprite is { } id) used.Add(id);
            foreach (var child in node.Children) Collect(child);
        }

        Collect(game.Host.Root);
        var art = DesktopArt.RegisterAll();
        var ours = used.Where(id => id.StartsWith("ui/") || id.StartsWith("icon/") || id.StartsWith("title/") || (id.StartsWith("bg/") && !id.StartsWith("bg/fight/")));
        Assert.NotEmpty(ours);
        Assert.DoesNotContain(ours, id => art.FindPainter(id) is null);
    }
}
