namespace HundredPortals.Game.Platform;

/// <summary>The advertising placements the game shows.</summary>
public static class AdPlacement
{
    public const string Rewarded = "rewardedVideo";
    public const string Default = "video";
}
