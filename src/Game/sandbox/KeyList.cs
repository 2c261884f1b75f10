/*
 * Holds the text of the controls table and switches the panel that shows it on and off. Each frame
 * Update looks for a question mark and calls onKeyListClick, the toggle; onCloseClick only hides.
 * Whether the list is showing is stored nowhere but in the panel's own active state, so there is
 * no second flag to keep in step. Update does not read Esc.
 */
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// Every key and mouse action, shown over the game with ? (Shift and /); ?, Esc or a click puts
/// the list away. The README's table of controls says the same, row for row.
/// </summary>
public sealed class KeyList : Behaviour
{
    /// <summary>
    /// Text for display only: no key is bound from these rows, so a changed control needs its row
    /// edited by hand.
    /// </summary>
    public static readonly (string keys, string what)[] Entries =
    {
        ("left mouse button", "your finger: press and drag figures and objects, flick to throw; press buttons"),
        ("drag a cell out of the inventory (left)", "spawns that item, already in your hand"),
        ("tap a cell", "drops its item in the middle of the view"),
        ("carry onto the bin", "deletes what you carry over it"),
        ("tap a machine", "fires a launcher or mortar; tank: coins every 3rd tap; cash machine: a note every 4th"),
        ("mouse wheel", "zoom toward the cursor, out until the whole room fits; over a list: scroll"),
        ("right click / right or middle drag", "an object's menu (delete, copy, freeze, its action, revive) / pan the view"),
        ("Home", "the whole room in view"),
        ("arrows under the panel", "scroll a page with more items than fit"),
        ("toolbar (top right)", "whole room, zoom in, zoom out, pan mode, rope tool (tie, cut, off), delete all, background, item list"),
        ("the row under it", "replay; pause, one step, slow motion; undo, redo; save, load; settings; this list"),
        ("inventory buttons (top left)", "open or close the panel, pages 1 to 3"),
        ("context button (bottom right)", "for the last chest, truck, lighter or explosive-hatted head picked up: detonate, drive, light, blow up"),
        ("Space / . (full stop)", "pause and resume / while paused: one physics step"),
        ("R", "the instant replay of the last ten seconds, and back to the room (Esc too)"),
        ("S", "slow motion at a quarter speed, and back"),
        ("Ctrl+Z / Ctrl+Shift+Z or Ctrl+Y", "undo / redo"),
        ("Ctrl+S / Ctrl+Shift+S / Ctrl+O", "save under the room's name / under a new one / the saved rooms"),
        ("Ctrl+F", "find an item: the item list with its search box"),
        ("the star on an item in the list", "keeps it first, among your favourites"),
        ("M / F11", "sound off and on / fullscreen on and off"),
        ("Esc", "close a list or panel; leave the sandbox (it asks first: Enter leaves, Esc stays); quit from the menu"),
        ("` (left of 1) or F1", "the console: scenario commands such as set \"Stick(Clone)\" stick.health 3"),
        ("F3 / F4", "debug overlay (frame times, counts) / collider view (colliders, triggers, joints)"),
        ("?", "this list"),
    };

    /// <summary>
    /// While this is null, open is false and both click methods do nothing.
    /// </summary>
    public GameObject? panel;

    public bool open => panel.Exists() && panel!.activeSelf;

    public override void Update()
    {
        // While the keyboard is captured, a typed ? belongs to whoever holds it and must not
        // toggle the list.
        if (Input.keyboardCaptured) return;
        bool shift = Input.shiftHeld;
        // The typed character covers keyboard layouts that have ? on another key than Shift and
        // slash. A press seen both ways in one frame still toggles once, not on and straight off
        // again.
        bool asked = (Input.GetKeyDown(Key.Slash) && shift) || Input.typedText.Contains('?');
        if (asked) onKeyListClick();
    }

    public void onKeyListClick()
    {
        if (panel == null) return;
        panel.SetActive(!panel.activeSelf);
    }

    /// <summary>
    /// Hides without toggling, so a second close click cannot bring the list back.
    /// </summary>
    public void onCloseClick() => panel?.SetActive(false);
}
