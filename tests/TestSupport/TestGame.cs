using HundredPortals.Engine.Core;
using HundredPortals.Engine.Diagnostics;
using HundredPortals.Game;
using HundredPortals.Game.Platform;
using HundredPortals.Game.Progress;

namespace HundredPortals.TestSupport;

/// <summary>
/// The one builder of games for tests: headless, on fakes wherever the options leave a piece unset (memory
/// preferences, a clock that moves only when told, a seeded random, a log in memory), with the steps that take a
/// game to where most tests start.
/// </summary>
public static class TestGame
{
    public static readonly DateTime Start = new(2026, 12, 22, 12, 0, 0, DateTimeKind.Local);

    /// <summary>A game with what the test gives, and the fakes for the rest.</summary>
    public static GameSession Create(GameSessionOptions options) =>
        GameSession.Create(options with
        {
            Preferences = options.Preferences ?? new MemoryPreferenceBackend(),
            Clock = options.Clock ?? new ManualClock(Start),
            Random = options.Random ?? new SeededRandom(7),
            Log = options.Log ?? new MemoryDebugLog(),
        });

    public static GameSession Create(IPreferenceBackend? preferences = null, ManualClock? clock = null, MemoryDebugLog? log = null, int seed = 7) =>
        Create(new GameSessionOptions { Preferences = preferences, Clock = clock, Log = log, Random = new SeededRandom(seed) });

    /// <summary>
    /// A store as a returning player leaves it: every tutorial step done, so screens open without their first-visit
    /// hints and gifts.
    /// </summary>
    public static MemoryPreferenceBackend Returning() => Returning(new MemoryPreferenceBackend());

    public static T Returning<T>(T backend) where T : IPreferenceBackend
    {
        if (!backend.TryGet("ListCheckTutorial", out _)) backend.Set("ListCheckTutorial", PreferenceValue.Of(StoredLists.Bools(Enumerable.Repeat(true, TutorialController.FlagCount).ToArray())));
        return backend;
    }

    /// <summary>Closes the first-visit hint of a step when it is up, as the player's press would.</summary>
    public static void CloseHint(GameSession game, int step)
    {
        using var scope = game.Enter();
        if (TutorialController.Instance is { Owner.ActiveSelf: true } hints && hints.ChoosenTut == step) hints.HideTutorial();
    }

    /// <summary>A game past its boot frame, showing the title screen.</summary>
    public static GameSession Booted(IPreferenceBackend? preferences = null, ManualClock? clock = null, MemoryDebugLog? log = null)
    {
        var game = Create(preferences, clock, log);
        game.Frame(1f / 60f);
        return game;
    }

    /// <summary>A game on the main screen with every slide finished, past the hub's first-visit hint.</summary>
    public static GameSession OnMain(IPreferenceBackend? preferences = null, ManualClock? clock = null, MemoryDebugLog? log = null)
    {
        var game = Booted(preferences, clock, log);
        game.Tap("Title/Splash/ButtonPlay");
        game.Run(0.5f);
        CloseHint(game, TutorialController.StepHub);
        return game;
    }
}
