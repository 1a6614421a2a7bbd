namespace HundredPortals.Desktop.Art;

/// <summary>Paints one sprite, once, into a transparent texture; see <see cref="ArtRegistry"/>.</summary>
public delegate void SpritePainter(SpriteCanvas canvas);
