namespace HundredPortals.Desktop.Art;

/// <summary>Draws one sprite every frame from game state; see <see cref="ArtRegistry"/>.</summary>
public delegate void LiveDrawer(LiveSprite sprite);
