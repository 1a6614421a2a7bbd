using HundredPortals.Engine.Input;
using HundredPortals.Engine.UI;
using HundredPortals.Game.Combat;
using HundredPortals.Game.Items;
using HundredPortals.Game.Scene;
using HundredPortals.TestSupport;

namespace HundredPortals.Game.Tests.Craft;

public class CraftScreenTests
{
    private const string Panel = CraftGame.ScreenPath + "/NenSelect/";

    [Fact]
    public void TheScreenOpensWithNothingChosen()
    {
        using var craft = new CraftGame();
        craft.OpenScreen();
        Assert.False(craft.Shown(Panel + "TypeObject"));
        Assert.Equal(Sprites.ColourFrame(CraftController.EmptyFrame), craft.Craft.NenSelect!.Sprite);
        Assert.All(new[] { "NameItem", "TypeObject/BaseLine/TextATK", "TypeObject/BaseLine/TextDEF", "ModText" }, label => Assert.Equal("", craft.Game.LabelText(Panel + label)));
        // With no item chosen, the picture is hidden by an alpha of 0.
        Assert.Equal(0f, craft.Craft.ImageSelectItem!.Color.A);
        Assert.All(craft.Craft.ListSelectLeft.Concat(craft.Craft.ListSelectRight), marker => Assert.False(marker.ActiveSelf));
        Assert.True(craft.Greyed);
        Assert.Equal(1f, craft.Game.Find(Panel + "Hint").Alpha);
    }

    /// <summary>
    /// The numbers are the base values of a new game's items; only the ring's line carries a
    /// percent sign.
    /// </summary>
    public static TheoryData<int, string, string> BaseLines => new()
    {
        { ItemSlot.Weapon, "TextATK", "Damage: <color=white>5</color>" },
        { ItemSlot.Ring, "TextATK", "Critical strike Damage: <color=white>50%</color>" },
        { ItemSlot.Armour, "TextDEF", "HP: <color=white>50</color>" },
        { ItemSlot.Boots, "TextDEF", "Movement speed: <color=white>100</color>" },
        { ItemSlot.Gloves, "TextDEF", "Shield: <color=white>20</color>" },
        { ItemSlot.Helmet, "TextDEF", "Regeneration: <color=white>2</color>" },
    };

    [Theory]
    [MemberData(nameof(BaseLines))]
    public void TappingAnItemShowsItsNameColourBaseLineAndMarker(int slot, string label, string line)
    {
        using var craft = new CraftGame();
        craft.OpenScreen();
        craft.Game.Tap(CraftGame.ScreenPath + "/PanelItems/ButtonItem" + slot);
        Assert.Equal(ItemSlot.Names[slot], craft.Game.LabelText(Panel + "NameItem"));
        Assert.Equal("<color=#9A9A9A>Common</color>", craft.Game.LabelText(Panel + "TypeObject/TextType"));
        Assert.Equal(line, craft.Game.LabelText(Panel + "TypeObject/BaseLine/" + label));
        // The weapon and ring write to TextATK and the other slots to TextDEF. The unused label
        // must be blank, or the line of a previously selected item would stay beside the new one.
        Assert.Equal("", craft.Game.LabelText(Panel + "TypeObject/BaseLine/" + (label == "TextATK" ? "TextDEF" : "TextATK")));
        Assert.Equal(Sprites.Item(slot), craft.Craft.ImageSelectItem!.Sprite);
        Assert.Equal(1f, craft.Craft.ImageSelectItem.Color.A);
        // Exactly one of the six markers may be on, the one at the chosen slot.
        Assert.Equal(Enumerable.Range(0, 6).Select(k => k == slot), craft.Craft.ListSelectLeft.Select(m => m.ActiveSelf));
        // The hint is read after one further frame, which leaves room for the frame update to hide
        // it.
        craft.Game.Frame(0.01f);
        Assert.Equal(0f, craft.Game.Find(Panel + "Hint").Alpha);
    }

