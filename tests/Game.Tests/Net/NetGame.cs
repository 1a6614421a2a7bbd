using HundredPortals.Engine.Core;
using HundredPortals.Engine.Diagnostics;
using HundredPortals.Game.Net;
using HundredPortals.Game.Platform;
using HundredPortals.Protocol;
using HundredPortals.TestSupport;

namespace HundredPortals.Game.Tests.Net;

/// <summary>One headless game with memory stores, entered as the ambient context for the test's flow.</summary>
public sealed class NetGame : IDisposable
{
    private readonly IDisposable scope;

    /// <summary>
    /// A bare game, or with <paramref name="scene"/> the whole built and booted scene; its log lines go to
    /// <see cref="Log"/>, or to <paramref name="log"/> when one is given.
    /// </summary>
    public NetGame(bool scene = false, IDebugLog? log = null)
    {
        if (scene)
        {
            Session = TestGame.Create(new GameSessionOptions { Log = log ?? Log, Preferences = Prefs, Credentials = Credentials });
            Host = Session.Host;
            Context = Session.Context;
        }
        else
        {
            Host = new GameHost(log: log ?? Log);
            Context = new GameContext(Host);
            Context.Set<IPreferenceBackend>(Prefs);
            Context.Set<ICredentialStore>(Credentials);
        }
        Context.Set(Settings(CCommon.SERVER_PORT));
        scope = Context.Enter();
        Session?.Frame(1f / 60f);
    }

    public GameSession? Session { get; }

    public MemoryDebugLog Log { get; } = new();

    /// <summary>
    /// Deployment settings that point the game at a loopback port, read the way the game reads them, with the line for
    /// every packet switched on, as a developer looking into the wire would.
    /// </summary>
    public static DeploymentSettings Settings(int port, string logLevel = "debug") =>
        DeploymentSettings.Load(Path.Combine(Path.GetTempPath(), "no-settings-" + Guid.NewGuid()), new MemoryDebugLog(),
            key => key switch
            {
                "HUNDRED_PORTALS_SERVER_PORT" => port.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "HUNDRED_PORTALS_LOG_LEVEL" => logLevel,
                _ => null,
            });

    public MemoryPreferenceBackend Prefs { get; } = new();

    public MemoryCredentialStore Credentials { get; } = new();

    public GameHost Host { get; }

    public GameContext Context { get; }

    public CSocket Socket => CSocket.Instance;

    /// <summary>Read once the receive thread has settled; the socket itself reads it under its lock.</summary>
    public int QueueCount => Socket.PacketList.Count;

    public static CPacket Packet(int id, Action<CPacket>? fields = null)
    {
        var packet = new CPacket();
        packet.Create(id);
        fields?.Invoke(packet);
        return packet;
    }

    /// <summary>A packet as the receive side would hand it over: fresh buffer, read position 0.</summary>
    public static CPacket Received(int id, Action<CPacket>? fields = null)
    {
        var frame = PacketFrame.Encode(Packet(id, fields));
        var held = frame.Length;
        var buffer = new byte[CCommon.MAX_BUFFER_LENGTH];
        frame.CopyTo(buffer, 0);
        var packet = new CPacket();
        PacketFrame.Cut(buffer, ref held, packet);
        return packet;
    }

    /// <summary>A received packet whose payload is exactly the given bytes, as written out by hand.</summary>
    public static CPacket Received(int id, byte[] payload) => Received(id, p =>
    {
        payload.CopyTo(p.PacketBuffer, 0);
        p.BufferLength = payload.Length;
        p.Length = PacketFrame.HeaderLength + payload.Length;
    });

    public void Dispatch(int id, Action<CPacket>? fields = null) => CPacketHandler.Instance.OnReceive(Received(id, fields));

    public void Dispatch(int id, string payloadHex) => CPacketHandler.Instance.OnReceive(Received(id, WireBytes.Parse(payloadHex)));

    public static void WaitUntil(Func<bool> condition, string what)
    {
        if (!SpinWait.SpinUntil(condition, TimeSpan.FromSeconds(10))) throw new TimeoutException("Timed out waiting for " + what);
    }

    public void Dispose()
    {
        Socket.Close();
        scope.Dispose();
    }
}
