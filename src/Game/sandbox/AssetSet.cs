namespace Sandbox.Game;

/// <summary>
/// A subsystem's pictures, sounds and templates, named, made once with its content and never
/// changed; a behaviour is given its set when its template is built.
/// </summary>
public interface IAssetSet
{
    /// <summary>Every picture and sound clip the set holds, for finding one by name.</summary>
    IEnumerable<object> Held();
}
