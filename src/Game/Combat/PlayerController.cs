using System.Numerics;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.UI;
using HundredPortals.Game.Audio;
using HundredPortals.Game.UI;

namespace HundredPortals.Game.Combat;

/// <summary>
/// The hero on the fight screen: three lanes to dodge between, a dash to strike a monster, auto-attack,
/// regeneration, its bars and the combo counter. Motion and timers advance in the fixed step while the fight runs.
/// </summary>
public sealed class PlayerController : Component
{
    public const int LaneCount = 3;
    public const int AnchorFrontFirst = 3;
    public const int AnchorFrontLone = 4;
    public const int AnchorFrontSecond = 5;
    public const int ComboLength = 5;
    public const int ComboEffectCount = 3;
    public const float StrikeHold = 0.3f;

    public SceneObject? Hero;
    public Animator? HeroAnim;
    public EffectTakenDamage? EffectTakenDamage;
    public Player? PlayerData;
    public List<SceneObject> targetPoint = new();
    public int posPlayer = 1;
    public bool isAuto;
    public bool isDead;
    public bool dontAction;
    public bool isMove;
    public float timeMove;
    public float timeAddMove;
    public bool isAttack;
    public bool isMoveAttack;
    public float timeMoveAttack;
    public float timeAddMoveAttack;
    public float TimeWait;
    public float TimeAddWait;
    public Vector3 From;
    public Vector3 To;
    public MonsterController? MonsterTarget;

    private Vector3 strikeAnchor;
    public float TimeRegen;
    public Image? BarHP;
    public Image? BarShield;
    public bool HPReplaced;
    public float timeAddHP;
    public float timeReplaceHP;
    public float fromHP;
    public float toHP;
    public bool ShieldReplaced;
    public float timeAddShield;
    public float timeReplaceShield;
    public float fromShield;
    public float toShield;
    public TextLabel? TextDamageTaken;
    public bool isCrit;
    public int CountCrit;
    public int TypeEffect = -1;
    public Image? CritBar;
    public List<SceneObject> ListIconEffect = new();

    /// <summary>The last hit taken this fight; after a defeat, the one that ended it.</summary>
    public HeroBlow LastBlow;

    public static PlayerController Instance => GameContext.Current.Require<PlayerController>();

    public override void Awake() => GameContext.Current.Set(this);

    /// <summary>Lane changes and dashes divide by the speed; a record without a positive speed moves at 1.</summary>
    public int Speed => PlayerData is { MovementSpeed: > 0 } player ? player.MovementSpeed : 1;

    public void SetPlayer(Player player)
    {
        PlayerData = player;
        HPReplaced = false;
        CombatBar.Show(BarHP, player.HP, player.MaxHP);
        SetTypeEffect();
    }

    /// <summary>Back in the middle lane, alive and idle, auto-attack off. Life, shield and the combo stay.</summary>
    public void ResetPlayer()
    {
        isAuto = false;
        GameController.Instance.ActiveAuto?.SetActive(false);
        if (HeroAnim is not null)
        {
            HeroAnim.ResetTrigger("IsMove");
            HeroAnim.ResetTrigger("Attack");
            HeroAnim.SetBool("IsDie", false);
        }

        ShieldReplaced = false;
        if (PlayerData is not null) CombatBar.Show(BarShield, PlayerData.Shield, PlayerData.MaxShield);
        isDead = false;
        isAttack = false;
        isMoveAttack = false;
        isMove = false;
        TimeWait = 0;
        TimeAddWait = 0;
        posPlayer = 1;
        if (Hero is not null)
        {
            Hero.LocalPosition = targetPoint[posPlayer].LocalPosition;
            Hero.DrawOrder = 1;
        }

        dontAction = false;
        LastBlow = default;
        ClearText();
    }

    public void MoveUp() => ChangeLane(-1);

    public void MoveDown() => ChangeLane(1);

    public void AttackPve()
    {
        if (GameController.Instance.IsEndGame || dontAction || PlayerData is null) return;
        var game = GameController.Instance;
        int anchor;
        MonsterController target;
        if (game.CountMonster == 1)
        {
            anchor = AnchorFrontLone;
            target = game.ListMonster[0];
        }
        else if (game.ListMonster[0].isDead)
        {
            anchor = AnchorFrontSecond;
            target = game.ListMonster[1];
        }
        else
        {
            anchor = AnchorFrontFirst;
            target = game.ListMonster[0];
        }

        Attack(targetPoint[anchor], 100f / Speed, target);
    }

    public void Attack(SceneObject Target, float time, MonsterController monster)
    {
        if (dontAction) return;
        HeroAnim?.SetTrigger("IsMove");
        dontAction = true;
        From = targetPoint[posPlayer].LocalPosition;
        strikeAnchor = Target.LocalPosition;
        MonsterTarget = monster;
        To = StrikeSpot();
        isAttack = true;
        isMoveAttack = true;
        timeMoveAttack = time;
        timeAddMoveAttack = 0;
        if (Hero is not null) Hero.DrawOrder = 2;
    }

