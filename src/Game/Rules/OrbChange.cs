namespace HundredPortals.Game.Rules;

/// <summary>What one change to an orb count came to: the count it left, how many were owed past zero, whether the stack cut it.</summary>
public readonly record struct OrbChange(int Count, int Shortfall, bool Overflowed);
