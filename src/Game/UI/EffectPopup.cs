using System.Collections;
using System.Numerics;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.Sequences;
using HundredPortals.Engine.Tweens;

namespace HundredPortals.Game.UI;

/// <summary>Opens a popup by growing its panel from nothing, and closes it by shrinking it back.</summary>
public sealed class EffectPopup : Component
{
    public SceneObject? Content;
    public SceneObject? Che;

    public void Show() => ScaleTo(0.3f, true);

    public void Hide() => ScaleTo(0.3f, false);

    public void ScaleTo(float time, bool batTat)
    {
        if (Host.ReducedMotion) time = 0;
        if (!batTat)
        {
            StartSequence(TatPopup1(time));
            return;
        }

        CancelClosing();
        Che?.SetActive(true);
        Owner.SetActive(true);
        Content?.TweenLocalScale(Vector3.One, time, Ease.OutExpo);
    }

    public void MoveToPos(Vector3 p, float time, bool batTat)
    {
        if (Host.ReducedMotion) time = 0;
        if (!batTat)
        {
            StartSequence(TatPopup(p, time));
            return;
        }

        CancelClosing();
        Che?.SetActive(true);
        Owner.SetActive(true);
        Owner.TweenLocalPosition(Vector3.Zero, time, Ease.OutExpo);
    }

    public IEnumerator TatPopup1(float time)
    {
        Content?.TweenLocalScale(Vector3.Zero, time, Ease.OutExpo);
        yield return Wait.ForSeconds(time);
        Che?.SetActive(false);
        Owner.SetActive(false);
    }

    public IEnumerator TatPopup(Vector3 p, float time)
    {
        Owner.TweenLocalPosition(p, time, Ease.OutExpo);
        yield return Wait.ForSeconds(time);
        Che?.SetActive(false);
        Owner.SetActive(false);
    }

    // A close still running when the popup opens again would switch the newer content off when its wait ends.
    private void CancelClosing()
    {
        StopAllSequences();
        if (Content is not null) Host.Tweens.Kill(Content);
        Host.Tweens.Kill(Owner);
    }
}
