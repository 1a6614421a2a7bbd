using System.Numerics;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.Input;
using HundredPortals.Engine.UI;
using HundredPortals.Game.Store;
using HundredPortals.Game.UI;

namespace HundredPortals.Game.Progress;

/// <summary>
/// First-time hints: nine steps, each shown once with a pointing hand and a text board over the dimmed screen. A
/// press anywhere closes the step for good and chains to the next one or gives back the hidden buttons.
/// </summary>
public sealed class TutorialController : Component
{
    public const int FlagCount = 12;
    public const string GiftText = "You received 5 Ametrine orbs!";
    public const int StepCraft = 0;
    public const int StepShop = 3;
    public const int StepFight = 4;
    public const int StepFirstLoss = 6;
    public const int StepFirstBoss = 7;
    public const int StepFirstBossWon = 8;

    private static readonly Vector3 BoardShown = Vector3.Zero;
    private static readonly Vector3 BoardHidden = new(0, 150, 0);

    public Animator? Hand;
    public List<bool> ListCheckTutorial = new();
    public List<Vector3> ListPos = new();
    public List<string> ListTextTut = new();
    public int ChoosenTut = -1;
    public SceneObject? BoardTextTut;
    public TextLabel? TextTut;

    private long shownFrame = -1;

    public static TutorialController? Instance => GameContext.CurrentOrNull?.Get<TutorialController>();

    public override void Awake() => GameContext.Current.Set(this);

    public override void Start()
    {
        var stored = ArrayPrefs.GetBoolArray("ListCheckTutorial", false, FlagCount);
        // An older or damaged store may hold fewer flags than there are steps; the missing ones are not done yet.
        if (stored.Length != FlagCount) Platform.DebugLog.LogError("ListCheckTutorial holds " + stored.Length + " flags for " + FlagCount + "; it is matched to the steps.");
        ListCheckTutorial = Enumerable.Range(0, FlagCount).Select(i => i < stored.Length && stored[i]).ToList();
        if (ChoosenTut == -1) Owner.SetActive(false);
    }

    public bool IsDone(int index) => index >= 0 && index < ListCheckTutorial.Count && ListCheckTutorial[index];

    public override void Update()
    {
        // The press that opened the screen of a step must not close the step in the same frame.
        if (ChoosenTut == -1 || Time.FrameCount == shownFrame) return;
        if (Input.PointerWentDown || Input.WasKeyPressed(Key.Enter) || Input.WasKeyPressed(Key.Space) || Input.WasKeyPressed(Key.Escape)) HideTutorial();
    }

    public void ShowTutorial(int index, bool IsTut1)
    {
        Owner.SetActive(true);
        Hand?.Owner.SetActive(true);
        Hand?.SetBool("IsTut1", IsTut1);
        ChoosenTut = index;
        shownFrame = Time.FrameCount;
        if (Hand is not null && index >= 0 && index < ListPos.Count) Hand.Owner.LocalPosition = ListPos[index];
        ShowTextTut(index);
    }

    public void HideTutorial()
    {
        Owner.SetActive(false);
        Hand?.Owner.SetActive(false);
        HideTextTut();
        if (ChoosenTut >= 0 && ChoosenTut < ListCheckTutorial.Count) ListCheckTutorial[ChoosenTut] = true;
        var effect = EffectController.Instance;
        switch (ChoosenTut)
        {
            case 0:
                ShowTutorial(1, true);
                break;
            case 1:
                ShowTutorial(2, true);
                break;
            case 2:
            case 3:
                effect.ListButton?.SetActive(true);
                effect.ButtonBack?.SetActive(true);
                break;
            case 4:
                ShowTutorial(5, true);
                break;
            case 5:
                effect.ButtonBack?.SetActive(true);
                break;
            case 6:
                Items.CraftController.Instance.SetOrb(0, 5);
                Audio.SoundController.Instance?.PlaySucces();
                effect.ShowPopupOk(GiftText);
                break;
        }

        SaveTutorial();
    }

    public void ShowTextTut(int i)
    {
        if (TextTut is not null) TextTut.Text = i >= 0 && i < ListTextTut.Count ? ListTextTut[i] : "";
        if (BoardTextTut is not null) BoardTextTut.LocalPosition = BoardShown;
    }

    public void HideTextTut()
    {
        if (BoardTextTut is not null) BoardTextTut.LocalPosition = BoardHidden;
    }

    public void SaveTutorial() => ArrayPrefs.SetBoolArray("ListCheckTutorial", ListCheckTutorial.ToArray());
}
