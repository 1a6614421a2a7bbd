namespace HundredPortals.Game.Items;

/// <summary>One catalogue entry: its id (its index in its catalogue), its name and the ceiling of its value roll.</summary>
public sealed record Mod(int ID, string Name, int MaxChiSo);
