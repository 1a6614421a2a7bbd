using HundredPortals.Engine.Core;
using HundredPortals.Engine.Input;
using HundredPortals.Engine.UI;
using HundredPortals.Game.World;

namespace HundredPortals.Game.Scene;

public static class TitleScreenBuilder
{
    public static void Build(SceneObject splash)
    {
        Ui.Image(splash, "Background", 0, 0, GameSceneBuilder.CanvasWidth, GameSceneBuilder.CanvasHeight, Sprites.BackgroundTitle);
        Ui.Image(splash, "Logo", 0, 150, 760, 300, Sprites.Logo);
        var controller = splash.AddComponent<SplashController>();

        // The whole title is the play button: a tap anywhere (or Enter / Space) starts.
        var play = Ui.Node(splash, "ButtonPlay", 0, 0, GameSceneBuilder.CanvasWidth, GameSceneBuilder.CanvasHeight).AddComponent<Button>();
        play.Color = RgbaColor.Clear;
        play.AddShortcut(Key.Enter).AddShortcut(Key.Space);
        play.Clicked += controller.OnButtonPlay;

        var prompt = Ui.Image(splash, "TapToPlay", 0, -190, 420, 84, Sprites.TapToPlay);
        var promptText = Ui.Label(prompt.Owner, "Text", 0, 0, 400, 70, "TAP TO PLAY", 40, Palette.TextLight);
        promptText.Bold = true;
        promptText.Outline = true;
        controller.TapToPlay = prompt.Owner;
        Ui.Label(splash, "Version", GameSceneBuilder.CanvasWidth / 2 - 120, -GameSceneBuilder.CanvasHeight / 2 + 24, 220, 30, "v1.0", 20, Palette.TextMuted, TextAlignment.Right);
    }
}
