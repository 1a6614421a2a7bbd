using System.Collections;
using System.Numerics;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.Sequences;
using HundredPortals.Engine.Tweens;
using HundredPortals.Engine.UI;
using HundredPortals.Game.Audio;
using HundredPortals.Game.Progress;
using HundredPortals.Game.Rules;
using HundredPortals.Game.UI;

namespace HundredPortals.Game.Combat;

/// <summary>
/// One monster slot of the fight screen. Each level it becomes one of twenty kinds with that kind's talents, then
/// attacks on a random timer: it marks a lane, runs to it, strikes whoever stands there, and runs back.
/// </summary>
public sealed class MonsterController : Component
{
    /// <summary>
    /// Indexes into Targets, whose first entries are the strike spots of the lanes; a lane number
    /// is therefore also the index of its spot.
    /// </summary>
    public const int AnchorStandFirst = 3;
    public const int AnchorStandLone = 4;
    public const int AnchorStandSecond = 5;
    public const float WarningSeconds = 0.5f;
    public const float StrikeSeconds = 0.2f;
    public const float RegenSeconds = 5f;
    public const int OwnPatternChance = 4;
    public const int SharedPattern = 11;

    public SceneObject? Hero;
    public int Level;
    public int TypeMonster;
    public int Damage;
    public int Crit;
    public int CritDamage;
    public int BoGiap;
    public int ThemNeTranh;
    public int MaxHP;
    public int HP;
    public int Shield;
    public int MaxShield;
    public int Regen;
    public int Reflect;
    public int NeTranh;
    public int MovementSpeed;
    public Animator? HeroAnim;
    public EffectTakenDamage? EffectTakenDamage;
    public List<SceneObject> Targets = new();
    public bool dontAction = true;
    public bool isDead;
    public Image? BarHP;
    public Image? BarShield;
    public TextLabel? TextDamageTaken;
    public bool HPReplaced;
    public float timeAddHP;
    public float timeReplace;
    public float fromHP;
    public float toHP;
    public bool ShieldReplaced;
    public float timeAddShield;
    public float timeReplaceShield;
    public float fromShield;
    public float toShield;
    public List<SceneObject> ListMonsters = new();
    public Monster? MonsterInfo;
    public List<SceneObject> ListHuong = new();
    public float timeATK;
    public float timeWaitATK;
    public int AttackPoint;
    public float TimeRegen;
    public int RegenHP;
    public TextLabel? TextMod;
    public TextLabel? ShowHide;
    public bool isShow;
    private Sequence? run;
    private HitResolution? hits;

    /// <summary>Whether the run under way marked its lane before it left, and the hero's lane as it began.</summary>
    public bool RunWarned;

    public int HeroLaneAtRun;

    /// <summary>Where this monster waits between its runs this level.</summary>
    public Vector3 StandPosition { get; private set; }

    public bool IsBossLevel => Level % 5 == 4;

    public void SetInfo(int Level, int Damage, int HP, int Crit, int ThuTu)
    {
        var random = Host.Random;
        this.Level = Level;
        var kind = Level % Monster.KindCount;
        if (ThuTu == 1) kind = random.Range(0, kind + 1);
        TypeMonster = kind;
        InfoMonsterController.Instance.CheckUnlock(kind);

        MaxHP = this.HP = HP;
        CritDamage = 100;
        BoGiap = 0;
        this.Damage = Damage;
        this.Crit = Crit;
        Shield = MaxShield = HP / 2;
        Regen = Reflect = NeTranh = 0;
        MovementSpeed = 100;

        var look = ListMonsters.Count > kind ? ListMonsters[kind] : null;
        MonsterInfo = look?.GetComponent<Monster>();
        EffectTakenDamage = look?.GetComponent<EffectTakenDamage>();
        if (MonsterInfo is not null) ApplyTalents(MonsterInfo.ListTalents, Level + 1);

        for (var i = 0; i < ListMonsters.Count; i++) ListMonsters[i].SetActive(i == kind);
        HeroAnim = MonsterInfo?.Anim;
        BarHP = MonsterInfo?.BarHP;
        BarShield = MonsterInfo?.BarShield;
        TextDamageTaken = MonsterInfo?.DamageTaken;
        HeroAnim?.SetBool("IsDie", false);
        HeroAnim?.SetBool("IsMove", false);

        if (TextDamageTaken is not null)
        {
            TextDamageTaken.Text = "";
            TextDamageTaken.Owner.SetActive(false);
        }

        var stand = ThuTu switch { 0 => AnchorStandFirst, 1 => AnchorStandSecond, _ => AnchorStandLone };
        StandPosition = Targets[stand].LocalPosition;
        if (Hero is not null) Hero.LocalPosition = StandPosition;

        foreach (var marker in ListHuong) marker.SetActive(false);
        HPReplaced = false;
        ShieldReplaced = false;
        CombatBar.Show(BarHP, 1, 1);
        CombatBar.Show(BarShield, 1, 1);
        HealHP(0);

        timeATK = 0;
        timeWaitATK = random.Range(3, 5);
        isDead = false;
        TimeRegen = 0;
        dontAction = false;
        Hero?.KillTweens();
        // A run left over from the last fight must not strike in this one.
        run?.Stop();
        if (Hero is not null) Hero.DrawOrder = 1;
        ThemNeTranh = 0;
    }

