using System.Numerics;

namespace HundredPortals.HeadlessPlayer.Play;

/// <summary>
/// What a person makes of one monster slot. The screen changes (a lane marked, the monster leaving its stand, where
/// its run heads, its turn back after the strike, its return, its death) each reach the player a reaction time after
/// they show, drawn anew for each; a run it overlooks reaches it only as the monster's return. From the moments it
/// noticed it judges when the next strike can come, by the timings it has learned so far.
/// </summary>
public sealed class PersonWatch(PersonSenses senses, TimingMemory memory)
{
    /// <summary>How far a monster must have moved before a person can tell which lane it runs at.</summary>
    public const float ReadableDistance = 12f;

    /// <summary>A marker noticed this soon after the monster came back belongs to a follow-up, not to the end of a rest.</summary>
    private const float FollowUpGap = 1f;

    private readonly Vector2[] lanes = new Vector2[3];
    private readonly Queue<(Change Change, int Lane, float At)> pending = new();
    private Vector2 home;

    // What the screen shows, followed step by step.
    private WatchState shown = WatchState.Gone;
    private bool markerShown;
    private bool headingShown;
    private float lastDistance;
    private bool overlooking;
    private float lastNotice;

    // What the player has noticed.
    private float homeSince;
    private float markerSince;
    private float outSince;
    private float clockRate = 1;
    private bool firstRest;
    private bool runSeen;
    private bool restCounts;

    private enum Change
    {
        Marked,
        Left,
        Heading,
        TurnedBack,
        CameHome,
        Died,
    }

    public WatchState State { get; private set; } = WatchState.Gone;

    /// <summary>The lane of the warning noticed while it rests, or -1.</summary>
    public int MarkerLane { get; private set; } = -1;

    /// <summary>The lane its run heads for, or -1 while the player cannot tell yet.</summary>
    public int RunLane { get; private set; } = -1;

    public void Begin(bool present, Vector2 stand, IReadOnlyList<Vector2> strikeSpots, float now)
    {
        home = stand;
        for (var lane = 0; lane < lanes.Length; lane++) lanes[lane] = strikeSpots[lane];
        pending.Clear();
        shown = State = present ? WatchState.Home : WatchState.Gone;
        markerShown = headingShown = overlooking = runSeen = false;
        lastDistance = 0;
        lastNotice = now;
        homeSince = now;
        clockRate = senses.ClockRate();
        firstRest = restCounts = true;
        MarkerLane = RunLane = -1;
    }

    /// <summary>Follows the screen after a step and takes in what the player has noticed by now.</summary>
    public void See(in MonsterPicture picture, float now)
    {
        Follow(picture, now);
        while (pending.Count > 0 && pending.Peek().At <= now)
        {
            var (change, lane, at) = pending.Dequeue();
            Notice(change, lane, at);
        }
    }

    /// <summary>The lane this monster is about to strike as the player sees it: a lane, -1 for none, -2 when it cannot tell.</summary>
    public int ThreatLane() => State switch
    {
        WatchState.Home => MarkerLane,
        WatchState.Out => RunLane >= 0 ? RunLane : -2,
        _ => -1,
    };

    /// <summary>
    /// The earliest the player expects a strike of this monster in <paramref name="heroLane"/>, from the moments it
    /// noticed and the timings it has learned; a rest is judged by its own inner clock.
    /// </summary>
    public float EarliestStrike(int heroLane, float now)
    {
        switch (State)
        {
            case WatchState.Gone:
                return float.PositiveInfinity;
            case WatchState.Home when MarkerLane < 0:
                var felt = (now - homeSince) * clockRate;
                var rest = firstRest ? memory.FirstRest : memory.Rest;
                return now + Math.Max(0, rest - felt) + memory.Strike;
            case WatchState.Home when MarkerLane != heroLane:
                // That run, then perhaps a warned follow-up as it comes home.
                return markerSince + memory.Warning + memory.Trip + memory.Warning + memory.Strike;
            case WatchState.Out when RunLane >= 0 && RunLane != heroLane:
                return outSince + memory.Trip + memory.Warning + memory.Strike;
            case WatchState.Back:
                return now + memory.Warning + memory.Strike;
            default:
                return float.NegativeInfinity;
        }
    }

