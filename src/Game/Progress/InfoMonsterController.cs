using System.Numerics;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.Tweens;
using HundredPortals.Engine.UI;

namespace HundredPortals.Game.Progress;

/// <summary>
/// The bestiary popup: a tab of twenty monster kinds and one of eight mechanics, a shared text area for the selected
/// entry, and the lists scrolled so the selection is in view.
/// </summary>
public sealed class InfoMonsterController : Component
{
    public const float ScrollSeconds = 0.2f;

    public TextLabel? TextName;
    public TextLabel? TextContent;
    public SceneObject? ContentMonster;
    public SceneObject? ContentMechanic;
    public List<ItemInfoMonster> ListItems = new();
    public List<ItemMechanic> ListItemMechanic = new();
    public List<SceneObject> ListScroll = new();
    public List<SceneObject> ListButtonDisable = new();
    public int SelectMonster = -1;
    public int SelectMechanic = -1;

    public static InfoMonsterController Instance => GameContext.Current.Require<InfoMonsterController>();

    public override void Awake() => GameContext.Current.Set(this);

    /// <summary>
    /// Hidden only after Awake has registered the instance, so CheckUnlock can still reach the
    /// closed popup.
    /// </summary>
    public override void Start() => Owner.SetActive(false);

    public void CheckUnlock(int ID)
    {
        if (ID < 0 || ID >= ListItems.Count || ListItems[ID].IsUnlock) return;
        ListItems[ID].Unlock();
        CheckNotification.Instance.SetNotifiy(CheckNotification.Bestiary, true);
    }

    public void ShowTextInfo(int ID, int choose)
    {
        if (choose != 0)
        {
            if (ID == SelectMechanic || ID < 0 || ID >= ListItemMechanic.Count) return;
            if (SelectMechanic >= 0) ListItemMechanic[SelectMechanic].ActiveButton?.SetActive(false);
            SelectMechanic = ID;
            ListItemMechanic[ID].ActiveButton?.SetActive(true);
            var data = Data.Instance;
            SetTexts(data.NameMechanics[ID], data.ContentMechanics[ID]);
            MoveToPosMechanic();
            return;
        }

        if (ID == SelectMonster || ID < 0 || ID >= ListItems.Count) return;
        if (SelectMonster >= 0) ListItems[SelectMonster].ActiveButton?.SetActive(false);
        SelectMonster = ID;
        ListItems[ID].ActiveButton?.SetActive(true);
        var texts = Data.Instance;
        // A locked kind shows its name and where it is met, never its talents.
        SetTexts(texts.NameMonsters[ID], ListItems[ID].IsUnlock ? texts.ContentMonsters[ID] : LockedText(ID));
        MoveToPosMonster();
    }

    /// <summary>A portal's monster is of the kind of its index modulo 20, so kind k is first met in portal k + 1.</summary>
    public static string LockedText(int kind) =>
        "Not met yet. You meet it first in portal " + (kind + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + "; its talents show here once you have.";

    public void OnButtonMonster() => ShowTab(0);

    public void OnButtonMechanic() => ShowTab(1);

    /// <summary>
    /// Rows are 122 apart, with a correction at both ends so the list does not run past its edge.
    /// Row 10 gives 1220 - 1334 = -114; row 0 gives -1219, close to row 1's -1212; row 19 gives
    /// 862, the same as row 18.
    /// </summary>
    public static float MonsterTarget(int s) => 122 * s - 1334 + (s == 0 ? 115 : 0) - (s == 19 ? 122 : 0);

    /// <summary>
    /// Here each end shares its neighbour's target: rows 0 and 1 give -178, rows 6 and 7 give 432.
    /// </summary>
    public static float MechanicTarget(int s) => 122 * s - 300 + (s == 0 ? 122 : 0) - (s == 7 ? 122 : 0);

    public void MoveToPosMonster() => MoveTo(ContentMonster, MonsterTarget(SelectMonster));

    public void MoveToPosMechanic() => MoveTo(ContentMechanic, MechanicTarget(SelectMechanic));

    private void SetTexts(string? name, string? content)
    {
        if (TextName is not null) TextName.Text = name ?? "";
        if (TextContent is not null) TextContent.Text = content ?? "";
    }

    /// <summary>Tweens the list there, then lets its scroll view know, so a later wheel turn starts from where it stands.</summary>
    private static void MoveTo(SceneObject? content, float y)
    {
        if (content is null) return;
        // A slide still running from an earlier selection would pull the list towards its old
        // target.
        content.KillTweens();
        var scroll = content.Parent?.GetComponent<ScrollView>();
        content.TweenLocalPosition(new Vector3(100, y, 0), ScrollSeconds, Ease.InQuad).OnComplete(() =>
        {
            // Converts the list's centre position into a scroll offset using half of both heights:
            // with a view 400 high and a list 1000 high, y = -300 becomes -300 - 200 + 500 = 0.
            if (scroll is not null && content.Parent is { } view) scroll.ScrollTo(y - view.Size.Y / 2 + content.Size.Y / 2);
        });
    }

    private void ShowTab(int tab)
    {
        // Both lists are indexed by tab, 0 for monsters and 1 for mechanics, and only the matching
        // entry stays active.
        for (var i = 0; i < ListButtonDisable.Count; i++) ListButtonDisable[i].SetActive(i == tab);
        for (var i = 0; i < ListScroll.Count; i++) ListScroll[i].SetActive(i == tab);
    }
}
