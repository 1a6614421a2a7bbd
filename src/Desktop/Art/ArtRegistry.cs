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
/// <c>sprite.DrawPainted</c> reuses painted parts.</item>
/// </list>
/// </summary>
public sealed class ArtRegistry
{
    private readonly Dictionary<string, PainterEntry> painters = new(StringComparer.Ordinal);
    private readonly Dictionary<string, LiveDrawer> liveDrawers = new(StringComparer.Ordinal);

    public void Paint(string idOrPrefix, SpritePainter painter, Vector2? fixedSize = null) =>
        painters[idOrPrefix] = new PainterEntry(painter, fixedSize);

    public void Live(string idOrPrefix, LiveDrawer drawer) => liveDrawers[idOrPrefix] = drawer;

    public PainterEntry? FindPainter(string id) => Find(painters, id, out var entry) ? entry : null;

    public LiveDrawer? FindLive(string id) => Find(liveDrawers, id, out var drawer) ? drawer : null;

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

    /// <summary>A painter and, when it paints once for all sizes, the size it paints at.</summary>
    public sealed record PainterEntry(SpritePainter Painter, Vector2? FixedSize);
}
