namespace HundredPortals.Game.Items;

/// <summary>Points at the one field of a stat component that a mod drives.</summary>
public delegate ref int StatField<in TStat>(TStat stat);
