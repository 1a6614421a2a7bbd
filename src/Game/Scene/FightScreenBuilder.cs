using HundredPortals.Engine.Core;
using HundredPortals.Engine.Input;
using HundredPortals.Engine.UI;
using HundredPortals.Game.Combat;
using HundredPortals.Game.Controls;
using HundredPortals.Game.Data;

namespace HundredPortals.Game.Scene;

/// <summary>
/// The fight screen: three lanes, the hero and two monster slots (each with all twenty looks), the lane warnings,
/// the level label, the boss marker, the combo bar and the four fight buttons.
/// </summary>
public static class FightScreenBuilder
{
    private const float HeroSize = 150;
    private const float MonsterSize = 170;

    // A lane is the floor at its fighters' feet, from the feet down: the life bars of the lane below float just
    // above that floor's top edge, so neither the lane nor its warning ever lies under a bar.
    private const float LaneTop = -56;
    private const float LaneHeight = 38;
    /// <summary>
    /// The last component, alpha, is zero, so the overlay starts out invisible over the hero.
    /// </summary>
    private static readonly RgbaColor HeroFlash = new(1f, 0.3f, 0.25f, 0f);

    public static void Build(SceneObject inGame, GameController game)
    {
        var data = GameContext.Current.Require<GameData>().Combat;
        game.BgIngame = inGame.Find("Background")?.GetComponent<Image>();
        game.ListBg = new List<string>(data.Backgrounds);

        var lanes = Ui.Node(inGame, "Lanes", 0, 0, GameSceneBuilder.CanvasWidth, GameSceneBuilder.CanvasHeight);
        for (var lane = 0; lane < PlayerController.LaneCount; lane++)
        {
            Ui.Image(lanes, "Lane" + lane, 0, LaneCentre(data, lane), GameSceneBuilder.CanvasWidth, LaneHeight, Sprites.FightLane);
        }

        BuildBossMarker(inGame, game);
        var field = Ui.Node(inGame, "Field", 0, 0, GameSceneBuilder.CanvasWidth, GameSceneBuilder.CanvasHeight);
        var anchors = Ui.Node(field, "Anchors", 0, 0, 0, 0);
        var heroAnchors = Anchors(anchors, "Hero", data.HeroAnchors);
        var monsterAnchors = Anchors(anchors, "Monster", data.MonsterAnchors);

        var hero = BuildHero(field, heroAnchors);
        for (var slot = 0; slot < 2; slot++) game.ListMonster.Add(BuildMonster(field, slot, monsterAnchors, data));

        BuildHud(inGame, game, hero);
    }

    private static float LaneCentre(CombatData data, int lane) => data.HeroAnchors[lane].Y + LaneTop - LaneHeight / 2;

    /// <summary>
    /// Turns each place into an empty node and keeps the order of the data, so an index means the
    /// same in both lists.
    /// </summary>
    private static List<SceneObject> Anchors(SceneObject parent, string prefix, IReadOnlyList<AnchorData> places)
    {
        var list = new List<SceneObject>();
        for (var i = 0; i < places.Count; i++) list.Add(Ui.Node(parent, prefix + i, places[i].X, places[i].Y, 0, 0));
        return list;
    }

    private static PlayerController BuildHero(SceneObject field, List<SceneObject> anchors)
    {
        // The hero starts at anchor 1, the middle of the three lanes, so the data must hold at
        // least two hero anchors.
        var look = Ui.Image(field, "Player", anchors[1].LocalPosition.X, anchors[1].LocalPosition.Y, HeroSize, HeroSize, Sprites.Hero).Owner;
        look.DrawOrder = 1;
        var hero = look.AddComponent<PlayerController>();
        hero.Hero = look;
        hero.HeroAnim = look.AddComponent<Animator>();
        hero.targetPoint = anchors;
        (hero.BarHP, hero.BarShield) = Bars(look, HeroSize);
        hero.TextDamageTaken = FloatingLabel(look, HeroSize);
        hero.EffectTakenDamage = Flash(look, HeroSize, HeroFlash);
        return hero;
    }

