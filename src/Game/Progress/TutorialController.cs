using System.Numerics;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.Input;
using HundredPortals.Engine.UI;
using HundredPortals.Game.Controls;
using HundredPortals.Game.Store;
using HundredPortals.Game.UI;

namespace HundredPortals.Game.Progress;

/// <summary>
/// First-time hints: thirteen steps, each shown once with a pointing hand and a text board over the dimmed screen. A
/// press anywhere closes the step for good and chains to the next one or gives back the hidden buttons.
/// </summary>
public sealed class TutorialController : Component
{
    /// <summary>Saves before the hub, map, trading post and combo hints hold 12 flags; the missing ones read as not done.</summary>
    public const int FlagCount = 13;
    public const string GiftText = "You received 5 Ametrine orbs!";
    public const int StepCraft = 0;
    public const int StepShop = 3;
    public const int StepFight = 4;
    public const int StepFirstLoss = 6;
    public const int StepFirstBoss = 7;
    public const int StepFirstBossWon = 8;
    public const int StepHub = 9;
    public const int StepMap = 10;
    public const int StepTrade = 11;
    public const int StepCombo = 12;

    private static readonly Vector3 BoardShown = Vector3.Zero;
    private static readonly Vector3 BoardHidden = new(0, 150, 0);

    public Animator? Hand;
    public List<bool> ListCheckTutorial = new();
    public List<Vector3> ListPos = new();
    public List<string> ListTextTut = new();
    /// <summary>
    /// -1 until a step is first shown. HideTutorial leaves the closed step's index here, so 0 or
    /// more does not prove that a step is on screen.
    /// </summary>
    public int ChoosenTut = -1;
    public SceneObject? BoardTextTut;
    public TextLabel? TextTut;

    private long shownFrame = -1;
    private long closedFrame = -1;

    // A step asked for while another is up waits its turn (the first boss's hint behind the combo bar's), so neither
    // is lost and the buttons the first hid come back.
    private readonly Queue<(int Index, bool IsTut1)> waiting = new();

    public static TutorialController Instance => GameContext.Current.Require<TutorialController>();

    public override void Awake() => GameContext.Current.Set(this);

    public override void Start()
    {
        var stored = ArrayPrefs.GetBoolArray("ListCheckTutorial", false, FlagCount);
        // An older store holds fewer flags than there are steps: the missing ones are not done yet. More than there are
        // steps is damage.
        if (stored.Length > FlagCount) Platform.DebugLog.LogError("ListCheckTutorial holds " + stored.Length + " flags for " + FlagCount + "; it is matched to the steps.");
        ListCheckTutorial = Enumerable.Range(0, FlagCount).Select(i => i < stored.Length && stored[i]).ToList();
        if (ChoosenTut == -1) Owner.SetActive(false);
    }

    public bool IsDone(int index) => index >= 0 && index < ListCheckTutorial.Count && ListCheckTutorial[index];

    /// <summary>A step is up, or closed this frame: the key or press that closed it is its own, not the screen's beneath.</summary>
    public bool HoldsInput => Owner.ActiveSelf || Time.FrameCount == closedFrame;

    /// <summary>Points the hand of the step shown somewhere its data cannot know (the map's frontier portal).</summary>
    public void PointAt(Vector3 position)
    {
        if (Hand is not null) Hand.Owner.LocalPosition = position;
    }

    public override void Update()
    {
        // The press that opened the screen of a step must not close the step in the same frame.
        if (ChoosenTut == -1 || Time.FrameCount == shownFrame) return;
        if (Input.PointerWentDown || Input.WasPressed(InputAction.Confirm) || Input.WasPressed(GameActions.Dash) || Input.WasPressed(InputAction.Back)) HideTutorial();
    }

    public void ShowTutorial(int index, bool IsTut1)
    {
        if (Owner.ActiveSelf && ChoosenTut >= 0 && ChoosenTut != index)
        {
            if (!waiting.Any(w => w.Index == index)) waiting.Enqueue((index, IsTut1));
            return;
        }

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
        closedFrame = Time.FrameCount;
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
                if (!IsDone(StepCombo)) ShowTutorial(StepCombo, true);
                else effect.ButtonBack?.SetActive(true);
                break;
            case StepCombo:
                effect.ButtonBack?.SetActive(true);
                break;
            case 6:
                Items.CraftController.Instance.SetOrb(0, 5);
                Audio.SoundController.Instance.PlaySucces();
                effect.ShowPopupOk(GiftText);
                break;
        }

        SaveTutorial();
        if (!Owner.ActiveSelf && waiting.TryDequeue(out var next)) ShowTutorial(next.Index, next.IsTut1);
    }

    public void ShowTextTut(int i)
    {
        if (TextTut is not null) TextTut.Text = i >= 0 && i < ListTextTut.Count ? ControlHint.Fill(ListTextTut[i]) : "";
        if (BoardTextTut is not null) BoardTextTut.LocalPosition = BoardShown;
    }

    public void HideTextTut()
    {
        if (BoardTextTut is not null) BoardTextTut.LocalPosition = BoardHidden;
    }

    public void SaveTutorial() => ArrayPrefs.SetBoolArray("ListCheckTutorial", ListCheckTutorial.ToArray());
}
