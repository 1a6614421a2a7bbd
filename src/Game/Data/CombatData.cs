using HundredPortals.Game.Combat;

namespace HundredPortals.Game.Data;

/// <summary>
/// The fight section: each monster kind's talents, the fight backgrounds (one per 20 levels) and the anchors of the
/// fight field.
/// </summary>
public sealed class CombatData
{
    public const int BackgroundCount = GameController.LevelCount / 20;
    public const int AnchorCount = 6;

    public List<MonsterKindData> Monsters { get; set; } = null!;

    public List<string> Backgrounds { get; set; } = null!;

    /// <summary>The hero's three lanes (top to bottom), then the spots in front of the first of two, a lone and the second of two monsters.</summary>
    public List<AnchorData> HeroAnchors { get; set; } = null!;

    /// <summary>The strike spots of the three lanes, then the stands of the first of two, a lone and the second of two monsters.</summary>
    public List<AnchorData> MonsterAnchors { get; set; } = null!;

    public void Check(DataCheck check, string field)
    {
        check.Count(check.Present(Monsters, field + ".monsters"), Monster.KindCount, field + ".monsters");
        for (var kind = 0; kind < Monsters.Count; kind++) check.Present(Monsters[kind], field + ".monsters[" + kind + "]").Check(check, field + ".monsters[" + kind + "]");
        check.Count(check.Present(Backgrounds, field + ".backgrounds"), BackgroundCount, field + ".backgrounds");
        for (var i = 0; i < Backgrounds.Count; i++) check.Present(Backgrounds[i], field + ".backgrounds[" + i + "]");
        CheckAnchors(check, HeroAnchors, field + ".heroAnchors");
        CheckAnchors(check, MonsterAnchors, field + ".monsterAnchors");
    }

    private static void CheckAnchors(DataCheck check, List<AnchorData>? anchors, string field)
    {
        check.Count(check.Present(anchors, field), AnchorCount, field);
        for (var i = 0; i < anchors!.Count; i++) check.Present(anchors[i], field + "[" + i + "]");
    }
}
