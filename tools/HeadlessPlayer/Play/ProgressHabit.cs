using HundredPortals.Game.Economy;
using HundredPortals.Game.Items;
using HundredPortals.Game.Progress;
using HundredPortals.Game.UI;

namespace HundredPortals.HeadlessPlayer.Play;

/// <summary>
/// What a player does on the map besides fighting and crafting: claims today's daily reward once, claims every
/// finished mission and quest through the popups' claim buttons, and buys an add orb with base orbs at the orb
/// exchange when an item has a free mod slot and no add orb is left (the add orb drops at half the others' rate).
/// </summary>
public sealed class ProgressHabit(Action<float> wait)
{
    private const int ShopAddRow = 2;

    /// <summary>More claims than the popups could ever offer at once: a claim that changes nothing must not loop.</summary>
    private const int MostClaims = 64;

    private int pendingClaimed;

    /// <summary>Orbs the claims paid, added up since the last call.</summary>
    public int TakeClaimed()
    {
        var claimed = pendingClaimed;
        pendingClaimed = 0;
        return claimed;
    }

    public void ClaimDaily()
    {
        if (DailyReward.Instance is not { ReceivedDaily: 0 } daily) return;
        var effect = EffectController.Instance;
        effect.ShowPopupDailyReward();
        wait(0.5f);
        var before = CraftController.Instance.CountOrb.Sum();
        if (daily.CountGetDaily < daily.ListItems.Count) daily.ListItems[daily.CountGetDaily].GetReward();
        pendingClaimed += Math.Max(0, CraftController.Instance.CountOrb.Sum() - before);
        CloseMessage(effect);
        effect.HidePopupDailyReward();
        wait(0.5f);
    }

    /// <summary>Claims what is finished; the popups list only the first rows, so each is opened until nothing is left.</summary>
    public void ClaimFinished()
    {
        var effect = EffectController.Instance;
        var missions = MissionController.Instance;
        if (MissionDone(missions))
        {
            ClaimInPopup(effect.ShowPopupMission, missions.ListObjectMissions, effect.HidePopupMission);
        }

        var quests = QuestController.Instance;
        if (QuestDone(quests))
        {
            ClaimInPopup(effect.ShowPopupQuest, quests.ListObjectQuests, effect.HidePopupQuest);
        }
    }

    /// <summary>Buys one add orb at the orb exchange when the forge has a use for it and none is left.</summary>
    public static void Trade(CraftController craft)
    {
        var shop = ShopController.Instance;
        var addRow = shop.ListTiLe[ShopAddRow];
        if (craft.CountOrb[ShopAddRow] == 0 && craft.CountOrb[addRow.Right] >= addRow.CountRight && CraftPolicy.AnyFreeModSlot(craft))
        {
            BuyAtExchange(shop, ShopAddRow, 1);
        }
    }

    private static void BuyAtExchange(ShopController shop, int row, int count)
    {
        if (shop.IdOrbSelected != row) shop.OnButtonSelect(row);
        while (shop.CountOrbBuy < count) shop.Increase();
        while (shop.CountOrbBuy > count) shop.Decrease();
        shop.OnButtonTrade();
        CloseMessage(EffectController.Instance);
    }

    private void ClaimInPopup(Action show, List<ItemMission> rows, Action hide)
    {
        var effect = EffectController.Instance;
        show();
        wait(0.5f);
        for (var claims = 0; claims < MostClaims && rows.FirstOrDefault(row => row.Owner.ActiveSelf && row.IsDone) is { } row; claims++)
        {
            var before = CraftController.Instance.CountOrb.Sum();
            row.OnButtonClaim();
            pendingClaimed += Math.Max(0, CraftController.Instance.CountOrb.Sum() - before);
            wait(0.2f);
            CloseMessage(effect);
        }

        hide();
        wait(0.5f);
    }

    public static void CloseMessage(EffectController effect)
    {
        if (effect.FlagPopup == EffectController.PopupMessage) effect.HidePopupOk();
    }

    private static bool MissionDone(MissionController missions)
    {
        for (var k = 0; k < missions.ListQuests.Count; k++)
        {
            if (!missions.CheckGetReward[k] && missions.CheckCountMissions[k] >= missions.ListQuests[k].CountQuest) return true;
        }

        return false;
    }

    private static bool QuestDone(QuestController quests)
    {
        for (var k = 0; k < quests.ListQuests.Count; k++)
        {
            if (quests.CheckCountQuests[k] >= quests.ListQuests[k].CountQuest) return true;
        }

        return false;
    }
}
