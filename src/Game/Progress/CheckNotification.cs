using System.Numerics;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.Tweens;

namespace HundredPortals.Game.Progress;

/// <summary>The four pulsing badges: 0 missions, 1 quests, 2 bestiary, 3 daily reward.</summary>
public sealed class CheckNotification : Component
{
    public const int Missions = 0;
    public const int Quests = 1;
    public const int Bestiary = 2;
    public const int Daily = 3;

    public List<SceneObject> ListNotify = new();

    public static CheckNotification Instance => GameContext.Current.Require<CheckNotification>();

    public override void Awake() => GameContext.Current.Set(this);

    public override void Start()
    {
        // The pulse runs between the badge's scale at this moment and one, so its starting scale
        // sets the depth.
        foreach (var badge in ListNotify) badge.TweenLocalScale(Vector3.One, 1f).SetLoops(-1, LoopType.PingPong);
    }

    public void SetNotifiy(int ID, bool check)
    {
        // An index without a badge is ignored.
        if (ID >= 0 && ID < ListNotify.Count) ListNotify[ID].SetActive(check);
    }
}
