using HundredPortals.Engine.Core;
using HundredPortals.Engine.UI;
using HundredPortals.Game.Platform;
using HundredPortals.Game.Store;
using HundredPortals.Game.UI;

namespace HundredPortals.Game.Items;

/// <summary>
/// Owner of the orbs and the six items, and the craft screen that spends one on the other. Later instances
/// overwrite earlier ones.
/// </summary>
public sealed class CraftController : Component
{
    public const int OrbKinds = 5;

    /// <summary>The six item objects in slot order; each carries an <see cref="ItemMod"/> and an <see cref="ATK"/> or <see cref="DEF"/>.</summary>
    public List<SceneObject> ListItemObject = new();
    public List<Mod> ListModAttacks = new();
    public List<Mod> ListModDefenses = new();
    public List<int> CountOrb = new() { 0, 0, 0, 0, 0 };
    public int MaxOrb = 20;
    public TextLabel? TextSizeStack;
    public List<TextLabel> TextCountOrb = new();

    public static CraftController Instance => GameContext.Current.Require<CraftController>();

    public override void Awake() => GameContext.Current.Set(this);

    /// <summary>
    /// Adds <paramref name="count"/> (possibly negative) orbs of one kind, keeps the count within 0 and the stack
    /// size, shows it and stores all five counts.
    /// </summary>
    public void SetOrb(int ID, int count)
    {
        var result = CountOrb[ID] + count;
        if (result < 0)
        {
            // Owing more than one holds ends at zero: the debt is logged, never turned into a full stack.
            DebugLog.LogError("Orb " + ID + " short by " + -result + "; the count stops at 0.");
            result = 0;
        }

        if (result > MaxOrb)
        {
            result = MaxOrb;
            EffectController.Instance.ShowPopupOk("Out of range! Stack size: " + MaxOrb);
        }

        CountOrb[ID] = result;
        if (ID < TextCountOrb.Count) TextCountOrb[ID].Text = result.ToString(System.Globalization.CultureInfo.InvariantCulture);
        ArrayPrefs.SetIntArray("CountOrb", CountOrb.ToArray());
    }
}
