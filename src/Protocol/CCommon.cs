/*
 * Fixes the numbers that both ends of the connection must agree on, and converts ints and doubles
 * to and from little-endian bytes. CPacket sizes its payload buffer from MAX_BUFFER_LENGTH and
 * reports a refused field through Log and GetPacketName, which looks the id up in PacketNames.
 * GetLevelByExp and MoneyFormat serve the display instead; the latter rounds down, so 12.9 shows
 * as 12 and -0.5 as -1. No method changes the tables or constants, so the calls need no order. The
 * compiler copies a const into each assembly that uses it, so after changing one, rebuild them
 * all.
 */
using System.Buffers.Binary;
using System.Globalization;

namespace HundredPortals.Protocol;

/// <summary>
/// The game server protocol's shared vocabulary: message ids, constant groups, the byte conversions of the
/// codec and two display helpers. Holds no game state, so the game and the server share it.
/// </summary>
public static class CCommon
{
    public const string PLATFORM = "iOS";
    public const string VERSION = "1.0";
    public const int CPID = 1;
    /// <summary>
    /// Size in bytes of a CPacket payload, without the 8-byte frame header, so the longest frame is
    /// 8200 bytes. CPacket refuses a field that would pass this limit, and PacketFrame.Cut treats a
    /// longer length as invalid. Both ends need the same value, or one could send a frame that the
    /// other rejects.
    /// </summary>
    public const int MAX_BUFFER_LENGTH = 8192;

    public const int SERVER_PORT = 5432;
    public const int TOURNAMENT_PORT = 1984;
    /// <summary>
    /// The loopback address, which reaches only a server on the same machine. TOURNAMENT_ADDRESS is
    /// defined from it and changes with it.
    /// </summary>
    public const string DEFAULT_SERVER_ADDRESS = "127.0.0.1";

    public const string HOME_PAGE = "";
    public const string FAN_PAGE = "";
    public const string HOT_LINE = "";

    public const int CS_BEFORE_LOGIN = 0;
    public const int CS_LOBBY = 1;
    public const int CS_IN_GAME = 2;

    public const int GS_WAITING_ROOM = 0;
    public const int GS_SELECT_BANKER = 1;
    public const int GS_DIVIDE_CARD = 2;
    public const int GS_OPEN_CARD = 3;
    public const int GS_PLAYING = 4;
    public const int GS_RESULT = 5;

    /// <summary>
    /// Numbers have a meaning only within their group: APP_BACAY, ERROR_TABLE_IS_FULL and YN_EXIT
    /// are all 1. This group also jumps from 17 to 25, so a value cannot index a packed list of
    /// games.
    /// </summary>
    public const int APP_BACAY = 1;
    public const int APP_TALA = 2;
    public const int APP_TLMN = 3;
    public const int APP_TLMB = 4;
    public const int APP_BINH = 5;
    public const int APP_BAITAY = 6;
    public const int APP_CARO = 7;
    public const int APP_XITO = 8;
    public const int APP_BIA = 9;
    public const int APP_BAUCUA = 10;
    public const int APP_LOTO = 11;
    public const int APP_SAM = 12;
    public const int APP_CHAN = 13;
    public const int APP_POKER = 14;
    public const int APP_LIENG = 15;
    public const int APP_WIN = 16;
    public const int APP_XOCDIA = 17;
    public const int APP_COTUONG = 25;
    public const int APP_COUP = 26;

    /// <summary>
    /// The codes have gaps, with no 4 and nothing between 13 and 20, so look them up by value and
    /// not by position.
    /// </summary>
    public const int ERROR_TABLE_IS_FULL = 1;
    public const int ERROR_TABLE_HAS_CLIENT = 2;
    public const int ERROR_NOT_ENOUGH_BET_MONEY = 3;
    public const int ERROR_TABLE_NOT_FOUND = 5;
    public const int ERROR_TO_MUCH_MONEY = 6;
    public const int ERROR_FRIEND_LIST_FULL = 7;
    public const int ERROR_ADD_MYSELF = 8;
    public const int ERROR_FRIEND_EXIST = 9;
    public const int ERROR_NOT_ENOUGH_CHICKEN_MONEY = 10;
    public const int ERROR_NOT_ENOUGH_VIP_MONEY = 11;
    public const int ERROR_SAME_IP = 12;
    public const int ERROR_WRONG_PASSWOR = 13;
    public const int ERROR_TO_MUCH_MONEY_VIP = 20;

