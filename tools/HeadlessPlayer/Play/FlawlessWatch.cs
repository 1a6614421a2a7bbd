using System.Numerics;

namespace HundredPortals.HeadlessPlayer.Play;

/// <summary>
/// What the flawless player has seen of one monster slot, from pictures that reach it a reaction time late: whether it
/// rests at its stand (and since when), which lane it has warned of, and where a run is heading.
/// </summary>
public sealed class FlawlessWatch
{
    /// <summary>How far a monster must have moved before its heading can be read.</summary>
    public const float ReadableDistance = 12f;

    /// <summary>A monster rests at least this long at its stand between two runs.</summary>
    public const float ShortestRest = 2.5f;

    /// <summary>The first run of a fight comes at least this long after the fight starts.</summary>
    public const float FirstRest = 3f;

    /// <summary>From the start of a run without warning to its strike, at the fastest pattern.</summary>
    public const float FastestStrike = 0.8f / 1.4f + 0.2f;

    /// <summary>From leaving the stand to being back, at the fastest pattern.</summary>
    public const float FastestRun = 2 * 0.8f / 1.4f + 0.2f;

    /// <summary>A follow-up strike is warned as its monster comes home and lands this much later.</summary>
    public const float FollowUpStrike = 0.5f + 0.8f + 0.2f;

    /// <summary>A run strikes this long after it reaches its lane.</summary>
    public const float StrikeDelay = 0.2f;

    private readonly Vector2[] lanes = new Vector2[3];
    private float arrivedAt = float.NaN;
    private Vector2 home;
    private float lastDistance;

    public WatchState State { get; private set; } = WatchState.Gone;

    /// <summary>When it came to rest at its stand, or when the current run left it.</summary>
    public float Since { get; private set; }

    /// <summary>The lane of the warning shown while it rests, or -1.</summary>
    public int MarkerLane { get; private set; } = -1;

    public float MarkerSince { get; private set; }

    /// <summary>The lane the current run is heading for, or -1 while it cannot be read yet.</summary>
    public int RunLane { get; private set; } = -1;

    public void Begin(bool present, Vector2 stand, IReadOnlyList<Vector2> strikeSpots, float now)
    {
        home = stand;
        for (var lane = 0; lane < lanes.Length; lane++) lanes[lane] = strikeSpots[lane];
        State = present ? WatchState.Home : WatchState.Gone;
        Since = now + FirstRest - ShortestRest;
        MarkerLane = -1;
        RunLane = -1;
        lastDistance = 0;
    }

    /// <summary>Takes in one picture of the monster, taken at time <paramref name="t"/>.</summary>
    public void See(in MonsterPicture picture, float t)
    {
        if (State == WatchState.Gone) return;
        if (!picture.Alive)
        {
            State = WatchState.Gone;
            return;
        }

        var distance = Vector2.Distance(picture.Position, home);
        switch (State)
        {
            case WatchState.Home:
                if (picture.Marker >= 0 && MarkerLane < 0)
                {
                    MarkerLane = picture.Marker;
                    MarkerSince = t;
                }

                if (distance >= 1f)
                {
                    State = WatchState.Out;
                    RunLane = MarkerLane;
                    MarkerLane = -1;
                    Since = t;
                    arrivedAt = float.NaN;
                }

                break;
            case WatchState.Out:
                if (RunLane < 0 && distance >= ReadableDistance) RunLane = Heading(picture.Position);
                // Standing still at the far end of its run: the strike follows a moment later.
                if (float.IsNaN(arrivedAt) && distance >= ReadableDistance && Math.Abs(distance - lastDistance) < 0.01f) arrivedAt = t;
                if (distance < lastDistance - 0.01f) State = WatchState.Back;
                break;
            case WatchState.Back:
                if (distance < 1f)
                {
                    State = WatchState.Home;
                    Since = t;
                    MarkerLane = picture.Marker;
                    MarkerSince = t;
                    RunLane = -1;
                }

                break;
        }

        lastDistance = distance;
    }

    /// <summary>
    /// The lane this monster is about to strike as far as the player knows: a lane, -1 for none, -2 for unknown. A run
    /// seen standing at its lane has struck by the time the picture of it arrived plus the strike delay.
    /// </summary>
    public int ThreatLane(float now) => State switch
    {
        WatchState.Home => MarkerLane,
        WatchState.Out when !float.IsNaN(arrivedAt) && now >= arrivedAt + StrikeDelay + 0.02f => -1,
        WatchState.Out => RunLane >= 0 ? RunLane : -2,
        _ => -1,
    };

    /// <summary>
    /// The earliest time at which a run that could strike <paramref name="heroLane"/> may begin to show, given what
    /// was seen up to <paramref name="seenUntil"/>; the strike of such a run lands at least <see cref="FastestStrike"/> later.
    /// </summary>
    public float EarliestThreat(int heroLane, float seenUntil)
    {
        switch (State)
        {
            case WatchState.Gone:
                return float.PositiveInfinity;
            case WatchState.Home when MarkerLane < 0:
                return Math.Max(Since + ShortestRest, seenUntil);
            case WatchState.Home when MarkerLane != heroLane:
                return MarkerSince + 0.5f + FastestRun + FollowUpLead;
            case WatchState.Out when RunLane >= 0 && RunLane != heroLane:
                return Since + FastestRun + FollowUpLead;
            case WatchState.Back:
                return seenUntil + FollowUpLead;
            default:
                return float.NegativeInfinity;
        }
    }

    /// <summary>A follow-up warned on coming home strikes as late as a run without warning that began this much after it.</summary>
    private const float FollowUpLead = FollowUpStrike - FastestStrike;

    private int Heading(Vector2 position) => FightScreen.Heading(home, lanes, position);
}
