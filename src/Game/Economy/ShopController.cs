using System.Globalization;
using System.Numerics;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.Tweens;
using HundredPortals.Engine.UI;
using HundredPortals.Game.Audio;
using HundredPortals.Game.Items;
using HundredPortals.Game.UI;

namespace HundredPortals.Game.Economy;

/// <summary>
/// The orb exchange: one row per orb, a board with the price of the picked row, quantity buttons that repeat while
/// held, and a trade button greyed while the trade is impossible or would trade nothing. Counts change only through the orb inventory.
/// </summary>
public sealed class ShopController : Component
{
    public const float RowDown = -258;
    public const float RowUp = -238;
    public const float HoldStart = 0.15f;
    public const float HoldRepeat = 0.2f;
    // {Up} names the key bound to more when the text is shown.
    public const string NothingText = "Choose how many to get with + (or {Up})";

    public static readonly IReadOnlyList<string> OrbNames = ["Ametrine", "Carnelian", "Aquamarine", "Emerald", "Diamond"];

    public List<DataShop> ListTiLe = new();
    public List<SceneObject> ListItemShop = new();
    /// <summary>
    /// The picked row, which also serves as the id of the orb obtained; -1 means no row is picked.
    /// </summary>
    public int IdOrbSelected = -1;
    public int CountOrbBuy;
    /// <summary>
    /// Derived from CountOrbBuy and the row's price by CheckButtonTrade.
    /// </summary>
    public int CountOrbNeed;
    public SceneObject? BoardContent;
    public TextLabel? TextTitleLeft;
    public TextLabel? TextTitleRight;
    public Image? OrbTitleLeft;
    public Image? OrbTitleRight;
    public Image? OrbLeft;
    public Image? OrbRight;
    public TextLabel? CountLeft;
    public TextLabel? CountRight;
    public TextLabel? TiLe;
    public SceneObject? DisableButtonTrade;
    public bool IsHoldIncrease;
    public bool IsHoldDecrease;
    public bool runHold;
    public float timeAdd;

    /// <summary>Why the trade button is greyed, so a refused press explains itself.</summary>
    public TextLabel? TextReason;

    // The frame of the press: that frame's time passed before the press, so the hold starts counting after it.
    private long pressFrame = -1;

    public static ShopController Instance => GameContext.Current.Require<ShopController>();

    public override void Awake() => GameContext.Current.SetIfAbsent(this);

    public static string ConvertID(int ID) => ID >= 0 && ID < OrbNames.Count ? OrbNames[ID] : "";

    public override void Update()
    {
        if (!runHold || Time.FrameCount == pressFrame) return;
        timeAdd += Time.DeltaTime;
        // The tolerance keeps float sums of frame times from missing a repeat that is due.
        if (timeAdd < HoldRepeat - 1e-4f) return;
        timeAdd = 0;
        if (IsHoldDecrease && CountOrbBuy != 0) Decrease();
        if (IsHoldIncrease) Increase();
    }

    public void OnButtonSelect(int ID)
    {
        SoundController.Instance.PlayTapShop();
        if (ID < 0 || ID >= ListTiLe.Count)
        {
            BoardContent?.SetActive(false);
            return;
        }

        if (IdOrbSelected >= 0)
        {
            MoveRow(IdOrbSelected, RowDown);
            if (ID == IdOrbSelected)
            {
                IdOrbSelected = -1;
                BoardContent?.SetActive(false);
                return;
            }
        }

        BoardContent?.SetActive(true);
        MoveRow(ID, RowUp);
        IdOrbSelected = ID;
        var row = ListTiLe[ID];
        CountOrbBuy = row.CountLeft;
        CountOrbNeed = row.CountRight;
        CheckButtonTrade();
        if (TextTitleLeft is not null) TextTitleLeft.Text = ConvertID(row.Left);
        if (TextTitleRight is not null) TextTitleRight.Text = ConvertID(row.Right);
        var data = Progress.Data.Instance;
        SetPicture(OrbTitleRight, data.ListOrbShop, row.Right);
        SetPicture(OrbTitleLeft, data.ListOrbNho, row.Left);
        SetPicture(OrbLeft, data.ListOrbNho, row.Left);
        SetPicture(OrbRight, data.ListOrbNho, row.Right);

        // Read as the board reads, from what is got on the left to what is paid on the right.
        if (TiLe is not null) TiLe.Text = row.CountLeft.ToString(CultureInfo.InvariantCulture) + ":" + row.CountRight.ToString(CultureInfo.InvariantCulture);
    }

