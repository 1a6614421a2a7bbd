using HundredPortals.Engine.UI;

namespace HundredPortals.Desktop.Rendering;

/// <summary>A stretch of one line in one colour (null: the label's colour), placed at X from the line's start.</summary>
public readonly record struct TextSegment(string Text, RgbaColor? Color, float X, float Width);
