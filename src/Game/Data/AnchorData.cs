using System.Numerics;

namespace HundredPortals.Game.Data;

/// <summary>A point of the fight field in the fight screen's local units.</summary>
public sealed class AnchorData
{
    public float X { get; set; }

    public float Y { get; set; }

    public Vector2 ToVector() => new(X, Y);
}
