namespace HundredPortals.Game.Data;

/// <summary>The game data file cannot be used; the game does not start. The message names the file and the field.</summary>
public sealed class GameDataException : Exception
{
    public GameDataException(string file, string field, string problem, Exception? inner = null)
        : base(file + ": " + field + " " + problem, inner)
    {
        File = file;
        Field = field;
    }

    public string File { get; }

    public string Field { get; }
}
