namespace HundredPortals.Game.Progress;

/// <summary>One boss mission: its text, the kills it asks for and the orbs it pays.</summary>
public record struct DataMission(string ContentQuest, int CountQuest, int RewardID, int RewardCount);
