namespace Dreadquill.Game.Scenes;

/// <summary>A level file that cannot be played: names the file and the field, on one line.</summary>
public sealed class LevelFileException : Exception
{
    public string File { get; }
    public string Field { get; }

    public LevelFileException(string file, string field, string problem, Exception inner = null)
        : base(OneLine(file + ": " + field + ": " + problem), inner)
    {
        File = file;
        Field = field;
    }

    static string OneLine(string s) => s.Replace('\r', ' ').Replace('\n', ' ');
}
