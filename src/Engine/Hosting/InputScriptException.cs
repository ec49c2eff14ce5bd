namespace Roamer.Engine.Hosting;

/// <summary>An input script that cannot be read or has a malformed line; the message names the file and line.</summary>
public sealed class InputScriptException : Exception
{
    public InputScriptException(string fileName, int line, string problem)
        : base(line > 0 ? $"{fileName}:{line}: {problem}" : $"{fileName}: {problem}")
    {
        FileName = fileName;
        Line = line;
        Problem = problem;
    }

    public string FileName { get; }

    /// <summary>1-based line number; 0 when the file itself could not be read.</summary>
    public int Line { get; }

    public string Problem { get; }
}
