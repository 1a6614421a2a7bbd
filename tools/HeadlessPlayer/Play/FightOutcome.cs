namespace HundredPortals.HeadlessPlayer.Play;

public enum FightOutcome
{
    Won,
    Lost,

    /// <summary>The fight outlasted the player's patience and was left undecided: a loss, its energy spent.</summary>
    GaveUp,
}
