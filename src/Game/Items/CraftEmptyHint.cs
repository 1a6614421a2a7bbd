using HundredPortals.Engine.Core;

namespace HundredPortals.Game.Items;

/// <summary>Shows its object only while the craft screen has no item chosen, to tell the player where to start.</summary>
public sealed class CraftEmptyHint : Component
{
    public CraftController? Controller;

    public override void Update() => Owner.Alpha = Controller is { ItemSelected: < 0 } ? 1 : 0;
}
