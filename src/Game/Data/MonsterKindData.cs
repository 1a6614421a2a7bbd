namespace HundredPortals.Game.Data;

/// <summary>One monster kind: its name (for whoever reads the file) and its talents by name.</summary>
public sealed class MonsterKindData
{
    public static readonly IReadOnlyList<string> TalentNames = ["life", "reflect", "armour", "regen", "evasion", "damage"];

    public string Kind { get; set; } = null!;

    public List<string> Talents { get; set; } = null!;

    /// <summary>The six talent flags in the fight's order: life, reflect, armour, regeneration, evasion, damage.</summary>
    public bool[] TalentFlags() => TalentNames.Select(Talents.Contains).ToArray();

    public void Check(DataCheck check, string field)
    {
        check.Present(Kind, field + ".kind");
        var talents = check.Present(Talents, field + ".talents");
        for (var i = 0; i < talents.Count; i++)
        {
            if (!TalentNames.Contains(talents[i]))
            {
                throw new GameDataException(check.File, field + ".talents[" + i + "]", "must be one of " + string.Join(", ", TalentNames) + " (found \"" + talents[i] + "\")");
            }
        }
    }
}
