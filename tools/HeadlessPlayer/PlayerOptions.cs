using System.Globalization;
using HundredPortals.HeadlessPlayer.Play;

namespace HundredPortals.HeadlessPlayer;

/// <summary>What one run of the headless player plays and where it writes its figures.</summary>
public sealed class PlayerOptions
{
    public const string Usage = """
        dotnet run -c Release --project tools/HeadlessPlayer -- [options]
          --skill NAME[,NAME]  who plays: good, typical (default), casual, or flawless (the player before people,
                               who never errs and knows the game's exact timings); several are played one after another
          --seeds N            profiles to play, one seed each (default 16)
          --first-seed S       seed of the first profile (default 1)
          --portals N          play portals 1 to N (default 100)
          --reaction S         the mean reaction of the skill instead of its own, in seconds (the flawless player's fixed one)
          --give-up S          game seconds after which a fight is left as lost (default 300)
          --stall N            fights at one portal after which the profile counts as stalled (default 40)
          --fights N           stop each profile after N fights in all, for timing runs (default: no limit)
          --no-craft           never craft: the hero keeps its starting items
          --jobs N             profiles played at once, one thread each (default: the seeds, at most 4)
          --data FILE          play with another game data file instead of the one the game ships
          --section NAME       heading of this run in the results file, followed by the skill (default "Final scene data")
          --update             write the tracked tools/HeadlessPlayer/RESULTS.md and its charts instead of out/headless-player/
          --results FILE       the results file; the run's sections are replaced or added, its charts go beside it
          --no-report          print the summary only, write no file
          --log                print one line for every fight
          --help               this text
        """;

    public int Seeds { get; private set; } = 16;

    public int FirstSeed { get; private set; } = 1;

    public int Portals { get; private set; } = 100;

    public IReadOnlyList<Skill> Skills { get; private set; } = [Skill.Typical];

    /// <summary>The skill of the profiles this run plays; <see cref="ForSkill"/> picks one of <see cref="Skills"/>.</summary>
    public Skill Skill { get; private set; } = Skill.Typical;

    public double? Reaction { get; private set; }

    /// <summary>
    /// Compared with the fight's simulated time, not wall-clock time, and only while the fight is
    /// still undecided.
    /// </summary>
    public float GiveUpSeconds { get; private set; } = 300f;

    /// <summary>
    /// Counts the fights filed under the frontier portal, farming replays of lower portals
    /// included, and is checked before each new fight.
    /// </summary>
    public int StallFights { get; private set; } = 40;

    public int MostFights { get; private set; } = int.MaxValue;

    public bool Craft { get; private set; } = true;

    /// <summary>
    /// Zero means that no --jobs was given; Parse replaces it before returning, and the option
    /// itself accepts nothing below 1.
    /// </summary>
    public int Jobs { get; private set; }

    public string? DataFile { get; private set; }

    public string Section { get; private set; } = "Final scene data";

    public string? ResultsFile { get; private set; }

    /// <summary>Write the tracked results beside the tool rather than under out/.</summary>
    public bool Update { get; private set; }

    public bool Report { get; private set; } = true;

    public bool Log { get; private set; }

    public bool Help { get; private set; }

    /// <summary>Reads the command line; a malformed one throws <see cref="ArgumentException"/> with what is wrong.</summary>
    public static PlayerOptions Parse(IReadOnlyList<string> args)
    {
        var options = new PlayerOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            string Value() => i + 1 < args.Count ? args[++i] : throw new ArgumentException(name + " needs a value");
            switch (name)
            {
                case "--seeds": options.Seeds = Whole(name, Value(), 1); break;
                case "--first-seed": options.FirstSeed = Whole(name, Value(), int.MinValue); break;
                case "--portals": options.Portals = Math.Min(Whole(name, Value(), 1), 100); break;
                case "--skill": options.Skills = Value().Split(',').Select(Skill.Named).Distinct().ToArray(); break;
                case "--reaction": options.Reaction = Seconds(name, Value(), 0.02); break;
                case "--give-up": options.GiveUpSeconds = (float)Seconds(name, Value(), 1); break;
                case "--stall": options.StallFights = Whole(name, Value(), 1); break;
                case "--fights": options.MostFights = Whole(name, Value(), 1); break;
                case "--no-craft": options.Craft = false; break;
                case "--jobs": options.Jobs = Whole(name, Value(), 1); break;
                case "--data": options.DataFile = Value(); break;
                case "--section": options.Section = Value(); break;
                case "--results": options.ResultsFile = Value(); break;
                case "--update": options.Update = true; break;
                case "--no-report": options.Report = false; break;
                case "--log": options.Log = true; break;
                case "--help" or "-h": options.Help = true; break;
                default: throw new ArgumentException("unknown option " + name);
            }
        }

        if (options.Jobs == 0) options.Jobs = Math.Min(options.Seeds, 4);
        return options.ForSkill(options.Skills[0]);
    }

    /// <summary>The same run for one skill, with the reaction given on the command line in place of its own.</summary>
    public PlayerOptions ForSkill(Skill skill)
    {
        var copy = (PlayerOptions)MemberwiseClone();
        copy.Skill = Reaction is not { } reaction ? skill
            : skill.IsFlawless ? skill with { ReactionMean = reaction, ReactionFloor = reaction }
            : skill with { ReactionMean = reaction, ReactionFloor = Math.Min(skill.ReactionFloor, reaction) };
        return copy;
    }

    /// <summary>
    /// Where the results go: the file named on the command line, else the tracked file beside the tool when asked to
    /// update it, else a file under out/, so a trial run leaves the work tree as it was.
    /// </summary>
    public string ResultsPath(string repositoryRoot) =>
        ResultsFile ?? (Update ? Path.Combine(repositoryRoot, "tools", "HeadlessPlayer", "RESULTS.md") : Path.Combine(repositoryRoot, "out", "headless-player", "RESULTS.md"));

    /// <summary>The heading of this run's section: the section named on the command line and the skill.</summary>
    public string Heading => Section + ", " + Skill.Name;

    private static int Whole(string name, string text, int least)
    {
        // A number too big for an int fails to parse and is reported like any other bad text. A
        // least of int.MinValue means no lower bound, and the message then leaves the bound out.
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) || value < least)
        {
            throw new ArgumentException(name + " needs a whole number" + (least > int.MinValue ? " of at least " + least : "") + ", not " + text);
        }

        return value;
    }

    private static double Seconds(string name, string text, double least)
    {
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !double.IsFinite(value) || value < least)
        {
            throw new ArgumentException(name + " needs seconds of at least " + least.ToString(CultureInfo.InvariantCulture) + ", not " + text);
        }

        return value;
    }
}
