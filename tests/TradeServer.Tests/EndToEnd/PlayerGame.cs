using System.Globalization;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.Diagnostics;
using HundredPortals.Engine.Input;
using HundredPortals.Engine.UI;
using HundredPortals.Game;
using HundredPortals.Game.Economy;
using HundredPortals.Game.Items;
using HundredPortals.Game.Net;
using HundredPortals.Game.Platform;
using HundredPortals.Game.Store;
using HundredPortals.Protocol;
using HundredPortals.TestSupport;

namespace HundredPortals.TradeServer.Tests.EndToEnd;

/// <summary>
/// One player's game as the desktop app starts it, headless: the preferences, the credential store and the
/// deployment settings all come from the player's own data folder, so a later start finds what this one stored.
/// </summary>
public sealed class PlayerGame : IDisposable
{
    public const string TradeScreen = "Screens/TradeOnline";
    public const string SellForm = TradeScreen + "/ContentSell/SellForm";
    public const string SearchForm = TradeScreen + "/ContentBuy/SearchForm";

    private const float FrameSeconds = 1f / 60f;

    private PlayerGame(string dataFolder)
    {
        DataFolder = dataFolder;
        var preferences = new JsonFilePreferenceBackend(dataFolder, Log);
        Credentials = new FileCredentialStore(dataFolder, Log);
        CredentialMigration.Run(preferences, Credentials, Log);
        // The test process's own environment must not point the game somewhere else.
        var settings = DeploymentSettings.Load(dataFolder, Log, _ => null);
        // The wall clock and an unseeded random, as the desktop app runs the game.
        Session = TestGame.Create(new GameSessionOptions
        {
            Preferences = preferences,
            Credentials = Credentials,
            Settings = settings,
            Log = Log,
            Clock = new SystemClock(),
            Random = new SeededRandom(),
        });
        Session.Frame(FrameSeconds);
    }

    public string DataFolder { get; }

    public GameSession Session { get; }

    public MemoryDebugLog Log { get; } = new();

    public FileCredentialStore Credentials { get; }

    public TradeOnline Trade => Read(() => TradeOnline.Instance!);

    public int AccountId => Trade.AccountID;

    public TradeConnection Connection => Read(() => TradeOnline.Instance!.Connection);

    public bool IsSignedIn => Connection == TradeConnection.Online && AccountId != 0;

    /// <summary>Whether the last connection ended because the server's certificate did not pass.</summary>
    public bool IsServerUnverified => Read(() => CSocket.Instance.IsServerUnverified);

    public int[] Orbs => Read(() => CraftController.Instance.CountOrb.ToArray());

    /// <summary>
    /// Starts a game on the data folder, first writing the server's address into its settings file, with any
    /// further settings given as raw JSON members.
    /// </summary>
    public static PlayerGame Start(string dataFolder, int serverPort, string address = "127.0.0.1", string moreSettings = "")
    {
        File.WriteAllText(Path.Combine(dataFolder, DeploymentSettings.FileName),
            $$"""{"SERVER_ADDRESS": "{{address}}", "SERVER_PORT": {{serverPort.ToString(CultureInfo.InvariantCulture)}}{{(moreSettings.Length > 0 ? ", " + moreSettings : "")}}}""");
        return new PlayerGame(dataFolder);
    }

    /// <summary>A second start of the game on the same data folder, as when the player launches it again.</summary>
    public PlayerGame Relaunch()
    {
        Dispose();
        return new PlayerGame(DataFolder);
    }

    /// <summary>The orb counts kept in the data folder's preference file, read back from the disk.</summary>
    public int[] StoredOrbs()
    {
        var context = new GameContext(new GameHost(log: new MemoryDebugLog()));
        context.Set<IPreferenceBackend>(new JsonFilePreferenceBackend(DataFolder, new MemoryDebugLog()));
        using (context.Enter()) return ArrayPrefs.GetIntArray("CountOrb", 0, CraftController.OrbKinds);
    }

    public string StoredUserName() => Read(() => StoredAccount.UserName);

    public string PreferenceFileText() => File.ReadAllText(Path.Combine(DataFolder, JsonFilePreferenceBackend.FileName));

    public void GiveOrbs(params int[] counts)
    {
        using (Session.Enter())
        {
            var craft = CraftController.Instance;
            for (var id = 0; id < counts.Length; id++) craft.SetOrb(id, counts[id] - craft.CountOrb[id]);
        }
    }

    /// <summary>Title, hub, then the hub's trade button, each through a tap and the slides that follow.</summary>
    public void OpenTradingPost()
    {
        Session.Tap("Title/Splash/ButtonPlay");
        Session.Run(0.5f);
        ReadHint();
        VisitTradingPost();
    }

    /// <summary>From the hub to the trading post.</summary>
    public void VisitTradingPost()
    {
        Session.Tap("Screens/Main/ButtonTrade");
        Session.Run(0.5f);
        ReadHint();
    }

    /// <summary>A first visit shows its hint: the player reads it and presses Enter.</summary>
    private void ReadHint()
    {
        if (!Session.Find("Popups/Tutorial").ActiveSelf) return;
        Session.Host.Input.QueueKeyDown(Key.Enter);
        Session.Host.Input.QueueKeyUp(Key.Enter);
        Session.Run(0.1f);
    }

    /// <summary>Back from the trading post to the hub.</summary>
    public void LeaveTradingPost()
    {
        Session.Tap("Screens/ButtonBack");
        Session.Run(0.5f);
    }

    public void Tap(string path) => Session.Tap(path);

    /// <summary>The message popup's text while it is open, else empty.</summary>
    public string Message => Session.Find("Popups/PopupOk").ActiveSelf ? Session.LabelText("Popups/PopupOk/Content/Message") : "";

    /// <summary>Presses the message popup's OK and lets it close, so it no longer covers the screen.</summary>
    public void DismissMessage()
    {
        Session.Tap("Popups/PopupOk/Content/ButtonOk");
        Session.Run(0.5f);
    }

    public void Tap(SceneObject target) => Session.Tap(target.Path);

    /// <summary>Opens the drop-down at the path and taps the option with the index.</summary>
    public void Choose(string dropdown, int option)
    {
        Tap(dropdown);
        Tap(dropdown + "/List/Option" + option);
    }

    /// <summary>Taps the field, erases what it holds and types the text into it, one key a frame.</summary>
    public void Type(string field, string text)
    {
        Tap(field);
        var input = Session.Host.Input;
        for (var left = Session.Find(field).RequireComponent<InputField>().Text.Length; left > 0; left--)
        {
            input.QueueKeyDown(Key.Backspace);
            input.QueueKeyUp(Key.Backspace);
            Session.Frame(FrameSeconds);
        }
        foreach (var character in text)
        {
            input.QueueCharacter(character);
            Session.Frame(FrameSeconds);
        }
    }

    public void Frame() => Session.Frame(FrameSeconds);

    /// <summary>Rows of a trade list that are switched on, in list order.</summary>
    public IReadOnlyList<ItemSearch> ShownRows(Func<TradeOnline, SceneObject?> list) =>
        list(Trade)!.Children.Where(row => row.ActiveSelf).Select(row => row.RequireComponent<ItemSearch>()).ToList();

    public void Dispose()
    {
        using (Session.Enter()) CSocket.Instance.Close();
    }

    private T Read<T>(Func<T> read)
    {
        using (Session.Enter()) return read();
    }
}
