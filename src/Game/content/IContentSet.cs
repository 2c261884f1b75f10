namespace Sandbox.Game;

/// <summary>
/// One subsystem's templates, pictures and sounds. It registers its templates and inventory
/// entries when it is made, and fills the controller's shared fields that it owns for every
/// new sandbox.
/// </summary>
public interface IContentSet
{
    /// <summary>Fills the fields of a new sandbox's controller (before its creation runs) and interface that this set owns.</summary>
    void Wire(display d, SandboxInterface.Parts ui);
}
