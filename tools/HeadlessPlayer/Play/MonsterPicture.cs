using System.Numerics;

namespace HundredPortals.HeadlessPlayer.Play;

/// <summary>What the screen shows of one monster slot at one moment: alive or not, where it stands, and the lane warning it shows.</summary>
public readonly record struct MonsterPicture(bool Alive, Vector2 Position, int Marker);
