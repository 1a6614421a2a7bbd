using System.Globalization;
using System.Numerics;

namespace HundredPortals.Desktop.Art;

/// <summary>
/// Where every sprite id gets its art. An id ("item/3") matches an exact registration first, then the longest
/// registered prefix ending in '/' ("item/"); a live drawer wins over a painter of the same match. Ids nobody
/// registered draw as a neutral rounded panel.
/// <para>
/// To add art, write a static class in <c>src/Desktop/Art</c> with <c>public static void Register(ArtRegistry art)</c>
/// and add its one call to <see cref="DesktopArt.RegisterAll"/>. Inside it:
/// </para>
/// <list type="bullet">
/// <item><c>art.Paint("orb/", canvas =&gt; { ... })</c>: painted once into a texture and cached, per drawn size (so
/// rounded corners stay round), or once at <c>fixedSize</c> canvas units and stretched. Draw with Raylib calls and the
/// <see cref="Paint"/> helpers in the canvas's pixels (top left origin, y down; <c>canvas.U(n)</c> converts canvas
/// units); <c>canvas.Number</c> is the id's trailing number.</item>
/// <item><c>art.Live("monster/", sprite =&gt; { ... })</c>: drawn every frame in window pixels inside
/// <c>sprite.Bounds</c>, from game state (<c>sprite.Animator</c> booleans and triggers, <c>sprite.Time</c>);
/// <c>sprite.DrawPainted</c> reuses painted parts. It may paint past its bounds by <c>reach</c> times their width
/// and height on every side (once their own size unless it says less), and never further: only there is the frame
/// drawn anew while it moves.</item>
/// </list>
/// </summary>
public sealed class ArtRegistry
{
    private readonly Dictionary<string, PainterEntry> painters = new(StringComparer.Ordinal);
    private readonly Dictionary<string, LiveEntry> liveDrawers = new(StringComparer.Ordinal);

    /// <summary>
    /// Registers a painter; <paramref name="opaque"/> says that it covers every pixel it paints, so that whatever a
    /// picture of it hides whole is not drawn at all (only true where the painter fills its whole canvas first);
    /// <paramref name="flat"/> that it paints every pixel plain white, so that its picture is its tint alone.
    /// </summary>
    public void Paint(string idOrPrefix, SpritePainter painter, Vector2? fixedSize = null, bool opaque = false, bool flat = false) =>
        painters[idOrPrefix] = new PainterEntry(painter, fixedSize, opaque, flat);

    public void Live(string idOrPrefix, LiveDrawer drawer, float reach = 1f) => liveDrawers[idOrPrefix] = new LiveEntry(drawer, reach);

    public PainterEntry? FindPainter(string id) => Find(painters, id, out var entry) ? entry : null;

    public LiveDrawer? FindLive(string id) => FindLiveEntry(id)?.Drawer;

    public LiveEntry? FindLiveEntry(string id) => Find(liveDrawers, id, out var entry) ? entry : null;

    public bool IsKnown(string id) => FindLive(id) is not null || FindPainter(id) is not null;

    /// <summary>The number after the last '/' of an id, or -1.</summary>
    public static int NumberOf(string id)
    {
        var slash = id.LastIndexOf('/');
        return int.TryParse(id.AsSpan(slash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var number) ? number : -1;
    }

    private static bool Find<T>(Dictionary<string, T> table, string id, out T found)
    {
        if (table.TryGetValue(id, out found!)) return true;
        for (var slash = id.LastIndexOf('/'); slash > 0; slash = id.LastIndexOf('/', slash - 1))
        {
            if (table.TryGetValue(id[..(slash + 1)], out found!)) return true;
        }

        return false;
    }

    /// <summary>
    /// A painter, when it paints once for all sizes the size it paints at, whether it leaves no pixel clear, and whether
    /// it paints all white.
    /// </summary>
    public sealed record PainterEntry(SpritePainter Painter, Vector2? FixedSize, bool Opaque = false, bool Flat = false);

    /// <summary>A live drawer and how far past its bounds it paints, as a share of their size on each side.</summary>
    public sealed record LiveEntry(LiveDrawer Drawer, float Reach);
}
