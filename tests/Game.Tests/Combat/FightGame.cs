using HundredPortals.Engine.Core;
using HundredPortals.Engine.Diagnostics;
using HundredPortals.Game.Combat;
using HundredPortals.Game.Items;
using HundredPortals.Game.Platform;
using HundredPortals.Game.UI;
using HundredPortals.TestSupport;

namespace HundredPortals.Game.Tests.Combat;

/// <summary>
/// A headless game with six plain items equipped (weapon 10 damage, ring 50 % critical damage, armour 100 life,
/// boots speed 100, gloves 20 shield, helmet 2 regeneration), ready to fight.
/// </summary>
public static class FightGame
{
    public static GameSession Create(IPreferenceBackend? preferences = null, IRandomSource? random = null, MemoryDebugLog? log = null)
    {
        var game = TestGame.Create(new GameSessionOptions
        {
            // A returning player: the fight's first-time hints and gifts have their own tests.
            Preferences = TestGame.Returning(preferences ?? new MemoryPreferenceBackend()),
            Random = random,
            Log = log,
        });
        using (game.Enter()) Equip(game);
        game.Frame(1f / 60f);
        return game;
    }

    /// <summary>Adds the item owner when the scene has none yet, and gives it the six test items.</summary>
    public static CraftController Equip(GameSession game)
    {
        var craft = GameContext.Current.Get<CraftController>() ?? game.Find("Systems").AddComponent<CraftController>();
        foreach (var item in craft.ListItemObject) item.SetParent(null);
        craft.ListItemObject.Clear();
        var holder = game.Find("Systems").AddChild("TestItems");
        for (var slot = 0; slot < ItemSlot.Count; slot++)
        {
            var item = holder.AddChild(ItemSlot.Names[slot]);
            item.AddComponent<ItemMod>();
            if (ItemSlot.IsAttack(slot)) item.AddComponent<ATK>();
            else item.AddComponent<DEF>();
            craft.ListItemObject.Add(item);
        }

        Atk(craft, ItemSlot.Weapon).BaseDamage = 10;
        Atk(craft, ItemSlot.Ring).BaseCritDamage = 50;
        Def(craft, ItemSlot.Armour).BaseHP = 100;
        Def(craft, ItemSlot.Boots).BaseMovementSpeed = 100;
        Def(craft, ItemSlot.Gloves).BaseShield = 20;
        Def(craft, ItemSlot.Helmet).BaseRegen = 2;
        return craft;
    }

    public static ATK Atk(CraftController craft, int slot) => craft.ListItemObject[slot].RequireComponent<ATK>();

    public static DEF Def(CraftController craft, int slot) => craft.ListItemObject[slot].RequireComponent<DEF>();

    /// <summary>Shows the fight screen the way a map button does, and starts the level.</summary>
    public static void Enter(GameSession game, int level)
    {
        using (game.Enter())
        {
            var effect = EffectController.Instance;
            effect.ShowInGame();
            GameController.Instance.StartGame(level);
        }

        game.Run(0.4f);
    }

    /// <summary>A level started on the fight screen, with a random source the test can script.</summary>
    public static (GameSession Game, ScriptedRandom Random) Fight(int level, IPreferenceBackend? preferences = null)
    {
        var random = new ScriptedRandom();
        var game = Create(preferences, random);
        Enter(game, level);
        return (game, random);
    }

    /// <summary>Runs until the result popup opens, at most the given seconds; true when it opened.</summary>
    public static bool RunToResult(GameSession game, float maxSeconds)
    {
        for (var t = 0f; t < maxSeconds; t += 0.1f)
        {
            game.Run(0.1f);
            if (game.Scene.Effect.FlagPopup == EffectController.PopupLevelResult) return true;
        }

        return false;
    }

    /// <summary>Takes every talent away, so a monster shows the values it was handed.</summary>
    public static void ClearTalents()
    {
        foreach (var monster in GameController.Instance.ListMonster)
        {
            foreach (var look in monster.ListMonsters) look.RequireComponent<Monster>().SetTalents(new bool[Monster.TalentCount]);
        }
    }
}
