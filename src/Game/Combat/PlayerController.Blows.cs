using HundredPortals.Game.Audio;
using HundredPortals.Game.Rules;

namespace HundredPortals.Game.Combat;

// The hero's blows: its strike with the sacrifice, critical and combo, what it takes, heals and death.
public sealed partial class PlayerController
{
    private HitResolution Hits => hits ??= new HitResolution(Host.Random);

    /// <summary>The hero's strike when its dash arrives: sacrifice, critical, combo, then the monster's side.</summary>
    public void AttackMonter(MonsterController monster)
    {
        if (PlayerData is not { } player) return;
        var damage = player.Damage;
        var bypass = player.DamageBypassShield;
        if (player.TuHuyGayDamage >= 1)
        {
            (var spent, damage) = HitResolution.Sacrifice(damage, player.HP, player.TuHuyGayDamage);
            DealHP(spent);
        }

        if (Hits.Rolls(player.Crit))
        {
            damage = HitResolution.Critical(damage, player.CritDamage);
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
                    damage = HitResolution.Critical(damage, player.CritDamage);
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
        if (!isReflect && Hits.Rolls(player.Evasion)) damage = 0;
        if (damage <= 0 && !isReflect)
        {
            EffectText("Miss!", true);
            SoundController.Instance.PlayDanhTruot();
            return;
        }

        damage = HitResolution.TakenByHero(damage, player.DamageTaken, player.ReduceDamageReflect, isReflect);
        if (!isReflect && player.Reflect >= 1) MonsterController.TakeDamage(HitResolution.Share(player.Reflect, damage), 0, player, true);

        if (damage >= 1)
        {
            SoundController.Instance.PlayDanhTrung();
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
}