    private HitResolution Hits => hits ??= new HitResolution(Host.Random);

    public override void FixedUpdate()
    {
        var effect = EffectController.Instance;
        if (effect.Flag != EffectController.FlagInGame || effect.IsFightPaused) return;
        var dt = Time.DeltaTime;
        // Step returns true only when the slide ends, so the death animation starts once the bar
        // has run empty. That is why both bars are stepped before the isDead check.
        if (CombatBar.Step(BarHP, dt, MaxHP, ref HPReplaced, ref timeAddHP, timeReplace, fromHP, toHP) && HP <= 0)
        {
            HeroAnim?.SetBool("IsDie", true);
        }

        CombatBar.Step(BarShield, dt, MaxShield, ref ShieldReplaced, ref timeAddShield, timeReplaceShield, fromShield, toShield);
        if (isDead) return;

        // Stands before the busy check, so the monster regenerates during its runs too.
        TimeRegen += dt;
        if (TimeRegen >= RegenSeconds)
        {
            TimeRegen = 0;
            // Regen is a percentage of full life per tick: 500 life with Regen 2 heals 10, and
            // with Regen 0 the tick does nothing visible.
            RegenHP = CombatMath.MulDiv(MaxHP, Regen, 100);
            HealHP(RegenHP);
        }

        if (dontAction) return;
        // Reached only while the monster is idle, so the wait is counted from its return home, not
        // from the start of the last attack.
        timeATK += dt;
        if (timeATK <= timeWaitATK) return;
        var random = Host.Random;
        timeATK = 0;
        timeWaitATK = random.Range(2.5f, 5f);
        SetAttackPoint();
        ShowMarker(AttackPoint);
        // The values 0 to 4 out of 0 to 9 use the kind's own pattern; the other half uses the
        // shared one, which strikes twice and gives no warning.
        var type = random.Range(0, 10) <= OwnPatternChance ? TypeMonster : SharedPattern;
        Attack(Targets[AttackPoint], type);
    }

    /// <summary>A boss aims at the hero's lane on half of its attacks, other monsters on a third.</summary>
    public void SetAttackPoint()
    {
        var random = Host.Random;
        var aim = random.Range(0, IsBossLevel ? 2 : 3);
        // A random lane can also be the hero's. With three lanes a boss picks it in 1/2 + 1/2 *
        // 1/3 = 2/3 of its attacks, other monsters in 1/3 + 2/3 * 1/3 = 5/9.
        AttackPoint = aim == 0 ? PlayerController.Instance.posPlayer : random.Range(0, PlayerController.LaneCount);
    }

    public void Attack(SceneObject Target, int type)
    {
        if (GameController.Instance.IsEndGame || dontAction) return;
        dontAction = true;
        var pattern = AttackPattern.Of(type);
        RunWarned = !pattern.NoWarning;
        HeroLaneAtRun = PlayerController.Instance.posPlayer;
        var runTime = pattern.RunTime(80f / (MovementSpeed > 0 ? MovementSpeed : 1));
        run = StartSequence(AttackRun(Target, pattern, runTime));
    }

