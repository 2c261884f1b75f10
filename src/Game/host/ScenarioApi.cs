namespace Sandbox.Game;

/// <summary>A scenario line that cannot be run: the file, the line number and what was expected.</summary>
public sealed class ScenarioError : Exception
{
    public ScenarioError(string file, int line, string message) : base($"{file}:{line}: {message}")
    {
        this.file = file;
        this.line = line;
        detail = message;
    }

    public string file { get; }
    public int line { get; }
    public string detail { get; }
}
