using System.Numerics;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.UI;
using HundredPortals.Game.Net;

namespace HundredPortals.Game.Economy;

/// <summary>
/// The online trade screen: opens the game-server connection on its first frame, handles one received message
/// per frame while shown, and shows the own-offer and search lists the server sends back.
/// </summary>
public sealed partial class TradeOnline : Component
{
    public const float RowHeight = 60f;

    public int AccountID;
    public Dropdown? ID1;
    public Dropdown? ID2;
    public InputField? Count1;
    public InputField? Count2;
    public Dropdown? ID1Buy;
    public Dropdown? ID2Buy;
    public SceneObject? ContentSell;
    public SceneObject? ContentBuy;
    public List<SceneObject> ListButton = new();

    /// <summary>Builds one list row (carrying an <see cref="ItemSearch"/>) inside the given container.</summary>
    public Func<SceneObject, SceneObject>? ItemSearchTemplate;

    public SceneObject? ContentSearch;
    public List<SceneObject> ListItemSearch = new();
    public SceneObject? ContentSelled;
    public List<SceneObject> ListItemSell = new();

    public static TradeOnline? Instance => GameContext.CurrentOrNull?.Get<TradeOnline>();

    public override void Awake() => GameContext.Current.Set(this);

    public override void Start() =>
        CSocket.Instance.StartSocket(CSocket.CT_AUTO_REGISTER, "", "", "", true);

    public override void Update() => CSocket.Instance.ProcessQueue();

    public void ShowContentBuy()
    {
        ContentSell?.SetActive(false);
        ContentBuy?.SetActive(true);
        LightTab(0);
    }

    public void ShowContentSell()
    {
        ContentSell?.SetActive(true);
        ContentBuy?.SetActive(false);
        LightTab(1);
        CPacketHandler.Instance.RequestShowSellCurrency();
    }

    public void OnButtonSearch()
    {
        if (ID1Buy is null || ID2Buy is null || ID1Buy.Value == ID2Buy.Value) return;
        CPacketHandler.Instance.RequestShowBuyCurrency(ID1Buy.Value, ID2Buy.Value);
    }

    public void ShowListSearch(int Count, int ID1, int ID2, List<List<int>> ListData)
    {
        if (ContentSearch is null) return;
        var rows = ShowRows(ContentSearch, ListItemSearch, Count);
        for (var k = 0; k < rows.Count; k++)
        {
            var data = ListData[k];
            rows[k].UpdateInfo(data[0], k + 1, ID1, ID2, data[1], data[2]);
        }
    }

    public void ShowListSell(int Count, List<List<int>> ListData)
    {
        if (ContentSelled is null) return;
        var rows = ShowRows(ContentSelled, ListItemSell, Count);
        for (var k = 0; k < rows.Count; k++)
        {
            var data = ListData[k];
            rows[k].UpdateInfoSell(k + 1, data[0], data[1], data[2], data[3]);
        }
    }

    private void LightTab(int lit)
    {
        for (var i = 0; i < ListButton.Count; i++) ListButton[i].SetActive(i == lit);
    }

    // Hides every row, then shows Count of them from the pool, making rows only when the pool runs out.
    private List<ItemSearch> ShowRows(SceneObject container, List<SceneObject> pool, int Count)
    {
        foreach (var child in container.Children) child.SetActive(false);
        var count = Math.Max(Count, 0);
        container.Size = new Vector2(container.Size.X, count * RowHeight);
        var rows = new List<ItemSearch>(count);
        for (var k = 0; k < count; k++)
        {
            var row = pool.FirstOrDefault(r => !r.ActiveInHierarchy);
            if (row is null)
            {
                if (ItemSearchTemplate is null) break;
                row = ItemSearchTemplate(container);
                pool.Add(row);
            }
            row.SetActive(true);
            row.LocalPosition = new Vector3(0, -RowHeight * k, 0);
            rows.Add(row.RequireComponent<ItemSearch>());
        }
        return rows;
    }
}
