namespace Sandbox.Desktop;

/// <summary>A command line that cannot be run; the message says which argument and why.</summary>
public sealed class OptionsError : Exception
{
    public OptionsError(string message) : base(message) { }
}