    [Fact]
    public void ModLinesFollowTheOrderTheModsWereAdded()
    {
        using var craft = new CraftGame();
        // The ids 9, 5, 0 are added in falling order, so a label sorted by id would fail.
        craft.Prepare(ItemSlot.Ring, 2, (9, 250), (5, 3), (0, 2));
        Assert.Equal(
            "<color=white>+250</color> Maximum Critical strike Damage\n<color=white>+3%</color> Critical strike chance\nDeal <color=white>+2%</color> target’s Life as bonus damage",
            craft.Game.LabelText(Panel + "ModText"));
        // Preparing another item replaces the whole label. Mod 10 is a conversion, so its value of
        // 37 does not appear in the line.
        craft.Prepare(ItemSlot.Helmet, 2, (10, 37), (2, 6), (3, 4), (4, 5));
        Assert.Equal(
            "Convert Life Regeneration into Shield Regeneration\n<color=white>6%</color> reduced Damage taken\n<color=white>4</color> increased Damage taken\nReflect <color=white>5%</color> Damage taken",
            craft.Game.LabelText(Panel + "ModText"));
    }

    /// <summary>
    /// The number in brackets is the step for the slot and colour, such as +4 for a Rare weapon.
    /// The ring and helmet show (+0) at colours where they cannot grow, and so does the unknown
    /// colour 6, while the boots get no bracket at all.
    /// </summary>
    public static TheoryData<int, int, string> Previews => new()
    {
        { ItemSlot.Weapon, 2, "Damage: <color=white>5</color> <color=#472a29ff>(+4)</color>" },
        { ItemSlot.Ring, 4, "Critical strike Damage: <color=white>99%</color> <color=#472a29ff>(+2)</color>" },
        { ItemSlot.Ring, 1, "Critical strike Damage: <color=white>99%</color> <color=#472a29ff>(+0)</color>" },
        { ItemSlot.Armour, 4, "HP: <color=white>50</color> <color=#472a29ff>(+32)</color>" },
        { ItemSlot.Boots, 4, "Movement speed: <color=white>100</color>" },
        { ItemSlot.Gloves, 0, "Shield: <color=white>20</color> <color=#472a29ff>(+4)</color>" },
        { ItemSlot.Helmet, 1, "Regeneration: <color=white>2</color> <color=#472a29ff>(+0)</color>" },
        { ItemSlot.Helmet, 6, "Regeneration: <color=white>2</color> <color=#472a29ff>(+0)</color>" },
    };

    [Theory]
    [MemberData(nameof(Previews))]
    public void TheBaseOrbPreviewsItsStep(int slot, int color, string preview)
    {
        using var craft = new CraftGame();
        craft.Atk(ItemSlot.Ring).BaseCritDamage = 99;
        craft.GiveOrbs(3);
        craft.Prepare(slot, color, ItemSlot.IsAttack(slot) ? (13, 40) : (0, 8));
        var mods = craft.Game.LabelText(Panel + "ModText");
        craft.Craft.SelectOrb(CraftController.OrbIncreaseBase);
        Assert.Equal(preview, craft.Game.LabelText(Panel + "TypeObject/BaseLine/" + (ItemSlot.IsAttack(slot) ? "TextATK" : "TextDEF")));
        Assert.Equal(mods, craft.Game.LabelText(Panel + "ModText"));
        Assert.Equal("Increase the item's base value!", craft.Game.LabelText(CraftGame.ScreenPath + "/PanelOrb/ModTextNext"));
    }

