using System.Numerics;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.Input;
using HundredPortals.Engine.UI;

namespace HundredPortals.Game.UI;

/// <summary>
/// What every walk of buttons by keys and pad shares: it listens only while <see cref="Guard"/> could be pressed, so a
/// popup or message above it takes the keys, and a moving pointer takes the highlight onto the button it is over, so
/// the keys go on from where the mouse left off.
/// </summary>
public abstract class KeyWalk(HeldRepeat repeat) : Component
{
    public List<Button> Items = new();
    public Button? Guard;
    public SceneObject? Highlight;
    public int Index;

    private Vector2 lastPointer;

    protected HeldRepeat Repeat { get; } = repeat;

    public sealed override void Update()
    {
        var input = Input;
        // Only a moving pointer takes the highlight, so a resting one leaves the keys in charge.
        var pointerMoved = input.PointerPosition != lastPointer;
        lastPointer = input.PointerPosition;
        if (Guard is null || !Host.IsReachable(Guard))
        {
            Highlight?.SetActive(false);
            Repeat.Release();
            return;
        }

        if (pointerMoved && KeyHighlight.UnderPointer(Host, Items, input.PointerPosition) is >= 0 and var under) Index = under;
        // Unused only: a key taken by a shortcut, or by the controls page choosing a key, must not walk as well.
        Repeat.Update(input, Time.UnscaledDeltaTime);
        Walk(input);
    }

    /// <summary>This frame's steps and presses, once the walk listens and the repeat has read the keys.</summary>
    protected abstract void Walk(InputState input);
}