    public void MoveTo(Vector3 pos, float time) => Hero?.TweenLocalPosition(pos, time, Ease.InQuad);

    /// <summary>
    /// Once isDead is up, TakeDamage ignores further hits and FixedUpdate starts no more healing or
    /// attacks. DealHP is the caller, at the moment life runs out.
    /// </summary>
    public void Die()
    {
        Hero?.KillTweens();
        isDead = true;
        GameController.Instance.MonsterDie();
    }

    /// <summary>
    /// The monster receives the hero's strike (or damage the hero reflects). A monster already dead takes nothing:
    /// a dash under way when it fell must not kill it, or report its kill, a second time.
    /// </summary>
    public void TakeDamage(int damage, int DamageBypass, Player playerData, bool isReflect)
    {
        if (isDead) return;
        if (!isReflect && Hits.Rolls(HitResolution.MonsterEvasion(NeTranh, ThemNeTranh, playerData.Accuracy))) damage = 0;
        if (damage <= 0 && !isReflect)
        {
            EffectText("Miss!", true);
            SoundController.Instance.PlayDanhTruot();
            return;
        }

        damage = HitResolution.WithLifeShare(damage, playerData.DealLifeMonster, HP);
        var hero = PlayerController.Instance;
        if (Reflect >= 1 && !isReflect) hero.TakeDamage(HitResolution.Share(Reflect, damage), this, 0, true);
        if (damage <= 0) return;

        SoundController.Instance.PlayDanhTrung();
        EffectText("-" + damage, true);
        var (shieldPart, lifePart) = CombatMath.SplitShield(damage, Shield, DamageBypass);
        var shieldLeft = CombatMath.Add(Shield, -(long)shieldPart);
        SetBarShield(shieldLeft);
        Shield = shieldLeft;
        DealHP(lifePart);
        EffectTakenDamage?.PlayEffect();

        if (playerData.LeechLifeByDamage >= 1) hero.HealHP(HitResolution.Share(playerData.LeechLifeByDamage, damage));
        if (playerData.LeechLifeByHit >= 1) hero.HealHP(HitResolution.Share(playerData.LeechLifeByHit, playerData.HP));
        if (playerData.LeechShieldByDamage >= 1) hero.HealShield(HitResolution.Share(playerData.LeechShieldByDamage, damage));
        if (playerData.LeechShieldByHit >= 1) hero.HealShield(HitResolution.Share(playerData.LeechShieldByHit, playerData.HP));
    }

    public void DealHP(int hp)
    {
        var left = CombatMath.Add(HP, -(long)hp);
        SetBarHP(left);
        HP = left;
        if (HP > 0) return;
        Die();
        if (IsBossLevel) MissionController.Instance.SetCheckCountMission(Level / 5);
        QuestController.Instance.SetCheckCountQuest(TypeMonster);
    }

    /// <summary>
    /// The text shows the full amount even when the maximum cuts it. The bar limits its own target,
    /// so HP has to be limited separately.
    /// </summary>
    public void HealHP(int hp)
    {
        if (hp >= 1) EffectText("+" + hp, false);
        var raised = CombatMath.Add(HP, hp);
        SetBarHP(raised);
        HP = Math.Min(raised, MaxHP);
    }

    /// <summary>
    /// Callers set the bar before they change the field, because the slide starts from the current
    /// HP; the other way round it would see no difference and skip the slide. The same holds for
    /// SetBarShield.
    /// </summary>
    public void SetBarHP(int toHP) =>
        CombatBar.Begin(BarHP, HP, MaxHP, toHP, ref HPReplaced, ref timeAddHP, ref timeReplace, ref fromHP, ref this.toHP);

    public void SetBarShield(int toShield) =>
        CombatBar.Begin(BarShield, Shield, MaxShield, toShield, ref ShieldReplaced, ref timeAddShield, ref timeReplaceShield, ref fromShield, ref this.toShield);

    public void EffectText(string s, bool isRed)
    {
        if (TextDamageTaken is null) return;
        StartSequence(DelayedText(TextDamageTaken, s, isRed));
    }

