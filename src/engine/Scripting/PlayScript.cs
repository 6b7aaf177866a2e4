namespace Engine;

/// <summary>A scripted play-through: one step a line, read from a text file.</summary>
public sealed class PlayScript
{
    public readonly string fileName;

    PlayScript(string fileName) { this.fileName = fileName; }

    public static PlayScript Parse(string text, string fileName) => new(fileName);
}
