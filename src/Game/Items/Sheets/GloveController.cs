namespace HundredPortals.Game.Items.Sheets;

/// <summary>The gloves' stat sheet of the earlier stat design.</summary>
public sealed class GloveController : DefenceSheet<GloveController>
{
    public int Shield;
    public int TangShield;

    protected override string FirstLine() => "Shield: <color=white>" + Raised(Shield, TangShield) + "</color>";
}
