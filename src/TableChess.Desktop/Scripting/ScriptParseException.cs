namespace TableChess.Desktop.Scripting;

/// <summary>A line of an input script that cannot be understood; the message names the line.</summary>
public sealed class ScriptParseException(int line, string message)
    : Exception($"input script line {line}: {message}")
{
    public int Line { get; } = line;
}