    public const int YN_EXIT = 1;
    public const int YN_GO_HOME = 2;
    public const int YN_QUIT_GAME = 3;
    public const int YN_ADD_FRIEND = 4;
    public const int YN_CALL_HOTLINE = 5;
    public const int YN_GO_TOURNAMENT = 6;
    public const int YN_EXIT_TOURNAMENT = 7;
    public const int YN_UPDATE_INFO = 8;
    public const int YN_SIGN = 9;
    public const int YN_CONTINUE_BINH = 10;
    public const int YN_INVITE = 12;
    public const int YN_REMOVE_FRIEND = 13;
    public const int YN_GO_APP = 14;
    public const int YN_VIP_SIGN = 15;
    public const int YN_BUY = 16;
    public const int YN_FORCE_UPDATE = 17;
    public const int YN_GO_FANPAGE = 18;
    public const int YN_GO_EVENT = 19;
    public const int YN_BET_TAIXIU = 20;
    public const int YN_GO_XAC_NHAN_SDT = 21;
    public const int YN_GO_VOTE_GAME = 22;

    /// <summary>
    /// These are static readonly fields and not constants, so they are read at run time: they
    /// cannot be case labels or default arguments, but code that uses them picks up a new value
    /// without being rebuilt. The group runs without a gap from 627 to 637.
    /// </summary>
    public static readonly int CR_NONE = 627;
    public static readonly int CR_U = 628;
    public static readonly int CR_MOM = 629;
    public static readonly int CR_SCORE = 630;
    public static readonly int CR_U_DEN = 631;
    public static readonly int CR_SCORE_1 = 632;
    public static readonly int CR_SCORE_2 = 633;
    public static readonly int CR_SCORE_3 = 634;
    public static readonly int CR_SCORE_4 = 635;
    public static readonly int CR_EXIT = 636;
    public static readonly int CR_STAY = 637;

    /// <summary>
    /// The lobby totals are the products of the channel limits below: 30 channels of 60 clients
    /// make 1800, and 30 channels of 15 games make 450. Change one of the factors and the total has
    /// to be worked out again by hand.
    /// </summary>
    public const int MAX_LOBBY_CLIENT = 1800;
    public const int MAX_LOBBY_GAME = 450;
    public const int MAX_SUB_CHANNEL = 30;
    public const int MAX_CLIENT_PER_SUB_CHANNEL = 60;
    public const int MAX_GAME_PER_SUB_CHANNEL = 15;
    public const int MAX_VKIM_BET_RATE = 5;
    public const int NUM_GOLD_BET = 3;
    public const int MAX_FRIEND_LIST = 10;
    public const int MAX_MAIL_LIST = 8;
    /// <summary>
    /// With the row limit below this gives a board of 11 by 11, or 121 cells.
    /// </summary>
    public const int MAX_COLUMN_CARO = 11;
    public const int MAX_ROW_CARO = 11;
    public const int AVATAR_MAX_SIZE_X = 80;
    public const int AVATAR_MAX_SIZE_Y = 100;

    /// <summary>
    /// A limit from this group that is passed to CPacket as MaxLength counts bytes, not characters:
    /// 30 bytes hold 30 ASCII letters but only 10 characters of three UTF-8 bytes each. Longer text
    /// is cut at the width, shorter text is padded with zeros. Writer and reader must use the same
    /// width, since a difference shifts every field that follows.
    /// </summary>
    public const int MAX_SERVERNAME_LENGTH = 30;
    public const int MAX_USERNAME_LENGTH = 30;
    public const int MAX_PASSWORD_LENGTH = 50;
    public const int MAX_SESSION_LENGTH = 50;
    public const int MAX_VERSION_LENGTH = 10;
    public const int MAX_MOBILE_NUMBER_LENGTH = 20;
    public const int MAX_ADDRESS_LENGTH = 50;
    public const int MAX_CMND_LENGTH = 15;
    public const int MAX_STATUS_LENGTH = 50;
    public const int MAX_MESSAGE_ERROR_LENGTH = 100;
    public const int MAX_MAIL_LENGTH = 200;
    public const int MAX_URL_LENGTH = 256;
    public const int MAX_TERMINATE_PASSWORD_LENGTH = 30;
    public const int MAX_GAMENAME_LENGTH = 100;
    public const int MAX_GAME_PASSWORD_LENGTH = 50;
    public const int MAX_CHAT_MESSAGE_LENGTH = 100;
    public const int MAX_MESSAGE_LENGTH = 500;
    public const int MAX_REASON_LENGTH = 100;

