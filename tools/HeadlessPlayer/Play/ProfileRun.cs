using System.Diagnostics;
using System.Globalization;
using HundredPortals.Engine.Core;
using HundredPortals.Game;
using HundredPortals.Game.Combat;
using HundredPortals.Game.Data;
using HundredPortals.Game.Items;
using HundredPortals.Game.Progress;
using HundredPortals.Game.UI;
using HundredPortals.Game.World;

namespace HundredPortals.HeadlessPlayer.Play;

/// <summary>
/// Plays one fresh profile through the real game: the map's portal buttons, the fight buttons, the result popup,
/// the forge. It always goes for the frontier; after a defeat there it first replays a portal below it, once
/// more for every defeat in a row (at most three times), crafting after every fight. The replays start just below the
/// frontier and go one portal lower for every replay lost, until the next frontier win.
/// </summary>
public sealed class ProfileRun
{
    private const float Step = GameTime.FixedStep;
    private const int MostFarmFights = 3;

    private readonly PlayerOptions options;
    private readonly GameSession session;
    private readonly ManualClock clock;
    private readonly QuietLog log = new();
    private readonly IFightPilot pilot;
    private readonly CraftPolicy policy;
    private readonly ProgressHabit habit;
    private readonly ProfileResult result;

    private ProfileRun(PlayerOptions options, GameData data, int seed)
    {
        this.options = options;
        clock = new ManualClock(new DateTime(2026, 12, 1, 9, 0, 0, DateTimeKind.Local));
        session = GameSession.Create(new GameSessionOptions { Random = new SeededRandom(seed), Clock = clock, Log = log, Data = data });
        var skill = options.Skill;
        pilot = skill.IsFlawless ? new FlawlessPilot((float)skill.ReactionMean) : new PersonPilot(skill, new PersonSenses(skill, seed), new TimingMemory());
        policy = new CraftPolicy(readsScreen: !skill.IsFlawless);
        result = new ProfileResult(seed, options.Portals);
        habit = new ProgressHabit(Menu);
    }

    public static ProfileResult Play(PlayerOptions options, GameData data, int seed)
    {
        var watch = Stopwatch.StartNew();
        var run = new ProfileRun(options, data, seed);
        using (run.session.Enter()) run.PlayAll();
        run.result.RunSeconds = watch.Elapsed.TotalSeconds;
        run.result.GameErrors = run.log.Errors;
        run.result.FirstGameError = run.log.FirstError;
        return run.result;
    }

    private void PlayAll()
    {
        var host = session.Host;
        host.Frame(1f / 60f);
        var effect = EffectController.Instance;
        effect.HideSplash();
        effect.ShowMap();
        Menu(0.5f);
        if (options.Craft) habit.ClaimDaily();

        var game = GameController.Instance;
        var lossesInRow = 0;
        var farmLeft = 0;
        var farmLevel = 0;
        var farmTop = 0;
        while (game.MaxLevelMonster < options.Portals && result.Fights < options.MostFights)
        {
            var frontier = game.MaxLevelMonster;
            var record = result.Portals[frontier];
            if (record.Fights >= options.StallFights)
            {
                result.StalledAt = frontier;
                break;
            }

            var level = farmLeft > 0 ? farmLevel : frontier;
            record.EnergyWaitSeconds += WaitForEnergy();
            var firstTry = level == frontier && record.Fights == 0;
            var outcome = Fight(level, record, firstTry);
            record.Fights++;
            result.Fights++;
            if (options.Craft)
            {
                // A player who never crafts has no use for orbs, so it leaves the rewards unclaimed as well.
                habit.ClaimFinished();
                var claimed = habit.TakeClaimed();
                record.OrbsEarned += claimed;
                result.OrbsClaimed += claimed;
                ProgressHabit.Trade(CraftController.Instance);
                // A person reads the defeat's advice; the flawless player, the player before people, had none to read.
                var reflected = !options.Skill.IsFlawless && result.FightLog[^1] is { Died: true, Cause: DefeatCause.Reflected };
                record.OrbsSpent += policy.Spend(CraftController.Instance, outcome == FightOutcome.GaveUp, reflected);
                // The forge's messages (a full stack, an item that came out unchanged) are read and closed; left
                // open, one would pause the next fight for its five seconds.
                ProgressHabit.CloseMessage(EffectController.Instance);
            }

            if (outcome == FightOutcome.Won)
            {
                record.Wins++;
                if (level == frontier)
                {
                    record.Won = true;
                    result.PortalsWon++;
                    lossesInRow = 0;
                    farmLeft = 0;
                    farmTop = frontier;
                }
                else
                {
                    farmLeft--;
                }

                continue;
            }

            record.Losses++;
            if (outcome == FightOutcome.GaveUp) result.GiveUps++;
            if (level == frontier)
            {
                lossesInRow++;
                farmLeft = Math.Min(lossesInRow, MostFarmFights);
                farmLevel = Math.Min(farmTop, Math.Max(0, frontier - 1));
            }
            else
            {
                // The replayed portal itself was lost: this and later replays go one lower.
                farmLevel = Math.Max(0, farmLevel - 1);
                farmTop = farmLevel;
                farmLeft--;
            }

            if (frontier == 0) farmLeft = 0;
        }
    }

