using HundredPortals.Engine.Core;
using HundredPortals.Engine.UI;

namespace HundredPortals.Game.Combat;

/// <summary>
/// One monster kind's look on a monster slot: its animator, bars, floating text and talents. Talents are, in order:
/// life, reflect, armour, regeneration, evasion, damage.
/// </summary>
public sealed class Monster : Component
{
    public const int KindCount = 20;
    public const int TalentCount = 6;
    public const int TalentLife = 0;
    public const int TalentReflect = 1;
    public const int TalentArmour = 2;
    public const int TalentRegen = 3;
    public const int TalentEvasion = 4;
    public const int TalentDamage = 5;

    public Animator? Anim;
    public Image? BarHP;
    public Image? BarShield;
    public TextLabel? DamageTaken;
    public List<bool> ListTalents = new(new bool[TalentCount]);
    public bool IsHP;
    public bool IsReflect;
    public bool IsArmour;
    public bool IsRegen;
    public bool IsNeTranh;
    public bool IsDamage;

    /// <summary>Gives the kind its talents; the named flags mirror the list for whoever describes the kind.</summary>
    public void SetTalents(IReadOnlyList<bool> talents)
    {
        ListTalents = new List<bool>(new bool[TalentCount]);
        for (var i = 0; i < TalentCount && i < talents.Count; i++) ListTalents[i] = talents[i];
        IsHP = ListTalents[TalentLife];
        IsReflect = ListTalents[TalentReflect];
        IsArmour = ListTalents[TalentArmour];
        IsRegen = ListTalents[TalentRegen];
        IsNeTranh = ListTalents[TalentEvasion];
        IsDamage = ListTalents[TalentDamage];
    }
}
