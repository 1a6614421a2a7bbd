using HundredPortals.Engine.Audio;
using HundredPortals.Game.Audio;
using HundredPortals.Game.Platform;
using HundredPortals.TestSupport;

namespace HundredPortals.Game.Tests.Audio;

public class SoundTests
{
    /// <summary>
    /// Pairs a method's name with the clip it must play. nameof ties the names to the methods at
    /// compile time, which matters because Invoke looks them up by reflection and a stale string
    /// would fail only when the test runs.
    /// </summary>
    public static TheoryData<string, string> Effects => new()
    {
        { nameof(SoundController.PlayTapButton), "sfx/tap-button" },
        { nameof(SoundController.PlayTapShop), "sfx/tap-shop" },
        { nameof(SoundController.PlayUpgrade), "sfx/upgrade" },
        { nameof(SoundController.PlaySucces), "sfx/tutorial-success" },
        { nameof(SoundController.PlayTradeShop), "sfx/trade-shop" },
        { nameof(SoundController.PlayError), "sfx/error" },
        { nameof(SoundController.PlayNextScroll), "sfx/next-scroll" },
        { nameof(SoundController.PlayWin), "sfx/win" },
        { nameof(SoundController.PlayLose), "sfx/lose" },
        { nameof(SoundController.PlayDanhTrung), "sfx/hit" },
        { nameof(SoundController.PlayDanhTruot), "sfx/miss" },
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void EachEffectPlaysItsClipOnceOnAPoolSourceAndNothingWithEffectsOff(string operation, string clip)
    {
        // This game has no stored preferences, so effects are on. Both games run one frame before
        // the call, which leaves the stored value as the only difference between them.
        var on = SoundGame.Create();
        on.Frame(1f / 60f);
        using (on.Enter()) Invoke(SoundController.Instance!, operation);
        // Assert.Single fails on an empty pool as well as on two sources, so it proves that one
        // call took exactly one source, and it returns that source for the checks below.
        var source = Assert.Single(SoundGame.Sound(on).PoolAudioSouce);
        Assert.Equal(clip, source.Clip);
        Assert.Equal(1f, source.Volume);
        Assert.False(source.Loop);
        Assert.True(source.IsPlaying);

        var preferences = new MemoryPreferenceBackend();
        // Stored before the game is created, so the second game starts with effects off. The same
        // call must then leave the pool empty, not add a source that plays silently.
        preferences.Set("Sound", PreferenceValue.Of(0));
        var off = SoundGame.Create(preferences);
        off.Frame(1f / 60f);
        using (off.Enter()) Invoke(SoundController.Instance!, operation);
        Assert.Empty(SoundGame.Sound(off).PoolAudioSouce);
    }

    [Fact]
    public void OverlappingEffectsTakeNewSourcesAndFinishedOnesAreReused()
    {
        // With this player a started effect stays playing until EndEffects is called, so the
        // overlap does not depend on clip lengths or on frames being run.
        var audio = new HeldAudioPlayer(SoundGame.AllClips);
        var game = SoundGame.Create(audio: audio);
        game.Frame(1f / 60f);
        var sound = SoundGame.Sound(game);
        using (game.Enter())
        {
            sound.PlayDanhTrung();
            sound.PlayDanhTrung();
            // The same clip twice still needs two sources, because the first one is busy;
            // restarting it would cut off the earlier hit.
            Assert.Equal(2, sound.PoolAudioSouce.Count);
            sound.PlayDanhTruot();
            Assert.Equal(3, sound.PoolAudioSouce.Count);
            Assert.Equal(new[] { "sfx/hit", "sfx/hit", "sfx/miss" }, sound.PoolAudioSouce.Select(s => s.Clip));

            // Ends the three effects but not the music, as the last assertion shows. PlayWin then
            // takes the first free source, index 0, and the pool stays at three.
            audio.EndEffects();
            sound.PlayWin();
            Assert.Equal(3, sound.PoolAudioSouce.Count);
            Assert.Equal("sfx/win", sound.PoolAudioSouce[0].Clip);
            Assert.True(sound.NhacNen!.IsPlaying);
        }
    }

    [Fact]
    public void MusicOffKeepsTheSourcePlayingSilentlyAcrossAFightAndOnRestoresFullVolume()
    {
        var game = SoundGame.Create();
        SoundGame.OpenSettings(game);
        var sound = SoundGame.Sound(game);
        var music = sound.NhacNen!;
        Assert.Equal(1f, music.Volume);

        game.Tap("Popups/PopupSetting/Content/RowMusic/ButtonMusic");
        Assert.Equal(0f, music.Volume);
        using (game.Enter())
        {
            // The default of 1 is what a missing key would return, so reading 0 proves that the
            // tap stored the setting.
            Assert.Equal(0, PreferenceStore.GetInt("Music", 1));
            game.Scene.Effect.ShowInGame();
        }

        // Changing the clip must not bring the volume back: the fight music starts at 0 but is
        // playing, so switching music on later needs no restart.
        Assert.Equal(("music/fight", 0f, true), (music.Clip, music.Volume, music.IsPlaying));
        using (game.Enter()) game.Scene.Effect.HideInGame();
        Assert.Equal(("music/menu", 0f, true), (music.Clip, music.Volume, music.IsPlaying));
        // Goes back into the fight while muted, so the next tap has to restore the volume on the
        // fight clip and not on the menu clip the game started with.
        using (game.Enter()) game.Scene.Effect.ShowInGame();

        game.Tap("Popups/PopupSetting/Content/RowMusic/ButtonMusic");
        Assert.Equal(("music/fight", 1f, true), (music.Clip, music.Volume, music.IsPlaying));
        // One source object serves menu and fight; the reference taken at the start would be stale
        // if a clip change replaced it.
        Assert.Same(music, sound.NhacNen);
    }

    [Fact]
    public void StoredMusicOffIsAppliedOnTheFirstFrameAndTheMusicPlaysFullUntilThen()
    {
        var preferences = new MemoryPreferenceBackend();
        preferences.Set("Music", PreferenceValue.Of(0));
        var game = SoundGame.Create(preferences);
        var sound = SoundGame.Sound(game);
        // The controller has already read the stored 0 here, but the source still has volume 1.
        // The setting reaches the source only when the first frame runs.
        Assert.Equal(0f, sound.Music);
        Assert.Equal(("music/menu", 1f, true), (sound.NhacNen!.Clip, sound.NhacNen.Volume, sound.NhacNen.IsPlaying));

        game.Frame(1f / 60f);
        Assert.Equal(0f, sound.NhacNen.Volume);
        Assert.True(sound.NhacNen.IsPlaying);
    }

    [Fact]
    public void MissingClipsPlayNothingAndTakeNoSource()
    {
        // This player knows a single clip. The menu music is therefore missing too, which is why
        // no music source exists after the first frame.
        var audio = new HeldAudioPlayer(new[] { "sfx/hit" });
        var game = SoundGame.Create(audio: audio);
        game.Frame(1f / 60f);
        var sound = SoundGame.Sound(game);
        Assert.Null(sound.NhacNen);
        using (game.Enter())
        {
            sound.PlayWin();
            sound.PlayMusicInGame();
            Assert.Empty(sound.PoolAudioSouce);
            sound.PlayDanhTrung();
        }

        Assert.Equal("sfx/hit", Assert.Single(sound.PoolAudioSouce).Clip);
        // Summing over all voices also catches a play that bypassed the pool: of the three calls
        // only the hit may have reached the player.
        Assert.Equal(1, audio.Voices.Sum(v => v.PlayCount));
    }

    [Theory]
    [InlineData("next map page", "sfx/next-scroll")]
    [InlineData("previous map page at the first", "")]
    [InlineData("map level", "sfx/tap-button")]
    [InlineData("won level", "sfx/win")]
    [InlineData("lost level", "sfx/lose")]
    [InlineData("tutorial gift after the first loss", "sfx/tutorial-success")]
    [InlineData("vibration switch", "sfx/tap-button")]
    [InlineData("sound switch off", "")]
    public void ThePlayersActionsPlayTheirEffect(string action, string clips)
    {
        var audio = new HeldAudioPlayer(SoundGame.AllClips);
        var preferences = new MemoryPreferenceBackend();
        // Every hint done but the first loss's, whose close pays the gift.
        if (action.StartsWith("tutorial", StringComparison.Ordinal)) preferences.Set("ListCheckTutorial", PreferenceValue.Of(StoredLists.Bools(Enumerable.Range(0, 12).Select(i => i != Game.Progress.TutorialController.StepFirstLoss).ToArray())));
        var game = SoundGame.Create(preferences, audio: audio);
        SoundGame.OpenSettings(game);
        game.Tap("Popups/PopupSetting/Content/ButtonClose");
        game.Run(0.4f);
        if (action.StartsWith("next map", StringComparison.Ordinal) || action.StartsWith("previous map", StringComparison.Ordinal) || action.StartsWith("map level", StringComparison.Ordinal))
        {
            game.Tap("Screens/Main/ButtonMap");
            game.Run(0.5f);
        }

        audio.Effects.Clear();
        switch (action)
        {
            case "next map page":
                game.Tap("Screens/Map/ButtonNext");
                break;
            case "previous map page at the first":
                game.Tap("Screens/Map/ButtonPrevious");
                break;
            case "map level":
                game.Tap("Screens/Map/Scroll/Content/Page0/Level1");
                break;
            case "won level" or "lost level" or "tutorial gift after the first loss":
                using (game.Enter())
                {
                    game.Scene.Effect.Flag = Game.UI.EffectController.FlagInGame;
                    game.Scene.Effect.ShowEndGame(action == "won level" ? 0 : 1, 1);
                }

                if (action.StartsWith("tutorial", StringComparison.Ordinal))
                {
                    // The first loss shows the hint whose close pays the gift.
                    audio.Effects.Clear();
                    game.Host.Input.QueuePointerDown(System.Numerics.Vector2.Zero);
                    game.Host.Input.QueuePointerUp(System.Numerics.Vector2.Zero);
                    game.Frame(1f / 60f);
                    Assert.Equal(Game.Progress.TutorialController.GiftText, game.LabelText("Popups/PopupOk/Content/Message"));
                }

                break;
            case "vibration switch" or "sound switch off":
                game.Tap("Screens/ListButton/ButtonSetting");
                game.Run(0.4f);
                game.Tap("Popups/PopupSetting/Content/" + (action == "vibration switch" ? "RowRung/ButtonRung" : "RowSound/ButtonSound"));
                break;
        }

        Assert.Equal(clips.Split(' ', StringSplitOptions.RemoveEmptyEntries), audio.Effects);
    }

    [Theory]
    [InlineData("forge item", "sfx/tap-button")]
    [InlineData("forge orb", "sfx/tap-button")]
    [InlineData("craft without an orb chosen", "sfx/error")]
    [InlineData("craft without that orb", "sfx/error")]
    [InlineData("craft", "sfx/upgrade sfx/tap-button")]
    [InlineData("craft on the greyed-out button", "")]
    public void TheForgePlaysItsEffects(string action, string clips)
    {
        var audio = new HeldAudioPlayer(SoundGame.AllClips);
        var game = SoundGame.Create(TestGame.Returning(), audio);
        game.Frame(1f / 60f);
        game.Tap("Title/Splash/ButtonPlay");
        game.Run(0.5f);
        game.Tap("Screens/Main/ButtonCraft");
        game.Run(0.5f);
        const string screen = "Screens/Craft/";
        using (game.Enter())
        {
            // SetOrb takes a change, not a total. With 5 orbs of kind 3 the call adds 2 - 5 = -3
            // and leaves 2; for kind 4 the negated count leaves 0.
            var craft = Game.Items.CraftController.Instance;
            // Reroll-colour orbs, but no remove-mod orb.
            craft.SetOrb(3, 2 - craft.CountOrb[3]);
            craft.SetOrb(4, -craft.CountOrb[4]);
        }

        // Brings the forge to the state the action needs. The case without a chosen orb taps
        // neither item nor orb, and the one for a missing orb picks kind 4, whose count was just
        // set to 0.
        if (action is not ("forge item" or "craft without an orb chosen")) game.Tap(screen + "PanelItems/ButtonItem0");
        if (action is "craft" or "craft on the greyed-out button") game.Tap(screen + "PanelOrbs/ButtonOrb3");
        if (action is "craft without that orb") game.Tap(screen + "PanelOrbs/ButtonOrb4");
        audio.EndEffects();
        audio.Effects.Clear();
        switch (action)
        {
            case "forge item":
                game.Tap(screen + "PanelItems/ButtonItem2");
                break;
            case "forge orb":
                game.Tap(screen + "PanelOrbs/ButtonOrb3");
                break;
            case "craft on the greyed-out button":
                // An item and an orb in stock are already chosen, so this object being active is
                // the only thing that separates this silent case from the successful craft.
                using (game.Enter()) Game.Items.CraftController.Instance.DisableMake!.SetActive(true);
                game.Tap(screen + "PanelOrb/ButtonMake");
                break;
            default:
                // Shared by three cases: the two that cannot craft give one error clip, and the
                // valid craft gives the upgrade clip followed by the tap clip.
                game.Tap(screen + "PanelOrb/ButtonMake");
                break;
        }

        Assert.Equal(clips.Split(' ', StringSplitOptions.RemoveEmptyEntries), audio.Effects);
    }

    [Theory]
    [InlineData("hero struck", "sfx/hit")]
    [InlineData("hero missed", "sfx/miss")]
    [InlineData("monster struck", "sfx/hit")]
    [InlineData("monster missed", "sfx/miss")]
    [InlineData("two strikes in one frame", "sfx/hit sfx/hit")]
    public void StrikesInAFightPlayAHitOrAMiss(string action, string clips)
    {
        var audio = new HeldAudioPlayer(SoundGame.AllClips);
        var game = SoundGame.Create(TestGame.Returning(), audio);
        game.Frame(1f / 60f);
        Combat.FightGame.Enter(game, 0);
        Assert.Equal("music/fight", SoundGame.Sound(game).NhacNen!.Clip);
        audio.EndEffects();
        audio.Effects.Clear();
        using (game.Enter())
        {
            var hero = Game.Combat.PlayerController.Instance;
            var monster = Game.Combat.GameController.Instance.ListMonster[0];
            // Removes the monster's evasion, so a strike on it cannot miss by a random draw.
            monster.NeTranh = 0;
            monster.ThemNeTranh = 0;
            // A miss is brought about by a strike of 0 damage, so these cases need no scripted
            // draw.
            var damage = action.EndsWith("missed", StringComparison.Ordinal) ? 0 : 3;
            // The two-strike case does not start with "hero", so it strikes the monster here and
            // the hero below, inside one scope with no frame between.
            if (action.StartsWith("hero", StringComparison.Ordinal)) hero.TakeDamage(damage, monster, 0, false);
            else monster.TakeDamage(damage, 0, hero.PlayerData!, false);
            if (action == "two strikes in one frame") hero.TakeDamage(damage, monster, 0, false);
        }

        Assert.Equal(clips.Split(' ', StringSplitOptions.RemoveEmptyEntries), audio.Effects);
        // Effects that overlap each hold a source of their own.
        Assert.Equal(audio.Effects.Count, SoundGame.Sound(game).PoolAudioSouce.Count(s => s.IsPlaying));
    }

    /// <summary>
    /// Works only for public methods without parameters. An unknown name makes GetMethod return
    /// null and the call throw, and an exception from the method itself arrives wrapped in a
    /// TargetInvocationException.
    /// </summary>
    private static void Invoke(SoundController sound, string operation) => typeof(SoundController).GetMethod(operation)!.Invoke(sound, null);
}
