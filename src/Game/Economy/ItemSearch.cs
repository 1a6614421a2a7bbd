using System.Globalization;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.UI;
using HundredPortals.Game.Net;

namespace HundredPortals.Game.Economy;

/// <summary>One row of a trade list: an offer found by a search, or one of the player's own offers.</summary>
public sealed partial class ItemSearch : Component
{
    private static readonly string[] OrbNames = ["Ametrine", "Emerald", "Carnelian", "Aquamarine", "Diamond"];

    public int ID1;
    public int ID2;
    public int Count1;
    public int Count2;
    public int AccountID;
    public bool IsSearch;
    public TextLabel? TextSTT;
    public TextLabel? TextID1;
    public TextLabel? TextID2;
    public Image? OrbLeft;
    public Image? OrbRight;
    public SceneObject? ButtonBuy;
    public SceneObject? ButtonHuy;

    public static string ConvertIDName(int ID) => ID is >= 0 and < 5 ? OrbNames[ID] : "";

    public void UpdateInfo(int AccountID, int STT, int ID1, int ID2, int Count1, int Count2)
    {
        this.AccountID = AccountID;
        Fill(true, STT, ID1, ID2, Count1, Count2);
    }

    public void UpdateInfoSell(int STT, int ID1, int ID2, int Count1, int Count2) =>
        Fill(false, STT, ID1, ID2, Count1, Count2);

    public void OnButtonHuy() => CPacketHandler.Instance.RequestCancelSellCurrency(ID1, ID2);

    private void Fill(bool isSearch, int stt, int id1, int id2, int count1, int count2)
    {
        ButtonBuy?.SetActive(isSearch);
        ButtonHuy?.SetActive(!isSearch);
        IsSearch = isSearch;
        ID1 = id1;
        ID2 = id2;
        Count1 = count1;
        Count2 = count2;
        if (TextSTT is not null) TextSTT.Text = stt.ToString(CultureInfo.InvariantCulture);
        if (TextID1 is not null) TextID1.Text = count1.ToString(CultureInfo.InvariantCulture) + " x " + ConvertIDName(id1);
        if (TextID2 is not null) TextID2.Text = count2.ToString(CultureInfo.InvariantCulture) + " x " + ConvertIDName(id2);
    }
}
