using System.Collections;
using System.Numerics;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.Sequences;
using HundredPortals.Engine.UI;

namespace HundredPortals.Game.UI;

/// <summary>
/// The one tooltip board. It is laid out from its bottom-left corner: the visible area ends at x = 667 and
/// y = 375, so a board that would cross the right or top edge flips to the left of or below its control.
/// </summary>
public sealed class ToolTipController : Component
{
    public const float BoardWidth = 600f;
    public const float VisibleRight = 667f;
    public const float VisibleTop = 375f;

    /// <summary>The board's text is this much narrower than the board, half of it a margin on each side.</summary>
    public const float TextInset = 40f;

    public bool IsUse;
    public TextLabel? TextToolTip;
    public Image? BoardToolTip;
    public float t;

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

    public IEnumerator UseToolTip(string content, Vector3 pos, bool below = false)
    {
        var board = Board;
        board.SetActive(true);
        board.LocalPosition = new Vector3(2000, 0, 0);
        if (TextToolTip is not null) TextToolTip.Text = ControlHint.Fill(content);
        yield return Wait.ForSeconds(0.1f);

        var height = (TextToolTip?.PreferredHeight ?? 0f) + 10f;
        board.Size = new Vector2(BoardWidth, height);
        if (TextToolTip is not null) TextToolTip.Owner.Size = new Vector2(BoardWidth - TextInset, height);
        board.WorldPosition = pos;
        var corner = new Vector2(board.LocalPosition.X, board.LocalPosition.Y);
        if (below) corner.Y -= board.Size.Y;
        if (board.Size.X + corner.X > VisibleRight) corner.X -= board.Size.X;
        if (!below && board.Size.Y + corner.Y > VisibleTop) corner.Y -= board.Size.Y;
        BoardCorner = corner;
        IsUse = true;
        t = 0;
    }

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
        // A key or pad press moves on as a tap does; left standing, the board would follow the player to the next screen.
        if (Input.PointerWentDown || Input.AnyPressed)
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
}
