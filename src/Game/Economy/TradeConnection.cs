namespace HundredPortals.Game.Economy;

/// <summary>The trade screen's view of its connection to the game server.</summary>
public enum TradeConnection
{
    /// <summary>The player has not opened the screen yet.</summary>
    NotStarted,

    /// <summary>Connecting, or connected and waiting for the login result.</summary>
    SigningIn,

    /// <summary>Signed in: offers, searches and trades go through.</summary>
    Online,

    /// <summary>The connection failed, was refused or was lost.</summary>
    Offline,
}
