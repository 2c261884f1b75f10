namespace Sandbox.Game;

/// <summary>Templates, pictures and sounds of the bow, the rocket launcher, the mortar and the cannon.</summary>
public sealed class HeavyWeapons : IContentSet
{
    public HeavyWeapons(GameContent content)
    {
    }

    public void Wire(display d, SandboxInterface.Parts ui)
    {
    }
}
