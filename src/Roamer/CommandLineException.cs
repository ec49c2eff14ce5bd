namespace Roamer;

/// <summary>A bad command line: unknown option, missing or malformed value, or options that do not go together.</summary>
internal sealed class CommandLineException : Exception
{
    public CommandLineException(string message)
        : base(message)
    {
    }
}
