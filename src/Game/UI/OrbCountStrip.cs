using System.Globalization;
using System.Numerics;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.Tweens;
using HundredPortals.Engine.UI;
using HundredPortals.Game.Items;

namespace HundredPortals.Game.UI;

/// <summary>
/// The player's five orb counts on a popup or screen. A count that grows pulses and shows what came in, so a claim or
/// a trade is seen landing where the orbs are kept.
/// </summary>
public sealed class OrbCountStrip : Component
{
    public List<SceneObject> Slots = new();
    public List<TextLabel> Counts = new();
    public List<TextLabel> Gains = new();

    private readonly int[] shown = [-1, -1, -1, -1, -1];
    private long lastFrame = -2;

    public override void Update()
    {
        var counts = CraftController.Instance.CountOrb;
        // A strip that was hidden catches up without a show: what changed meanwhile was seen elsewhere.
        var away = Time.FrameCount != lastFrame + 1;
        lastFrame = Time.FrameCount;
        for (var id = 0; id < counts.Count && id < Counts.Count; id++)
        {
            if (counts[id] == shown[id]) continue;
            var before = shown[id];
            shown[id] = counts[id];
            Counts[id].Text = counts[id].ToString(CultureInfo.InvariantCulture);
            if (before < 0 || away) continue;
            Show(id, counts[id] - before);
        }
    }

    private void Show(int id, int change)
    {
        var slot = Slots[id];
        slot.KillTweens();
        // The count and the gain beside it tell what came in; the pop and the rise only dress it.
        var still = Host.ReducedMotion;
        slot.LocalScale = still ? Vector3.One : new Vector3(1.3f, 1.3f, 1);
        slot.TweenLocalScale(Vector3.One, 0.35f, Ease.OutQuad);
        if (id >= Gains.Count) return;
        var gain = Gains[id];
        gain.Text = (change > 0 ? "+" : "") + change.ToString(CultureInfo.InvariantCulture);
        gain.Color = change > 0 ? Scene.Palette.Leaf : Scene.Palette.Crimson;
        var label = gain.Owner;
        label.KillTweens();
        label.SetActive(true);
        label.Alpha = 1;
        label.LocalPosition = new Vector3(0, 40, 0);
        if (!still) label.TweenLocalPosition(new Vector3(0, 80, 0), 1.2f, Ease.OutQuad);
        label.TweenAlpha(0, 1.2f).OnComplete(() => label.SetActive(false));
    }
}
