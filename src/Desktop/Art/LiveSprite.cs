using HundredPortals.Engine.Core;
using HundredPortals.Engine.UI;
using Raylib_cs;
using Image = HundredPortals.Engine.UI.Image;

namespace HundredPortals.Desktop.Art;

/// <summary>
/// What a live drawer gets each frame: the image being drawn, where (window pixels), how large a canvas unit is, the
/// tint with the inherited alpha, and the game clock for motion. <see cref="DrawPainted"/> draws a cached painted
/// sprite (e.g. a body painted once, swung by the live drawer).
/// </summary>
public readonly struct LiveSprite
{
    private readonly SpriteCache cache;

    internal LiveSprite(SpriteCache cache, string id, Image image, Rectangle bounds, float scale, Color tint, bool flipX)
    {
        this.cache = cache;
        Id = id;
        Image = image;
        Bounds = bounds;
        Scale = scale;
        Tint = tint;
        FlipX = flipX;
    }

    public string Id { get; }

    public Image Image { get; }

    public SceneObject Owner => Image.Owner;

    /// <summary>The object's animator, or the nearest one above it, for poses.</summary>
    public Animator? Animator
    {
        get
        {
            for (var node = Owner; node is not null; node = node.Parent)
            {
                if (node.GetComponent<Animator>() is { } animator) return animator;
            }

            return null;
        }
    }

    /// <summary>The object's rectangle in window pixels.</summary>
    public Rectangle Bounds { get; }

    /// <summary>Window pixels per canvas unit at this object (world scale included).</summary>
    public float Scale { get; }

    /// <summary>The image colour with the alpha of the object and its parents multiplied in.</summary>
    public Color Tint { get; }

    /// <summary>True when the object is mirrored (a negative x scale): face the other way.</summary>
    public bool FlipX { get; }

    /// <summary>Scaled game seconds: stops when the game pauses.</summary>
    public double Time => Owner.Host?.Time.Time ?? 0;

    public double UnscaledTime => Owner.Host?.Time.UnscaledTime ?? 0;

    /// <summary>True when the player asked for reduced motion: pulses and idle sways hold still.</summary>
    public bool Still => Owner.Host?.ReducedMotion ?? false;

    public int Number => ArtRegistry.NumberOf(Id);

    public float U(float units) => units * Scale;

    /// <summary>Draws a painted sprite (painted at <paramref name="paintSize"/> canvas units on first use).</summary>
    public void DrawPainted(string id, System.Numerics.Vector2 paintSize, Rectangle destination, Color tint, float rotationDegrees = 0, bool flipX = false) =>
        cache.Draw(id, paintSize, destination, tint, rotationDegrees, flipX);
}
