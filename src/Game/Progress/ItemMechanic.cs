using HundredPortals.Engine.Core;

namespace HundredPortals.Game.Progress;

/// <summary>One always-open entry of the bestiary's mechanics tab.</summary>
public sealed class ItemMechanic : Component
{
    public int ID;
    public SceneObject? ActiveButton;

    public void OnButtonMe() => InfoMonsterController.Instance.ShowTextInfo(ID, 1);
}
