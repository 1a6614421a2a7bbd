using HundredPortals.Engine.Core;
using HundredPortals.Engine.Tweens;
using HundredPortals.Engine.UI;
using HundredPortals.Game.Items;
using HundredPortals.Game.Platform;
using HundredPortals.Game.Progress;
using HundredPortals.Game.Rules;
using HundredPortals.Game.UI;
using HundredPortals.Game.World;

namespace HundredPortals.Game.Combat;

/// <summary>
/// The single controller of a fight: the monster tables of all levels, the one entry into a level, the hero's
/// record from the items, the deaths that decide a fight, and the half-second wait before its result.
/// </summary>
public sealed class GameController : Component
{
    public const int LevelCount = 100;
    public const int FirstBoss = 4;
    public const float EndDelay = 0.5f;
    /// <summary>How large the boss marker grows at the top of its pulse.</summary>
    public const float BossPulse = 1.5f;
    public const string NotEnoughEnergy = "You don't have enough energy to enter this portal!";

    public int Level;
    public int MaxLevelMonster;
    public List<int> MonsterHP = new();
    public List<int> MonsterDamage = new();
    public List<int> MonsterCrit = new();
    public int CountMonster;
    public int CountMonsterDead;
    public List<MonsterController> ListMonster = new();
    public bool IsStart = true;
    public bool IsEndGame;
    public bool IsCheckEnd;
    public float timeCountEnd;
    public SceneObject? BossText;
    public List<string> ListBg = new();
    public Image? BgIngame;
    public TextLabel? TextLevel;
    public SceneObject? ButtonAuto;
    public SceneObject? ActiveAuto;

    public static GameController Instance => GameContext.Current.Require<GameController>();

    /// <summary>
    /// Levels count from zero, so bosses are 4, 9, 14 and so on, shown to the player as 5, 10, 15.
    /// </summary>
    public static bool IsBoss(int level) => level % 5 == 4;

    public override void Awake()
    {
        GameContext.Current.Set(this);
        ComputeMonsterTables(MonsterHP, MonsterDamage, MonsterCrit);
        MaxLevelMonster = StoredRange.Clamp("MaxLevelMonster", PreferenceStore.GetInt("MaxLevelMonster", 0), 0, LevelCount);
    }

    public override void Start()
    {
        if (BossText is null) return;
        BossText.TweenLocalScale(BossText.LocalScale * BossPulse, 0.5f).SetLoops(-1, LoopType.PingPong);
    }

    public override void Update()
    {
        // The two flags end at different times: IsCheckEnd drops once the result is shown, so it
        // appears once, while IsEndGame stays up until the next StartGame and keeps monsters from
        // attacking behind the popup.
        if (!IsEndGame || !IsCheckEnd) return;
        timeCountEnd += Time.DeltaTime;
        if (timeCountEnd < EndDelay) return;
        timeCountEnd = 0;
        ShowEndGame();
        IsCheckEnd = false;
    }

    /// <summary>
    /// Life, damage and critical chance of a lone monster on each level. Every fifth level (a boss) triples life and
    /// doubles damage; the level after it divides them again in single precision, which the values depend on.
    /// </summary>
    public static void ComputeMonsterTables(List<int> hp, List<int> damage, List<int> crit)
    {
        hp.Clear();
        damage.Clear();
        crit.Clear();
        // Both values run on from level to level, so each rule works on the result of the one
        // before. Life goes 10, 12, 16, 22, 66, 44 and damage 1, 2, 4, 7, 14, 12 over levels 0 to
        // 5. Changing one step shifts all later levels.
        int h = 10, d = 1;
        hp.Add(h);
        damage.Add(d);
        crit.Add(1);
        for (var n = 1; n < LevelCount; n++)
        {
            var r = n % 5;
            if (r == 0)
            {
                // Tripling and then dividing by 1.5 leaves about twice the life from before the
                // boss: 22, 66, 44. Damage keeps a little less than the boss had: 14 / 1.1
                // truncates to 12.
                h = (int)((float)h / 1.5f);
                d = (int)((float)d / 1.1f);
            }
            else if (r == 4)
            {
                h *= 3;
                d *= 2;
            }
            else
            {
                // The step grows with the block of five and the place in it: level 7 has t = (1 +
                // 1) * 2 = 4, which adds 8 life and 4 damage.
                var t = (n / 5 + 1) * r;
                h += 2 * t;
                d += t;
            }

            hp.Add(h);
            damage.Add(d);
            // Rises by one every ten levels, from 1 on levels 0 to 9 up to 10 on levels 90 to 99.
            crit.Add(n / 10 + 1);
        }
    }