    /// <summary>
    /// The add orb follows the colour's cap: two mods fill an Uncommon weapon (cap 2) but not a
    /// Rare one (cap 3), and three mods on a Common weapon, already over its cap, do not grey it.
    /// The base orb needs at least Rare on the helmet and Epic on the ring, and is refused on the
    /// boots. Holding none of the chosen orb greys the button too.
    /// </summary>
    public static TheoryData<int, int, int, int, int, bool> Greying => new()
    {
        // slot, colour, mods on it, orb, orbs held, greyed out
        { ItemSlot.Weapon, 0, 0, 0, 1, false },
        { ItemSlot.Weapon, 0, 0, 0, 0, true },
        { ItemSlot.Weapon, 0, 0, 4, 1, true },
        { ItemSlot.Weapon, 0, 1, 4, 1, false },
        { ItemSlot.Weapon, 1, 2, 2, 1, true },
        { ItemSlot.Weapon, 2, 2, 2, 1, false },
        { ItemSlot.Weapon, 0, 3, 2, 1, false },
        { ItemSlot.Boots, 4, 0, 0, 1, true },
        { ItemSlot.Helmet, 1, 0, 0, 1, true },
        { ItemSlot.Helmet, 2, 0, 0, 1, false },
        { ItemSlot.Ring, 2, 0, 0, 1, true },
        { ItemSlot.Ring, 3, 0, 0, 1, false },
        { ItemSlot.Weapon, 0, 0, 1, 1, false },
        { ItemSlot.Weapon, 0, 0, 3, 1, false },
        { ItemSlot.Gloves, 0, 0, 3, 0, true },
    };

    [Theory]
    [MemberData(nameof(Greying))]
    public void TheCraftButtonGreysOutWhenTheOrbCannotAct(int slot, int color, int mods, int orb, int held, bool greyed)
    {
        using var craft = new CraftGame();
        // SetOrb adds to the count instead of replacing it, so this equals the number held only
        // because a new game starts with none.
        craft.Craft.SetOrb(orb, held);
        var ids = ItemSlot.IsAttack(slot) ? new[] { 13, 3, 5 } : new[] { 0, 2, 4 };
        craft.Prepare(slot, color, ids.Take(mods).Select(id => (id, 5)).ToArray());
        craft.Craft.SelectOrb(orb);
        Assert.Equal(greyed, craft.Greyed);
    }

    [Theory]
    [InlineData(4, 100, true)]
    [InlineData(4, 99, false)]
    [InlineData(3, 120, true)]
    public void TheRingAtItsCapGreysTheBaseOrbWhateverItsCapBonus(int color, int baseCritDamage, bool greyed)
    {
        using var craft = new CraftGame();
        craft.Craft.SetOrb(0, 1);
        // Mod 9 raises the ring's maximum by 300, yet 100 still greys the button: this check reads
        // the cap without the bonus. A value above the cap, such as 120, greys it as well.
        craft.Prepare(ItemSlot.Ring, color, (9, 300));
        craft.Atk(ItemSlot.Ring).BaseCritDamage = baseCritDamage;
        // Selecting the orb works out the greying, so the ring's value has to be in place before
        // this call.
        craft.Craft.SelectOrb(0);
        Assert.Equal(greyed, craft.Greyed);
    }

    public static TheoryData<string, bool, int> ToolTipControls => new()
    {
        // control under the forge, whether it is an orb, its slot or orb id
        { "/PanelItems/ButtonItem0", false, 0 },
        { "/PanelItems/ButtonItem5", false, 5 },
        { "/PanelOrbs/ButtonOrb2", true, 2 },
        { "/PanelOrbs/ButtonOrb4", true, 4 },
    };

