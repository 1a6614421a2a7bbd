using HundredPortals.Engine.Core;

namespace HundredPortals.Game.Net;

/// <summary>Client-wide values of the network client, one set per running game.</summary>
public static class CGlobal
{
    private static Values Current => GameContext.Current.GetOrAdd(() => new Values());

    public static string DeviceId { get => Current.DeviceId; set => Current.DeviceId = value; }

    public static string DeviceName { get => Current.DeviceName; set => Current.DeviceName = value; }

    public static bool IsTournament { get => Current.IsTournament; set => Current.IsTournament = value; }

    public static int ClientStage { get => Current.ClientStage; set => Current.ClientStage = value; }

    public static bool IsFirstLogin { get => Current.IsFirstLogin; set => Current.IsFirstLogin = value; }

    public static CGameLogic? GameLogic { get => Current.GameLogic; set => Current.GameLogic = value; }

    private sealed class Values
    {
        public string DeviceId = Requests.DefaultDeviceId;
        public string DeviceName = Requests.DefaultDeviceName;
        public bool IsTournament;
        public int ClientStage = CCommon.CS_BEFORE_LOGIN;
        public bool IsFirstLogin;
        public CGameLogic? GameLogic;
    }
}