    public void StartGame(int Level)
    {
        var energy = MainController.Instance;
        if (energy.CurrentEnergy < MainController.EntryCost)
        {
            EffectController.Instance.ShowPopupOk(NotEnoughEnergy);
            return;
        }

        // The next-level button after the last portal asks for one past the end; it replays the last one.
        Level = Math.Clamp(Level, 0, LevelCount - 1);
        var boss = IsBoss(Level);
        var tutorial = TutorialController.Instance;
        if (boss && Level == FirstBoss && !tutorial.IsDone(TutorialController.StepFirstBoss)) tutorial.ShowTutorial(TutorialController.StepFirstBoss, false);
        BossText?.SetActive(boss);
        if (BgIngame is not null) BgIngame.Sprite = ListBg[Level / 20];
        energy.UseEnergy(MainController.EntryCost);

        var hero = PlayerController.Instance;
        if (IsStart)
        {
            IsStart = false;
            hero.SetPlayer(CreatePlayer(CraftController.Instance.ListItemObject));
        }

        hero.ResetPlayer();
        IsEndGame = false;
        CountMonsterDead = 0;

        CountMonster = Level < 5 || boss ? (Level >= 80 ? 2 : 1) : Host.Random.Range(1, 3);
        ListMonster[0].Owner.SetActive(true);
        ListMonster[1].Owner.SetActive(CountMonster == 2);
        if (CountMonster == 1)
        {
            ListMonster[0].SetInfo(Level, MonsterDamage[Level], MonsterHP[Level], MonsterCrit[Level], -1);
        }
        else
        {
            ListMonster[0].SetInfo(Level, MonsterDamage[Level] / 2, MonsterHP[Level] / 2, MonsterCrit[Level], 0);
            ListMonster[1].SetInfo(Level, MonsterDamage[Level] / 2, MonsterHP[Level] / 2, MonsterCrit[Level], 1);
        }

        this.Level = Level;
        if (TextLevel is not null) TextLevel.Text = (Level + 1) + "/" + LevelCount;
    }

    /// <summary>
    /// The hero's record from the items in slot order: attack items first, then defence items. Each percent term is
    /// truncated on its own, so a base value is scaled only in whole hundreds of bonus.
    /// </summary>
    public static Player CreatePlayer(IReadOnlyList<SceneObject> items)
    {
        var p = new Player();
        for (var slot = 0; slot < items.Count && slot < ItemSlot.Count; slot++)
        {
            // The slot decides which component is read, so an item without the matching one adds
            // nothing to the record.
            if (ItemSlot.IsAttack(slot))
            {
                if (items[slot].GetComponent<ATK>() is { } a) AddAttack(p, a);
            }
            else if (items[slot].GetComponent<DEF>() is { } e)
            {
                AddDefence(p, e);
            }
        }

        return p;
    }

    public void MonsterDie()
    {
        CountMonsterDead++;
        // In a pair the first death only counts; the second one ends the fight.
        if (CountMonsterDead != CountMonster) return;
        IsEndGame = true;
        IsCheckEnd = true;
    }

    public void PlayerDie()
    {
        IsEndGame = true;
        IsCheckEnd = true;
    }

    /// <summary>Decides the fight: a dead hero loses even when the monsters fell too; a frontier win opens the next level.</summary>
    public void ShowEndGame()
    {
        var lost = PlayerController.Instance.isDead;
        if (!lost && MaxLevelMonster == Level)
        {
            MaxLevelMonster++;
            PreferenceStore.SetInt("MaxLevelMonster", MaxLevelMonster);
            MapController.Instance.CheckLevel(Level);
        }

        var tutorial = TutorialController.Instance;
        if (!lost && Level == FirstBoss && !tutorial.IsDone(TutorialController.StepFirstBossWon)) tutorial.ShowTutorial(TutorialController.StepFirstBossWon, true);

        EffectController.Instance.ShowEndGame(lost ? 1 : 0, Level);
    }