    /// <summary>
    /// Message ids fill the second four bytes of a frame as a little-endian int, so they may exceed
    /// 255: MT_GIFTCODE, 256, travels as 00 01 00 00. An id tells the receiver how to read the
    /// payload, because the fields carry no type or name of their own.
    /// </summary>
    public const int MT_LOBBY_CHAT = 1;
    public const int MT_GAME_CHAT = 2;
    public const int MT_EVENT_QUAYSO = 3;
    public const int MT_START_GAME = 4;
    public const int MT_QUAYSO = 5;
    public const int MT_UPDATE_CHANNEL_INFO = 7;
    public const int MT_APP_STAT = 8;
    public const int MT_PRIVATE_CHAT = 9;
    public const int MT_LOBBY_INFO = 10;
    public const int MT_ADD_FRIEND = 11;
    public const int MT_ACCEPT_FRIEND = 12;
    public const int MT_FRIEND_LIST = 13;
    /// <summary>
    /// Shares the value 14 with MT_REQUEST_REMOVE_LAZY, so the id alone does not tell the two
    /// apart. One switch cannot have a case for both, as the compiler rejects duplicate labels.
    /// </summary>
    public const int MT_FRIEND_LIST2 = 14;
    public const int MT_REQUEST_REMOVE_LAZY = 14;
    public const int MT_CHAMPION_LIST = 15;
    public const int MT_MARKET = 16;
    public const int MT_MY_MARKET = 17;
    public const int MT_BUY = 18;
    public const int MT_DELETE_MARKET = 19;
    public const int MT_SELL = 20;
    public const int MT_EXCHANGE = 21;
    public const int MT_REMOVE_FRIEND = 22;
    public const int MT_CHECK_IP = 23;
    public const int MT_LOGIN_FB = 28;
    public const int MT_DEVICE_INFO = 29;
    public const int MT_TOP_USERS = 31;
    public const int MT_UPDATE_GOLD = 32;
    public const int MT_LOGIN_RESULT2 = 33;
    public const int MT_GAME_DATA = 34;
    public const int MT_LOGIN_FB2 = 35;
    public const int MT_RENAME_INFO = 36;
    public const int MT_CHANGE_PASSWORD = 37;
    public const int MT_AUTO_REGISTER = 38;
    public const int MT_READY = 39;
    public const int MT_GAME_ORDER = 40;
    public const int MT_EVENT_LIST = 41;
    public const int MT_EVENT_CONTENT = 42;
    public const int MT_CONFIG_INFO = 43;
    public const int MT_GAME_HISTORY_LIST = 44;
    public const int MT_GAME_HISTORY_DETAIL = 45;
    public const int MT_RECENT_GAMES = 47;
    public const int MT_FIND_USERS = 48;
    public const int MT_UPDATE_USER_QUEST = 49;
    public const int MT_LOGIN_RESULT = 50;
    public const int MT_LOBBY_GAME_JOIN = 51;
    public const int MT_LOBBY_GAME_LEFT = 52;
    public const int MT_LOBBY_CLIENT_JOIN = 53;
    public const int MT_LOBBY_CLIENT_LEFT = 54;
    public const int MT_CREATE_GAME_RESULT = 55;
    public const int MT_JOIN_GAME_RESULT = 56;
    public const int MT_GAME_CLIENT_JOIN = 57;
    public const int MT_GAME_CLIENT_LEFT = 58;
    public const int MT_USER_QUEST_INFO = 59;
    public const int MT_LINK_TO_FB = 60;
    public const int MT_INVITE = 61;
    public const int MT_SUB_CHANNEL_INFO = 62;
    public const int MT_HOT_GAME = 63;
    public const int MT_SET_HOST = 64;
    public const int MT_SET_GAME_STAGE = 65;
    public const int MT_USER_DETAIL_INFO = 77;
    public const int MT_NOTIFY_DISCONNECT = 78;
    public const int MT_CONTINUE_GAME = 79;
    public const int MT_CANCEL_PLAY = 80;
    public const int MT_OPPONENT_INFO = 81;
    public const int MT_QUEST_LIST = 82;
    public const int MT_LOGIN = 100;
    public const int MT_AUTO_LOGIN = 101;
    public const int MT_CREATE_GAME = 102;
    public const int MT_QUIT_GAME = 103;
    public const int MT_JOIN_GAME = 104;
    public const int MT_KICK = 105;
    public const int MT_REQUEST_LOBBY_INFO = 106;
    public const int MT_REQUEST_INVITE = 107;
    public const int MT_REQUEST_SUB_CHANNEL_INFO = 108;
    /// <summary>
    /// Numbered among the MT ids despite its name; no MT constant uses 111, and a new one must not
    /// take it.
    /// </summary>
    public const int REPLACE_AVATAR = 111;
    public const int MT_REQUEST_USER_DETAIL_INFO = 117;
    public const int MT_MAIL_LIST = 118;
    public const int MT_USER_LIST = 119;
    public const int MT_USER_LIST_END = 120;
    public const int MT_REQUEST_REGISTER = 150;
    public const int MT_REGISTER_RESULT = 151;
    public const int MT_REQUEST_USER_BASIC_INFO = 152;
    public const int MT_USER_BASIC_INFO = 153;
    public const int MT_UPDATE_USER_BASIC_INFO = 154;
    public const int MT_REQUEST_BUY_AVATAR = 155;
    public const int MT_BUY_AVATAR_RESULT = 156;
    public const int MT_REQUEST_USER_LIST = 157;
    public const int MT_USER_IN = 158;
    public const int MT_REQUEST_SEND_MAIL = 159;
    public const int MT_SEND_MAIL_RESULT = 160;
    /// <summary>
    /// Has the same value as MT_REQUEST_MAIL_LIST, 161, so a handler or a log line that sees only
    /// the number cannot say which was meant.
    /// </summary>
    public const int MT_INVITE2 = 161;
    public const int MT_REQUEST_MAIL_LIST = 161;
    public const int MT_LOCK_TABLE = 162;
    public const int MT_REQUEST_MAIL_CONTENT = 163;
    public const int MT_MAIL_CONTENT = 164;
    public const int MT_REQUEST_DELETE_MAIL = 165;
    public const int MT_REQUEST_GIFT_DAILY_INFO = 220;
    public const int MT_REQUEST_GIFT_TIME_INFO = 221;
    public const int MT_GIFT_DAILY_INFO = 222;
    public const int MT_REQUEST_RECEIVE_GIFT_DAILY = 223;
    public const int MT_RECEIVE_GIFT_DAILY_RESULT = 224;
    public const int MT_REQUEST_RECEIVE_GIFT_TIME = 225;
    public const int MT_RECEIVE_GIFT_TIME_RESULT = 226;
    public const int MT_GIFT_TIME_INFO = 227;
    public const int MT_BROADCAST = 230;
    public const int MT_HEART_BEAT = 231;
    public const int MT_CHANGE_PASS_RESULT = 232;
    public const int MT_REQUEST_CHANGE_PASS = 233;
    public const int MT_NOTIFY_ERROR = 240;
    public const int MT_REQUEST_AUTO_JOIN_GAME = 241;
    public const int MT_VIEWER_DATA = 242;
    public const int MT_NOTIFY_ADD_FRIEND = 243;
    public const int MT_USER_INFO = 245;
    public const int MT_UPDATE_MONEY = 248;
    public const int MT_ACCEPT_ADD_FRIEND = 249;
    public const int MT_RE_EMAIL = 250;
    public const int MT_RE_PHONE = 251;
    public const int MT_ARCHIEMENT_INFO = 252;
    public const int MT_RE_SEX = 253;
    public const int MT_RE_BIRTHDAY = 254;
    public const int MT_CONFIG_CURRENCY = 255;
    public const int MT_GIFTCODE = 256;
    public const int MT_SHOW_POPUP_QUITGAME = 257;
    public const int MT_NOTIFY_JACKPOT = 258;
    public const int MT_EAT_JACKPOT = 259;
    public const int MT_MINI_POKER = 266;
    public const int MT_REQUEST_MINI_POKER = 267;
    public const int MT_TOP_MINI_POKER = 268;
    public const int MT_LICHSU_MINI_POKER = 269;
    public const int MT_TOP_USERS_NEW = 270;
    public const int MT_TOP_EAT_JACKPOT = 271;
    public const int MT_LOBBY_INFO_PROFILE = 280;
    public const int MT_FREE_XU = 283;
    public const int MT_USER_LOBBY = 285;
    public const int MT_NOTIFY_ERROR2 = 286;
    public const int MT_RENAME = 287;
    public const int MT_MESSAGE = 289;
    public const int MT_NOTIFY_MESSAGE = 290;
    public const int MT_GET_MESSAGE = 292;
    public const int MT_PLAYING_QUIT = 295;
    public const int MT_CHECK_NAME = 296;
    public const int MT_SEND_XU = 297;
    public const int MT_USER_BUY_LOG = 299;
    public const int MT_ALL_USER_BUY_LOG = 300;
    public const int MT_NEW_USER_BUY_LOG = 301;
    public const int MT_GET_FRIENDS_BY_FB_ID = 306;
    /// <summary>
    /// The Caro messages occupy 350 to 359 without a gap.
    /// </summary>
    public const int MT_CARO_SET_TURN = 350;
    public const int MT_CARO_GAME_RESULT = 351;
    public const int MT_CARO_REQUEST_PUT_CELL = 352;
    public const int MT_CARO_PUT_CELL = 353;
    public const int MT_CARO_REQUEST_ASK_LOSE = 354;
    public const int MT_CARO_ASK_LOSE = 355;
    public const int MT_CARO_REQUEST_ASK_EQUAL = 356;
    public const int MT_CARO_ASK_EQUAL = 357;
    public const int MT_CARO_REQUEST_ACCEPT_ASK_EQUAL = 358;
    public const int MT_CARO_ACCEPT_ASK_EQUAL = 359;
    public const int MT_SELL_CURRENCY = 400;
    public const int MT_BUY_CURRENCY = 401;
    public const int MT_SHOW_BUY_CURRENCY = 402;
    public const int MT_QUESTION_BUY_CURRENCY = 403;
    public const int MT_ANSWER_BUY_CURRENCY = 404;
    public const int MT_SHOW_SELL_CURRENCY = 405;
    public const int MT_CANCEL_SELL_CURRENCY = 406;
    public const int MT_JOIN_GAME2 = 1040;
    public const int MT_COTUONG_SET_TURN = 1400;
    public const int MT_COTUONG_MOVE_CHESS = 1401;
    public const int MT_COTUONG_GAME_RESULT = 1402;
    public const int MT_COTUONG_CAU_HOA = 1403;
    public const int MT_COTUONG_XIN_THUA = 1404;
    public const int MT_COTUONG_SET_CHESS = 1405;
    public const int MT_COTUONG_REQUEST_CAU_HOA = 1406;

