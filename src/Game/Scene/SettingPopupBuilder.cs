using HundredPortals.Engine.Core;
using HundredPortals.Engine.UI;
using HundredPortals.Game.Audio;
using HundredPortals.Game.Controls;
using HundredPortals.Game.UI;
using HundredPortals.Game.World;

namespace HundredPortals.Game.Scene;

/// <summary>The settings popup: switches on the left, the link buttons and the way to the controls page on the right.</summary>
public static class SettingPopupBuilder
{
    private const float Width = 880;
    private const float Height = 680;
    private const float RowHeight = 60;
    private const float RowX = -190;
    private const float LinkX = 250;
    private const string GuideText = "there is no guide beyond the first-visit hints and the bestiary ({Bestiary}) yet.";
    private const string RateText = "the desktop game has no store page to rate it on yet.";

    public static SceneObject Build(SceneObject layer, EffectController effect, PluginController plugin, Action openControls)
    {
        var shell = PopupBuilder.Build(layer, "PopupSetting", Width, Height, "Settings", effect.HidePopupSetting);
        var content = shell.Content;
        var controller = shell.Popup.AddComponent<SettingController>();
        var keys = ProgressPopupKeys.Add(shell);

        // Spans the rows only, so the hint below reads unbroken.
        Ui.Image(content, "Divider", 50, 20, 4, 490, null, Palette.TextMuted.WithAlpha(0.35f));
        var (sound, soundOff, soundOn) = SwitchRow(content, "Sound", 230, "sound", "Sound effects", controller.OnButtonSound);
        var (music, musicOff, musicOn) = SwitchRow(content, "Music", 160, "music", "Music", controller.OnButtonMusic);
        var (rung, rungOff, rungOn) = SwitchRow(content, "Rung", 90, "vibration", "Vibration", controller.OnButtonRung);
        var (full, fullOff, fullOn) = SwitchRow(content, "FullScreen", 20, "fullscreen", "Full screen ({FullScreen})", controller.OnButtonFullScreen);
        var (motion, motionOff, motionOn) = SwitchRow(content, "ReducedMotion", -190, "motion", "Reduced motion", controller.OnButtonReducedMotion);
        controller.ListButton.AddRange(new[] { soundOff, soundOn, musicOff, musicOn });
        controller.ListMarkRung.AddRange(new[] { rungOff, rungOn });
        controller.ListMarkFullScreen.AddRange(new[] { fullOff, fullOn });
        controller.ListMarkReducedMotion.AddRange(new[] { motionOff, motionOn });

        var sizeRow = Row(content, "WindowSize", -50, "window", "Window size");
        var size = Ui.Button(sizeRow, "ButtonWindowSize", 132, 0, 166, RowHeight - 10, Sprites.ButtonBlue, onClick: controller.OnButtonWindowSize);
        controller.TextWindowSize = Ui.Caption(size.Owner, "1334 x 750", 24);
        var textRow = Row(content, "TextScale", -120, "text", "Text size");
        var text = Ui.Button(textRow, "ButtonTextScale", 132, 0, 166, RowHeight - 10, Sprites.ButtonBlue, onClick: controller.OnButtonTextScale);
        controller.TextTextScale = Ui.Caption(text.Owner, "100 %", 24);

        controller.ButtonChinhSach = Link(content, "ButtonChinhSach", 230, "page", "Fan page", Sprites.ButtonBlue, controller.OnButtonChinhSach, NoAddress("fan page"));
        controller.ButtonChatFanpage = Link(content, "ButtonChatFanpage", 160, "chat", "Chat with us", Sprites.ButtonBlue, controller.OnButtonChatFanpage, NoAddress("chat"));
        controller.ButtonThuGopY = Link(content, "ButtonThuGopY", 90, "mail", "Feedback", Sprites.ButtonGold, plugin.ThuGopY, NoAddress("feedback mail"));
        var guide = Link(content, "ButtonHuongDan", 20, "guide", "Guide", Sprites.ButtonBlue, controller.OnButtonHuongDan, GuideText);
        var rate = Link(content, "ButtonTinhElo", -50, "rate", "Rate us", Sprites.ButtonBlue, controller.OnButtonTinhElo, RateText);
        var controlsButton = Link(content, "ButtonControls", -155, "controls", "Controls", Sprites.ButtonGreen, openControls);
        // Neither can do anything on a desktop; greyed, they say so instead of looking broken.
        guide.Owner.RequireComponent<UnavailableControl>().Set(true);
        rate.Owner.RequireComponent<UnavailableControl>().Set(true);

        // Down the switches, then down the links; Left and Right cross between the two columns.
        keys.Items.AddRange(new[] { sound, music, rung, full, size, text, motion, controller.ButtonChinhSach, controller.ButtonChatFanpage, controller.ButtonThuGopY, guide, rate, controlsButton });
        keys.Across = true;

        Ui.Label(content, "Hint", 0, -272, Width - 120, 40, "Your choices are kept for the next time you play.", 22, Palette.TextMuted);
        return shell.Popup;
    }

