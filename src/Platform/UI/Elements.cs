using System.Reflection;

namespace Sandbox.Platform;

/// <summary>A picture filling its element's rectangle.</summary>
public sealed class Image : Component
{
    public Sprite? sprite { get; set; }

    public Color color { get; set; } = Color.white;

    public bool enabled { get; set; } = true;

    /// <summary>The element catches the pointer. Default true.</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>Fit the sprite inside the rectangle without stretching it. Default true.</summary>
    public bool preserveAspect { get; set; } = true;
}

public enum TextAlign { Left, Center, Right }

/// <summary>Text drawn in its element's rectangle; size in reference units.</summary>
public sealed class Text : Component
{
    public string text { get; set; } = "";

    public float fontSize { get; set; } = 28;

    public Color color { get; set; } = Color.white;

    public TextAlign alignment { get; set; } = TextAlign.Center;

    public bool enabled { get; set; } = true;
}

/// <summary>
/// A button: a press that begins and ends on it calls its handler, a public method without
/// arguments of a behaviour, named so that scripts and tests can see what it does.
/// </summary>
public sealed class Button : Component
{
    private Action? _handler;

    public bool interactable { get; set; } = true;

    /// <summary>The behaviour whose method is called.</summary>
    public Behaviour? target { get; private set; }

    /// <summary>Name of the method called on click.</summary>
    public string handlerName { get; private set; } = "";

    /// <summary>The first touch went down on this button and has not lifted yet.</summary>
    public bool isPressed { get; internal set; }

    public void SetHandler(Behaviour behaviour, string methodName)
    {
        var m = behaviour.GetType().GetMethod(methodName, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes)
            ?? throw new ArgumentException($"{behaviour.GetType().Name} has no public method {methodName}().");
        target = behaviour;
        handlerName = methodName;
        _handler = (Action)Delegate.CreateDelegate(typeof(Action), behaviour, m);
    }

    /// <summary>Times the handler has run.</summary>
    public int clickCount { get; private set; }

    /// <summary>Clicks the button as a finger would; nothing happens when it cannot be pressed.</summary>
    public bool Click()
    {
        if (!interactable || _handler == null || !gameObject.activeInHierarchy) return false;
        clickCount++;
        _handler();
        return true;
    }
}
