using System.Numerics;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.UI;
using HundredPortals.Game.Audio;
using HundredPortals.Game.Items;
using HundredPortals.Game.Progress;
using HundredPortals.Game.UI;
using HundredPortals.Game.World;

namespace HundredPortals.Game.Combat;

/// <summary>
/// The level result popup: the win or the defeat panel, the orb and energy rewards of a win, and the buttons that
/// start the next level or the same one again. Two orb-less wins in a row guarantee an orb on the third.
/// </summary>
public sealed class EndGameController : Component
{
    public const int OrbRows = 5;
    public const int EnergyRow = 5;

    public SceneObject? Win;
    public SceneObject? Lose;
    public int NextLevel;
    public int CurrentLevel;
    public List<ItemEndGame> ListItemEndGame = new();
    public int CountLucky;

    /// <summary>The defeat panel's two lines: the blow that ended the fight, and what to do about it.</summary>
    public TextLabel? BlowText;

    public TextLabel? AdviceText;

    // Row places by the number of orb rows filled: the energy row first, then the orb rows in order.
    private static readonly Vector2[][] Arrangement =
    [
        [new(0, -40)],
        [new(-90, -80), new(90, -80)],
        [new(-180, -80), new(0, -80), new(180, -80)],
        [new(-180, -40), new(0, -40), new(180, -40), new(0, -120)],
        [new(-180, -40), new(0, -40), new(180, -40), new(-90, -120), new(90, -120)],
        [new(-180, -40), new(0, -40), new(180, -40), new(-180, -120), new(0, -120), new(180, -120)],
    ];

    public static EndGameController Instance => GameContext.Current.Require<EndGameController>();

    public override void Awake() => GameContext.Current.Set(this);

    public void ShowLose(int Level)
    {
        SoundController.Instance.PlayLose();
        Win?.SetActive(false);
        Lose?.SetActive(true);
        NextLevel = CurrentLevel = Level;
        ShowBlow(GameContext.Current.Get<PlayerController>()?.LastBlow ?? default);
        var tutorial = TutorialController.Instance;
        if (!tutorial.IsDone(TutorialController.StepFirstLoss)) tutorial.ShowTutorial(TutorialController.StepFirstLoss, true);
        GameController.Instance.IsStart = true;
    }

    public void ShowWin(int Level)
    {
        SoundController.Instance.PlayWin();
        Win?.SetActive(true);
        Lose?.SetActive(false);
        NextLevel = Level + 1;
        CurrentLevel = Level;
        var game = GameController.Instance;
        game.IsStart = false;

        var random = Host.Random;
        var counts = new int[CraftController.OrbKinds];
        if (CountLucky >= 2) counts[random.Range(0, CraftController.OrbKinds)]++;
        var boss = GameController.IsBoss(Level);
        var chance = (boss ? Level % 5 * 5 : Level % 5) + 10 + (game.CountMonsterDead == 2 ? 2 : 0);
        var rolls = Level / 10 * (boss ? 2 : 1) + 1;
        for (var roll = 0; roll < rolls; roll++)
        {
            if (random.Range(0, 100) < chance) counts[0]++;
            if (random.Range(0, 100) < chance) counts[1]++;
            if (random.Range(0, 100) < chance) counts[3]++;
            // The add-a-mod orb comes at half the chance.
            if (random.Range(0, 200) < chance) counts[2]++;
            if (random.Range(0, 100) < chance) counts[4]++;
        }

        for (var i = 0; i < OrbRows && i < ListItemEndGame.Count; i++) ListItemEndGame[i].Owner.SetActive(false);

        var bonus = random.Range(0, 2);
        var extra = random.Range(1, 5);
        var energy = Math.Max(1, Level - game.MaxLevelMonster + 5) + bonus * extra;
        MainController.Instance.AddCurrentEnergy(energy);
        var energyRow = ListItemEndGame.Count > EnergyRow ? ListItemEndGame[EnergyRow] : null;
        energyRow?.SetCount(energy);

        var filled = 0;
        for (var id = 0; id < counts.Length; id++)
        {
            if (counts[id] <= 0) continue;
            CraftController.Instance.SetOrb(id, counts[id]);
            if (filled < ListItemEndGame.Count)
            {
                ListItemEndGame[filled].Owner.SetActive(true);
                ListItemEndGame[filled].SetItem(id, counts[id]);
            }

            filled++;
        }

        if (filled > 0) CountLucky = 0;
        else CountLucky++;
        Arrange(filled, energyRow);
    }

    public void OnButtonNextLevel()
    {
        GameController.Instance.StartGame(NextLevel);
        EffectController.Instance.HideEndGame();
    }

    public void OnButtonReset()
    {
        GameController.Instance.StartGame(CurrentLevel);
        EffectController.Instance.HideEndGame();
    }

    public void OnButtonResetMap() => OnButtonReset();

    /// <summary>Esc on the result: back to the map; what the level paid is already kept.</summary>
    public void OnButtonMap()
    {
        var effect = EffectController.Instance;
        effect.HideEndGame();
        effect.OnButtonBack();
    }

    private void ShowBlow(in HeroBlow blow)
    {
        if (BlowText is not null) BlowText.Text = blow.Landed ? DefeatReport.BlowLine(blow) : "";
        if (AdviceText is not null) AdviceText.Text = blow.Landed ? DefeatReport.Advice(DefeatReport.Cause(blow)) : "";
    }

    /// <summary>
    /// Entry 0 of a layout is the energy row and entry i + 1 is orb row i. With two orb rows,
    /// energy sits at x -180 and the orbs at 0 and 180. The table ends at five filled rows, so a
    /// sixth orb kind would need another layout.
    /// </summary>
    private void Arrange(int filled, ItemEndGame? energyRow)
    {
        var places = Arrangement[filled];
        if (energyRow is not null) energyRow.Owner.LocalPosition = new Vector3(places[0], 0);
        for (var i = 0; i < filled && i < ListItemEndGame.Count; i++)
        {
            ListItemEndGame[i].Owner.LocalPosition = new Vector3(places[i + 1], 0);
        }
    }
}
