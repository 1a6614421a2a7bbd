using System.Numerics;

namespace HundredPortals.Game.Combat;

/// <summary>
/// What the fight takes from the scene: each monster kind's talents, the fight backgrounds (one per 20 levels) and the
/// anchor positions of the fight field.
/// </summary>
public sealed class CombatData
{
    public const int KindCount = 20;
    public const int BackgroundCount = 5;
    public const int AnchorCount = 6;

    /// <summary>Per kind, six flags: life, reflect, armour, regeneration, evasion, damage.</summary>
    public required IReadOnlyList<IReadOnlyList<bool>> Talents { get; init; }

    public required IReadOnlyList<string> Backgrounds { get; init; }

    /// <summary>The hero's three lanes (top to bottom), then the spots in front of the first of two, a lone and the second of two monsters.</summary>
    public required IReadOnlyList<Vector2> HeroAnchors { get; init; }

    /// <summary>The strike spots of the three lanes, then the stands of the first of two, a lone and the second of two monsters.</summary>
    public required IReadOnlyList<Vector2> MonsterAnchors { get; init; }

    private const bool O = false;
    private const bool X = true;

    public static CombatData Standard { get; } = new()
    {
        // Read from each kind's bestiary description.
        Talents =
        [
            [O, O, O, X, O, O],
            [O, O, O, O, X, O],
            [O, O, O, O, O, X],
            [O, O, X, O, O, O],
            [X, O, X, O, O, X],
            [O, O, O, O, O, X],
            [O, X, O, O, O, O],
            [O, O, O, O, X, O],
            [O, O, O, O, O, X],
            [O, X, X, X, O, O],
            [X, O, O, O, O, O],
            [O, O, O, O, X, O],
            [X, O, X, O, O, O],
            [O, O, O, O, O, X],
            [X, O, O, X, O, O],
            [O, O, O, O, X, O],
            [X, O, O, O, O, O],
            [O, O, O, O, O, X],
            [O, X, O, O, O, O],
            [X, O, O, O, X, O],
        ],
        Backgrounds = ["bg/fight/0", "bg/fight/1", "bg/fight/2", "bg/fight/3", "bg/fight/4"],
        HeroAnchors = [new(-430, 150), new(-430, 10), new(-430, -130), new(230, 120), new(210, 10), new(230, -100)],
        MonsterAnchors = [new(-290, 150), new(-290, 10), new(-290, -130), new(430, 120), new(410, 10), new(430, -100)],
    };
}
