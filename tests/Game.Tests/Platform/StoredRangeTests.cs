using HundredPortals.Engine.Diagnostics;
using HundredPortals.Game.Items;
using HundredPortals.Game.Platform;
using HundredPortals.Game.Tests.Craft;
using HundredPortals.Game.World;
using HundredPortals.TestSupport;

namespace HundredPortals.Game.Tests.Platform;

public class StoredRangeTests
{
    private static (GameSession Game, MainController Main, MemoryDebugLog Log) Boot(int energy, float timer)
    {
        var preferences = new MemoryPreferenceBackend();
        preferences.Set("CurrentEnergy", PreferenceValue.Of(energy));
        preferences.Set("CountTimeAddEnegry", PreferenceValue.Of(timer));
        var log = new MemoryDebugLog();
        var game = TestGame.Booted(preferences, log: log);
        // The controller is looked up while the game is entered; the tests go on using the
        // returned reference after that scope has closed.
        using (game.Enter()) return (game, MainController.Instance, log);
    }

    private static int RangeLines(MemoryDebugLog log, string key) =>
        log.Errors.Count(line => line.Contains(key, StringComparison.Ordinal) && line.Contains("out of range", StringComparison.Ordinal));

    [Theory]
    [InlineData(-50, 0, "0/100")]
    [InlineData(int.MinValue, 0, "0/100")]
    [InlineData(0, 0, "0/100")]
    [InlineData(40, 40, "40/100")]
    public void StoredEnergyBelowZeroLoadsAsZeroAndIsLoggedOnce(int stored, int loaded, string shown)
    {
        var (game, main, log) = Boot(stored, 0f);
        game.Run(1f, 0.25f);

        Assert.Equal(loaded, main.CurrentEnergy);
        Assert.Equal(shown, main.CountText!.Text);
        Assert.Equal(stored < 0 ? 1 : 0, RangeLines(log, "CurrentEnergy"));
    }

    /// <summary>
    /// A timer that is too large is cut to the upper bound, so the refill falls due during the
    /// second that is run and energy goes from 40 to 41. Negative values and NaN leave it at 40, as
    /// the valid 120 does.
    /// </summary>
    [Theory]
    [InlineData(-1e12f, 40)]
    [InlineData(-0.5f, 40)]
    [InlineData(float.NaN, 40)]
    [InlineData(1e12f, 41)]
    [InlineData(float.PositiveInfinity, 41)]
    [InlineData(120f, 40)]
    public void AStoredRefillTimerOutsideZeroToThreeHundredIsClampedAndLoggedOnce(float stored, int energyAfter)
    {
        var (game, main, log) = Boot(40, stored);
        game.Run(1f, 0.25f);

        Assert.Equal(energyAfter, main.CurrentEnergy);
        Assert.InRange(main.countTime, 0f, MainController.RefillSeconds);
        Assert.Matches(@"^0[0-5] : [0-5]\d$", main.TimeText!.Text);
        // NaN fails both comparisons of the pattern, so it counts as out of range and must be
        // logged too.
        Assert.Equal(stored is >= 0f and <= 300f ? 0 : 1, RangeLines(log, "CountTimeAddEnegry"));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-7, 1)]
    [InlineData(int.MinValue, 1)]
    [InlineData(1, 1)]
    [InlineData(40, 40)]
    public void AStoredItemBaseValueBelowOneLoadsAsOne(int stored, int loaded)
    {
        using var craft = new CraftGame(CraftGame.Stored(("Item0", StoredLists.Ints(3, 1, stored)), ("Item2", StoredLists.Ints(3, 1, stored))));

        Assert.Equal(loaded, ItemSlot.BaseValue(craft.Craft.ListItemObject[ItemSlot.Weapon], ItemSlot.Weapon));
        Assert.Equal(loaded, ItemSlot.BaseValue(craft.Craft.ListItemObject[ItemSlot.Armour], ItemSlot.Armour));
        Assert.Equal(stored < 1 ? 2 : 0, craft.Log.Errors.Count(line => line.Contains("base value", StringComparison.Ordinal)));
    }
}
