using System.Numerics;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.Input;
using HundredPortals.Engine.UI;
using HundredPortals.Game.UI;

namespace HundredPortals.Game.Scene;

/// <summary>Builds the frame every popup shares: shade, panel, title ribbon and close button.</summary>
public static class PopupBuilder
{
    public static PopupShell Build(SceneObject layer, string name, float width, float height, string title, Action? onClose)
    {
        var popup = Ui.Fill(layer, name);
        var shade = Ui.Fill(popup, "Che");
        var shadeImage = shade.AddComponent<Image>();
        shadeImage.Sprite = Sprites.Shade;
        shadeImage.Color = Palette.Shade;
        shadeImage.RaycastTarget = true;

        var content = Ui.Node(popup, "Content", 0, 0, width, height);
        var panel = content.AddComponent<Image>();
        panel.Sprite = Sprites.Panel;
        panel.RaycastTarget = true;
        content.LocalScale = Vector3.Zero;

        if (title.Length > 0)
        {
            var ribbon = Ui.Image(content, "Ribbon", 0, height / 2 - 4, Math.Min(width - 80, 460), 76, Sprites.Ribbon);
            var label = Ui.Label(ribbon.Owner, "Title", 0, 6, ribbon.Owner.Size.X - 60, 60, title, 34, Palette.TextLight);
            label.Bold = true;
            label.Outline = true;
        }

        if (onClose is not null)
        {
            var close = Ui.Button(content, "ButtonClose", width / 2 - 28, height / 2 - 28, 72, 72, Sprites.ButtonRound, onClick: onClose);
            close.AddShortcut(InputAction.Back);
            Ui.Image(close.Owner, "Icon", 0, 0, 40, 40, Sprites.Icon("close"));
        }

        var effect = popup.AddComponent<EffectPopup>();
        effect.Content = content;
        effect.Che = shade;
        return new PopupShell(popup, shade, content);
    }
}
