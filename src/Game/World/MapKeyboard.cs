using HundredPortals.Engine.Core;
using HundredPortals.Engine.Input;
using HundredPortals.Engine.UI;
using HundredPortals.Game.Combat;
using HundredPortals.Game.UI;

namespace HundredPortals.Game.World;

/// <summary>
/// The map by keyboard: a marker over one portal, Left and Right along the path (turning the page at its ends),
/// Up and Down to the portal above or below, Confirm to press it. The marker starts on the frontier each time the
/// map opens and follows the page when the page arrows turn it. A held direction walks on.
/// </summary>
public sealed class MapKeyboard : Component
{
    public MapController? Map;
    public SceneObject? Marker;
    public int Selected;

    /// <summary>The keys moved the marker onto another portal.</summary>
    public event Action<int>? Moved;

    private readonly HeldRepeat repeat = new(InputAction.Right, InputAction.Left, InputAction.Up, InputAction.Down);
    private bool wasShown;

    public void Select(int index)
    {
        if (Map is null || Map.ListMaps.Count == 0) return;
        Selected = Math.Clamp(index, 0, Map.ListMaps.Count - 1);
        if (Marker is not null)
        {
            Marker.SetParent(Map.ListMaps[Selected]);
            Marker.LocalPosition = System.Numerics.Vector3.Zero;
            Marker.SetActive(true);
        }

        var page = Selected / MapController.LevelsPerPage;
        if (Map.scroll is { } scroll && scroll.CurrentPage != page) scroll.GotoPage(page);
    }

    /// <summary>After the page arrows turned the page: the marker takes the same place on the new page.</summary>
    public void OnPageChanged(int page)
    {
        if (Selected / MapController.LevelsPerPage == page) return;
        Select(page * MapController.LevelsPerPage + Selected % MapController.LevelsPerPage);
    }

    public override void Update()
    {
        var effect = EffectController.Instance;
        var shown = effect.Flag == EffectController.FlagMap;
        if (shown && !wasShown) Select(Math.Min(GameController.Instance.MaxLevelMonster, GameController.LevelCount - 1));
        wasShown = shown;
        if (!shown || effect.FlagPopup != EffectController.PopupNone || Map is null || Progress.TutorialController.Instance.HoldsInput)
        {
            repeat.Release();
            return;
        }

        var before = Selected;
        repeat.Update(Input, Time.UnscaledDeltaTime);
        if (repeat.Acts(InputAction.Right)) Select(Selected + 1);
        else if (repeat.Acts(InputAction.Left)) Select(Selected - 1);
        else if (repeat.Acts(InputAction.Up)) Select(Neighbour(1));
        else if (repeat.Acts(InputAction.Down)) Select(Neighbour(-1));
        else if (Input.WasPressedUnused(InputAction.Confirm)) Map.ListMaps[Selected].GetComponent<ItemMap>()?.OnButtonMe();
        if (Selected != before) Moved?.Invoke(Selected);
    }

    /// <summary>The nearest portal of the page straight above (direction 1) or below (-1) the selected one, or itself.</summary>
    private int Neighbour(int direction)
    {
        var from = Map!.ListMaps[Selected].LocalPosition;
        var first = Selected / MapController.LevelsPerPage * MapController.LevelsPerPage;
        var best = Selected;
        var bestGap = float.MaxValue;
        for (var i = first; i < Math.Min(first + MapController.LevelsPerPage, Map.ListMaps.Count); i++)
        {
            var at = Map.ListMaps[i].LocalPosition;
            var gap = (at.Y - from.Y) * direction;
            if (gap <= 1 || MathF.Abs(at.X - from.X) > 1 || gap >= bestGap) continue;
            best = i;
            bestGap = gap;
        }

        return best;
    }
}
