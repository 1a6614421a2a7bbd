using System.Globalization;
using System.Numerics;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.UI;
using HundredPortals.Game.Audio;
using HundredPortals.Game.Combat;
using HundredPortals.Game.UI;

namespace HundredPortals.Game.World;

/// <summary>One level button of the map: open, beaten or locked by the frontier, with the frontier's pulsing marker.</summary>
public sealed class ItemMap : Component
{
    public int ThuTu;
    public SceneObject? Sp1;
    public SceneObject? Sp2;
    public SceneObject? Sp3;
    public TextLabel? TextThuTu;
    public float timeAdd;

    /// <summary>The look a beaten portal adds over the open one, so cleared and open portals differ.</summary>
    public SceneObject? Cleared;

    /// <summary>What a press on a locked portal says: the portal that opens it is the one just before it.</summary>
    public static string LockedText(int t) =>
        string.Format(CultureInfo.InvariantCulture, "Portal {0} is locked: clear portal {1} to open it.", t + 1, t);

    /// <summary>What the portal takes to enter, said before the press: its cost and the energy there is.</summary>
    public string TipText()
    {
        var game = GameController.Instance;
        if (ThuTu > game.MaxLevelMonster) return LockedText(ThuTu);
        var energy = MainController.Instance.CurrentEnergy;
        var name = "Portal " + (ThuTu + 1).ToString(CultureInfo.InvariantCulture) + (GameController.IsBoss(ThuTu) ? " (boss)" : "") + (ThuTu < game.MaxLevelMonster ? ", cleared" : "");
        var cost = ": entering costs " + MainController.EntryCost + " energy; you have " + energy.ToString(CultureInfo.InvariantCulture);
        var minutes = ((int)(MainController.RefillSeconds / 60)).ToString(CultureInfo.InvariantCulture);
        return name + cost + (energy >= MainController.EntryCost ? "." : ", and one more returns every " + minutes + " minutes.");
    }

    public void UpdateMap(int t)
    {
        ThuTu = t;
        var frontier = GameController.Instance.MaxLevelMonster;
        var open = t <= frontier;
        Sp1?.SetActive(open);
        Sp2?.SetActive(!open);
        Sp3?.SetActive(t == frontier);
        Cleared?.SetActive(t < frontier);
        if (TextThuTu is not null) TextThuTu.Text = open ? (t + 1).ToString(CultureInfo.InvariantCulture) : "";
    }

    public void OnButtonMe()
    {
        var game = GameController.Instance;
        var effect = EffectController.Instance;
        if (ThuTu > game.MaxLevelMonster)
        {
            effect.ShowPopupOk(LockedText(ThuTu));
            return;
        }

        if (MainController.Instance.CurrentEnergy <= 4)
        {
            effect.ShowPopupOk(GameController.NotEnoughEnergy);
            return;
        }

        SoundController.Instance.PlayTapButton();
        effect.HideMap();
        effect.ShowInGame();
        game.StartGame(ThuTu);
    }

    /// <summary>The frontier marker grows to 1.2 and back once every two seconds.</summary>
    public override void Update()
    {
        if (Sp3 is null || !Sp3.ActiveInHierarchy) return;
        timeAdd = (timeAdd + Time.DeltaTime) % 2f;
        var f = timeAdd <= 1f ? timeAdd : 2f - timeAdd;
        var scale = 1f + 0.2f * f;
        Sp3.LocalScale = new Vector3(scale, scale, scale);
    }
}