    /// <summary>
    /// Names for log lines, read only by GetPacketName. An id without an entry still works and is
    /// shown as its number. The index form of the initializer lets a later entry with the same id
    /// replace an earlier one silently, so check for shared values before adding a name.
    /// </summary>
    private static readonly Dictionary<int, string> PacketNames = new()
    {
        [MT_LOBBY_INFO] = "MT_LOBBY_INFO",
        [MT_LOGIN_RESULT] = "MT_LOGIN_RESULT",
        [MT_JOIN_GAME_RESULT] = "MT_JOIN_GAME_RESULT",
        [MT_GAME_CLIENT_JOIN] = "MT_GAME_CLIENT_JOIN",
        [MT_SUB_CHANNEL_INFO] = "MT_SUB_CHANNEL_INFO",
        [MT_SET_GAME_STAGE] = "MT_SET_GAME_STAGE",
        [MT_NOTIFY_MESSAGE] = "MT_NOTIFY_MESSAGE",
        [MT_CARO_SET_TURN] = "MT_CARO_SET_TURN",
        [MT_CARO_GAME_RESULT] = "MT_CARO_GAME_RESULT",
        [MT_CARO_REQUEST_PUT_CELL] = "MT_CARO_REQUEST_PUT_CELL",
        [MT_CARO_PUT_CELL] = "MT_CARO_PUT_CELL",
        [MT_CARO_REQUEST_ASK_LOSE] = "MT_CARO_REQUEST_ASK_LOSE",
        [MT_CARO_REQUEST_ASK_EQUAL] = "MT_CARO_REQUEST_ASK_EQUAL",
        [MT_CARO_ASK_EQUAL] = "MT_CARO_ASK_EQUAL",
        [MT_CARO_REQUEST_ACCEPT_ASK_EQUAL] = "MT_CARO_REQUEST_ACCEPT_ASK_EQUAL",
        [MT_CARO_ACCEPT_ASK_EQUAL] = "MT_CARO_ACCEPT_ASK_EQUAL",
    };

