using HundredPortals.Engine.Core;

namespace HundredPortals.Game.Progress;

/// <summary>The timed kill quests. Its generation timer counts real time, so the energy focus handler carries it.</summary>
public sealed class QuestController : Component
{
    public float TimeGenQuest;

    public static QuestController? Instance => GameContext.Current.Get<QuestController>();

    public override void Awake() => GameContext.Current.Set(this);
}
