using HundredPortals.Engine.Core;
using HundredPortals.Engine.Diagnostics;
using HundredPortals.Game.Platform;

namespace HundredPortals.Game.Tests;

/// <summary>A headless game on fakes: memory preferences, a clock that moves only when told, a seeded random.</summary>
public static class TestGame
{
    public static readonly DateTime Start = new(2026, 12, 22, 12, 0, 0, DateTimeKind.Local);

    public static GameSession Create(IPreferenceBackend? preferences = null, ManualClock? clock = null, MemoryDebugLog? log = null, int seed = 7) =>
        GameSession.Create(new GameSessionOptions
        {
            Preferences = preferences ?? new MemoryPreferenceBackend(),
            Clock = clock ?? new ManualClock(Start),
            Random = new SeededRandom(seed),
            Log = log ?? new MemoryDebugLog(),
        });

    /// <summary>
    /// A store as a returning player leaves it: every tutorial step done, so screens open without their first-visit
    /// hints and gifts.
    /// </summary>
    public static MemoryPreferenceBackend Returning() => Returning(new MemoryPreferenceBackend());

    public static T Returning<T>(T backend) where T : IPreferenceBackend
    {
        if (!backend.TryGet("ListCheckTutorial", out _)) backend.Set("ListCheckTutorial", PreferenceValue.Of(EncodedBools(Enumerable.Repeat(true, Game.Progress.TutorialController.FlagCount).ToArray())));
        return backend;
    }

    /// <summary>Closes the first-visit hint of a step when it is up, as the player's press would.</summary>
    public static void CloseHint(GameSession game, int step)
    {
        using var scope = game.Enter();
        if (Game.Progress.TutorialController.Instance is { Owner.ActiveSelf: true } hints && hints.ChoosenTut == step) hints.HideTutorial();
    }

    /// <summary>A bool list in the stored layout: type 2, the count, then the bits least significant first.</summary>
    public static string EncodedBools(params bool[] values)
    {
        var bytes = new byte[5 + (values.Length + 7) / 8];
        bytes[0] = 2;
        BitConverter.TryWriteBytes(bytes.AsSpan(1), values.Length);
        for (var i = 0; i < values.Length; i++)
        {
            if (values[i]) bytes[5 + i / 8] |= (byte)(1 << (i % 8));
        }

        return Convert.ToBase64String(bytes);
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
        CloseHint(game, Game.Progress.TutorialController.StepHub);
        return game;
    }
}
