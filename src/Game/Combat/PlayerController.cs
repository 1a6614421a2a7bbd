using System.Numerics;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.UI;
using HundredPortals.Game.Rules;
using HundredPortals.Game.UI;

namespace HundredPortals.Game.Combat;

/// <summary>
/// The hero on the fight screen: three lanes to dodge between, a dash to strike a monster, auto-attack,
/// regeneration, its bars and the combo counter. Motion and timers advance in the fixed step while the fight runs.
/// </summary>
public sealed partial class PlayerController : Component
{
    public const int LaneCount = 3;
    /// <summary>
    /// The anchors index targetPoint: 0 to 2 are the lanes and 3 to 5 the strike spots, so that
    /// list needs six entries in this order.
    /// </summary>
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
    private HitResolution? hits;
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
        // Stops a running animation, which would otherwise go on drawing the old record's life.
        // The shield bar is redrawn in ResetPlayer instead.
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

    public override void FixedUpdate()
    {
        var effect = EffectController.Instance;
        if (effect.Flag != EffectController.FlagInGame || effect.IsFightPaused) return;
        if (PlayerData is not { } player) return;
        var dt = Time.DeltaTime;

        // The bars step before the isDead return, so the killing blow still plays out on them; the
        // death animation waits until Step returns true with no life left.
        if (CombatBar.Step(BarHP, dt, player.MaxHP, ref HPReplaced, ref timeAddHP, timeReplaceHP, fromHP, toHP) && player.HP <= 0)
        {
            HeroAnim?.SetBool("IsDie", true);
        }

        CombatBar.Step(BarShield, dt, player.MaxShield, ref ShieldReplaced, ref timeAddShield, timeReplaceShield, fromShield, toShield);
        if (isDead) return;

        TimeRegen += dt;
        // The interval is 5 s less ReduceRegenTime percent: 20 gives 5 - 100 / 100 = 4 s. It is
        // counted ahead of the wait below, so a strike's pause does not delay it.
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

            // A duration of zero counts as arrived, which avoids dividing by it.
            PlaceBetween(timeMove <= 0 ? 1f : timeAddMove / timeMove);
        }

        // Comes last, so auto-attack can start its next dash in the same step that released the
        // lock.
        if (isAuto && !dontAction) AttackPve();
    }
}
