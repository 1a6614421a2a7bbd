using HundredPortals.Engine.Diagnostics;

namespace HundredPortals.Desktop.Rendering;

/// <summary>The regular and bold faces of the game's one typeface.</summary>
public sealed class FontSet : IDisposable
{
    private FontSet(FontFace regular, FontFace bold)
    {
        Regular = regular;
        Bold = bold;
    }

    public FontFace Regular { get; }

    public FontFace Bold { get; }

    /// <summary>
    /// Finds the font files and rasterises them on worker threads; start it before the window opens, then
    /// <see cref="Load"/> once it has.
    /// </summary>
    public static Task<Prepared> StartPreparing() => FontLocator.StartLookup().ContinueWith(lookup =>
    {
        var files = lookup.Result;
        var bold = files.Bold == files.Regular ? null : Task.Run(() => FontFace.Rasterise(files.Bold));
        var regular = FontFace.Rasterise(files.Regular);
        return new Prepared(files, regular, bold?.Result, regular?[^1].Metrics());
    }, TaskScheduler.Default);

    /// <summary>Puts both faces on the window's graphics context.</summary>
    public static FontSet Load(Prepared prepared, IDebugLog log)
    {
        var regular = FontFace.Load(prepared.Files.Regular, prepared.Regular, log);
        var bold = prepared.Bold is null || regular.IsBuiltIn ? regular : FontFace.Load(prepared.Files.Bold, prepared.Bold, log);
        log.Log($"Fonts: {regular.Source}, bold {bold.Source}");
        return new FontSet(regular, bold);
    }

    /// <summary>
    /// Font files with their rasterised atlases (null where a file could not be read), and how the regular face lays
    /// text out, for building the game before the window opens.
    /// </summary>
    public sealed record Prepared(FontFiles Files, GlyphAtlas[]? Regular, GlyphAtlas[]? Bold, GlyphMetrics? RegularMetrics);

    public FontFace For(bool bold) => bold ? Bold : Regular;

    public void Dispose()
    {
        Regular.Dispose();
        if (Bold != Regular) Bold.Dispose();
    }
}
