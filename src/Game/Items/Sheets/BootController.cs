namespace HundredPortals.Game.Items.Sheets;

/// <summary>The boots' stat sheet of the earlier stat design.</summary>
public sealed class BootController : DefenceSheet<BootController>
{
    public int MovementSpeed;
    public int TangMovementSpeed;

    protected override string FirstLine() => "Movement speed: <color=white>" + Raised(MovementSpeed, TangMovementSpeed) + "</color>";
}