    public void WaitTime(float wait)
    {
        TimeWait = wait;
        TimeAddWait = 0;
    }

    public override void FixedUpdate()
    {
        var effect = EffectController.Instance;
        if (effect.Flag != EffectController.FlagInGame || effect.IsFightPaused) return;
        if (PlayerData is not { } player) return;
        var dt = Time.DeltaTime;

        if (CombatBar.Step(BarHP, dt, player.MaxHP, ref HPReplaced, ref timeAddHP, timeReplaceHP, fromHP, toHP) && player.HP <= 0)
        {
            HeroAnim?.SetBool("IsDie", true);
        }

        CombatBar.Step(BarShield, dt, player.MaxShield, ref ShieldReplaced, ref timeAddShield, timeReplaceShield, fromShield, toShield);
        if (isDead) return;

        TimeRegen += dt;
        if (TimeRegen >= 5f - CombatMath.MulDiv(player.ReduceRegenTime, 5, 1) / 100f)
        {
            TimeRegen = 0;
            if (player.IsRegenShield != 0) HealShield(player.Regen);
            else HealHP(player.Regen);
        }

        if (TimeWait > TimeAddWait)
        {
            TimeAddWait += dt;
            return;
        }

        if (isAttack) StepAttack(dt);
        if (isMove)
        {
            timeAddMove += dt;
            if (timeAddMove >= timeMove)
            {
                timeAddMove = timeMove;
                isMove = false;
                dontAction = false;
            }

            PlaceBetween(timeMove <= 0 ? 1f : timeAddMove / timeMove);
        }

        if (isAuto && !dontAction) AttackPve();
    }

    /// <summary>The hero's strike when its dash arrives: sacrifice, critical, combo, then the monster's side.</summary>
    public void AttackMonter(MonsterController monster)
    {
        if (PlayerData is not { } player) return;
        var damage = player.Damage;
        var bypass = player.DamageBypassShield;
        if (player.TuHuyGayDamage >= 1)
        {
            var life = player.HP;
            DealHP(life / 20);
            damage = CombatMath.Add(damage, (long)life * 5 / 100 * player.TuHuyGayDamage / 100);
        }

        if (player.Crit >= 1 && Host.Random.Range(0, 100) <= player.Crit)
        {
            damage = CombatMath.Add(damage, CombatMath.MulDiv(damage, player.CritDamage, 100));
            isCrit = true;
        }

        if (CountCrit < ComboLength)
        {
            CountCrit++;
        }
        else
        {
            switch (TypeEffect)
            {
                case 0:
                    HealHP(player.HP / 10);
                    break;
                case 1:
                    damage = CombatMath.Add(damage, CombatMath.MulDiv(damage, player.CritDamage, 100));
                    isCrit = true;
                    break;
                case 2:
                    bypass = 100;
                    break;
            }

            CountCrit = 0;
            SetTypeEffect();
        }

        if (CritBar is not null) CritBar.FillAmount = (float)CountCrit / ComboLength;
        monster.TakeDamage(damage, bypass, player, false);
    }

    /// <summary>The hero receives a monster's strike, or damage reflected by a monster it struck.</summary>
    public void TakeDamage(int damage, MonsterController MonsterController, int DamageBypass, bool isReflect)
    {
        if (GameController.Instance.IsEndGame || PlayerData is not { } player) return;
        if (!isReflect && player.Evasion >= 1 && Host.Random.Range(0, 100) <= player.Evasion) damage = 0;
        if (damage <= 0 && !isReflect)
        {
            EffectText("Miss!", true);
            SoundController.Instance?.PlayDanhTruot();
            return;
        }

        if (player.DamageTaken != 0) damage = CombatMath.Add(damage, CombatMath.MulDiv(damage, player.DamageTaken, 100));
        if (isReflect)
        {
            damage = CombatMath.Add(damage, -(long)CombatMath.MulDiv(damage, player.ReduceDamageReflect, 100));
        }
        else if (player.Reflect >= 1)
        {
            MonsterController.TakeDamage(CombatMath.MulDiv(player.Reflect, damage, 100), 0, player, true);
        }

        if (damage >= 1)
        {
            SoundController.Instance?.PlayDanhTrung();
            EffectText("-" + damage, true);
            LastBlow = HeroBlow.Of(MonsterController, damage, player, isReflect, this);
            var (shieldPart, lifePart) = CombatMath.SplitShield(damage, player.Shield, DamageBypass);
            DealShield(shieldPart);
            DealHP(lifePart);
            EffectTakenDamage?.PlayEffect();
        }

        CountCrit = 0;
        if (CritBar is not null) CritBar.FillAmount = 0;
        SetTypeEffect();
    }

