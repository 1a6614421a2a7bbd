using HundredPortals.Engine.Core;
using HundredPortals.Game.Platform;

namespace HundredPortals.Game.Progress;

/// <summary>One monster kind of the bestiary, locked until the kind is first met; stored as kills × 10 + unlocked.</summary>
public sealed class ItemInfoMonster : Component
{
    public int ID;
    public bool IsUnlock;
    public int KillMe;
    public SceneObject? ActiveButton;
    public SceneObject? UnlockObject;

    /// <summary>The look of a locked entry, hidden once it is unlocked.</summary>
    public SceneObject? LockObject;

    public override void Awake()
    {
        LoadItem();
        ShowLock();
    }

    public void OnButtonMe() => InfoMonsterController.Instance.ShowTextInfo(ID, 0);

    public void Unlock()
    {
        IsUnlock = true;
        ShowLock();
        SaveItem();
    }

    public void LoadItem()
    {
        var v = StoredRange.Clamp("Monster" + ID, PreferenceStore.GetInt("Monster" + ID, 0), 0, int.MaxValue);
        KillMe = v / 10;
        IsUnlock = v % 10 == 1;
    }

    public void SaveItem() => PreferenceStore.SetInt("Monster" + ID, KillMe * 10 + (IsUnlock ? 1 : 0));

    public void AddKilled() => KillMe++;

    private void ShowLock()
    {
        UnlockObject?.SetActive(IsUnlock);
        LockObject?.SetActive(!IsUnlock);
    }
}
