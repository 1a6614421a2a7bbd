using System.Globalization;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.UI;
using HundredPortals.Game.Scene;

namespace HundredPortals.Game.Economy;

/// <summary>One row of a trade list: an offer found by a search, or one of the player's own offers.</summary>
public sealed class ItemSearch : Component
{
    // The forge's names, whose pictures the player knows; the wire carries only the ids.
    public static readonly IReadOnlyList<string> OrbNames = ["Ametrine", "Carnelian", "Aquamarine", "Emerald", "Diamond"];

    /// <summary>
    /// ID1 and Count1 are what the offer gives; ID2 and Count2 are what its taker pays.
    /// </summary>
    public int ID1;
    public int ID2;
    public int Count1;
    public int Count2;
    /// <summary>
    /// The account a purchase request is addressed to; set by UpdateInfo and left alone by
    /// UpdateInfoSell.
    /// </summary>
    public int AccountID;
    public bool IsSearch;
    public TextLabel? TextSTT;
    public TextLabel? TextID1;
    public TextLabel? TextID2;
    public Image? OrbLeft;
    public Image? OrbRight;
    public SceneObject? ButtonBuy;
    public SceneObject? ButtonHuy;

    /// <summary>
    /// An unknown id gives an empty name, so a row with a count of 3 still reads "3 x " instead of
    /// failing.
    /// </summary>
    public static string ConvertIDName(int ID) => ID is >= 0 and < 5 ? OrbNames[ID] : "";

    public void UpdateInfo(int AccountID, int STT, int ID1, int ID2, int Count1, int Count2)
    {
        this.AccountID = AccountID;
        Fill(true, STT, ID1, ID2, Count1, Count2);
    }

    public void UpdateInfoSell(int STT, int ID1, int ID2, int Count1, int Count2) =>
        Fill(false, STT, ID1, ID2, Count1, Count2);

    /// <summary>Asks the seller for the offer; the trading post checks that the player can pay and keep it.</summary>
    public void OnButtonBuy() => TradeOnline.Instance.Take(AccountID, ID1, ID2, Count1, Count2);

    public void OnButtonHuy() => TradeOnline.Instance.Withdraw(ID1, ID2, Count1, Count2);

    private static string? OrbPicture(int id) => TradeLimits.IsOrb(id) ? Sprites.Orb(id) : null;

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
        if (OrbLeft is not null) OrbLeft.Sprite = OrbPicture(id1);
        if (OrbRight is not null) OrbRight.Sprite = OrbPicture(id2);
    }
}