    // Experience needed for each level; a player is at the level of how many thresholds lie below the experience.
    private static readonly int[] LevelThresholds =
    [
        1, 100, 210, 360, 550, 807, 1098, 1437, 1825, 2264,
        2756, 3303, 3906, 4568, 5289, 6073, 6922, 7837, 8821, 9876,
        11005, 12321, 13767, 15339, 17045, 18894, 20896, 23065, 25413, 27957,
        30713, 33699, 36938, 40451, 44267, 48413, 52925, 57839, 63200, 69056,
        75464, 83997, 94528, 107220, 122437, 140730, 162863, 189879, 223199, 264771,
        317301, 387766, 463864, 545918, 634264, 729257, 831270, 940693, 1057938, 1183435,
        1317636, 1526900, 1759600, 2018120, 2305082, 2623370, 2976157, 3366933, 4278190, 4807539,
        5633070, 6585340, 7683401, 8949161, 10407816, 12088338, 14024049, 16253266, 18820056, 21775094,
        26265413, 31657105, 38130486, 45901934, 55231101, 66429571, 79871245, 96004804, 115368664, 138608927,
        173431359, 216963109, 271381546, 339408383, 424445759, 530746348, 663625995, 829729504, 1037362880,
    ];

    /// <summary>The tournament host; nothing connects to it.</summary>
    public const string TOURNAMENT_ADDRESS = DEFAULT_SERVER_ADDRESS;

