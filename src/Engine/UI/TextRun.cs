namespace HundredPortals.Engine.UI;

/// <summary>A stretch of text in one colour; a null colour uses the label's own.</summary>
public readonly record struct TextRun(string Text, RgbaColor? Color);
