using System.Numerics;
using HundredPortals.Engine.Input;

namespace HundredPortals.Desktop.Scripting;

/// <summary>
/// One line of an input script. A pointer action aims at the centre of the object at <see cref="Path"/>, or at
/// <see cref="Point"/> in canvas units (origin at the centre, y up).
/// </summary>
public sealed record ScriptAction(ScriptActionKind Kind, int Line)
{
    public float Seconds { get; init; }

    public string? Path { get; init; }

    public Vector2? Point { get; init; }

    public Key Key { get; init; }

    public PadButton Pad { get; init; }

    public PadAxis Axis { get; init; }

    /// <summary>The stick position of a <c>padaxis</c> line, -1 to 1.</summary>
    public float Value { get; init; }

    public string? File { get; init; }

    /// <summary>What a <c>type</c> line enters, as typed characters (spaces inside it kept).</summary>
    public string? Text { get; init; }
}