    /// <summary>The item and orb buttons explain themselves beside the button with the data file's texts.</summary>
    [Theory]
    [MemberData(nameof(ToolTipControls))]
    public void PickingAnItemOrAnOrbShowsWhatItDoes(string control, bool orb, int which)
    {
        using var craft = new CraftGame();
        craft.OpenScreen();
        craft.Game.Tap(CraftGame.ScreenPath + control);
        craft.Game.Run(0.2f);
        var tips = Data.GameData.Embedded().ToolTips;
        var template = orb ? tips.Orbs[which] : tips.Items[which];
        // The data names the control by its action; the board names the key bound to it.
        var expected = template.Replace(orb ? $"{{Orb{which + 1}}}" : $"{{Pick{which + 1}}}", orb ? "QWERT"[which].ToString() : (which + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(craft.Shown("Popups/ToolTipBoard"));
        var shown = craft.Game.LabelText("Popups/ToolTipBoard/Text");
        // An item's text goes on with how high its mods roll now; that line has its own test.
        if (orb) Assert.Equal(expected, shown);
        else Assert.StartsWith(expected + "\n" + string.Format(System.Globalization.CultureInfo.InvariantCulture, tips.RollCeiling, 0) + "\n", shown);
    }

    /// <summary>
    /// The helmet's tooltip lists each mod it can roll at the most a new roll gives now (its flag mod has no value and
    /// is left out), and the figures grow once more portals are cleared.
    /// </summary>
    [Fact]
    public void AnItemsTooltipSaysHowHighItsModsRollNowAndTheyRiseWithThePortalsCleared()
    {
        using var craft = new CraftGame();
        craft.OpenScreen();
        var tips = Data.GameData.Embedded().ToolTips;
        string Tip(int cleared)
        {
            GameController.Instance.MaxLevelMonster = cleared;
            craft.Game.Tap(CraftGame.ScreenPath + "/PanelItems/ButtonItem5");
            craft.Game.Run(0.2f);
            return craft.Game.LabelText("Popups/ToolTipBoard/Text");
        }

        // The helmet's text names its key, 6.
        string Head(int cleared) => tips.Items[ItemSlot.Helmet].Replace("{Pick6}", "6") + "\n" + string.Format(System.Globalization.CultureInfo.InvariantCulture, tips.RollCeiling, cleared) + "\n";
        Assert.Equal(
            Head(0) + string.Join("\n",
                "<color=white>+3%</color> Evasion rating",
                "<color=white>-1%</color> Evasion rating",
                "<color=white>3%</color> reduced Damage taken",
                "<color=white>1</color> increased Damage taken",
                "<color=white>+92%</color> Life Regeneration",
                "<color=white>-23%</color> Life Regeneration",
                "<color=white>+6%</color> Increased Life Regeneration Rate"),
            Tip(0));
        Assert.StartsWith(Head(40) + "<color=white>+27%</color> Evasion rating\n", Tip(40));
        Assert.Contains("<color=white>+212%</color> Life Regeneration", Tip(40));
    }

    /// <summary>The figure the tooltip shows is the most a roll really gives: rolls reach it and never pass it.</summary>
    [Theory]
    [InlineData(300, 0)]
    [InlineData(300, 40)]
    [InlineData(60, 99)]
    [InlineData(10, 0)]
    public void TheHighestRollShownIsTheHighestARollGives(int ceiling, int cleared)
    {
        using var craft = new CraftGame();
        GameController.Instance.MaxLevelMonster = cleared;
        var rolls = Enumerable.Range(0, 4000).Select(_ => craft.Craft.RollChiSo(ceiling)).ToArray();

        Assert.Equal(craft.Craft.HighestRoll(ceiling), rolls.Max());
    }

    [Fact]
    public void AnOrbChosenBeforeAnItemGreysUntilTheItemIsChosen()
    {
        using var craft = new CraftGame();
        craft.OpenScreen();
        craft.Craft.SetOrb(2, 1);
        craft.Game.Tap(CraftGame.ScreenPath + "/PanelOrbs/ButtonOrb2");
        Assert.True(craft.Greyed);
        Assert.True(craft.Craft.ListSelectRight[2].ActiveSelf);
        Assert.Equal("Add a random modifier!", craft.Game.LabelText(CraftGame.ScreenPath + "/PanelOrb/ModTextNext"));
        craft.Game.Tap(CraftGame.ScreenPath + "/PanelItems/ButtonItem4");
        Assert.False(craft.Greyed);
        Assert.Equal(2, craft.Craft.OrbSelected);
    }

    public static TheoryData<int, int, string, int> Refusals => new()
    {
        // orb chosen (-1 none), orbs held, message, orbs held afterwards
        { -1, 3, "Choose an orb first (keys Q to T).", 3 },
        { 2, 0, "You don't have enough of this orb!", 0 },
        { 0, 3, CraftController.BootsBaseText, 3 },
        { 1, 0, "You don't have enough of this orb!", 0 },
        { 4, 3, CraftController.NoModText, 3 },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void ARefusedCraftShowsItsLineAndPaysNothing(int orb, int held, string message, int after)
    {
        using var craft = new CraftGame();
        craft.OpenScreen();
        // With -1 for no orb, Math.Max falls back to orb 0, so there is still a count that can be
        // shown to stay unpaid.
        craft.Craft.SetOrb(Math.Max(orb, 0), held);
        craft.Game.Tap(CraftGame.ScreenPath + "/PanelItems/ButtonItem3");
        if (orb >= 0) craft.Game.Tap(CraftGame.ScreenPath + "/PanelOrbs/ButtonOrb" + orb);
        var before = craft.Snapshot(ItemSlot.Boots);
        // A hold of 0.3 seconds reaches the base orb's first try at 0.05 and its repeat at 0.25,
        // so the repeat must cost nothing either.
        craft.Hold(CraftGame.MakePath, 0.3f);
        Assert.Equal(message, craft.Message);
        Assert.Equal(after, craft.Craft.CountOrb[Math.Max(orb, 0)]);
        Assert.Equal(before, craft.Snapshot(ItemSlot.Boots));
        // A refused craft must not save: nothing may be stored for the boots.
        Assert.False(craft.Preferences.TryGet("Item3", out _));
    }

    public static TheoryData<int, int, int, int, string> GreyedReasons => new()
    {
        // slot, colour, mods on it, orb, what the greyed-out button says
        { ItemSlot.Helmet, 0, 0, CraftController.OrbIncreaseBase, CraftController.HelmetBaseText },
        { ItemSlot.Helmet, 1, 0, CraftController.OrbIncreaseBase, CraftController.HelmetBaseText },
        { ItemSlot.Ring, 2, 0, CraftController.OrbIncreaseBase, CraftController.RingColourText },
        { ItemSlot.Weapon, 0, 2, CraftController.OrbAddMod, CraftController.FullText },
        { ItemSlot.Armour, 4, 4, CraftController.OrbAddMod, CraftController.FullText },
        { ItemSlot.Gloves, 3, 0, CraftController.OrbRemoveMod, CraftController.NoModText },
        { -1, 0, 0, CraftController.OrbDoiMau, "Choose an item first (keys 1 to 6)." },
    };

    [Theory]
    [MemberData(nameof(GreyedReasons))]
    public void TheGreyedOutButtonSaysWhyTheOrbCannotActOnTheItem(int slot, int colour, int mods, int orb, string reason)
    {
        using var craft = new CraftGame();
        craft.OpenScreen();
        // Five of each orb rules out a shortage as the reason for the greyed button.
        craft.GiveOrbs(5);
        if (slot >= 0) craft.Prepare(slot, colour, Enumerable.Range(0, mods).Select(k => (k, 1)).ToArray());
        craft.Game.Tap(CraftGame.ScreenPath + "/PanelOrbs/ButtonOrb" + orb);
        Assert.True(craft.Greyed);
        var before = slot >= 0 ? craft.Snapshot(slot) : "";
        // A tenth of a second is past the base orb's 0.05 delay but short of its next try at 0.25,
        // so one attempt is made; the other orbs make theirs on release.
        craft.Hold(CraftGame.MakePath, 0.1f);
        Assert.Equal(reason, craft.Message);
        Assert.Equal(5, craft.Craft.CountOrb[orb]);
        if (slot >= 0) Assert.Equal(before, craft.Snapshot(slot));
    }

    [Theory]
    [InlineData(new[] { 0, 1 }, true)]
    [InlineData(new[] { 0, 1, 2 }, false)]
    public void AnItemHoldingEveryIdOfItsPickListGreysTheAddOrbOut(int[] picks, bool greyed)
    {
        using var craft = new CraftGame();
        craft.OpenScreen();
        craft.GiveOrbs(5);
        // A Legendary item takes four mods, so with two on it the cap is not reached and only the
        // pick list can grey the button.
        craft.Prepare(ItemSlot.Weapon, 4, (0, 1), (1, 1));
        // The list is replaced before the orb is tapped, since the tap decides whether the button
        // is greyed.
        craft.ModsOf(ItemSlot.Weapon).ListPickMods = [.. picks];
        craft.Game.Tap(CraftGame.ScreenPath + "/PanelOrbs/ButtonOrb" + CraftController.OrbAddMod);
        Assert.Equal(greyed, craft.Greyed);
        craft.Hold(CraftGame.MakePath, 0.1f);
        if (greyed)
        {
            Assert.Equal(CraftController.NoFreeModText, craft.Message);
            Assert.Equal(5, craft.Craft.CountOrb[CraftController.OrbAddMod]);
        }
        else
        {
            Assert.Equal(4, craft.Craft.CountOrb[CraftController.OrbAddMod]);
            // Ids 0 and 1 are already on the weapon, so 2 is the only one that can be added.
            Assert.Contains(2, craft.ModsOf(ItemSlot.Weapon).ListMod);
        }
    }

    [Fact]
    public void ARingAtItsCapSaysSoAndAnOpenRingDoesNot()
    {
        using var craft = new CraftGame();
        craft.OpenScreen();
        craft.GiveOrbs(5);
        craft.Prepare(ItemSlot.Ring, 3);
        var ring = craft.Atk(ItemSlot.Ring);
        ring.BaseCritDamage = ring.MaxCritDamage;
        craft.Game.Tap(CraftGame.ScreenPath + "/PanelOrbs/ButtonOrb0");
        Assert.True(craft.Greyed);
        craft.Hold(CraftGame.MakePath, 0.1f);
        Assert.Equal(CraftController.RingCapText, craft.Message);

        // Writing the field directly does not refresh the screen, so the orb is tapped again below
        // to have the greying worked out anew.
        ring.BaseCritDamage = ring.MaxCritDamage - 1;
        // The message is closed and given time to go before the next tap on the screen behind it.
        craft.Effect.HidePopupOk();
        craft.Game.Run(0.4f);
        craft.Game.Tap(CraftGame.ScreenPath + "/PanelOrbs/ButtonOrb0");
        Assert.False(craft.Greyed);
    }

    /// <summary>
    /// A draw of 10 lies in the Common band and 960 in the Rare band, so the first two rows roll
    /// the colour the item already has. The message is compared whole, and its Rare tag has no
    /// trailing "ff", unlike the one on the type label.
    /// </summary>
    public static TheoryData<int, int, string?> ColourRerolls => new()
    {
        // colour before, draw of the reroll (0-1000), message after the craft (null: none)
        { 0, 10, "The colour rolled <color=#9A9A9A>Common</color> again: the item is unchanged." },
        { 2, 960, "The colour rolled <color=#28bcb3>Rare</color> again: the item is unchanged." },
        { 0, 960, null },
    };

    [Theory]
    [MemberData(nameof(ColourRerolls))]
    public void AColourRerollThatRollsTheSameColourSaysSo(int colour, int draw, string? message)
    {
        using var craft = new CraftGame();
        craft.OpenScreen();
        craft.GiveOrbs(5);
        craft.Prepare(ItemSlot.Weapon, colour, (0, 3));
        craft.Game.Tap(CraftGame.ScreenPath + "/PanelOrbs/ButtonOrb3");
        // Queued just before the hold, so that the reroll is what takes this value.
        craft.Random.Queue(draw);
        craft.Hold(CraftGame.MakePath, 0.1f);
        // The orb is paid for even when the same colour comes up.
        Assert.Equal(4, craft.Craft.CountOrb[3]);
        if (message is null) Assert.False(craft.Effect.FlagPopup == Game.UI.EffectController.PopupMessage, "a changed colour needs no note");
        else Assert.Equal(message, craft.Message);
    }

    [Fact]
    public void HoldingWithTheBaseOrbCraftsFiftyMillisecondsAfterThePressThenEveryTwoTenths()
    {
        using var craft = new CraftGame();
        craft.OpenScreen();
        craft.Craft.SetOrb(0, 10);
        craft.Choose(0, 0);
        craft.PointerDown(CraftGame.MakePath);
        craft.Game.Frame(0.01f);
        var crafts = new List<int>();
        for (var step = 1; step <= 50; step++)
        {
            var before = craft.Craft.CountOrb[0];
            craft.Game.Frame(0.01f);
            if (craft.Craft.CountOrb[0] < before) crafts.Add(step);
        }

        Assert.Equal(new[] { 5, 25, 45 }, crafts);
        craft.PointerUp(CraftGame.MakePath);
        craft.Game.Run(0.5f, 0.01f);
        Assert.Equal(7, craft.Craft.CountOrb[0]);
        Assert.Equal(5 + 3, craft.Atk(ItemSlot.Weapon).BaseDamage);
        Assert.Equal(StoredLists.Ints(0, 0, 8), craft.StoredText("Item0"));
    }

    [Fact]
    public void ABaseOrbPressReleasedWithinFiftyMillisecondsCraftsNothing()
    {
        using var craft = new CraftGame();
        craft.OpenScreen();
        craft.Craft.SetOrb(0, 10);
        craft.Choose(2, 0);
        // Four frames of 10 ms end before the 50 ms delay, and the base orb does not craft on
        // release.
        craft.Hold(CraftGame.MakePath, 0.04f);
        Assert.Equal(10, craft.Craft.CountOrb[0]);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void TheOtherOrbsCraftOnceOnRelease(int orb)
    {
        using var craft = new CraftGame();
        craft.OpenScreen();
        craft.Craft.SetOrb(orb, 10);
        // A Legendary item with one mod suits all four orbs: there is room to add and something to
        // remove.
        craft.Prepare(ItemSlot.Gloves, 4, (8, 40));
        craft.Game.Tap(CraftGame.ScreenPath + "/PanelOrbs/ButtonOrb" + orb);
        craft.PointerDown(CraftGame.MakePath);
        // In 0.6 seconds the base orb would have crafted three times, so an unchanged count shows
        // that these orbs do not repeat.
        craft.Game.Run(0.6f, 0.01f);
        Assert.Equal(10, craft.Craft.CountOrb[orb]);
        craft.PointerUp(CraftGame.MakePath);
        craft.Game.Frame(0.01f);
        Assert.Equal(9, craft.Craft.CountOrb[orb]);
        Assert.NotEqual("", craft.StoredText("Item4"));
    }

    [Fact]
    public void HoldingPastTheLastOrbRefusesEachFurtherRepeat()
    {
        using var craft = new CraftGame();
        craft.OpenScreen();
        craft.Craft.SetOrb(0, 2);
        craft.Choose(0, 0);
        craft.PointerDown(CraftGame.MakePath);
        craft.Game.Run(0.3f, 0.01f);
        Assert.Equal(0, craft.Craft.CountOrb[0]);
        craft.Game.Run(0.2f, 0.01f);
        Assert.Equal("You don't have enough of this orb!", craft.Message);
        Assert.Equal(7, craft.Atk(ItemSlot.Weapon).BaseDamage);
        Assert.Equal(0, craft.Craft.CountOrb[0]);
    }

    [Fact]
    public void HoldingTheBaseOrbOnTheBootsSaysWhyEveryRepeatAndPaysNothing()
    {
        using var craft = new CraftGame();
        craft.OpenScreen();
        craft.Craft.SetOrb(0, 5);
        craft.Choose(3, 0);
        var popup = craft.Effect.PopupOk!.RequireComponent<Game.UI.PopupOk>();
        craft.PointerDown(CraftGame.MakePath);
        craft.Game.Run(0.06f, 0.01f);
        Assert.Equal(CraftController.BootsBaseText, craft.Message);
        // A mark on the open message: 0.2 seconds of running time cannot bring 3 below 1, so a
        // value under 1 afterwards means the repeat at 0.25 seconds opened it again.
        popup.time = 3;
        craft.Game.Run(0.2f, 0.01f);
        Assert.True(popup.time < 1, "the repeat opened the message again");
        Assert.Equal(5, craft.Craft.CountOrb[0]);
    }

    [Fact]
    public void AfterARemoveCraftTheModLabelNoLongerListsTheRemovedMod()
    {
        using var craft = new CraftGame();
        craft.OpenScreen();
        craft.Craft.SetOrb(4, 1);
        craft.Prepare(ItemSlot.Armour, 2, (0, 5), (4, 9));
        craft.Game.Tap(CraftGame.ScreenPath + "/PanelOrbs/ButtonOrb4");
        craft.Random.Queue(0);
        craft.Game.Tap(CraftGame.MakePath);
        Assert.Equal("Reflect <color=white>9%</color> Damage taken", craft.Game.LabelText(Panel + "ModText"));
        Assert.Equal(StoredLists.Ints(0, 2, 50, 4, 9), craft.StoredText("Item2"));
        Assert.True(craft.Greyed);
    }

    [Fact]
    public void ACraftSendsTheUpgradeEffectUpAndAway()
    {
        using var craft = new CraftGame();
        craft.OpenScreen();
        craft.Craft.SetOrb(3, 1);
        craft.Prepare(ItemSlot.Helmet, 0);
        craft.Game.Tap(CraftGame.ScreenPath + "/PanelOrbs/ButtonOrb3");
        craft.Game.Tap(CraftGame.MakePath);
        var effect = craft.Craft.EffectUpgradeObject!;
        // The effect starts below its rest point, climbs to 200 within a quarter of a second and
        // has faded out 0.3 seconds later.
        Assert.True(effect.LocalPosition.Y < 0);
        craft.Game.Run(0.25f, 0.01f);
        Assert.Equal(200f, effect.LocalPosition.Y);
        craft.Game.Run(0.3f, 0.01f);
        Assert.Equal(0f, effect.Alpha);
    }

    [Fact]
    public void KeysPickItemsAndOrbsAndEnterCraftsLikeTheButton()
    {
        using var craft = new CraftGame();
        craft.OpenScreen();
        craft.GiveOrbs(10);
        // Digit keys count from 1 and slots from 0, so Digit3 picks slot 2. In the same way Q
        // picks orb 0 and E orb 2.
        Press(craft, Key.Digit3);
        Assert.Equal(ItemSlot.Armour, craft.Craft.ItemSelected);
        Press(craft, Key.E);
        Assert.Equal(CraftController.OrbAddMod, craft.Craft.OrbSelected);
        // A short press is enough here, because the add orb crafts when the key is released.
        Press(craft, Key.Enter);
        Assert.Single(craft.ModsOf(ItemSlot.Armour).ListMod);
        Assert.Equal(9, craft.Craft.CountOrb[CraftController.OrbAddMod]);

        Press(craft, Key.Digit1);
        Press(craft, Key.Q);
        // Enter is held for about 0.3 seconds, long enough for the tries at 0.05 and 0.25. Two
        // base orbs go, and the weapon rises from 5 to 7.
        craft.Key(Key.Enter, true);
        craft.Game.Frame(0.01f);
        craft.Game.Run(0.3f, 0.01f);
        craft.Key(Key.Enter, false);
        craft.Game.Frame(0.01f);
        Assert.Equal(8, craft.Craft.CountOrb[CraftController.OrbIncreaseBase]);
        Assert.Equal(7, craft.Atk(ItemSlot.Weapon).BaseDamage);
    }

    /// <summary>The key that takes one tip away brings up the next control's: each pick by key is explained.</summary>
    [Fact]
    public void EachPickByKeyShowsItsOwnTipInTurn()
    {
        using var craft = new CraftGame();
        craft.OpenScreen();
        craft.Game.Host.Input.QueuePointerMove(new System.Numerics.Vector2(0, -360));
        foreach (var (key, name) in new[] { (Key.Q, "Ametrine (Q)"), (Key.W, "Carnelian (W)"), (Key.Digit2, "Ring (2)"), (Key.Digit3, "Armour (3)") })
        {
            Press(craft, key);
            craft.Game.Run(0.2f);
            Assert.True(craft.Shown("Popups/ToolTipBoard"), name);
            Assert.StartsWith(name, craft.Game.LabelText("Popups/ToolTipBoard/Text"));
        }
    }

    /// <summary>
    /// Queues key down and key up together, so one frame handles both. That is too short for the
    /// base orb, which needs the key held, as the test above does by hand.
    /// </summary>
    private static void Press(CraftGame craft, Key key)
    {
        craft.Key(key, true);
        craft.Key(key, false);
        craft.Game.Frame(0.01f);
    }
}