    /// <summary>When the player expects the strike it is watching for to land, by what it has learned.</summary>
    public float StrikeDue() => State switch
    {
        WatchState.Home when MarkerLane >= 0 => markerSince + memory.Warning + memory.Strike,
        WatchState.Out => outSince + memory.Strike,
        _ => float.PositiveInfinity,
    };

    private void Follow(in MonsterPicture picture, float now)
    {
        if (shown == WatchState.Gone) return;
        if (!picture.Alive)
        {
            shown = WatchState.Gone;
            Schedule(Change.Died, -1, now);
            return;
        }

        var distance = Vector2.Distance(picture.Position, home);
        switch (shown)
        {
            case WatchState.Home:
                if (picture.Marker >= 0 && !markerShown) MarkRun(picture.Marker, now);
                if (distance >= 1f)
                {
                    if (!markerShown) overlooking = senses.Overlooks();
                    shown = WatchState.Out;
                    headingShown = false;
                    Schedule(Change.Left, -1, now);
                }

                break;
            case WatchState.Out:
                if (!headingShown && distance >= ReadableDistance)
                {
                    headingShown = true;
                    Schedule(Change.Heading, Heading(picture.Position), now);
                }

                if (distance < lastDistance - 0.01f)
                {
                    shown = WatchState.Back;
                    Schedule(Change.TurnedBack, -1, now);
                }

                break;
            case WatchState.Back:
                if (distance < 1f)
                {
                    shown = WatchState.Home;
                    markerShown = false;
                    overlooking = false;
                    Schedule(Change.CameHome, -1, now);
                    // A follow-up marks its lane as the monster arrives: one sight, taken in at once.
                    if (picture.Marker >= 0) MarkRun(picture.Marker, now, withLast: true);
                }

                break;
        }

        lastDistance = distance;
    }

    /// <summary>A lane marked: a new run begins, and with it the chance that the player overlooks the whole of it.</summary>
    private void MarkRun(int lane, float now, bool withLast = false)
    {
        markerShown = true;
        overlooking = senses.Overlooks();
        Schedule(Change.Marked, lane, now, withLast);
    }

    private void Schedule(Change change, int lane, float now, bool withLast = false)
    {
        if (overlooking && change is Change.Marked or Change.Left or Change.Heading or Change.TurnedBack) return;
        // A person takes things in the order they happened.
        if (!withLast) lastNotice = Math.Max(lastNotice, now + senses.Reaction());
        pending.Enqueue((change, lane, lastNotice));
    }

    private void Notice(Change change, int lane, float at)
    {
        switch (change)
        {
            case Change.Marked when State == WatchState.Home:
                MarkerLane = lane;
                markerSince = at;
                if (at - homeSince < FollowUpGap && !firstRest) restCounts = false;
                break;
            case Change.Left:
                if (State == WatchState.Home && restCounts)
                {
                    if (firstRest) memory.SawFirstRest(at - homeSince);
                    else memory.SawRest(at - homeSince);
                }

                if (State == WatchState.Home && MarkerLane >= 0) memory.SawWarning(at - markerSince);
                State = WatchState.Out;
                RunLane = MarkerLane;
                MarkerLane = -1;
                outSince = at;
                runSeen = true;
                firstRest = false;
                break;
            case Change.Heading when State == WatchState.Out && RunLane < 0:
                RunLane = lane;
                break;
            case Change.TurnedBack when State == WatchState.Out:
                memory.SawStrike(at - outSince);
                State = WatchState.Back;
                break;
            case Change.CameHome:
                if (runSeen) memory.SawTrip(at - outSince);
                State = WatchState.Home;
                homeSince = at;
                clockRate = senses.ClockRate();
                MarkerLane = RunLane = -1;
                runSeen = firstRest = false;
                restCounts = true;
                break;
            case Change.Died:
                State = WatchState.Gone;
                break;
        }
    }

    private int Heading(Vector2 position) => FightScreen.Heading(home, lanes, position);
}
