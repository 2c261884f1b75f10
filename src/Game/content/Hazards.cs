namespace Sandbox.Game;

/// <summary>Templates, pictures and sounds of the electric, beam, strike and chemical hazards.</summary>
public sealed class Hazards : IContentSet
{
    public Hazards(GameContent content)
    {
    }

    public void Wire(display d, SandboxInterface.Parts ui)
    {
    }
}
