using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>A toolbar button. Its <see cref="over"/> flag says the pointer is on it.</summary>
public sealed class cameraButton : Behaviour
{
    public bool over;

    public override void OnPointerEnter() => over = true;

    public override void OnPointerExit() => over = false;

    public override void OnDisable() => over = false;
}
