using System.Globalization;

namespace HundredPortals.Game.Combat;

/// <summary>
/// The two lines a defeat adds to the result: the blow that ended the fight, in words and whole numbers so they
/// read aloud as well as they read on screen, and one piece of advice chosen by what the hero was doing.
/// </summary>
public static class DefeatReport
{
    public const string ReflectedAdvice = "Reflecting monsters send part of every strike back: craft reduced reflected damage at the Forge.";
    public const string AwayAdvice = "You were away on an attack when it struck: attack right after a monster has struck, while it runs back.";
    public const string StoodAdvice = "That lane was marked in red before the strike: leave a marked lane at once.";
    public const string MovedAdvice = "You moved into a lane marked in red: step into a lane with no mark.";
    public const string LargerAdvice = "That blow was larger than your full life: leave the lane a monster runs toward, and craft life, shield or reduced damage taken.";
    public const string WornAdvice = "Earlier hits had worn you down: let your life come back before you attack, and craft regeneration or life leech.";

    private static readonly string[] LaneNames = ["top", "middle", "bottom"];

    /// <summary>What went wrong: a reflection, a dash at the wrong time, a marked lane, or an unmarked run.</summary>
    public static DefeatCause Cause(in HeroBlow blow)
    {
        if (blow.Reflected) return DefeatCause.Reflected;
        if (blow.AwayOnAttack) return DefeatCause.AwayOnAttack;
        if (blow.Warned) return blow.InLaneAtWarning ? DefeatCause.StoodInMarkedLane : DefeatCause.MovedIntoMarkedLane;
        return blow.LargerThanFullLife || blow.FromFullLife ? DefeatCause.LargerThanFullLife : DefeatCause.WornDown;
    }

    /// <summary>Which monster, which lane, how much, against the life and shield the hero had.</summary>
    public static string BlowLine(in HeroBlow blow)
    {
        var names = Progress.Data.MonsterNames;
        var name = blow.Kind >= 0 && blow.Kind < names.Count ? names[blow.Kind] : "monster";
        var lane = blow.Lane >= 0 && blow.Lane < LaneNames.Length ? LaneNames[blow.Lane] : "middle";
        var had = Number(blow.Life) + " life" + (blow.Shield > 0 ? " and " + Number(blow.Shield) + " shield" : "");
        return blow.Reflected
            ? $"The {name} sent {Number(blow.Damage)} damage of your own strike back at you in the {lane} lane; you had {had}."
            : $"The {name} struck you in the {lane} lane for {Number(blow.Damage)} damage; you had {had}.";
    }

    public static string Advice(DefeatCause cause) => cause switch
    {
        DefeatCause.Reflected => ReflectedAdvice,
        DefeatCause.AwayOnAttack => AwayAdvice,
        DefeatCause.StoodInMarkedLane => StoodAdvice,
        DefeatCause.MovedIntoMarkedLane => MovedAdvice,
        DefeatCause.LargerThanFullLife => LargerAdvice,
        _ => WornAdvice,
    };

    private static string Number(int value) => value.ToString("#,0", CultureInfo.InvariantCulture);
}
