using System.Numerics;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.Tweens;
using HundredPortals.Engine.UI;

namespace HundredPortals.Game.World;

/// <summary>
/// The world map: 100 level buttons on pages of 20, opened strictly in order up to the frontier, and two
/// decorations drifting from edge to edge.
/// </summary>
public sealed class MapController : Component
{
    public const int LevelsPerPage = 20;
    public const float DriftBound = 1300f;

    public List<SceneObject> ListMaps = new();
    public SceneObject? May1;
    public SceneObject? May2;
    public PagedScrollView? scroll;

    public static MapController Instance => GameContext.Current.Require<MapController>();

    public override void Awake() => GameContext.Current.Set(this);

    public override void Start()
    {
        for (var i = 0; i < ListMaps.Count; i++) ListMaps[i].GetComponent<ItemMap>()?.UpdateMap(i);
        Owner.SetActive(false);
    }

    /// <summary>After a frontier win: the beaten level loses its marker and the next one opens with it.</summary>
    public void CheckLevel(int lv)
    {
        Refresh(lv);
        Refresh(lv + 1);
    }

    public void GotoPage(int index) => scroll?.GotoPage(index);

    /// <summary>Where a level's portal stands on the screen once its page is turned to and the map has slid in.</summary>
    public Vector3 PortalPoint(int level)
    {
        if (ListMaps.Count == 0) return Vector3.Zero;
        var node = ListMaps[Math.Clamp(level, 0, ListMaps.Count - 1)];
        return node.LocalPosition + (scroll?.Owner.LocalPosition ?? Vector3.Zero);
    }

    public override void Update()
    {
        Drift(May1);
        Drift(May2);
    }

    private void Refresh(int level)
    {
        if (level >= 0 && level < ListMaps.Count) ListMaps[level].GetComponent<ItemMap>()?.UpdateMap(level);
    }

    private void Drift(SceneObject? decoration)
    {
        if (decoration is null) return;
        if (Host.ReducedMotion)
        {
            Host.Tweens.Kill(decoration);
            return;
        }

        var x = decoration.LocalPosition.X;
        // A crossing begun at a bound is still there on the next frame; it must not be begun again.
        if ((x < DriftBound && x > -DriftBound) || Host.Tweens.IsTweening(decoration)) return;
        var to = x >= DriftBound ? -DriftBound : DriftBound;
        var seconds = Host.Random.Range(60, 120);
        decoration.TweenLocalPosition(new Vector3(to, decoration.LocalPosition.Y, decoration.LocalPosition.Z), seconds);
    }
}
