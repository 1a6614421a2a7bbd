/*
 * Checks how StablePrefix finds the bottom part of a draw list that holds still from frame to
 * frame and can be kept as a painted layer. Next takes one frame's list and returns how many draws
 * the layer holds and whether it must be repainted. The answer depends on the frames before it, so
 * every test starts a new instance and feeds it in order.
 */
using HundredPortals.Desktop.Rendering;

namespace HundredPortals.Desktop.Tests.Rendering;

public sealed class StablePrefixTests
{
    // Each frame is a draw list written as letters; each expected step is (layer count, repaint).
    public static TheoryData<string, string[], (int, bool)[]> Sequences => new()
    {
        { "a still screen is painted once, then reused", ["abc", "abc", "abc", "abc"], [(0, false), (3, true), (3, false), (3, false)] },
        { "the top draw changing every frame stays out of the layer", ["abX", "abY", "abZ", "abW"], [(0, false), (2, true), (2, false), (2, false)] },
        { "a change inside the layer repaints what still held", ["abc", "abc", "aXc", "aXc"], [(0, false), (3, true), (1, true), (1, false)] },
        { "the bottom draw changing every frame leaves no layer", ["Abc", "Bbc", "Cbc"], [(0, false), (0, false), (0, false)] },
        { "an empty frame leaves no layer", ["", ""], [(0, false), (0, false)] },
        { "a shorter list drops the layer to what is left", ["abc", "abc", "ab", "ab"], [(0, false), (3, true), (2, true), (2, false)] },
    };

    /// <summary>
    /// A layer starts at the second equal frame and shrinks at once, but it doesn't grow back at
    /// once. In the third case "abc" turning into "aXc" leaves only "a" unchanged, so the count
    /// falls from 3 to 1 with a repaint. The next "aXc" matches in full and the count still stays
    /// at 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sequences))]
    public void TheLayerFollowsWhatHeldStill(string because, string[] frames, (int, bool)[] expected)
    {
        var prefix = new StablePrefix<char>();
        // ToArray runs the frames through once. Without it the comparison and the message would
        // each call Next again and change the state.
        var steps = frames.Select(frame => prefix.Next(frame.ToCharArray())).ToArray();
        Assert.True(expected.SequenceEqual(steps), $"{because}: got {string.Join(" ", steps)}");
    }

    [Fact]
    public void AnUpperPartThatSettlesJoinsTheLayerOnlyAfterTheSettlingFrames()
    {
        var prefix = new StablePrefix<char>();
        prefix.Next("aX".ToCharArray());
        prefix.Next("aY".ToCharArray());
        Assert.Equal((1, false), prefix.Next("aZ".ToCharArray()));

        // The first frame of Q is the change itself; it then has to hold still for the settling frames.
        var steps = Enumerable.Range(0, StablePrefix<char>.SettleFrames + 1).Select(_ => prefix.Next("aQ".ToCharArray())).ToArray();

        // With SettleFrames + 1 equal frames, all but the last keep the layer at one draw. The
        // last one takes in Q, which needs a single repaint.
        Assert.All(steps[..^1], step => Assert.Equal((1, false), step));
        Assert.Equal((2, true), steps[^1]);
        Assert.Equal((2, false), prefix.Next("aQ".ToCharArray()));
    }

    [Fact]
    public void AfterAResetTheNextFrameStartsOver()
    {
        var prefix = new StablePrefix<char>();
        prefix.Next("abc".ToCharArray());
        prefix.Next("abc".ToCharArray());

        prefix.Reset();

        // The list equals the one before the reset, yet it counts as a first frame because there
        // is nothing left to compare it with.
        Assert.Equal((0, false), prefix.Next("abc".ToCharArray()));
        Assert.Equal((3, true), prefix.Next("abc".ToCharArray()));
    }
}