    public void CheckButtonTrade()
    {
        if (IdOrbSelected < 0 || IdOrbSelected >= ListTiLe.Count) return;
        var row = ListTiLe[IdOrbSelected];
        CountOrbNeed = CountOrbBuy * row.CountRight;
        if (CountRight is not null) CountRight.Text = CountOrbNeed.ToString(CultureInfo.InvariantCulture);
        if (CountLeft is not null) CountLeft.Text = CountOrbBuy.ToString(CultureInfo.InvariantCulture);
        var craft = CraftController.Instance;
        var none = CountOrbBuy <= 0;
        var full = craft.CountOrb[IdOrbSelected] + CountOrbBuy > craft.MaxOrb;
        var shortOf = craft.CountOrb[row.Right] < CountOrbNeed;
        DisableButtonTrade?.SetActive(none || full || shortOf);
        if (TextReason is null) return;
        TextReason.Text = none ? ControlHint.Fill(NothingText)
            : full ? "Stack size " + craft.MaxOrb + ": room for " + Math.Max(0, craft.MaxOrb - craft.CountOrb[IdOrbSelected]) + " more " + ConvertID(IdOrbSelected)
            : shortOf ? "Not enough " + ConvertID(row.Right) + ": you have " + craft.CountOrb[row.Right] : "";
    }

    public void Increase()
    {
        CountOrbBuy++;
        CheckButtonTrade();
    }

    public void Decrease()
    {
        if (CountOrbBuy == 0) return;
        CountOrbBuy--;
        CheckButtonTrade();
    }

    public void HoldTang(bool status)
    {
        IsHoldIncrease = status;
        StartHold(status);
    }

    public void HoldGiam(bool status)
    {
        IsHoldDecrease = status;
        StartHold(status);
    }

    public void OnButtonTrade()
    {
        if (IdOrbSelected < 0 || IdOrbSelected >= ListTiLe.Count) return;
        var sound = SoundController.Instance;
        if (DisableButtonTrade is { ActiveSelf: true })
        {
            sound.PlayError();
            if (TextReason is not null)
            {
                TextReason.Owner.KillTweens();
                TextReason.Owner.LocalScale = new Vector3(1.2f, 1.2f, 1);
                TextReason.Owner.TweenLocalScale(Vector3.One, 0.25f, Ease.OutQuad);
            }

            return;
        }

        sound.PlayTradeShop();
        var craft = CraftController.Instance;
        craft.SetOrb(IdOrbSelected, CountOrbBuy);
        craft.SetOrb(ListTiLe[IdOrbSelected].Right, -CountOrbNeed);
        CheckButtonTrade();
    }

    private void StartHold(bool status)
    {
        runHold = status;
        timeAdd = HoldStart;
        pressFrame = status ? Time.FrameCount : -1;
    }

    private void MoveRow(int index, float y)
    {
        if (index < 0 || index >= ListItemShop.Count) return;
        var row = ListItemShop[index];
        // Only the height changes; the row keeps its own X.
        row.TweenLocalPosition(new Vector3(row.LocalPosition.X, y, 0), 0.2f, Ease.InQuad);
    }

    private static void SetPicture(Image? image, List<string> pictures, int id)
    {
        // An id without a picture leaves the image as it was.
        if (image is not null && id >= 0 && id < pictures.Count) image.Sprite = pictures[id];
    }
}
