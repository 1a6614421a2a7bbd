namespace HundredPortals.Game.Items.Sheets;

/// <summary>The armour's stat sheet of the earlier stat design.</summary>
public sealed class ArmourController : DefenceSheet<ArmourController>
{
    public int HP;
    public int TangHP;

    protected override string FirstLine() => "Life: <color=white>" + Raised(HP, TangHP) + "</color>";
}
