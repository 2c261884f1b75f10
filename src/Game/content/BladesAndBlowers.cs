namespace Sandbox.Game;

/// <summary>Templates, pictures and sounds of the blowers, the blades and the washing machine.</summary>
public sealed class BladesAndBlowers : IContentSet
{
    public BladesAndBlowers(GameContent content)
    {
    }

    public void Wire(display d, SandboxInterface.Parts ui)
    {
    }
}
