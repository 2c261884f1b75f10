namespace Sandbox.Game;

/// <summary>Templates, pictures and sounds of syringes, zombie skins and the items worn on the head.</summary>
public sealed class Wearables : IContentSet
{
    public Wearables(GameContent content)
    {
    }

    public void Wire(display d, SandboxInterface.Parts ui)
    {
    }
}
