/*
 * Checks easing curves by value, and tweens by running a fixture's frames and reading the object's
 * properties between runs. The tests cover landing on the end value, looping, killing and pausing.
 * Tweens follow scaled time, so a TimeScale of zero holds them in place.
 */
using System.Numerics;
using HundredPortals.Engine.Tweens;

namespace HundredPortals.Engine.Tests;

/// <summary>
/// For OutExpo, 1 - 2^(-10t) gives 0.96875 at one half but only 0.99902 at 1, so the row expecting
/// exactly 1 needs the end to be handled apart from the formula.
/// </summary>
public class TweenTests
{
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.OutExpo, 1f, 1f)]
    [InlineData(Ease.InQuad, 0f, 0f)]
    public void EasingCurves(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
    }

    [Fact]
    public void ATweenLandsExactlyOnItsEndAndCompletesOnce()
    {
        var fixture = new HostFixture();
        var obj = fixture.Host.Root.AddChild("O");
        var completions = 0;
        obj.TweenLocalPosition(new Vector3(100, 50, 0), 0.3f, Ease.InQuad).OnComplete(() => completions++);
        fixture.Run(0.15f, 0.05f);
        // Half of the 0.3 seconds has passed, and InQuad gives 0.5 * 0.5 = 0.25, so X should be
        // near 25.
        Assert.InRange(obj.LocalPosition.X, 20f, 30f);
        // Frames of 0.07 overshoot the end; the position must still be exact and the callback must
        // not repeat.
        fixture.Run(1f, 0.07f);
        Assert.Equal(new Vector3(100, 50, 0), obj.LocalPosition);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void APingPongTweenReturnsAndLoopsForEver()
    {
        var fixture = new HostFixture();
        var obj = fixture.Host.Root.AddChild("O");
        var tween = obj.TweenLocalScale(new Vector3(2, 2, 2), 1f).SetLoops(-1, LoopType.PingPong);
        fixture.Run(1f, 0.05f);
        Assert.Equal(2f, obj.LocalScale.X, 2);
        fixture.Run(1f, 0.05f);
        Assert.Equal(1f, obj.LocalScale.X, 2);
        // This brings the total to 12.5 seconds. Legs last 1 second, so twelve are complete and
        // the thirteenth, a forward one, is halfway from 1 to 2.
        fixture.Run(10.5f, 0.05f);
        Assert.Equal(1.5f, obj.LocalScale.X, 2);
        Assert.True(tween.IsActive);
    }

    [Fact]
    public void AKilledTweenStopsWhereItStandsWithoutCompleting()
    {
        var fixture = new HostFixture();
        var obj = fixture.Host.Root.AddChild("O");
        var completed = false;
        obj.TweenAlpha(0f, 1f).OnComplete(() => completed = true);
        fixture.Run(0.5f, 0.05f);
        obj.KillTweens();
        var alpha = obj.Alpha;
        // Half a second of the tween was left, so a full second would finish it if it were still
        // running.
        fixture.Run(1f, 0.05f);
        Assert.Equal(alpha, obj.Alpha);
        Assert.False(completed);
    }

    [Fact]
    public void TweensFreezeWhileTheGameIsPaused()
    {
        var fixture = new HostFixture();
        var obj = fixture.Host.Root.AddChild("O");
        obj.TweenLocalPosition(new Vector3(10, 0, 0), 1f);
        fixture.Run(0.5f, 0.05f);
        fixture.Host.Time.TimeScale = 0;
        var x = obj.LocalPosition.X;
        fixture.Run(2f, 0.05f);
        Assert.Equal(x, obj.LocalPosition.X);
    }
}