    public void ChangeColorTextDamageTaken(bool isRed)
    {
        if (TextDamageTaken is not null) TextDamageTaken.Color = FloatingText.Colour(isRed);
    }

    public void OnButtonShowHide()
    {
        isShow = !isShow;
        if (ShowHide is not null) ShowHide.Text = isShow ? "Hide" : "Show";
        TextMod?.Owner.SetActive(isShow);
    }

    /// <summary>
    /// With a = 50, life and damage grow by half, reflect gains 10 and evasion 25.
    /// </summary>
    private void ApplyTalents(IReadOnlyList<bool> talents, int a)
    {
        for (var i = 0; i < Monster.TalentCount && i < talents.Count; i++)
        {
            if (!talents[i]) continue;
            switch (i)
            {
                case Monster.TalentLife:
                    HP = CombatMath.Add(HP, CombatMath.MulDiv(HP, a, 100));
                    MaxHP = HP;
                    break;
                case Monster.TalentReflect:
                    Reflect += a / 5;
                    break;
                case Monster.TalentArmour:
                    // Divided by 10 rather than 100, so at a = 50 a shield of 100 gains 500 and
                    // stands at 600.
                    Shield = CombatMath.Add(Shield, CombatMath.MulDiv(Shield, a, 10));
                    MaxShield = Shield;
                    break;
                case Monster.TalentRegen:
                    // Whole division: nothing below a = 50, then 1, and 2 at a = 100.
                    Regen += a / 50;
                    break;
                case Monster.TalentEvasion:
                    NeTranh += a / 2;
                    break;
                case Monster.TalentDamage:
                    Damage = CombatMath.Add(Damage, CombatMath.MulDiv(Damage, a, 100));
                    break;
            }
        }
    }

    private void ShowMarker(int lane)
    {
        if (lane < ListHuong.Count) ListHuong[lane].SetActive(true);
    }

    private IEnumerator AttackRun(SceneObject target, AttackPattern pattern, float runTime)
    {
        if (!pattern.NoWarning) yield return Wait.ForSeconds(WarningSeconds);

        if (AttackPoint < ListHuong.Count) ListHuong[AttackPoint].SetActive(false);
        // Out on its run the monster is much harder to hit, less so deeper into the portals.
        ThemNeTranh = 90 - Level / 2;
        if (Hero is not null) Hero.DrawOrder = 2;
        HeroAnim?.SetBool("IsMove", true);
        var home = Hero?.LocalPosition ?? Vector3.Zero;
        MoveTo(target.LocalPosition, runTime);
        yield return Wait.ForSeconds(runTime);

        HeroAnim?.SetTrigger("Attack");
        yield return Wait.ForSeconds(StrikeSeconds);

        var hero = PlayerController.Instance;
        if (AttackPoint == hero.posPlayer)
        {
            var damage = Damage;
            if (pattern.Leech) HealHP(Damage / 5);
            if (Crit > 0 && (Hits.Rolls(Crit) || pattern.ForcedCrit)) damage = HitResolution.Critical(damage, CritDamage);

            hero.TakeDamage(damage, this, BoGiap, false);
        }

        MoveTo(home, runTime);
        yield return Wait.ForSeconds(runTime);

        if (Hero is not null) Hero.DrawOrder = 1;
        HeroAnim?.SetBool("IsMove", false);
        dontAction = false;
        ThemNeTranh = 0;
        if (pattern.SecondStrike)
        {
            SetAttackPoint();
            Attack(Targets[AttackPoint], AttackPattern.FollowUp);
            ShowMarker(AttackPoint);
        }
    }

    private IEnumerator DelayedText(TextLabel label, string s, bool isRed)
    {
        yield return Wait.ForSeconds(0.1f);
        ChangeColorTextDamageTaken(isRed);
        var hero = PlayerController.Instance;
        if (hero.isCrit)
        {
            // The flag is used up by one text, so the next ones keep the normal size that Rise
            // restores.
            hero.isCrit = false;
            label.FontSize = FloatingText.CriticalSize;
        }

        yield return FloatingText.Rise(label, s);
    }
}