    public void OnButtonUp() => PlayerController.Instance.MoveUp();

    public void OnButtonDown() => PlayerController.Instance.MoveDown();

    public void OnButtonAttack() => PlayerController.Instance.AttackPve();

    public void OnButtonAutoAttack()
    {
        var hero = PlayerController.Instance;
        hero.isAuto = !hero.isAuto;
        ActiveAuto?.SetActive(hero.isAuto);
    }

    /// <summary>
    /// Both percentages are cut to whole hundreds before they meet: an increase of 250 and a
    /// decrease of 120 give 2 - 1 + 1 = 2, so a base of 40 becomes 80. An increase of 99 alone
    /// changes nothing.
    /// </summary>
    private static int Scaled(int baseValue, int tang, int giam) => CombatMath.MulDiv(baseValue, tang / 100 - giam / 100 + 1, 1);

    /// <summary>
    /// Damage and critical damage are scaled item by item and then summed, so a bonus on one item
    /// never raises another item's base. Critical chance and accuracy are flat points, increase
    /// minus decrease.
    /// </summary>
    private static void AddAttack(Player p, ATK a)
    {
        p.Damage = CombatMath.Add(p.Damage, Scaled(a.BaseDamage, a.TangDamage, a.GiamDamage));
        p.Crit = CombatMath.Add(p.Crit, (long)a.TangCrit - a.GiamCrit);
        p.CritDamage = CombatMath.Add(p.CritDamage, Scaled(a.BaseCritDamage, a.TangCritDamage, a.GiamCritDamage));
        p.Accuracy = CombatMath.Add(p.Accuracy, (long)a.TangAccuracy - a.GiamAccuracy);
        p.DealLifeMonster = CombatMath.Add(p.DealLifeMonster, a.DealLifeMonster);
        p.LeechLifeByHit = CombatMath.Add(p.LeechLifeByHit, a.LeechLifeByHit);
        p.LeechLifeByDamage = CombatMath.Add(p.LeechLifeByDamage, a.LeechLifeByDamage);
        p.LeechShieldByHit = CombatMath.Add(p.LeechShieldByHit, a.LeechShieldByHit);
        p.LeechShieldByDamage = CombatMath.Add(p.LeechShieldByDamage, a.LeechShieldByDamage);
        p.DamageBypassShield = CombatMath.Add(p.DamageBypassShield, a.DamageBypassShield);
    }

    private static void AddDefence(Player p, DEF e)
    {
        p.HP = CombatMath.Add(p.HP, Scaled(e.BaseHP, e.TangHP, e.GiamHP));
        // Follows the running sum, so after the last defence item the maximum equals the life and
        // the hero's record starts full.
        p.MaxHP = p.HP;
        p.Shield = CombatMath.Add(p.Shield, Scaled(e.BaseShield, e.TangShield, e.GiamShield));
        p.MaxShield = p.Shield;
        p.Regen = CombatMath.Add(p.Regen, Scaled(e.BaseRegen, e.TangRegen, e.GiamRegen));
        // The decrease counts like the increase, so the speed never falls below the items' base speeds.
        p.MovementSpeed = CombatMath.Add(p.MovementSpeed, (long)e.BaseMovementSpeed + e.TangMoveSpeed + e.GiamMoveSpeed);
        p.Evasion = CombatMath.Add(p.Evasion, (long)e.TangEvasion - e.GiamEvasion);
        p.DamageTaken = CombatMath.Add(p.DamageTaken, (long)e.TangDamageTaken - e.GiamDamageTaken);
        p.Reflect = CombatMath.Add(p.Reflect, e.Reflect);
        p.TuHuyGayDamage = CombatMath.Add(p.TuHuyGayDamage, e.TuHuyGayDamage);
        p.IsRegenShield = CombatMath.Add(p.IsRegenShield, e.IsRegenShield);
        p.ReduceRegenTime = CombatMath.Add(p.ReduceRegenTime, e.ReduceTimeRegen);
        p.ReduceDamageReflect = CombatMath.Add(p.ReduceDamageReflect, e.ReduceReflect);
    }
}
