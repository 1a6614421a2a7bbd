using System.Numerics;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.Diagnostics;
using HundredPortals.Engine.Input;
using HundredPortals.Engine.UI;
using HundredPortals.Game.Items;
using HundredPortals.Game.Platform;
using HundredPortals.Game.UI;
using HundredPortals.TestSupport;

namespace HundredPortals.Game.Tests.Craft;

/// <summary>
/// A headless game past its first frame (everything loaded), with its context ambient for the test, the craft
/// controller at hand and helpers to store lists before the game starts and to work the craft screen.
/// </summary>
public sealed class CraftGame : IDisposable
{
    public const string ScreenPath = "Screens/Craft";
    public const string MakePath = ScreenPath + "/PanelOrb/ButtonMake";

    private readonly IDisposable scope;

    public CraftGame(MemoryPreferenceBackend? preferences = null, ScriptedRandom? random = null)
    {
        // A returning player: the forge's first-visit hints and gift have their own tests.
        Preferences = TestGame.Returning(preferences ?? new MemoryPreferenceBackend());
        Random = random ?? new ScriptedRandom(11);
        Game = TestGame.Create(new GameSessionOptions
        {
            Preferences = Preferences,
            Random = Random,
            Log = Log,
            Data = ForgeData.Load(),
        });
        Game.Frame(1f / 60f);
        scope = Game.Enter();
        Craft = CraftController.Instance;
        Random.Draws.Clear();
    }

    public GameSession Game { get; }

    public CraftController Craft { get; }

    public MemoryPreferenceBackend Preferences { get; }

    public ScriptedRandom Random { get; }

    public MemoryDebugLog Log { get; } = new();

    public EffectController Effect => Game.Scene.Effect;

    public string Message => Game.LabelText("Popups/PopupOk/Content/Message");

    /// <summary>A backend that already holds the given text values, as a previous run would have left it.</summary>
    public static MemoryPreferenceBackend Stored(params (string Key, string Text)[] values)
    {
        var backend = new MemoryPreferenceBackend();
        foreach (var (key, text) in values) backend.Set(key, PreferenceValue.Of(text));
        return backend;
    }

    public string StoredText(string key) => Preferences.TryGet(key, out var value) ? value.Text ?? "" : "";

    /// <summary>The non-zero whole-number fields of a stat component, as "Name=value" in field order.</summary>
    public static string NonZero(object stat) =>
        string.Join(" ", stat.GetType().GetFields().Where(f => f.FieldType == typeof(int) && (int)f.GetValue(stat)! != 0).Select(f => f.Name + "=" + f.GetValue(stat)));

    /// <summary>Everything the save keeps of a slot: level, colour, base value, then id:value per mod.</summary>
    public string Snapshot(int slot)
    {
        var mods = ModsOf(slot);
        var pairs = mods.ListMod.Select((id, k) => id + ":" + mods.ListChiSo[k]);
        return mods.LevelItem + " " + mods.ColorItem + " " + ItemSlot.BaseValue(Item(slot), slot) + " " + string.Join(",", pairs);
    }

    public SceneObject Item(int slot) => Craft.ListItemObject[slot];

    public ItemMod ModsOf(int slot) => Item(slot).RequireComponent<ItemMod>();

    public ATK Atk(int slot) => Item(slot).RequireComponent<ATK>();

    public DEF Def(int slot) => Item(slot).RequireComponent<DEF>();

    /// <summary>Gives orbs of every kind without going through the stack message.</summary>
    public void GiveOrbs(int count)
    {
        for (var id = 0; id < CraftController.OrbKinds; id++) Craft.SetOrb(id, count - Craft.CountOrb[id]);
    }

    /// <summary>Selects the slot with the given colour and mods already on it (applied as a load would).</summary>
    public void Prepare(int slot, int color, params (int Id, int Value)[] mods)
    {
        Craft.SelectItem(slot);
        var itemMod = ModsOf(slot);
        itemMod.ColorItem = color;
        foreach (var (id, value) in mods)
        {
            itemMod.AddMod(id, value);
            Craft.InfoMod(id, value);
        }
    }

    /// <summary>Goes from the title to the craft screen through the hub, with every slide finished.</summary>
    public void OpenScreen()
    {
        Game.Tap("Title/Splash/ButtonPlay");
        Game.Run(0.5f);
        Game.Tap("Screens/Main/ButtonCraft");
        Game.Run(0.5f);
    }

    /// <summary>Taps item button <paramref name="slot"/>, then orb button <paramref name="orb"/>.</summary>
    public void Choose(int slot, int orb)
    {
        Game.Tap(ScreenPath + "/PanelItems/ButtonItem" + slot);
        Game.Tap(ScreenPath + "/PanelOrbs/ButtonOrb" + orb);
    }

    public void PointerDown(string path) => Game.Host.Input.QueuePointerDown(Centre(path));

    public void PointerUp(string path) => Game.Host.Input.QueuePointerUp(Centre(path));

    /// <summary>Presses the button at the path, keeps it down for the given time, releases it and lets the frame run.</summary>
    public void Hold(string path, float seconds, float frame = 0.01f)
    {
        PointerDown(path);
        Game.Run(seconds, frame);
        PointerUp(path);
        Game.Frame(frame);
    }

    public void Key(Key key, bool down)
    {
        if (down) Game.Host.Input.QueueKeyDown(key);
        else Game.Host.Input.QueueKeyUp(key);
    }

    /// <summary>Whether the craft button shows its greyed-out look.</summary>
    public bool Greyed => Craft.DisableMake!.ActiveSelf;

    public bool Shown(string path) => Game.Find(path).ActiveInHierarchy;

    public void Dispose() => scope.Dispose();

    private Vector2 Centre(string path) => Game.Find(path).WorldRect.Centre;
}
