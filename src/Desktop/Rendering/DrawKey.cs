using System.Numerics;
using HundredPortals.Engine.Core;

namespace HundredPortals.Desktop.Rendering;

/// <summary>
/// Everything that decides how one scene object is drawn this frame: where, clipped by what, and a 64-bit digest of
/// its graphic components. Two equal keys draw the same pixels. A draw that moves by itself carries the frame number
/// in <paramref name="Moving"/>, so its key never repeats. <paramref name="Covers"/>: an opaque picture over the
/// whole canvas, hiding every draw before it.
/// <paramref name="Painted"/>: the painted sprite it shows, if any. <paramref name="Extent"/>: the window pixels its draw can
/// reach. <paramref name="Veil"/>: one plain colour over the whole canvas (a popup's shade), as red, green, blue and
/// opacity from 0 to 1, or null.
/// </summary>
public readonly record struct DrawKey(SceneObject Node, Vector4 Rect, Vector4 Clip, float Unit, float Alpha, bool FlipX, ulong State, long Moving, bool Covers, string? Painted, Vector4 Extent, Vector4? Veil = null);
