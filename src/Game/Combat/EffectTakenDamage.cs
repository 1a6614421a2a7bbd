using HundredPortals.Engine.Core;
using HundredPortals.Engine.UI;

namespace HundredPortals.Game.Combat;

/// <summary>The hit flash of a fighter's look: its overlay images fade in over 0.5 s and back out over 0.5 s.</summary>
public sealed class EffectTakenDamage : Component
{
    public List<Image> ListObjectTakenDamage = new();
    public RgbaColor clrTime = new(1, 1, 1, 0);
    public float timeEnd = 0.5f;
    public float timeAdd;
    public bool RunEffect;
    public bool LenXuong;

    public override void Awake() => Paint();

    /// <summary>Starts a flash; one already running just goes on.</summary>
    public void PlayEffect() => RunEffect = true;

    public override void Update()
    {
        if (!RunEffect) return;
        var dt = Time.DeltaTime;
        if (!LenXuong)
        {
            timeAdd += dt;
            if (timeAdd > timeEnd)
            {
                LenXuong = true;
                timeAdd = timeEnd;
            }
        }
        else
        {
            timeAdd -= dt;
            if (timeAdd < 0)
            {
                RunEffect = false;
                LenXuong = false;
                timeAdd = 0;
            }
        }

        clrTime = clrTime with { A = timeEnd <= 0 ? 0 : timeAdd / timeEnd };
        Paint();
    }

    private void Paint()
    {
        foreach (var image in ListObjectTakenDamage) image.Color = clrTime;
    }
}
