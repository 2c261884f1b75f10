/*
 * Update runs the whole pass: it picks a target through FindTarget, reports exit, enter and over
 * through Send, then follows touch 0 to press and release a button. Two things carry over between
 * calls: the object last reported as under the pointer, and the button a touch began on.
 * Exceptions from behaviour hooks go to the scene's fault record, so one failing hook does not
 * stop the rest of the pass.
 */
using System.Numerics;

namespace Sandbox.Platform;

/// <summary>
/// Finds what is under the pointer each frame (interface elements first, then the top-most
/// drawn solid world collider; trigger areas never take the pointer) and tells its behaviours when the pointer enters, stays and leaves.
/// Also turns a touch that begins and ends on a button into a click.
/// </summary>
internal sealed class PointerReports
{
    private readonly Scene _scene;
    /// <summary>
    /// Scratch list for FindTarget, cleared before each physics query; its contents mean nothing
    /// between calls.
    /// </summary>
    private readonly List<Collider> _hits = new();
    private Button? _pressedButton;

    public PointerReports(Scene scene) { _scene = scene; }

    public GameObject? current { get; private set; }

    public void Update()
    {
        var input = _scene.input;
        GameObject? target = input.pointerPresent ? FindTarget(input.pointerPosition) : null;
        // Forgotten before the comparison below, so an object that was destroyed or deactivated
        // gets no exit call.
        if (current != null && (current.destroyed || !current.activeInHierarchy)) current = null;
        if (target != current)
        {
            if (current != null) Send(current, 2);
            current = target;
            if (current != null) Send(current, 0);
        }
        // Also runs in the frame of entry, so a newly entered object gets enter and then over in
        // the same update.
        if (current != null) Send(current, 1);

        if (input.touchCount > 0)
        {
            var touch = input.GetTouch(0);
            if (touch.phase == TouchPhase.Began)
            {
                _pressedButton = ButtonOf(target);
                if (_pressedButton != null) _pressedButton.isPressed = true;
            }
            else if (touch.phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                var b = _pressedButton;
                // Cleared before the click runs, so the press is already over when the handler is
                // called. A cancelled touch releases the button too, but does not click.
                _pressedButton = null;
                if (b != null)
                {
                    b.isPressed = false;
                    // A lifted finger hovers nothing, so look under where it lifted.
                    if (touch.phase == TouchPhase.Ended && ButtonOf(target ?? FindTarget(touch.position)) == b) Click(b);
                }
            }
        }
    }

    private GameObject? FindTarget(Vector2 screen)
    {
        // Interface: the last drawn element under the pointer wins.
        Canvas? bestCanvas = null;
        RectTransform? bestElement = null;
        foreach (var canvas in _scene.canvases)
        {
            if (!canvas.gameObject.activeInHierarchy) continue;
            // Only a strictly lower order is skipped, so among equal orders the later canvas wins.
            // With orders 0, 5, 5 the third is chosen if it has a catching element; otherwise the
            // second's stands.
            if (bestCanvas != null && canvas.sortingOrder < bestCanvas.sortingOrder) continue;
            for (int i = canvas.ordered.Count - 1; i >= 0; i--)
            {
                var rt = canvas.ordered[i];
                if (!rt.gameObject.activeInHierarchy || !rt.screenRect.Contains(screen)) continue;
                var img = rt.gameObject.GetComponent<Image>();
                // A Button catches the pointer even without an Image that takes raycasts.
                bool catches = (img != null && img.enabled && img.raycastTarget) || rt.gameObject.GetComponent<Button>() != null;
                if (!catches) continue;
                bestCanvas = canvas;
                bestElement = rt;
                break;
            }
        }
        if (bestElement != null) return bestElement.gameObject;

        var cam = _scene.mainCamera;
        if (cam == null) return null;
        var world = cam.ScreenToWorldPoint(screen);
        _hits.Clear();
        _scene.physics.OverlapPoint(world, _hits);
        Collider? best = null;
        int bestLayer = int.MinValue, bestOrder = int.MinValue;
        long bestSerial = long.MinValue;
        foreach (var c in _hits)
        {
            // Trigger areas (fumes, flames, beams) are never what a player presses.
            if (!c.gameObject.activeInHierarchy || c.isTrigger) continue;
            var r = RendererOf(c.gameObject);
            // Without a sprite renderer a collider ranks at layer -1: it still beats the starting
            // minimum, so it can be picked when alone, but loses to layer 0 and up.
            int layer = r?.layerIndex ?? -1, order = r?.sortingOrder ?? int.MinValue;
            long serial = r?.serial ?? long.MinValue;
            // Compares layer, then order, then serial: layer 2, order 0 beats layer 1, order 50.
            // On a full tie the earlier hit stays.
            if (layer > bestLayer || (layer == bestLayer && (order > bestOrder || (order == bestOrder && serial > bestSerial))))
            {
                best = c;
                bestLayer = layer;
                bestOrder = order;
                bestSerial = serial;
            }
        }
        return best?.gameObject;
    }

    /// <summary>The button an element belongs to: its own, or that of the nearest element above it.</summary>
    private static Button? ButtonOf(GameObject? o)
    {
        for (Transform? t = o?.transform; t != null; t = t.parent)
        {
            var b = t.gameObject.GetComponent<Button>();
            if (b != null) return b;
        }
        return null;
    }

    /// <summary>
    /// The nearest sprite renderer on the object or its ancestors, so a collider on a child ranks
    /// with its parent's sprite.
    /// </summary>
    private static Renderer? RendererOf(GameObject o)
    {
        for (Transform? t = o.transform; t != null; t = t.parent)
        {
            var r = t.gameObject.GetComponent<SpriteRenderer>();
            if (r != null) return r;
        }
        return null;
    }

    private void Click(Button b)
    {
        // With no target behaviour to blame, the filter fails and the exception leaves Update.
        try { b.Click(); }
        catch (Exception e) when (b.target != null) { _scene.Fault(b.target, b.handlerName, e); }
    }

    private void Send(GameObject o, int kind)
    {
        var comps = o.components;
        int count = comps.Count;
        // The count is taken before any hook runs, so components added by a hook wait for the next
        // call; the second bound covers a list that shrinks meanwhile.
        for (int i = 0; i < count && i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.removed || !b.hooks.pointer || !b.isActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case 0: b.OnPointerEnter(); break;
                    case 1: b.OnPointerOver(); break;
                    default: b.OnPointerExit(); break;
                }
            }
            catch (Exception e)
            {
                _scene.Fault(b, kind == 0 ? "OnPointerEnter" : kind == 1 ? "OnPointerOver" : "OnPointerExit", e);
            }
        }
    }
}
