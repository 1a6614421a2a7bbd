using System.Numerics;

namespace HundredPortals.Desktop.Rendering;

/// <summary>
/// The order a frame's draws are offered to the static layer in: the still ones first, then those that changed since
/// the last frame together with every later draw that reaches where an earlier changed one does, each group in drawing
/// order. A still draw left in front touches no changed draw beneath it, so drawing it first changes no pixel.
/// The first still veil (one plain colour over the whole canvas) over changed draws stays with the still ones too: the
/// draws it lies over are then drawn after it, mixed towards its colour by its opacity, which gives the same pixels.
/// </summary>
public sealed class DrawOrder
{
    private readonly List<int> floating = new();
    private readonly List<Vector4> reached = new();

    /// <summary>Indices into the last arranged list, in layer order.</summary>
    public List<int> Order { get; } = new();

    /// <summary>Where in <see cref="Order"/> the draws that changed, and those they carry, begin.</summary>
    public int FloatingFrom { get; private set; }

    /// <summary>The index of the veil kept with the still draws, or -1: the draws before it that move are drawn veiled.</summary>
    public int VeilAt { get; private set; } = -1;

    public void Arrange(IReadOnlyList<DrawKey> keys, IReadOnlyList<bool> changed)
    {
        Order.Clear();
        floating.Clear();
        reached.Clear();
        VeilAt = -1;
        for (var i = 0; i < keys.Count; i++)
        {
            if (!changed[i] && keys[i].Veil is not null && VeilAt < 0 && floating.Count > 0)
            {
                VeilAt = i;
                Order.Add(i);
                continue;
            }

            if (changed[i] || Touches(keys[i].Extent))
            {
                floating.Add(i);
                reached.Add(keys[i].Extent);
            }
            else
            {
                Order.Add(i);
            }
        }

        FloatingFrom = Order.Count;
        Order.AddRange(floating);
    }

    private bool Touches(Vector4 extent)
    {
        if (extent.Z <= 0 || extent.W <= 0) return false;
        foreach (var other in reached)
        {
            // A pixel of slack for edges that filtering and rounding smear.
            if (extent.X < other.X + other.Z + 1 && other.X < extent.X + extent.Z + 1
                && extent.Y < other.Y + other.W + 1 && other.Y < extent.Y + extent.W + 1) return true;
        }

        return false;
    }
}
