namespace Sandbox.Game;

/// <summary>A scenario line that cannot be run: the file, the line number and what was expected.</summary>
public sealed class ScenarioError : Exception
{
    public ScenarioError(string file, int line, string message, int exitCode = 2) : base($"{file}:{line}: {message}")
    {
        this.file = file;
        this.line = line;
        detail = message;
        this.exitCode = exitCode;
    }

    /// <summary>2 for a line that cannot be read or carried out, 1 for an expectation that did not hold.</summary>
    public int exitCode { get; }

    public string file { get; }
    public int line { get; }
    public string detail { get; }
}