    public void DealHP(int hp)
    {
        if (PlayerData is not { } player) return;
        var left = CombatMath.Add(player.HP, -(long)hp);
        SetBarHP(left);
        player.HP = left;
        if (player.HP <= 0) Die();
    }

    public void DealShield(int shield)
    {
        if (PlayerData is not { } player) return;
        var left = CombatMath.Add(player.Shield, -(long)shield);
        SetBarShield(left);
        player.Shield = left;
    }

    public void HealHP(int hp)
    {
        if (PlayerData is not { } player) return;
        if (hp >= 1) EffectText("+" + hp, false);
        var raised = CombatMath.Add(player.HP, hp);
        SetBarHP(raised);
        player.HP = Math.Min(raised, player.MaxHP);
    }

    public void HealShield(int shield)
    {
        if (PlayerData is not { } player) return;
        var raised = CombatMath.Add(player.Shield, shield);
        SetBarShield(raised);
        player.Shield = Math.Min(raised, player.MaxShield);
    }

    public void SetBarHP(int toHP)
    {
        if (PlayerData is not { } player) return;
        CombatBar.Begin(BarHP, player.HP, player.MaxHP, toHP, ref HPReplaced, ref timeAddHP, ref timeReplaceHP, ref fromHP, ref this.toHP);
    }

    public void SetBarShield(int toShield)
    {
        if (PlayerData is not { } player) return;
        CombatBar.Begin(BarShield, player.Shield, player.MaxShield, toShield, ref ShieldReplaced, ref timeAddShield, ref timeReplaceShield, ref fromShield, ref this.toShield);
    }

    public void SetTypeEffect()
    {
        TypeEffect = Host.Random.Range(0, ComboEffectCount);
        for (var i = 0; i < ListIconEffect.Count; i++) ListIconEffect[i].SetActive(i == TypeEffect);
    }

    public void Die()
    {
        isDead = true;
        dontAction = true;
        GameController.Instance.PlayerDie();
    }

    public void EffectText(string s, bool isRed)
    {
        if (TextDamageTaken is null) return;
        ChangeColorTextDamageTaken(isRed);
        StartSequence(FloatingText.Rise(TextDamageTaken, s));
    }

    public void ChangeColorTextDamageTaken(bool isRed)
    {
        if (TextDamageTaken is not null) TextDamageTaken.Color = FloatingText.Colour(isRed);
    }

    private void ChangeLane(int step)
    {
        var lane = posPlayer + step;
        if (GameController.Instance.IsEndGame || dontAction || lane < 0 || lane >= LaneCount || PlayerData is null) return;
        dontAction = true;
        isMove = true;
        From = targetPoint[posPlayer].LocalPosition;
        posPlayer = lane;
        To = targetPoint[posPlayer].LocalPosition;
        timeAddMove = 0;
        timeMove = 60f / Speed;
    }

    private void StepAttack(float dt)
    {
        if (isMoveAttack)
        {
            // A monster out on its run has left its stand: the dash follows it, so the blade meets it.
            To = StrikeSpot();
            timeAddMoveAttack += dt;
            if (timeAddMoveAttack >= timeMoveAttack)
            {
                timeAddMoveAttack = timeMoveAttack;
                HeroAnim?.SetTrigger("Attack");
                isMoveAttack = false;
                if (MonsterTarget is not null) AttackMonter(MonsterTarget);
                WaitTime(StrikeHold);
            }
        }
        else
        {
            timeAddMoveAttack -= dt;
            if (timeAddMoveAttack <= 0)
            {
                isAttack = false;
                dontAction = false;
                if (Hero is not null) Hero.DrawOrder = 1;
            }
        }

        PlaceBetween(timeMoveAttack <= 0 ? 1f : Math.Clamp(timeAddMoveAttack / timeMoveAttack, 0f, 1f));
    }

    /// <summary>
    /// The anchor in front of the monster's stand; when the monster has come nearer, the spot as far in front of
    /// where it is now. Never beyond it, so the strike is not dealt from behind or into empty air.
    /// </summary>
    private Vector3 StrikeSpot()
    {
        if (MonsterTarget is not { Hero: { } body } monster) return strikeAnchor;
        var spot = body.LocalPosition + (strikeAnchor - monster.StandPosition);
        return spot.X >= strikeAnchor.X ? strikeAnchor : spot;
    }

    private void PlaceBetween(float t)
    {
        if (Hero is not null) Hero.LocalPosition = Vector3.Lerp(From, To, t);
    }

    private void ClearText()
    {
        if (TextDamageTaken is null) return;
        TextDamageTaken.Text = "";
        TextDamageTaken.Owner.SetActive(false);
    }
}
