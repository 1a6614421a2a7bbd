using HundredPortals.Engine.Core;
using HundredPortals.Engine.Input;
using HundredPortals.Engine.UI;
using HundredPortals.Game.UI;

namespace HundredPortals.Game.Scene;

/// <summary>The advertising stand-in's full-screen overlay: a framed trailer, its progress and a skip button.</summary>
public static class VideoOverlayBuilder
{
    private const float ScreenWidth = 1040;
    private const float ScreenHeight = 585;

    public static VideoOverlay Build(SceneObject layer)
    {
        var overlay = Ui.Fill(layer, "VideoOverlay");
        overlay.DrawOrder = 100;
        var shade = overlay.AddComponent<Image>();
        shade.Color = RgbaColor.FromHex("#07050cf5");
        shade.RaycastTarget = true;
        var video = overlay.AddComponent<VideoOverlay>();

        var frame = Ui.Image(overlay, "Frame", 0, 10, ScreenWidth + 16, ScreenHeight + 16, null, RgbaColor.FromHex("#000000"));
        frame.CornerRadius = 14;
        var screen = Ui.Image(frame.Owner, "Screen", 0, 0, ScreenWidth, ScreenHeight, Sprites.FightBackground(3)).Owner;

        video.Monster = Ui.Image(screen, "Monster", 200, -90, 230, 230, Sprites.Monster(7)).Owner;
        video.MonsterAnim = video.Monster.AddComponent<Animator>();
        video.Hero = Ui.Image(screen, "Hero", -400, -90, 220, 220, Sprites.Hero).Owner;
        video.HeroAnim = video.Hero.AddComponent<Animator>();
        video.Item = Ui.Node(screen, "Item", 0, -10, 300, 300);
        Ui.Image(video.Item, "Glow", 0, 0, 300, 300, Sprites.Glow, Palette.Gold);
        Ui.Image(video.Item, "Picture", 0, 0, 170, 170, Sprites.Item(0));
        for (var id = 0; id < 5; id++) video.ListOrb.Add(Ui.Image(screen, "Orb" + id, 200, -60, 72, 72, Sprites.Orb(id)).Owner);

        var ribbon = Ui.Image(screen, "CaptionBack", 0, ScreenHeight / 2 - 60, 720, 76, Sprites.Ribbon);
        video.Caption = Ui.Label(ribbon.Owner, "Caption", 0, 6, 640, 56, "", 34);
        video.Caption.Bold = true;
        video.Caption.Outline = true;

        var tag = Ui.Image(screen, "Tag", -ScreenWidth / 2 + 50, -ScreenHeight / 2 + 30, 64, 34, null, Palette.Gold);
        tag.CornerRadius = 8;
        Ui.Label(tag.Owner, "Text", 0, 0, 60, 30, "AD", 22, Palette.Ink).Bold = true;
        video.Countdown = Ui.Label(screen, "Countdown", -ScreenWidth / 2 + 250, -ScreenHeight / 2 + 30, 300, 34, "", 24, Palette.TextLight, TextAlignment.Left);
        video.Countdown.Outline = true;

        Ui.Image(overlay, "ProgressBack", 0, -ScreenHeight / 2 - 30, ScreenWidth, 14, Sprites.BarBack);
        video.Progress = Ui.Image(overlay, "Progress", 0, -ScreenHeight / 2 - 30, ScreenWidth, 14, Sprites.BarEnergy);
        video.Progress.FillMethod = FillMethod.Horizontal;
        video.Progress.FillAmount = 0;

        // Bottom right of the picture, opposite the countdown, where players look for it.
        var skip = Ui.Button(screen, "ButtonSkip", ScreenWidth / 2 - 104, -ScreenHeight / 2 + 44, 176, 64, Sprites.ButtonGrey, onClick: video.OnButtonSkip);
        skip.AddShortcut(InputAction.Back);
        video.SkipText = Ui.Label(skip.Owner, "Text", 0, 0, 160, 34, "Skip (Esc)", 26);
        ControlHint.On(video.SkipText, "Skip ({Back})");
        video.SkipText.Bold = true;
        video.SkipText.Outline = true;
        video.SkipHint = Ui.Label(skip.Owner, "Hint", 0, -16, 160, 22, "", 18, Palette.Ink);
        return video;
    }
}