    private static SceneObject Row(SceneObject content, string name, float y, string icon, string caption)
    {
        var row = Ui.Node(content, "Row" + name, RowX, y, 440, RowHeight);
        Ui.Image(row, "Back", 0, 0, 440, RowHeight, Sprites.PanelInset);
        Ui.Image(row, "Icon", -186, 0, 50, 50, Sprites.Icon(icon));
        // Ends short of the row's switch or button, so a larger text never runs under it.
        var label = Ui.Label(row, "Text", -55, 0, 190, 50, caption, 26, Palette.TextLight, TextAlignment.Left);
        label.Bold = true;
        if (caption.Contains('{')) ControlHint.On(label, caption);
        return row;
    }

    /// <summary>A row whose pill switch shows an "off" or an "on" mark.</summary>
    private static (Button Switch, SceneObject Off, SceneObject On) SwitchRow(SceneObject content, string name, float y, string icon, string caption, Action onClick)
    {
        var row = Row(content, name, y, icon, caption);
        var button = Ui.Button(row, "Button" + name, 150, 0, 130, RowHeight - 8, Sprites.PanelInset, onClick: onClick);
        button.Color = RgbaColor.Clear;
        return (button, Mark(button.Owner, "Off", Sprites.ButtonGrey, "OFF", -1), Mark(button.Owner, "On", Sprites.ButtonGreen, "ON", 1));
    }

    private static SceneObject Mark(SceneObject button, string name, string sprite, string text, int side)
    {
        var mark = Ui.Image(button, name, 0, 0, 130, RowHeight - 8, sprite).Owner;
        var knob = Ui.Image(mark, "Knob", side * 38, 0, 42, 42, null, Palette.Parchment);
        knob.CornerRadius = 21;
        var label = Ui.Label(mark, "Text", -side * 22, 0, 70, 40, text, 22);
        label.Bold = true;
        label.Outline = true;
        return mark;
    }

    private static string NoAddress(string what) => "no " + what + " address is set up for this copy of the game.";

    /// <summary>A link button, and, where it may have nothing to open, its greyed look with the reason it cannot act.</summary>
    private static Button Link(SceneObject content, string name, float y, string icon, string caption, string sprite, Action onClick, string? unavailable = null)
    {
        var button = Ui.Button(content, name, LinkX, y, 300, RowHeight, sprite, onClick: onClick);
        Face(button.Owner, icon, caption, Palette.TextLight, RgbaColor.White);
        if (unavailable is null) return button;
        var cover = Ui.Image(button.Owner, "Unavailable", 0, 0, 300, RowHeight, Sprites.ButtonGrey).Owner;
        cover.DrawOrder = 1;
        Face(cover, icon, caption, Palette.TextMuted, new RgbaColor(1, 1, 1, 0.4f)).Outline = false;
        cover.SetActive(false);
        var reason = button.Owner.AddComponent<ToolTip>();
        reason.Content = caption + ": " + unavailable;
        reason.OnHover = true;
        reason.Enabled = false;
        var control = button.Owner.AddComponent<UnavailableControl>();
        control.Cover = cover;
        control.Reason = reason;
        return button;
    }

    private static TextLabel Face(SceneObject button, string icon, string caption, RgbaColor colour, RgbaColor iconColour)
    {
        Ui.Image(button, "Icon", -112, 0, 46, 46, Sprites.Icon(icon), iconColour);
        var label = Ui.Label(button, "Text", 26, 0, 220, 50, caption, 26, colour);
        label.Bold = true;
        label.Outline = true;
        return label;
    }
}
