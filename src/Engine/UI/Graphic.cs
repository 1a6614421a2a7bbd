using HundredPortals.Engine.Core;

namespace HundredPortals.Engine.UI;

/// <summary>Something the renderer draws with a tint.</summary>
public abstract class Graphic : Component
{
    public RgbaColor Color { get; set; } = RgbaColor.White;

    /// <summary>Whether the pointer stops here: a popup's shade blocks what lies beneath it.</summary>
    public bool RaycastTarget { get; set; }
}
