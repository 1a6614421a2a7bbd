using BenchmarkDotNet.Attributes;
using HundredPortals.Engine.Core;
using HundredPortals.Game;
using HundredPortals.Game.Combat;
using HundredPortals.Game.Items;
using HundredPortals.Game.Progress;
using HundredPortals.Game.UI;
using HundredPortals.Game.World;

namespace HundredPortals.Bench;

/// <summary>
/// The fight's cost: one frame of a boss pair fight in full swing, and whole fights of the first level run with
/// auto-attack at fixed steps as fast as they go (the reciprocal of its mean is fights per second).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class CombatBenchmarks
{
    private const int MaxStepsPerFight = 100_000;
    private GameSession bossFight = null!;
    private GameSession levelRuns = null!;

    [GlobalSetup(Target = nameof(BossPairFrame))]
    public void SetUpBossFight()
    {
        bossFight = Started(84);
        using (bossFight.Enter())
        {
            // Nobody falls: the hero evades every strike (each shows its rising "Miss!"), the monsters outlast any dash.
            PlayerController.Instance.PlayerData!.Evasion = 99;
            foreach (var monster in GameController.Instance.ListMonster) monster.HP = monster.MaxHP = int.MaxValue;
        }

        bossFight.Run(5f);
    }

    [GlobalSetup(Target = nameof(WholeLevel))]
    public void SetUpLevelRuns() => levelRuns = Started(0);

    [Benchmark]
    public void BossPairFrame() => bossFight.Frame(1f / 60f);

    [Benchmark]
    public int WholeLevel()
    {
        using var scope = levelRuns.Enter();
        var game = GameController.Instance;
        if (game.IsEndGame)
        {
            // Orbs pile up over thousands of wins; a full stack would open its message popup and pause the fight.
            CraftController.Instance.CountOrb = [0, 0, 0, 0, 0];
            MainController.Instance.SetEnergy(100);
            EndGameController.Instance.OnButtonReset();
            PlayerController.Instance.PlayerData!.HP = PlayerController.Instance.PlayerData.MaxHP;
            game.OnButtonAutoAttack();
        }

        for (var step = 1; step <= MaxStepsPerFight; step++)
        {
            levelRuns.Host.Frame(GameTime.FixedStep);
            if (game.IsEndGame && !game.IsCheckEnd) return step;
        }

        throw new InvalidOperationException("The fight did not end.");
    }

    /// <summary>A game on the fight screen of the level, auto-attack on.</summary>
    private static GameSession Started(int level)
    {
        var session = GameSession.Create(new GameSessionOptions { Random = new SeededRandom(11), Clock = new ManualClock(new DateTime(2026, 12, 22)) });
        session.Frame(1f / 60f);
        using (session.Enter())
        {
            EffectController.Instance.ShowInGame();
            GameController.Instance.StartGame(level);
            // A first-visit hint holds the fight until it is read; a player reads it and goes on.
            for (var shown = 0; shown < 10 && TutorialController.Instance is { Owner.ActiveSelf: true } hints; shown++) hints.HideTutorial();
            GameController.Instance.OnButtonAutoAttack();
        }

        session.Run(0.5f);
        return session;
    }
}
