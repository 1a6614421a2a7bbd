using System.Numerics;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.UI;
using HundredPortals.Game.Data;
using HundredPortals.Game.Progress;
using HundredPortals.Game.UI;

namespace HundredPortals.Game.Scene;

/// <summary>
/// The tutorial's overlay above every popup: a dimmed screen, the pointing hand and the text board. It takes every
/// press and key while a step is up, so the press that closes a step never also crafts, attacks or leaves the screen.
/// </summary>
public static class TutorialOverlayBuilder
{
    public static TutorialController Build(SceneObject layer)
    {
        var data = GameContext.Current.Require<GameData>().Tutorial;
        var overlay = Ui.Fill(layer, "Tutorial");
        var dim = overlay.AddComponent<Image>();
        dim.Sprite = Sprites.Shade;
        dim.Color = new RgbaColor(0.05f, 0.03f, 0.08f, 0.62f);
        dim.RaycastTarget = true;
        var controller = overlay.AddComponent<TutorialController>();
        controller.ListTextTut = data.Steps.Select(s => s.Text).ToList();
        controller.ListPos = data.Steps.Select(s => new Vector3(s.X, s.Y, 0)).ToList();

        var anchor = Ui.Node(overlay, "BoardAnchor", 0, 40, 0, 0);
        var board = Ui.Image(anchor, "BoardTextTut", 0, 0, 740, 240, Sprites.PanelLight).Owner;
        controller.BoardTextTut = board;
        controller.TextTut = Ui.Label(board, "TextTut", 0, 16, 660, 160, "", 27, Palette.Ink);
        controller.TextTut.Wrap = true;
        var more = Ui.Label(board, "Continue", 0, -80, 640, 28, "", 20, Palette.Ember);
        ControlHint.On(more, "Click anywhere or press {Confirm} to continue", "Press {Confirm} to continue");
        more.Bold = true;

        var hand = Ui.Image(overlay, "Hand", 0, 0, 120, 120, Sprites.TutorialHand).Owner;
        hand.DrawOrder = 5;
        controller.Hand = hand.AddComponent<Animator>();
        hand.SetActive(false);
        return controller;
    }
}
