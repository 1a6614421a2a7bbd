using System.Numerics;
using HundredPortals.Engine.Core;
using HundredPortals.Game.Combat;

namespace HundredPortals.HeadlessPlayer.Play;

/// <summary>
/// The player's hands in a fight. It sees the screen a reaction time late (lane warnings, where each monster runs),
/// leaves a lane that is about to be struck, and presses attack only when no strike can reach its lane before it is
/// back and able to move again, or when it can take a critical strike of each such monster and stay above half its life. It uses the
/// fight buttons' operations only.
/// </summary>
public sealed class FightPilot
{
    private const float Step = GameTime.FixedStep;

    // Dash fractions count whole fixed steps; a little slack keeps the judgement on the safe side.
    private const float Slack = 2 * Step;

    private readonly MonsterWatch[] watches = [new(), new()];
    private readonly MonsterPicture[][] pictures;
    private readonly float[] pictureTimes;
    private readonly int delaySteps;
    private int written;

    public FightPilot(float reaction)
    {
        delaySteps = (int)MathF.Round(reaction / Step);
        pictures = new MonsterPicture[delaySteps + 2][];
        for (var i = 0; i < pictures.Length; i++) pictures[i] = new MonsterPicture[2];
        pictureTimes = new float[delaySteps + 2];
    }

    /// <summary>Forgets the last fight; call right after the level starts.</summary>
    public void Begin(GameController game, float now)
    {
        written = 0;
        for (var slot = 0; slot < watches.Length; slot++)
        {
            var monster = game.ListMonster[slot];
            var present = slot < game.CountMonster;
            var stand = game.CountMonster == 1 ? MonsterController.AnchorStandLone : slot == 0 ? MonsterController.AnchorStandFirst : MonsterController.AnchorStandSecond;
            var spots = new Vector2[PlayerController.LaneCount];
            for (var lane = 0; lane < spots.Length; lane++) spots[lane] = Flat(monster.Targets[lane].LocalPosition);
            watches[slot].Begin(present, Flat(monster.Targets[stand].LocalPosition), spots, now);
        }
    }

    /// <summary>Takes the picture of the screen after a step; it reaches the player's judgement a reaction time later.</summary>
    public void Look(GameController game, float now)
    {
        var slot = written % pictures.Length;
        for (var i = 0; i < 2; i++)
        {
            var monster = game.ListMonster[i];
            var shown = i < game.CountMonster && !monster.isDead;
            var marker = -1;
            for (var lane = 0; lane < monster.ListHuong.Count; lane++)
            {
                if (monster.ListHuong[lane].ActiveSelf)
                {
                    marker = lane;
                    break;
                }
            }

            pictures[slot][i] = new MonsterPicture(shown, Flat(monster.Hero!.LocalPosition), marker);
        }

        pictureTimes[slot] = now;
        written++;
        var seen = written - 1 - delaySteps;
        if (seen < 0) return;
        var index = seen % pictures.Length;
        for (var i = 0; i < 2; i++) watches[i].See(pictures[index][i], pictureTimes[index]);
    }

    /// <summary>Presses what the player would press before the next step.</summary>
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

        if ((threatened & (1 << lane)) != 0)
        {
            var target = SafeLane(lane, threatened);
            if (target < lane) game.OnButtonUp();
            else if (target > lane) game.OnButtonDown();
            return;
        }

        if (unknown) return;

        // From the middle lane both neighbours are one move away, so the hero goes back there whenever it may.
        if (lane != 1 && (threatened & 2) == 0)
        {
            if (lane == 0) game.OnButtonDown();
            else game.OnButtonUp();
            return;
        }

        var busy = 2 * 100f / hero.Speed + PlayerController.StrikeHold + Slack;
        var free = now + busy;
        long risk = 0;
        foreach (var watch in watches)
        {
            if (watch.EarliestThreat(lane, seenUntil) + MonsterWatch.FastestStrike > free) continue;
            risk += WorstStrikes(game, watch == watches[0] ? 0 : 1, player);
        }

        if (risk == 0 || (long)player.HP + player.Shield - risk >= ((long)player.MaxHP + player.MaxShield) / 2)
        {
            game.OnButtonAttack();
        }
    }

    /// <summary>
    /// A neighbouring lane no warning points at, the middle one first; the hero's own lane when there is none, since
    /// the lane number changes as a move begins and passing through a marked lane is what gets a hero struck.
    /// </summary>
    private static int SafeLane(int lane, int threatened)
    {
        foreach (var candidate in new[] { 1, lane - 1, lane + 1 })
        {
            if (Math.Abs(candidate - lane) != 1 || candidate < 0 || candidate >= PlayerController.LaneCount) continue;
            if ((threatened & (1 << candidate)) == 0) return candidate;
        }

        return lane;
    }

    /// <summary>A critical strike of the monster, after the hero's damage-taken change.</summary>
    private static long WorstStrikes(GameController game, int slot, Player player)
    {
        var monster = game.ListMonster[slot];
        var hit = 2L * monster.Damage;
        hit += hit * player.DamageTaken / 100;
        return Math.Max(0, hit);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
