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

    /// <summary>Loads both faces; call after the window exists (fonts need its graphics context).</summary>
    public static FontSet Load(FontFiles files, IDebugLog log)
    {
        var regular = FontFace.Load(files.Regular, log);
        var bold = files.Bold == files.Regular || regular.IsBuiltIn ? regular : FontFace.Load(files.Bold, log);
        log.Log($"Fonts: {regular.Source}, bold {bold.Source}");
        return new FontSet(regular, bold);
    }

    public FontFace For(bool bold) => bold ? Bold : Regular;

    public void Dispose()
    {
        Regular.Dispose();
        if (Bold != Regular) Bold.Dispose();
    }
}