    private static MonsterController BuildMonster(SceneObject field, int slot, List<SceneObject> anchors, CombatData data)
    {
        var warnings = Ui.Node(field, "Warnings" + slot, 0, 0, 0, 0);
        warnings.DrawOrder = 0;
        var body = Ui.Node(field, "Monster" + slot, anchors[MonsterController.AnchorStandLone].LocalPosition.X, anchors[MonsterController.AnchorStandLone].LocalPosition.Y, MonsterSize, MonsterSize);
        body.DrawOrder = 1;
        var monster = body.AddComponent<MonsterController>();
        monster.Hero = body;
        monster.Targets = anchors;
        for (var lane = 0; lane < PlayerController.LaneCount; lane++)
        {
            var marker = Ui.Image(warnings, "Lane" + lane, 0, LaneCentre(data, lane), GameSceneBuilder.CanvasWidth - 40, LaneHeight, Sprites.LaneWarning).Owner;
            marker.SetActive(false);
            monster.ListHuong.Add(marker);
        }

        for (var kind = 0; kind < Monster.KindCount; kind++)
        {
            var look = Ui.Image(body, "Look" + kind, 0, 0, MonsterSize, MonsterSize, Sprites.Monster(kind)).Owner;
            var info = look.AddComponent<Monster>();
            info.Anim = look.AddComponent<Animator>();
            info.SetTalents(data.Monsters[kind].TalentFlags());
            (info.BarHP, info.BarShield) = Bars(look, MonsterSize);
            info.DamageTaken = FloatingLabel(look, MonsterSize);
            Flash(look, MonsterSize, new RgbaColor(1, 1, 1, 0));
            look.SetActive(kind == 0);
            monster.ListMonsters.Add(look);
        }

        return monster;
    }

    /// <summary>
    /// Places both bars above the look and returns the two fills for the caller to keep. For the
    /// hero, size 150 gives y = 75 + 22 = 97: the back spans 86 to 108, life 94 to 106 and shield
    /// 88 to 94, so the fills meet without overlapping.
    /// </summary>
    private static (Image Life, Image Shield) Bars(SceneObject look, float size)
    {
        var y = size / 2 + 22;
        Ui.Image(look, "BarBack", 0, y, 130, 22, Sprites.BarBack);
        var life = Ui.Image(look, "BarHP", 0, y + 3, 124, 12, Sprites.BarLife);
        life.FillMethod = FillMethod.Horizontal;
        var shield = Ui.Image(look, "BarShield", 0, y - 6, 124, 6, Sprites.BarShield);
        shield.FillMethod = FillMethod.Horizontal;
        return (life, shield);
    }

    /// <summary>
    /// The label sits 60 above the look's top edge, clear of the bars: at 135 for the hero and 145
    /// for a monster. It starts empty and inactive.
    /// </summary>
    private static TextLabel FloatingLabel(SceneObject look, float size)
    {
        var label = Ui.Label(look, "TextDamageTaken", 0, size / 2 + 60, 320, 90, "", FloatingText.NormalSize);
        label.Bold = true;
        label.Outline = true;
        label.Owner.DrawOrder = 3;
        label.Owner.SetActive(false);
        return label;
    }

    /// <summary>
    /// Adds an overlay 15 percent larger than the look, 172.5 for the hero, so the flash reaches
    /// past its edges. Draw order 2 puts it between the fighter and the damage text at 3.
    /// </summary>
    private static EffectTakenDamage Flash(SceneObject look, float size, RgbaColor colour)
    {
        var overlay = Ui.Image(look, "Flash", 0, 0, size * 1.15f, size * 1.15f, Sprites.HitFlash, colour);
        overlay.Owner.DrawOrder = 2;
        var flash = look.AddComponent<EffectTakenDamage>();
        // The effect gets the same colour as the overlay, so both start from one value.
        flash.clrTime = colour;
        flash.ListObjectTakenDamage.Add(overlay);
        return flash;
    }

    /// <summary>Under the fighters, so a monster running along the top lane keeps its life bar in sight as it passes.</summary>
    private static void BuildBossMarker(SceneObject inGame, GameController game)
    {
        var top = GameSceneBuilder.CanvasHeight / 2;
        // Low enough that at its largest pulse it still clears the portal counter above it.
        var boss = Ui.Image(inGame, "BossText", 0, top - 132, 190, 62, Sprites.BossMarker).Owner;
        var bossLabel = Ui.Label(boss, "Text", 0, 2, 170, 54, "BOSS", 38, Palette.Gold);
        bossLabel.Bold = true;
        bossLabel.Outline = true;
        boss.SetActive(false);
        game.BossText = boss;
    }