    /// <summary>
    /// Returns a new four-byte array with the lowest byte first, whatever the machine's own byte
    /// order: 300 becomes 2C 01 00 00. CPacket.WriteInt and the frame header use the same layout.
    /// </summary>
    public static byte[] IntToBytes(int Value)
    {
        var bytes = new byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, Value);
        return bytes;
    }

    /// <summary>
    /// Reads the first four bytes and ignores the rest. An array shorter than four bytes throws
    /// ArgumentOutOfRangeException, unlike CPacket.ReadInt, which yields 0 when the field lies
    /// outside its buffer.
    /// </summary>
    public static int BytesToInt(byte[] b) => BinaryPrimitives.ReadInt32LittleEndian(b);

    /// <summary>
    /// Writes the eight bytes of the IEEE 754 form, lowest first, so the value comes back from
    /// BytesToDouble bit for bit: 1.0 becomes 00 00 00 00 00 00 F0 3F.
    /// </summary>
    public static byte[] DoubleToBytes(double Value)
    {
        var bytes = new byte[8];
        BinaryPrimitives.WriteDoubleLittleEndian(bytes, Value);
        return bytes;
    }

    /// <summary>
    /// Needs at least eight bytes and throws ArgumentOutOfRangeException on fewer; bytes after the
    /// eighth are ignored.
    /// </summary>
    public static double BytesToDouble(byte[] b) => BinaryPrimitives.ReadDoubleLittleEndian(b);

    /// <summary>
    /// Goes to the log scoped to the current flow of work, or else to the process-wide sink. With
    /// neither set the line is dropped without an error, so a host must set one before it expects
    /// output.
    /// </summary>
    public static void Log(string Text) => ProtocolLog.Write(Text);

    /// <summary>
    /// Does not fail on an unknown id: 350 gives "MT_CARO_SET_TURN", while 231 gives "231". The
    /// invariant culture keeps the digits and the minus sign the same on each machine, which
    /// matters for the -1 that CPacket.Clear leaves as the id.
    /// </summary>
    public static string GetPacketName(int Id) =>
        PacketNames.TryGetValue(Id, out var name) ? name : Id.ToString(CultureInfo.InvariantCulture);

    // Adding zero turns a negative zero into zero, which would otherwise print as "-0".
    public static string MoneyFormat(double Money) =>
        (Math.Floor(Money) + 0.0).ToString("n0", CultureInfo.CurrentCulture);

    /// <summary>
    /// Counts the thresholds strictly below the experience, from the lowest up. With 101 points, 1
    /// and 100 lie below and 210 does not, so the level is 2; exactly 100 points still give level
    /// 1. The table has 99 entries, so anything above the last one gives level 99, the highest.
    /// </summary>
    public static int GetLevelByExp(int Exp)
    {
        var below = 0;
        foreach (var threshold in LevelThresholds)
        {
            // Stopping here is right only while the table is in ascending order; a smaller value
            // placed after a larger one would not be counted.
            if (threshold >= Exp) break;
            below++;
        }
        // With 1 point or less, zero and negative values included, no threshold lies below and the
        // count is 0; the lowest level is still 1.
        return Math.Max(below, 1);
    }
}
