namespace HundredPortals.Engine.UI;

/// <summary>A picture named by a sprite id (painted by the renderer), or a plain tinted rectangle without one.</summary>
public sealed class Image : Graphic
{
    public string? Sprite { get; set; }

    public FillMethod FillMethod { get; set; }

    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Rounding of the corners of a plain rectangle, in local units.</summary>
    public float CornerRadius { get; set; }

    private float fillAmount = 1f;
}
