using HundredPortals.Game.Combat;

namespace HundredPortals.HeadlessPlayer.Play;

/// <summary>
/// A person's hands in a fight. It acts on what it has noticed (each thing a reaction time after it showed, some runs
/// not at all), leaves a lane it believes is about to be struck (through the middle one, boxed in at an edge, when
/// that strike is not yet due), and presses attack when it expects to be back, with
/// a reaction to spare, before any strike can reach its lane, by the timings it has learned; or when the biggest hit
/// it has taken at this portal, from each monster that might strike, would still leave it half its life. It uses the
/// fight buttons' operations only.
/// </summary>
public sealed class PersonPilot : IFightPilot
{
    private readonly PersonWatch[] watches;
    private readonly TimingMemory memory;
    private readonly Skill skill;
    private int level;
    private long lifeSeen;
    private float dashPressed = -1;
    private float movePressed = -1;

    public PersonPilot(Skill skill, PersonSenses senses, TimingMemory memory)
    {
        this.skill = skill;
        this.memory = memory;
        watches = [new PersonWatch(senses, memory), new PersonWatch(senses, memory)];
    }

    public void Begin(GameController game, PlayerController hero, float now)
    {
        level = game.Level;
        dashPressed = movePressed = -1;
        lifeSeen = Life(hero);
        for (var slot = 0; slot < watches.Length; slot++)
        {
            var (stand, spots) = FightScreen.Layout(game, slot);
            watches[slot].Begin(slot < game.CountMonster, stand, spots, now);
        }
    }

    public void Look(GameController game, PlayerController hero, float now)
    {
        for (var slot = 0; slot < watches.Length; slot++) watches[slot].See(FightScreen.Picture(game, slot), now);

        // The bars and the floating numbers show every hit; the player remembers how hard this portal hits.
        var life = Life(hero);
        if (life < lifeSeen) memory.Hit(level, lifeSeen - life);
        lifeSeen = life;

        // A move cut short by the end of the fight says nothing of how long one takes.
        var timed = !hero.isDead && !game.IsEndGame;
        if (dashPressed >= 0 && !hero.isAttack)
        {
            if (timed) memory.TimedDash(now - dashPressed);
            dashPressed = -1;
        }

        if (movePressed >= 0 && !hero.isMove)
        {
            if (timed) memory.TimedLaneChange(now - movePressed);
            movePressed = -1;
        }
    }

    public void Act(GameController game, PlayerController hero, float now)
    {
        if (hero.dontAction || hero.isDead || game.IsEndGame || hero.PlayerData is not { } player) return;
        var lane = hero.posPlayer;
        var threatened = 0;
        var unsure = false;
        foreach (var watch in watches)
        {
            var threat = watch.ThreatLane();
            if (threat >= 0) threatened |= 1 << threat;
            else if (threat == -2) unsure = true;
        }

        if (RunThrough(game, lane, threatened, now) || FightScreen.StepAside(game, lane, threatened, unsure))
        {
            if (hero.isMove) movePressed = now;
            return;
        }

        var free = now + memory.Dash + (float)skill.ReactionMean;
        long risk = 0;
        var hit = memory.BiggestHit(level);
        foreach (var watch in watches)
        {
            if (watch.EarliestStrike(lane, now) > free) continue;
            // A portal that never hit it is an unknown: a person does not gamble on it.
            if (hit is not { } known) return;
            risk += known;
        }

        if (risk > 0 && (long)player.HP + player.Shield - risk < ((long)player.MaxHP + player.MaxShield) / 2) return;
        game.OnButtonAttack();
        if (hero.isAttack) dashPressed = now;
    }

    /// <summary>
    /// Boxed in at an edge, its own lane and the middle one both about to be struck, with the far lane free: a person
    /// runs through the middle when its strike is not due before the hero is out of it again.
    /// </summary>
    private bool RunThrough(GameController game, int lane, int threatened, float now)
    {
        if (lane == 1 || (threatened & (1 << lane)) == 0 || (threatened & 2) == 0) return false;
        var far = 2 - lane;
        if ((threatened & (1 << far)) != 0) return false;
        var clear = now + memory.LaneChange + (float)skill.ReactionMean;
        foreach (var watch in watches)
        {
            if (watch.ThreatLane() == 1 && watch.StrikeDue() <= clear) return false;
        }

        if (lane == 0) game.OnButtonDown();
        else game.OnButtonUp();
        return true;
    }

    public override string ToString() => memory.ToString();

    private static long Life(PlayerController hero) => hero.PlayerData is { } player ? (long)player.HP + player.Shield : 0;
}
