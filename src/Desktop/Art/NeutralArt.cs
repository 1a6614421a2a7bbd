using Raylib_cs;

namespace HundredPortals.Desktop.Art;

/// <summary>What an unknown sprite id draws: a quiet rounded panel, so missing art never breaks a screen.</summary>
public static class NeutralArt
{
    public static void Paint(SpriteCanvas canvas)
    {
        var r = Art.Paint.Inset(canvas.Bounds, canvas.Min * 0.04f);
        var radius = canvas.Min * 0.18f;
        Art.Paint.RoundedRect(r, radius, Art.Paint.Hex("#8a7a6a"), Art.Paint.Hex("#5e5045"));
        Art.Paint.RoundedOutline(r, radius, MathF.Max(1, canvas.Min * 0.04f), Art.Paint.Hex("#c9b79c"));
    }
}
