using BenchmarkDotNet.Attributes;
using HundredPortals.Game;
using HundredPortals.Game.Combat;
using HundredPortals.Game.Items;
using HundredPortals.Game.Platform;

namespace HundredPortals.Bench;

/// <summary>
/// One craft of each orb kind on a Legendary weapon with four mods (three for the add orb, which a full item
/// refuses): the orb paid, the operation, and the item stored, on the in-memory preference store. Every invocation
/// first puts the weapon back in its starting state; <see cref="Restore"/> measures that alone, to subtract.
/// </summary>
[MemoryDiagnoser]
public class CraftBenchmarks
{
    private static readonly (int Id, int Value)[] StartMods = [(13, 120), (3, 14), (5, 9), (0, 4)];

    private GameSession game = null!;
    private CraftController craft = null!;
    private ItemMod weapon = null!;

    [Params(0, 1, 2, 3, 4)]
    public int Orb { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        game = GameSession.Create(new GameSessionOptions { Preferences = new MemoryPreferenceBackend() });
        game.Run(0.1f);
        using (game.Enter())
        {
            craft = CraftController.Instance;
            craft.MaxOrb = int.MaxValue;
            GameController.Instance.MaxLevelMonster = 40;
            craft.SelectItem(ItemSlot.Weapon);
            weapon = craft.ListItemObject[ItemSlot.Weapon].RequireComponent<ItemMod>();
        }
    }

    [Benchmark(Baseline = true)]
    public void Restore()
    {
        using (game.Enter()) PutBack();
    }

    [Benchmark]
    public void Craft()
    {
        using (game.Enter())
        {
            PutBack();
            craft.SetOrb(Orb, -1);
            craft.UseOrb(Orb);
            craft.SaveItem();
        }
    }

    private void PutBack()
    {
        if (craft.CountOrb[Orb] < 1) craft.CountOrb[Orb] = 1_000_000;
        craft.ListItemObject[ItemSlot.Weapon].RequireComponent<ATK>().BaseDamage = 40;
        weapon.ColorItem = 4;
        craft.RemoveAllMod();
        var count = Orb == CraftController.OrbAddMod ? 3 : 4;
        for (var k = 0; k < count; k++)
        {
            weapon.AddMod(StartMods[k].Id, StartMods[k].Value);
            craft.InfoMod(StartMods[k].Id, StartMods[k].Value);
        }
    }
}