    /// <summary>One fight from the map's portal button to the result popup (or to giving up), and back to the map.</summary>
    private FightOutcome Fight(int level, PortalRecord record, bool firstTry)
    {
        var host = session.Host;
        var game = GameController.Instance;
        var hero = PlayerController.Instance;
        var effect = EffectController.Instance;
        var craft = CraftController.Instance;
        var orbsBefore = craft.CountOrb.Sum();

        MapController.Instance.ListMaps[level].RequireComponent<ItemMap>().OnButtonMe();
        pilot.Begin(game, hero, 0);
        var player = hero.PlayerData!;
        var monsters = game.ListMonster;
        var count = game.CountMonster;
        long heroLeft = (long)player.HP + player.Shield;
        long monstersLeft = MonstersLeft(game);
        double dealt = 0, taken = 0;
        var t = 0f;
        var outcome = FightOutcome.Lost;
        while (true)
        {
            CloseHints(effect);
            // A message left open pauses the fight while the clock counts on: time a person would not be fighting.
            if (effect.FlagPopup == EffectController.PopupMessage) result.PausedSeconds += Step;
            pilot.Act(game, hero, t);
            host.Frame(Step);
            t += Step;
            var heroNow = (long)player.HP + player.Shield;
            if (heroNow < heroLeft) taken += heroLeft - heroNow;
            heroLeft = heroNow;
            var monstersNow = MonstersLeft(game);
            if (monstersNow < monstersLeft) dealt += monstersLeft - monstersNow;
            monstersLeft = monstersNow;
            pilot.Look(game, hero, t);
            if (game.IsEndGame && !game.IsCheckEnd)
            {
                outcome = hero.isDead ? FightOutcome.Lost : FightOutcome.Won;
                break;
            }

            // A fight whose last blow has landed is decided; leaving now would still count the win.
            if (t >= options.GiveUpSeconds && !game.IsEndGame)
            {
                outcome = FightOutcome.GaveUp;
                break;
            }
        }

        record.Figures = PowerFigures.Of(player, monsters, count, dealt, taken, t);
        var died = outcome == FightOutcome.Lost;
        var blow = hero.LastBlow;
        result.FightLog.Add(new FightRecord(level, firstTry, outcome, t, died, died && blow.FromFullLife, died ? DefeatReport.Cause(blow) : default));
        if (options.Log)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"seed {result.Seed} portal {level + 1} (frontier {game.MaxLevelMonster + (outcome == FightOutcome.Won && level == game.MaxLevelMonster - 1 ? 0 : 1)}): {outcome} in {t:0} s, {count} monster(s), hero life {player.HP}/{player.MaxHP} shield {player.MaxShield} damage {player.Damage} dlm {player.DealLifeMonster} bypass {player.DamageBypassShield} dt {player.DamageTaken} ev {player.Evasion} speed {player.MovementSpeed} dealt {dealt:0} taken {taken:0}, orbs {string.Join(",", craft.CountOrb)} {pilot}"));
        }

        record.PlaySeconds += t;
        result.PlaySeconds += t;
        ProgressHabit.CloseMessage(effect);
        if (effect.FlagPopup == EffectController.PopupLevelResult) effect.HideEndGame();
        effect.OnButtonBack();
        Menu(0.5f);
        ProgressHabit.CloseMessage(effect);
        record.OrbsEarned += Math.Max(0, craft.CountOrb.Sum() - orbsBefore);
        return outcome;
    }

    private static long MonstersLeft(GameController game)
    {
        long left = 0;
        for (var slot = 0; slot < game.CountMonster; slot++)
        {
            var m = game.ListMonster[slot];
            left += Math.Max(0, m.HP) + (long)Math.Max(0, m.Shield);
        }

        return left;
    }

    /// <summary>
    /// Below the entry cost the player puts the game away until enough energy has refilled, as the game counts it:
    /// the time away is added to the refill timer when the game has focus again. Returns the seconds waited.
    /// </summary>
    private double WaitForEnergy()
    {
        var energy = MainController.Instance;
        if (energy.CurrentEnergy >= MainController.EntryCost) return 0;
        var seconds = (MainController.EntryCost - energy.CurrentEnergy) * MainController.RefillSeconds - energy.countTime + 1;
        var host = session.Host;
        host.SetFocus(false);
        host.Frame(Step);
        clock.Advance(TimeSpan.FromSeconds(seconds));
        host.SetFocus(true);
        host.Frame(Step);
        result.WaitSeconds += seconds;
        return seconds;
    }

    /// <summary>A first-visit hint holds the fight until it is read; the player reads it and presses Enter.</summary>
    private static void CloseHints(EffectController effect)
    {
        if (TutorialController.Instance is not { Owner.ActiveSelf: true } hints) return;
        hints.HideTutorial();
        ProgressHabit.CloseMessage(effect);
    }

    private void Menu(float seconds)
    {
        for (var t = 0f; t < seconds; t += 0.1f)
        {
            session.Host.Frame(0.1f);
            CloseHints(EffectController.Instance);
        }

        result.PlaySeconds += seconds;
    }
}
