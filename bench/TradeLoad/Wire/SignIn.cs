using HundredPortals.Protocol;

namespace HundredPortals.TradeLoad.Wire;

/// <summary>The sign-in exchanges, as the game runs them on a fresh device and on every trade screen.</summary>
public static class SignIn
{
    private const int Ok = 0;

    /// <summary>Automatic registration (38): the server makes the account and sends its generated password once.</summary>
    public static async Task<LoadAccount> AutoRegisterAsync(LoadConnection connection, CancellationToken ct)
    {
        await connection.SendAsync(Requests.AutoRegister(LoadDevice.Id, LoadDevice.Name), ct);
        var reply = await connection.ReceiveAsync(CCommon.MT_AUTO_REGISTER, ct);
        var result = reply.ReadInt();
        var name = reply.ReadString(CCommon.MAX_USERNAME_LENGTH);
        var password = reply.ReadString(CCommon.MAX_PASSWORD_LENGTH);
        return result == Ok && name.Length > 0 && password.Length > 0
            ? new LoadAccount(0, name, password)
            : throw new LoadProtocolException($"automatic registration refused with {result}");
    }

    /// <summary>Registration of a chosen name and password (150).</summary>
    public static async Task RegisterAsync(LoadConnection connection, string name, string password, CancellationToken ct)
    {
        await connection.SendAsync(Requests.Register(name, password), ct);
        var result = (await connection.ReceiveAsync(CCommon.MT_REQUEST_REGISTER, ct)).ReadInt();
        if (result != Ok)
            throw new LoadProtocolException($"registration refused with {result}");
    }

    /// <summary>Login (100); the account comes back with the id the server answered with (50).</summary>
    public static async Task<LoadAccount> LoginAsync(LoadConnection connection, LoadAccount account, CancellationToken ct)
    {
        await connection.SendAsync(Requests.Login(account.Name, account.Password, LoadDevice.Id, LoadDevice.Name), ct);
        var reply = await connection.ReceiveAsync(CCommon.MT_LOGIN_RESULT, ct);
        var result = reply.ReadInt();
        reply.ReadInt();
        var accountId = reply.ReadInt();
        return result == Ok && accountId != 0
            ? account with { Id = accountId }
            : throw new LoadProtocolException($"login refused with {result}");
    }
}
