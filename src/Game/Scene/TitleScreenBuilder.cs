using HundredPortals.Engine.Core;
using HundredPortals.Engine.Input;
using HundredPortals.Engine.UI;
using HundredPortals.Game.Platform;
using HundredPortals.Game.UI;
using HundredPortals.Game.World;

namespace HundredPortals.Game.Scene;

public static class TitleScreenBuilder
{
    public static void Build(SceneObject splash, EffectController effect)
    {
        Ui.Image(splash, "Background", 0, 0, GameSceneBuilder.CanvasWidth, GameSceneBuilder.CanvasHeight, Sprites.BackgroundTitle);
        Ui.Image(splash, "Logo", 0, 150, 760, 300, Sprites.Logo);
        var controller = splash.AddComponent<SplashController>();

        // The whole title is the play button: a click anywhere (or any key but Esc) starts.
        var play = Ui.Node(splash, "ButtonPlay", 0, 0, GameSceneBuilder.CanvasWidth, GameSceneBuilder.CanvasHeight).AddComponent<Button>();
        play.Color = RgbaColor.Clear;
        play.AddShortcut(InputAction.Confirm);
        play.Clicked += controller.OnButtonPlay;

        QuitButton(splash, effect);
        var prompt = Ui.Image(splash, "TapToPlay", 0, -190, 540, 84, Sprites.TapToPlay);
        var promptText = Ui.Label(prompt.Owner, "Text", 0, 0, 510, 70, "CLICK OR PRESS ANY KEY", 34, Palette.TextLight);
        promptText.Bold = true;
        promptText.Outline = true;
        ControlHint.On(promptText, promptText.Text, "PRESS ANY BUTTON");
        controller.TapToPlay = prompt.Owner;
        // Wide enough for a build between two releases ("1.2.3-4-gabc1234-dirty").
        Ui.Label(splash, "Version", GameSceneBuilder.CanvasWidth / 2 - 220, -GameSceneBuilder.CanvasHeight / 2 + 24, 420, 30, "v" + (GameContext.Current.Get<BuildVersion>()?.Text ?? "dev"), 20, Palette.TextMuted, TextAlignment.Right);
    }

    /// <summary>The corner button that asks whether to quit; Esc presses it.</summary>
    public static void QuitButton(SceneObject screen, EffectController effect)
    {
        var quit = Ui.Button(screen, "ButtonQuit", -GameSceneBuilder.CanvasWidth / 2 + 56, GameSceneBuilder.CanvasHeight / 2 - 50, 84, 84, Sprites.ButtonRound, onClick: effect.AskToQuit);
        quit.AddShortcut(InputAction.Back);
        Ui.Image(quit.Owner, "Icon", 0, 0, 48, 48, Sprites.Icon("quit"));
    }
}
