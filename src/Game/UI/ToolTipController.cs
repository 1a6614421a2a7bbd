using System.Collections;
using System.Numerics;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.Sequences;
using HundredPortals.Engine.UI;

namespace HundredPortals.Game.UI;

/// <summary>
/// The one tooltip board. It stands beside the control it explains, never over it: above the control from its left
/// edge, turned to end at the control's right edge where the screen ends (x = 667), and below the control where the top
/// (y = 375) leaves no room; a control that asks for it is explained from below first. A board too tall for either
/// stands to the side of the control.
/// </summary>
public sealed class ToolTipController : Component
{
    public const float BoardWidth = 600f;
    public const float VisibleRight = 667f;
    public const float VisibleTop = 375f;

    /// <summary>The board's text is this much narrower than the board, half of it a margin on each side.</summary>
    public const float TextInset = 40f;

    /// <summary>Room between the text and the board's top and bottom edges: the frame and a margin (the frame is deeper below).</summary>
    public const float TextRoomTop = 12f;
    public const float TextRoomBottom = 16f;

    /// <summary>Space between the board and the control it explains.</summary>
    public const float Gap = 6f;

    public bool IsUse;
    public TextLabel? TextToolTip;
    public Image? BoardToolTip;
    public float t;

    // The screen and popup the board was laid out over: a tip brought up by a key outlives no press, so a change of
    // either takes it away, or it would stand over a popup that does not hold its control.
    private (int Screen, int Popup) shownOver;

    // The press that asks for a tip (a key picking the next orb) is not one that takes it away.
    private long askedFrame = -1;

    public static ToolTipController Instance => GameContext.Current.Require<ToolTipController>();

    public override void Awake() => GameContext.Current.Set(this);

    /// <summary>The board's bottom-left corner in its parent's local units.</summary>
    public Vector2 BoardCorner
    {
        get
        {
            var board = Board;
            return new Vector2(board.LocalPosition.X - board.Size.X / 2, board.LocalPosition.Y - board.Size.Y / 2);
        }
        set
        {
            var board = Board;
            board.LocalPosition = new Vector3(value.X + board.Size.X / 2, value.Y + board.Size.Y / 2, 0);
        }
    }

    private SceneObject Board => BoardToolTip?.Owner ?? throw new InvalidOperationException("The tooltip board is not set.");

    /// <summary>Lays the board out for <paramref name="content"/> beside <paramref name="control"/>, a rectangle in world units.</summary>
    public IEnumerator UseToolTip(string content, (Vector2 Centre, Vector2 Size) control, bool below = false)
    {
        var board = Board;
        askedFrame = Time.FrameCount;
        board.SetActive(true);
        board.LocalPosition = new Vector3(2000, 0, 0);
        if (TextToolTip is not null) TextToolTip.Text = ControlHint.Fill(content);
        yield return Wait.ForSeconds(0.1f);
        // Taken away while it laid out (the pointer left its control): it stays away.
        if (!board.ActiveSelf) yield break;

        // Measured afresh, as the text is drawn now: a window resized since the last time draws it at another size, and
        // a larger text size at its grown size (the label's width, set first, is all that limits its growth).
        var textHeight = 0f;
        if (TextToolTip is not null)
        {
            TextToolTip.Owner.Size = new Vector2(BoardWidth - TextInset, TextToolTip.Owner.Size.Y);
            textHeight = Host.TextMeasurer.Measure(TextToolTip.PlainText, TextToolTip.DrawnFontSize, BoardWidth - TextInset).Y;
            TextToolTip.Owner.Size = new Vector2(BoardWidth - TextInset, textHeight);
            TextToolTip.Owner.LocalPosition = new Vector3(0, (TextRoomBottom - TextRoomTop) / 2, 0);
        }

        var height = textHeight + TextRoomTop + TextRoomBottom;
        board.Size = new Vector2(BoardWidth, height);

        var (left, bottom, right, top) = InParent(board, control);
        var corner = new Vector2(left, 0);
        if (corner.X + BoardWidth > VisibleRight) corner.X = right - BoardWidth;
        corner.X = MathF.Max(corner.X, -VisibleRight);
        var above = top + Gap;
        var underneath = bottom - Gap - height;
        var fitsAbove = above + height <= VisibleTop;
        var fitsUnderneath = underneath >= -VisibleTop;
        if (fitsUnderneath && (below || !fitsAbove)) corner.Y = underneath;
        else if (fitsAbove) corner.Y = above;
        else
        {
            // Too tall for the room above or below (a long text at a large size): beside the control, level with it as
            // far as the screen allows, its first lines kept on screen.
            corner.X = right + Gap + BoardWidth <= VisibleRight ? right + Gap : MathF.Max(left - Gap - BoardWidth, -VisibleRight);
            corner.Y = MathF.Min(MathF.Max((top + bottom - height) / 2, -VisibleTop), VisibleTop - height);
        }

        BoardCorner = corner;
        IsUse = true;
        t = 0;
        shownOver = Showing;
    }

    private static (int Screen, int Popup) Showing => (EffectController.Instance.Flag, EffectController.Instance.FlagPopup);

    /// <summary>Takes the board away when it still shows this text (the pointer left the control it explains).</summary>
    public void Hide(string content)
    {
        if (TextToolTip is not null && TextToolTip.Text != ControlHint.Fill(content)) return;
        Board.SetActive(false);
        IsUse = false;
    }

    public override void Update()
    {
        if (!IsUse) return;
        // A key or pad press moves on as a tap does, and a new screen or popup takes the board away: left standing, it
        // would follow the player there.
        if (Input.PointerWentDown || (Input.AnyPressed && Time.FrameCount != askedFrame) || Showing != shownOver)
        {
            Board.SetActive(false);
            IsUse = false;
        }

        t += Time.DeltaTime;
        if (t >= 10f)
        {
            Board.SetActive(false);
            IsUse = false;
        }
    }

    /// <summary>A world rectangle's edges in the board parent's local units.</summary>
    private static (float Left, float Bottom, float Right, float Top) InParent(SceneObject board, (Vector2 Centre, Vector2 Size) rect)
    {
        var origin = board.Parent?.WorldPosition ?? Vector3.Zero;
        var scale = board.Parent?.WorldScale ?? Vector3.One;
        var sx = scale.X == 0 ? 1 : scale.X;
        var sy = scale.Y == 0 ? 1 : scale.Y;
        var centre = new Vector2((rect.Centre.X - origin.X) / sx, (rect.Centre.Y - origin.Y) / sy);
        var half = new Vector2(rect.Size.X / sx / 2, rect.Size.Y / sy / 2);
        return (centre.X - half.X, centre.Y - half.Y, centre.X + half.X, centre.Y + half.Y);
    }
}
