namespace HundredPortals.Game.Scene;

/// <summary>Sprite ids shared by the scene and the renderer's painters.</summary>
public static class Sprites
{
    public const string Panel = "ui/panel";
    public const string PanelLight = "ui/panel-light";
    public const string PanelInset = "ui/panel-inset";
    public const string Ribbon = "ui/ribbon";
    public const string ButtonGold = "ui/button-gold";
    public const string ButtonBlue = "ui/button-blue";
    public const string ButtonRed = "ui/button-red";
    public const string ButtonGreen = "ui/button-green";
    public const string ButtonGrey = "ui/button-grey";
    public const string ButtonRound = "ui/button-round";
    /// <summary>
    /// Drawn over the whole screen behind a popup and tinted there with Palette.Shade.
    /// </summary>
    public const string Shade = "ui/shade";
    /// <summary>
    /// Shared background: both the energy meter and the mission rows put a BarEnergy fill on top of
    /// it.
    /// </summary>
    public const string BarBack = "ui/bar-back";
    public const string BarEnergy = "ui/bar-energy";
    public const string BarLife = "ui/bar-life";
    public const string BarShield = "ui/bar-shield";
    public const string BarCombo = "ui/bar-combo";
    public const string Glow = "ui/glow";
    public const string Tooltip = "ui/tooltip";
    public const string Badge = "ui/badge";
    /// <summary>
    /// The frame that marks the keyboard's current choice in popups and on the trading post.
    /// </summary>
    public const string Selection = "ui/selection";
    public const string TutorialHand = "tutorial/hand";

    public const string BackgroundTitle = "bg/title";
    public const string BackgroundMain = "bg/main";
    public const string BackgroundCraft = "bg/craft";
    public const string BackgroundMap = "bg/map";
    public const string BackgroundShop = "bg/shop";
    public const string BackgroundTrade = "bg/trade";
    public const string Logo = "title/logo";
    public const string TapToPlay = "title/tap";

    /// <summary>
    /// Takes the bare picture name: "close" becomes "icon/close". The name is passed through as it
    /// is, so a misspelt one shows up only when the sprite is looked up.
    /// </summary>
    public static string Icon(string name) => "icon/" + name;

    /// <summary>
    /// The index is appended without padding or a range check: 3 gives "bg/fight/3".
    /// </summary>
    public static string FightBackground(int index) => "bg/fight/" + index;

    public static string Item(int slot) => "item/" + slot;

    /// <summary>
    /// Takes the same ids as the orb strip and the trading post's drop-downs, 0 to 4 there, so id 2
    /// gives "orb/2".
    /// </summary>
    public static string Orb(int id) => "orb/" + id;

    public static string ColourFrame(int colour) => "frame/" + colour;

    public static string Monster(int kind) => "monster/" + kind;

    public const string Hero = "hero";

    public const string FightLane = "fight/lane";
    public const string LaneWarning = "fight/warning";
    public const string BossMarker = "fight/boss";
    public const string HitFlash = "fight/flash";

    /// <summary>
    /// Like the other numbered families, this turns a number into an id: type 1 gives
    /// "fight/combo/1".
    /// </summary>
    public static string ComboEffect(int type) => "fight/combo/" + type;

    /// <summary>
    /// Open and cleared nodes have separate ids for bosses; for locked nodes there is one id.
    /// </summary>
    public const string MapNodeOpen = "map/node-open";
    public const string MapNodeBoss = "map/node-boss";
    public const string MapNodeLocked = "map/node-locked";
    public const string MapNodeCleared = "map/node-cleared";
    public const string MapNodeBossCleared = "map/node-boss-cleared";
    public const string MapBossMark = "map/boss-mark";

    public static string MapRegion(int page) => "map/region/" + page;
    public const string MapFrontier = "map/frontier";
    public const string MapFocus = "map/focus";
    public const string MapPathDot = "map/dot";
    public const string MapCloud = "map/cloud";
}
