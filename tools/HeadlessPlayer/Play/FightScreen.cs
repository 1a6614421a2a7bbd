using System.Numerics;
using HundredPortals.Game.Combat;

namespace HundredPortals.HeadlessPlayer.Play;

/// <summary>What every player reads off the fight screen and how it steps out of the way: the same for all skills.</summary>
public static class FightScreen
{
    /// <summary>Where the monster of a slot stands this fight and where its strike lands in each lane.</summary>
    public static (Vector2 Stand, Vector2[] StrikeSpots) Layout(GameController game, int slot)
    {
        var monster = game.ListMonster[slot];
        var stand = game.CountMonster == 1 ? MonsterController.AnchorStandLone : slot == 0 ? MonsterController.AnchorStandFirst : MonsterController.AnchorStandSecond;
        var spots = new Vector2[PlayerController.LaneCount];
        for (var lane = 0; lane < spots.Length; lane++) spots[lane] = Flat(monster.Targets[lane].LocalPosition);
        return (Flat(monster.Targets[stand].LocalPosition), spots);
    }

    /// <summary>The monster of a slot as the screen shows it now: alive or not, where it is, the lane it marks.</summary>
    public static MonsterPicture Picture(GameController game, int slot)
    {
        var monster = game.ListMonster[slot];
        var shown = slot < game.CountMonster && !monster.isDead;
        var marker = -1;
        for (var lane = 0; lane < monster.ListHuong.Count; lane++)
        {
            if (!monster.ListHuong[lane].ActiveSelf) continue;
            marker = lane;
            break;
        }

        return new MonsterPicture(shown, Flat(monster.Hero!.LocalPosition), marker);
    }

    /// <summary>The lane whose strike spot lies most nearly along the way a monster has moved from its stand.</summary>
    public static int Heading(Vector2 stand, IReadOnlyList<Vector2> strikeSpots, Vector2 position)
    {
        var direction = Vector2.Normalize(position - stand);
        var best = 0;
        var bestDot = float.NegativeInfinity;
        for (var lane = 0; lane < strikeSpots.Count; lane++)
        {
            var dot = Vector2.Dot(direction, Vector2.Normalize(strikeSpots[lane] - stand));
            if (dot <= bestDot) continue;
            bestDot = dot;
            best = lane;
        }

        return best;
    }

    /// <summary>
    /// Leaves a lane about to be struck for a free neighbour, else goes back to the middle lane when it may, from
    /// which both neighbours are one move away; a player unsure where a run heads keeps still. True when it pressed a
    /// move or must stay put.
    /// </summary>
    public static bool StepAside(GameController game, int lane, int threatened, bool unsure)
    {
        if ((threatened & (1 << lane)) != 0)
        {
            var target = SafeLane(lane, threatened);
            if (target < lane) game.OnButtonUp();
            else if (target > lane) game.OnButtonDown();
            return true;
        }

        if (unsure) return true;
        if (lane == 1 || (threatened & 2) != 0) return false;
        if (lane == 0) game.OnButtonDown();
        else game.OnButtonUp();
        return true;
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

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
