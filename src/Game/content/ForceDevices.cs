namespace Sandbox.Game;

/// <summary>Templates, pictures and sounds of the tank, the cash machine, the truck and the force devices.</summary>
public sealed class ForceDevices : IContentSet
{
    public ForceDevices(GameContent content)
    {
    }

    public void Wire(display d, SandboxInterface.Parts ui)
    {
    }
}
