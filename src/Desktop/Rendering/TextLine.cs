namespace HundredPortals.Desktop.Rendering;

/// <summary>One laid-out line: its colour stretches and its width in canvas units.</summary>
public sealed record TextLine(IReadOnlyList<TextSegment> Segments, float Width);
