using HundredPortals.Engine.Core;
using HundredPortals.Game.Combat;

namespace HundredPortals.HeadlessPlayer.Play;

/// <summary>
/// The flawless player's hands in a fight, the player before people: it sees the screen a fixed reaction time late
/// (lane warnings, where each monster runs), knows the game's exact timings, leaves a lane that is about to be struck,
/// and presses attack only when no strike can reach its lane before it is back and able to move again, or when it
/// can take a critical strike of each such monster and stay above half its life. It uses the fight buttons'
/// operations only.
/// </summary>
public sealed class FlawlessPilot : IFightPilot
{
    private const float Step = GameTime.FixedStep;

    // Dash fractions count whole fixed steps; a little slack keeps the judgement on the safe side.
    private const float Slack = 2 * Step;

    private readonly FlawlessWatch[] watches = [new(), new()];
    private readonly MonsterPicture[][] pictures;
    private readonly float[] pictureTimes;
    private readonly int delaySteps;
    private int written;

    public FlawlessPilot(float reaction)
    {
        delaySteps = (int)MathF.Round(reaction / Step);
        pictures = new MonsterPicture[delaySteps + 2][];
        for (var i = 0; i < pictures.Length; i++) pictures[i] = new MonsterPicture[2];
        pictureTimes = new float[delaySteps + 2];
    }

    public void Begin(GameController game, PlayerController hero, float now)
    {
        written = 0;
        for (var slot = 0; slot < watches.Length; slot++)
        {
            var (stand, spots) = FightScreen.Layout(game, slot);
            watches[slot].Begin(slot < game.CountMonster, stand, spots, now);
        }
    }

    /// <summary>Takes the picture of the screen after a step; it reaches the player's judgement a reaction time later.</summary>
    public void Look(GameController game, PlayerController hero, float now)
    {
        var slot = written % pictures.Length;
        for (var i = 0; i < 2; i++) pictures[slot][i] = FightScreen.Picture(game, i);
        pictureTimes[slot] = now;
        written++;
        var seen = written - 1 - delaySteps;
        if (seen < 0) return;
        var index = seen % pictures.Length;
        for (var i = 0; i < 2; i++) watches[i].See(pictures[index][i], pictureTimes[index]);
    }

    public void Act(GameController game, PlayerController hero, float now)
    {
        if (hero.dontAction || hero.isDead || game.IsEndGame || hero.PlayerData is not { } player) return;
        var seenUntil = now - delaySteps * Step;
        var lane = hero.posPlayer;

        var threatened = 0;
        var unknown = false;
        foreach (var watch in watches)
        {
            var threat = watch.ThreatLane(now);
            if (threat >= 0) threatened |= 1 << threat;
            else if (threat == -2) unknown = true;
        }

        if (FightScreen.StepAside(game, lane, threatened, unknown)) return;

        var busy = 2 * 100f / hero.Speed + PlayerController.StrikeHold + Slack;
        var free = now + busy;
        long risk = 0;
        foreach (var watch in watches)
        {
            if (watch.EarliestThreat(lane, seenUntil) + FlawlessWatch.FastestStrike > free) continue;
            risk += WorstStrikes(game, watch == watches[0] ? 0 : 1, player);
        }

        if (risk == 0 || (long)player.HP + player.Shield - risk >= ((long)player.MaxHP + player.MaxShield) / 2)
        {
            game.OnButtonAttack();
        }
    }

    public override string ToString() => "the exact timings";

    /// <summary>A critical strike of the monster, after the hero's damage-taken change.</summary>
    private static long WorstStrikes(GameController game, int slot, Player player)
    {
        var monster = game.ListMonster[slot];
        var hit = 2L * monster.Damage;
        hit += hit * player.DamageTaken / 100;
        return Math.Max(0, hit);
    }

}
