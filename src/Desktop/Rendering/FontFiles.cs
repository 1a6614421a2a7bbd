namespace HundredPortals.Desktop.Rendering;

/// <summary>The font files found for regular and bold text; null where only the built-in font is left.</summary>
public sealed record FontFiles(string? Regular, string? Bold);
