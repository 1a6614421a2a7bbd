namespace HundredPortals.Game.Items.Sheets;

/// <summary>The helmet's stat sheet of the earlier stat design.</summary>
public sealed class HelmetController : DefenceSheet<HelmetController>
{
    public int RegenHP;
    public int TangRegenHP;

    protected override string FirstLine() => "Life regeneration: <color=white>" + Raised(RegenHP, TangRegenHP) + "</color>";
}
