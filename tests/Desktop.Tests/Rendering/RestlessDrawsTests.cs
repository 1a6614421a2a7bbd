using HundredPortals.Desktop.Rendering;

namespace HundredPortals.Desktop.Tests.Rendering;

public sealed class RestlessDrawsTests
{
    private const int Hold = RestlessDraws<string>.HoldFrames;

    // One letter a frame: o drawn over the layer, . not (but drawn), a space not drawn at all. Expected: h where the
    // draw is held over the layer in that frame.
    public static TheoryData<string, string, string> Frames => new()
    {
        { "a draw that moves in one run and stops joins the layer at once", "oooooo......", "............" },
        { "a stutter no longer than a fixed step's skip is one run", "ooo..ooo....", "............" },
        { "a pulse that stops and starts again is held", "ooo....ooo.....", "........hhhhhhh" },
        { "held from the first frame after its second start", "o....o..", "......hh" },
        { "a draw no longer drawn is forgotten", "o....o oo....", "......h......" },
        { "the hold ends once it stayed out of the way long enough", "o....o" + new string('.', Hold + 2), "......" + new string('h', Hold - 1) + "..." },
        { "a second start too long after the first is a new run", "o" + new string('.', Hold) + "o...", "." + new string('.', Hold) + "...." },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void ADrawThatKeepsLeavingTheLayerIsHeldOverIt(string because, string frames, string expected)
    {
        var restless = new RestlessDraws<string>();
        var held = new char[frames.Length];
        for (var i = 0; i < frames.Length; i++)
        {
            if (frames[i] != ' ') restless.Record("pulse", frames[i] == 'o');
            held[i] = restless.Held("pulse") ? 'h' : '.';
            restless.EndFrame();
        }

        Assert.True(expected == new string(held), $"{because}: got {new string(held)}");
    }

    [Fact]
    public void OneDrawBeingHeldLeavesAnotherAlone()
    {
        var restless = new RestlessDraws<string>();
        foreach (var frame in "o....o")
        {
            restless.Record("pulse", frame == 'o');
            restless.Record("panel", false);
            restless.EndFrame();
        }

        Assert.True(restless.Held("pulse"));
        Assert.False(restless.Held("panel"));
    }
}