    private static void BuildHud(SceneObject inGame, GameController game, PlayerController hero)
    {
        var hud = Ui.Node(inGame, "Hud", 0, 0, GameSceneBuilder.CanvasWidth, GameSceneBuilder.CanvasHeight);
        hud.DrawOrder = 5;
        var top = GameSceneBuilder.CanvasHeight / 2;
        var right = GameSceneBuilder.CanvasWidth / 2;

        var levelPanel = Ui.Image(hud, "LevelPanel", 0, top - 42, 240, 64, Sprites.PanelInset).Owner;
        Ui.Image(levelPanel, "Icon", -86, 0, 48, 48, Sprites.Icon("portal"));
        game.TextLevel = Ui.Label(levelPanel, "TextLevel", 20, 0, 170, 56, "1/100", 38);
        game.TextLevel.Bold = true;
        game.TextLevel.Outline = true;

        var combo = Ui.Image(hud, "Combo", -390, top - 42, 280, 64, Sprites.PanelInset).Owner;
        // The bar and its changing icon explain themselves when the pointer rests on them.
        combo.RequireComponent<Image>().RaycastTarget = true;
        var tip = combo.AddComponent<UI.ToolTip>();
        tip.Content = GameContext.Current.Require<GameData>().ToolTips.Combo;
        tip.OnHover = true;
        tip.HangBelow = true;
        Ui.Label(combo, "Caption", -70, 14, 120, 26, "COMBO", 20, Palette.TextMuted);
        Ui.Image(combo, "CritBarBack", -40, -10, 180, 18, Sprites.BarBack);
        hero.CritBar = Ui.Image(combo, "CritBar", -40, -10, 174, 12, Sprites.BarCombo);
        hero.CritBar.FillMethod = FillMethod.Horizontal;
        hero.CritBar.FillAmount = 0;
        for (var type = 0; type < PlayerController.ComboEffectCount; type++)
        {
            var icon = Ui.Image(combo, "Effect" + type, 100, 0, 52, 52, Sprites.ComboEffect(type)).Owner;
            icon.SetActive(false);
            hero.ListIconEffect.Add(icon);
        }

        var bottom = -GameSceneBuilder.CanvasHeight / 2;
        FightButton(hud, "ButtonUp", -right + 100, bottom + 78, 120, 104, Sprites.ButtonBlue, "up", game.OnButtonUp, GameActions.LaneUp, InputAction.Up);
        FightButton(hud, "ButtonDown", -right + 240, bottom + 78, 120, 104, Sprites.ButtonBlue, "down", game.OnButtonDown, GameActions.LaneDown, InputAction.Down);
        FightButton(hud, "ButtonAttack", right - 100, bottom + 84, 150, 124, Sprites.ButtonRed, "attack", game.OnButtonAttack, GameActions.Dash);
        var auto = FightButton(hud, "ButtonAuto", right - 260, bottom + 78, 130, 104, Sprites.ButtonGreen, "auto", game.OnButtonAutoAttack, GameActions.AutoAttack);
        Ui.Label(auto, "Caption", 0, -36, 120, 28, "AUTO", 22).Outline = true;
        var active = Ui.Image(auto, "ActiveAuto", 0, 62, 110, 30, Sprites.Glow, Palette.Leaf).Owner;
        Ui.Label(active, "Text", 0, 0, 100, 26, "ON", 22).Bold = true;
        active.SetActive(false);
        game.ButtonAuto = auto;
        game.ActiveAuto = active;
    }

    private static SceneObject FightButton(SceneObject hud, string name, float x, float y, float width, float height, string sprite, string icon, Action onClick, params InputAction[] actions)
    {
        var button = Ui.Button(hud, name, x, y, width, height, sprite, onClick: onClick);
        foreach (var action in actions) button.AddShortcut(action);
        Ui.Image(button.Owner, "Icon", 0, 8, height * 0.55f, height * 0.55f, Sprites.Icon(icon));
        return button.Owner;
    }
}
