/*
 * Holds the table of scenario commands, checks parsed lines against it and carries out those that
 * need no frames to pass. Scenario.ReadLine lowercases the command word and calls Check, which
 * looks it up in All, tests the argument count and then the rules of that command, so a bad line
 * fails with its number before anything runs. RunNow later acts on the same line against the
 * host's scene and leans on Check: it indexes and parses arguments without testing them again.
 * What depends on the room, such as whether an object exists, is found out in RunNow and thrown as
 * InspectorError or ExpectationFailed. Commands that need frames make RunNow return false, leaving
 * them to its caller.
 */
using System.Numerics;
using Sandbox.Platform;

namespace Sandbox.Game;

/// <summary>
/// The commands of scenario files, with their usage. Checking a line needs no scene; running it
/// acts on the host's scene.
/// </summary>
public static class ScenarioCommands
{
    /// <summary>
    /// Both argument counts are inclusive and leave out the command word: for spawn, 3 to 4 admits
    /// "spawn T 1 2" and "spawn T 1 2 90". The usage text is quoted in error messages, so it has to
    /// agree with what Check accepts.
    /// </summary>
    public sealed record Usage(string name, string usage, int minArgs, int maxArgs, string help);

    /// <summary>
    /// A command must have an entry here or Check refuses it as unknown. A new one also needs a
    /// case in Check if its arguments have rules beyond their count, and a case in RunNow if it
    /// finishes without frames. Names are written in lower case because the command word arrives
    /// lowercased. The replay and clip entries are defined by ReplayCommands, which also checks and
    /// runs them.
    /// </summary>
    public static readonly Usage[] All =
    {
        new("spawn", "spawn TEMPLATE X Y [ANGLE]", 3, 4, "spawn a copy of a template at a world point (and rotation, degrees)"),
        new("item", "item NAME X Y [ANGLE]", 3, 4, "spawn a copy of one of the player's own items (by the name in its item.json) at a world point"),
        new("items", "items reload | items folder DIR", 1, 2, "read the items folder again now, or read the player's items from DIR instead (each item a folder in it)"),
        new("touch", "touch down|move|up [world|screen] X Y", 1, 4, "press, drag or lift the first touch at a world point (default) or a screen pixel (origin bottom left); 'touch up' alone lifts where it is"),
        new("hover", "hover NAME [N] | hover [world|screen] X Y", 1, 3, "rest the mouse, no button down, on the middle of the interface element of that name, or at a point; runs one frame (a tooltip shows after half a second's wait)"),
        new("key", "key KEY", 1, 1, "press and let go a key, with Ctrl+ and Shift+ before it if held: Home, Escape, Enter, Space, M, Ctrl+Z, Ctrl+Shift+Z ...; runs two frames"),
        new("wheel", "wheel NOTCHES", 1, 1, "turn the mouse wheel where the mouse rests (see hover): up, in, positive; runs one frame"),
        new("click", "click NAME [N]", 1, 2, "click the interface button of that object name (the N-th of that name, from 0)"),
        new("wait", "wait SECONDS", 1, 1, "run frames until that many seconds of frame time have passed"),
        new("frames", "frames N", 1, 1, "run N frames"),
        new("frametime", "frametime SECONDS", 1, 1, "run every following frame with this fixed frame time (0 < SECONDS <= 1)"),
        new("set", "set OBJECT BEHAVIOUR.FIELD VALUE", 3, 3, "set a public field (bool, integer, real, text or enum by name) of a behaviour on the object of that name, or an engine component's value (Transform.position ...); NAME[N] picks the N-th object of that name"),
        new("get", "get OBJECT BEHAVIOUR.FIELD", 2, 2, "print a public field of a behaviour or an engine component's value"),
        new("call", "call OBJECT BEHAVIOUR.OPERATION", 2, 2, "call a public operation without arguments of a behaviour"),
        new("expect", "expect OBJECT BEHAVIOUR.FIELD OP VALUE | expect OBJECT exists|gone", 2, 4, "stop the run with exit code 1 unless the field compares so (OP: = != < <= > >=), or unless the object is there (exists) or not (gone)"),
        new("scene", "scene N", 1, 1, "load scene N (0 the menu, 1 the sandbox) and run its first frame"),
        new("print", "print", 0, 0, "print the room as one line of JSON"),
        new("screenshot", "screenshot FILE.png", 1, 1, "save the window as a PNG after the next frame is drawn (window only)"),
        new("setting", "setting KEY VALUE", 2, 2, "write a whole number to the settings store, as the next start of the game would find it"),
        new("repeat", "repeat N", 1, 1, "run the lines up to the matching 'end' N times"),
        new("end", "end", 0, 0, "closes a 'repeat'"),
        new("pause", "pause [on|off]", 0, 1, "pause or resume the game (the player's pause: no game time passes, the interface still answers)"),
        new("step", "step", 0, 0, "while paused, run one physics step in the next frame"),
        new("slow", "slow on|off", 1, 1, "the player's slow motion (a quarter speed), apart from the blasts' own"),
        new("save", "save FILE", 1, 1, "save the room to FILE (a name ending in .json; an existing file must be a saved room)"),
        new("load", "load FILE", 1, 1, "load a saved room in place of this one"),
        new("saveas", "saveas NAME", 1, 1, "save the room among the saved rooms under NAME (as Ctrl+Shift+S does once the name is typed); the room's name becomes NAME; runs one frame, which takes its picture"),
        new("open", "open NAME", 1, 1, "open the saved room called NAME in place of this one, without asking (as choosing it in Ctrl+O's list does)"),
        new("menu", "menu OBJECT [ITEM]", 1, 2, "open the menu of the object that part belongs to, at the part; with ITEM do that entry of its menu (delete, duplicate, freeze, unfreeze, light, detonate, drive, blow, revive) and run one frame"),
        new("pose", "pose OBJECT X Y", 3, 3, "while paused, move that part (one with a rigid body) to world point X Y, its figure following with joints held, as one step of the history"),
        new("undo", "undo", 0, 0, "take back the player's last action"),
        new("redo", "redo", 0, 0, "do again what the last undo took back"),
        new("platform", "platform android|ios|desktop", 1, 1, "pretend to run on that platform and load the scene anew, so adverts start as they would there"),
        new("ads", "ads first|second ready|pending|failing|finish|close", 2, 2, "set how the stand-in advert network answers loads (ready, pending, failing), finish its pending loads, or close its interstitial"),
        ReplayCommands.Replay,
        ReplayCommands.Clip,
    };

    /// <summary>Farthest world point a line may name, on either axis; the physics removes bodies past it.</summary>
    public const float Reach = 1000f;

    /// <summary>Farthest screen point a line may name, in pixels on either axis.</summary>
    public const float ScreenReach = 100_000f;

    /// <summary>Most passes of one 'repeat'.</summary>
    public const int MaxRepeat = 1_000_000;



    /// <summary>
    /// Built from the table on each read, so the list in the unknown-command error follows the
    /// table's order and contents.
    /// </summary>
    public static string Names => string.Join(", ", All.Select(u => u.name));

    /// <summary>
    /// The match is exact: "SPAWN" in a script is found because ReadLine lowercased it, while a
    /// direct call with "SPAWN" gives null.
    /// </summary>
    public static Usage? Find(string name) => All.FirstOrDefault(u => u.name == name);

    /// <summary>Reads one typed line (the console's), checked like a scenario line.</summary>
    public static ScenarioLine ParseOne(string text, string source = "console") =>
        Scenario.ReadLine(text, source, 1) ?? throw new ScenarioError(source, 1, "empty line");

    /// <summary>Refuses a line whose command, argument count, numbers or template are wrong.</summary>
    public static void Check(ScenarioLine line, string file)
    {
        // The lookup comes first because the count test and the usage errors below need the entry.
        var u = Find(line.command) ?? throw new ScenarioError(file, line.number, $"unknown command '{Scenario.Quote(line.command)}'; expected one of: {Names}");
        // Arguments keep the case they were typed in, unlike the command word, so "PAUSE on"
        // passes and "pause ON" is refused.
        var a = line.args;
        // From here on the cases may index up to minArgs - 1 freely; optional arguments still need
        // a length test. Commands without a case below, such as print, step and undo, have no rule
        // but this count.
        if (a.Length < u.minArgs || a.Length > u.maxArgs) throw Expected();
        switch (u.name)
        {
            case "spawn":
                // Templates come from the shared game content, so a wrong name can be refused
                // without a scene. The item command cannot do the same: its library hangs on the
                // host's app, which Check is not given, so RunNow looks the name up.
                if (GameContent.shared.FindTemplate(a[0]) == null)
                {
                    throw new ScenarioError(file, line.number, $"unknown template '{Scenario.Quote(a[0])}'; expected one of: {string.Join(", ", GameContent.shared.templates.Keys.Order())}");
                }
                Numbers(1);
                // The end index is exclusive, so X and Y at 1 and 2 are bounded while the angle at
                // 3 only has to be a finite number.
                Within(1, 3, Reach, "world point");
                break;
            case "item":
                Numbers(1);
                Within(1, 3, Reach, "world point");
                break;
            case "items":
                // The table allows one or two arguments, but each form has its own count: "items
                // reload" takes nothing more and "items folder" needs a DIR that is not empty. A
                // quoted "" counts as a word, hence the length test.
                if (!(a.Length == 1 && a[0] == "reload") && !(a.Length == 2 && a[0] == "folder" && a[1].Length > 0 && a[1].IndexOfAny(new[] { '\0', '\n', '\r' }) < 0)) throw Expected();
                break;
            case "touch":
                if (a[0] is not ("down" or "move" or "up")) throw Expected();
                // The coordinates begin after an optional world or screen. "touch down 3 4" gives
                // first 1 and two coordinates; "touch down screen 3 4" gives first 2 and again
                // two.
                int first = FirstCoordinate(a);
                int coords = a.Length - first;
                // A bare "touch up" is the one form without coordinates. "touch up world" has none
                // either, but its first is 2, so it is refused: a space was named with no point in
                // it.
                if (coords != 2 && !(coords == 0 && a[0] == "up" && first == 1)) throw Expected();
                Numbers(first);
                if (coords == 2)
                {
                    // Reading a[1] is in range because two coordinates mean at least three
                    // arguments. When no space is named, a[1] is the X value and the point counts
                    // as a world point.
                    bool screen = a[1] == "screen";
                    Within(first, a.Length, screen ? ScreenReach : Reach, screen ? "screen point" : "world point");
                }
                break;
            case "click":
                // The optional N counts from 0, so a negative number, a fraction or a value too
                // large for an int is refused.
                if (a.Length == 2 && (!int.TryParse(a[1], out int n) || n < 0)) throw Expected();
                break;
            case "hover":
                // Two arguments can mean a point or a name with an index, and the first one
                // decides: "hover 3 4" is a world point, "hover Play 1" is the second element
                // called Play. Three arguments can only be a point with its space named, so "hover
                // Play 1 2" comes in here and fails the count below. A single number, as in "hover
                // 3", is taken as a name.
                if (a[0] is "world" or "screen" || a.Length == 3 || (a.Length == 2 && float.TryParse(a[0], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out _)))
                {
                    int from = a[0] is "world" or "screen" ? 1 : 0;
                    if (a.Length - from != 2) throw Expected();
                    Numbers(from);
                    if (a[0] != "screen") Within(from, from + 2, Reach, "world point");
                    else Within(from, from + 2, ScreenReach, "screen point");
                }
                else if (a.Length == 2 && (!int.TryParse(a[1], out int nth) || nth < 0))
                {
                    throw Expected();
                }
                break;
            case "key":
                // The chord is parsed only to see that it is valid; the parsed key is not kept in
                // the line.
                if (KeyChord(a[0]) == null) throw new ScenarioError(file, line.number, $"unknown key '{Scenario.Quote(a[0])}'; expected one of: {string.Join(", ", Enum.GetNames<Key>())}, with Ctrl+ or Shift+ before it");
                break;
            case "wheel":
                Numbers(0);
                // Numbers has to run before this, as Num throws a FormatException on a word that
                // is no number. Exactly 100 notches either way is still accepted.
                if (Math.Abs(Num(a[0])) > 100) throw Expected();
                break;
            case "wait":
                Numbers(0);
                if (Num(a[0]) < 0) throw Expected();
                break;
            case "set":
            case "get":
            case "call":
            case "expect":
                // The short form names no member, so it leaves before a[1] is split as
                // BEHAVIOUR.FIELD below.
                if (u.name == "expect" && a.Length == 2)
                {
                    if (a[1] is not ("exists" or "gone")) throw new ScenarioError(file, line.number, $"'{Scenario.Quote(a[1])}' is neither 'exists' nor 'gone' nor BEHAVIOUR.FIELD OP VALUE; expected '{u.usage}'");
                    break;
                }
                // The table's range of 2 to 4 lets three arguments through; with the two-argument
                // form handled above, only four make a comparison.
                if (u.name == "expect" && a.Length != 4) throw Expected();
                if (u.name != "set" && u.name != "expect" && a.Length != 2) throw Expected();
                try
                {
                    // Called for its exception alone: the result is dropped, and a malformed
                    // member name becomes a ScenarioError carrying the file and line. Whether the
                    // object and field exist, and whether a value suits the field, shows only when
                    // the line runs against a scene.
                    Inspector.SplitMember(a[1]);
                }
                catch (InspectorError e)
                {
                    throw new ScenarioError(file, line.number, $"{e.Message}; expected '{u.usage}'");
                }
                if (u.name == "expect" && !Inspector.Operators.Contains(a[2]))
                {
                    throw new ScenarioError(file, line.number, $"'{Scenario.Quote(a[2])}' is not a comparison (= != < <= > >=); expected '{u.usage}'");
                }
                break;
            case "screenshot":
                if (ScreenshotName.Problem(a[0]) is string bad) throw new ScenarioError(file, line.number, $"{bad}; expected '{u.usage}'");
                break;
            case "setting":
                if (SettingsStore.KeyProblem(a[0]) is string badKey) throw new ScenarioError(file, line.number, $"{badKey}; expected '{u.usage}'");
                // A leading minus is allowed, but spaces, decimals and values outside the int
                // range are not. RunNow parses with the same style and culture, so what passes
                // here cannot fail there.
                if (!int.TryParse(a[1], System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out _))
                {
                    throw new ScenarioError(file, line.number, $"'{Scenario.Quote(a[1])}' is not a whole number; expected '{u.usage}'");
                }
                break;
            case "repeat":
                // With no number styles allowed, only digits parse: "-1", "+3" and " 3" are
                // refused, as is a count too big for an int. Zero is a valid count.
                if (!int.TryParse(a[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int times) || times > MaxRepeat)
                {
                    throw new ScenarioError(file, line.number, $"'{Scenario.Quote(a[0])}' is not a count from 0 to {MaxRepeat}; expected '{u.usage}'");
                }
                break;
            case "scene":
                if (!int.TryParse(a[0], out int sc) || sc is < 0 or > 1) throw Expected();
                break;
            case "frames":
                if (!int.TryParse(a[0], out int f) || f < 0) throw Expected();
                break;
            case "platform":
                if (PlatformNamed(a[0]) == null) throw Expected();
                break;
            case "pause":
                if (a.Length == 1 && a[0] is not ("on" or "off")) throw Expected();
                break;
            case "slow":
                if (a[0] is not ("on" or "off")) throw Expected();
                break;
            case "save":
            case "load":
                if (a[0].Length == 0 || a[0].IndexOfAny(new[] { '\0', '\n', '\r' }) >= 0) throw new ScenarioError(file, line.number, $"'{a[0]}' is not a file name; expected '{u.usage}'");
                // The ending is compared without regard to case, so "Room.JSON" passes. Whether
                // the file or its folder exists is left to RunNow, since that can change between
                // reading the script and reaching the line.
                if (!a[0].EndsWith(".json", StringComparison.OrdinalIgnoreCase)) throw new ScenarioError(file, line.number, $"a saved room's name ends in .json, not '{a[0]}'");
                break;
            case "saveas":
            case "open":
                if (RoomShelf.NameProblem(a[0]) is string badName) throw new ScenarioError(file, line.number, $"'{Scenario.Quote(a[0])}': {badName}; expected '{u.usage}'");
                break;
            case "menu":
                if (a.Length == 2 && !ObjectActions.Ids.Contains(a[1])) throw new ScenarioError(file, line.number, $"'{Scenario.Quote(a[1])}' is not a menu entry; expected one of: {string.Join(", ", ObjectActions.Ids)}");
                break;
            case "pose":
                Numbers(1);
                Within(1, 3, Reach, "world point");
                break;
            case "ads":
                if (a[0] is not ("first" or "second") || a[1] is not ("ready" or "pending" or "failing" or "finish" or "close")) throw Expected();
                break;
            case "frametime":
                Numbers(0);
                float ft = Num(a[0]);
                // Zero is refused as well as negatives, while exactly 1 is allowed.
                if (ft <= 0 || ft > 1) throw Expected();
                break;
            case "replay":
            case "clip":
                ReplayCommands.Check(line, file);
                break;
        }

        // Tests each argument from the given index to the last one, so it suits commands whose
        // numbers stand at the end. TryNumber refuses NaN and infinities; the second parse only
        // picks the wording. "abc" is "not a number", while "1e99" overflows to infinity and is
        // "not a finite number".
        void Numbers(int from)
        {
            for (int i = from; i < a.Length; i++)
            {
                if (Scenario.TryNumber(a[i], out _)) continue;
                bool parsed = float.TryParse(a[i], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out _);
                throw new ScenarioError(file, line.number, $"'{Scenario.Quote(a[i])}' is not {(parsed ? "a finite number" : "a number")}; expected '{u.usage}'");
            }
        }

        // Call it after Numbers, because Num throws on text that does not parse. The bound is
        // inclusive and taken on each axis by itself: with a reach of 1000, both "1000 1000" and
        // "-1000 0" pass and "1000.5 0" does not.
        void Within(int from, int to, float reach, string what)
        {
            for (int i = from; i < to && i < a.Length; i++)
            {
                if (Math.Abs(Num(a[i])) > reach) throw new ScenarioError(file, line.number, $"{Scenario.Quote(a[i])} is too far out: a {what} lies within {reach.ToString(System.Globalization.CultureInfo.InvariantCulture)} of the origin");
            }
        }

        ScenarioError Expected() => new(file, line.number, $"expected '{u.usage}'");
    }

    /// <summary>
    /// The names match exactly, in lower case. Null lets Check refuse the line, which is why RunNow
    /// can take the value without a test.
    /// </summary>
    private static RuntimePlatform? PlatformNamed(string name) => name switch
    {
        "android" => RuntimePlatform.Android,
        "ios" => RuntimePlatform.IPhonePlayer,
        "desktop" => RuntimePlatform.Other,
        _ => null,
    };

    /// <summary>
    /// Any network name but "first" selects the second, and any action but the four named ones
    /// closes the interstitial. That holds only because Check limits both words beforehand.
    /// </summary>
    private static void SetStandIn(GameHost host, string network, string what)
    {
        object chosen = network == "first" ? host.app.ads.first : host.app.ads.second;
        // The app may hold some other kind of network, which has no loads to steer, so the type is
        // tested before anything is changed.
        if (chosen is not IStandInNetwork standIn) throw new InspectorError($"the {network} advert network is not our stand-in");
        switch (what)
        {
            case "ready": standIn.loads = StandInLoads.Ready; break;
            case "pending": standIn.loads = StandInLoads.Pending; break;
            case "failing": standIn.loads = StandInLoads.Failing; break;
            case "finish": standIn.FinishLoading(); break;
            default: standIn.Close(); break;
        }
    }

    /// <summary>A key and the modifiers held with it, from "Home", "ctrl+z" or "Ctrl+Shift+Z"; null for no such key.</summary>
    public static (Key key, bool ctrl, bool shift)? KeyChord(string text)
    {
        // Every part but the last must be a modifier, in either order: "Ctrl+Shift+Z" splits into
        // three parts and gives Z with both flags set. "Ctrl+" leaves an empty last part and gives
        // null.
        bool ctrl = false, shift = false;
        var parts = text.Split('+');
        if (parts.Length == 0 || parts.Length > 3) return null;
        for (int i = 0; i < parts.Length - 1; i++)
        {
            if (parts[i].Equals("ctrl", StringComparison.OrdinalIgnoreCase)) ctrl = true;
            else if (parts[i].Equals("shift", StringComparison.OrdinalIgnoreCase)) shift = true;
            else return null;
        }
        // Spellings that are not names of the Key enum are translated first; anything else goes on
        // unchanged and is matched without regard to case.
        string last = parts[^1] switch { "Esc" or "esc" => "Escape", "." => "Period", "?" => "Slash", var k => k };
        // Enum.TryParse also accepts numbers, so "7" would come back as a key of that value,
        // whether or not one is defined. Whole numbers are therefore refused before it is asked.
        if (last.Length == 0 || int.TryParse(last, out _) || !Enum.TryParse<Key>(last, ignoreCase: true, out var key)) return null;
        // A question mark stands for Shift with the slash key, so "?" gives Slash with shift set
        // though no modifier was typed.
        if (parts[^1] == "?") shift = true;
        return (key, ctrl, shift);
    }

    /// <summary>
    /// Shared by spawn and item, which both keep X, Y and the optional angle at 1, 2 and 3; a[0] is
    /// not used here.
    /// </summary>
    private static void Spawn(Scene scene, Template template, string[] a)
    {
        // Asked before the copy is made, so a full room is left as it was and the line fails with
        // the limit's own message.
        if (RoomLimits.Full(scene) is string full) throw new InspectorError(full);
        float angle = a.Length > 3 ? Num(a[3]) : 0f;
        var copy = scene.Instantiate(template, new Vector3(Num(a[1]), Num(a[2]), 0f), angle);
        // Recording the copy lets undo take the spawn back; a scene without a history skips this.
        UndoHistory.Of(scene)?.Spawned(copy);
        // Some copies start switched off (blood, effects); the game's own spawns switch them on.
        if (!copy.activeSelf) copy.SetActive(true);
        // The copy is also entered in the controller's list when the scene has a controller.
        scene.Controller()?.globalList.Add(copy);
    }

    /// <summary>
    /// Throws on text that is no number, so its arguments must have passed Numbers. That check is
    /// also the stricter one: alone, this would read "1,000" as 1000, because float.Parse allows
    /// thousands separators by default.
    /// </summary>
    internal static float Num(string s) => float.Parse(s, System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Where a touch line's coordinates start: after "world" or "screen" when it names one.</summary>
    internal static int FirstCoordinate(string[] touchArgs) => touchArgs.Length > 1 && touchArgs[1] is "world" or "screen" ? 2 : 1;

    /// <summary>
    /// Carries out a command that needs no frames to pass: spawn, click, set, get, call, expect,
    /// print, scene. Returns false for the others. Throws <see cref="InspectorError"/> when the
    /// room has no such object, behaviour or member, and <see cref="ExpectationFailed"/>.
    /// </summary>
    public static bool RunNow(ScenarioLine line, GameHost host, TextWriter output)
    {
        var a = line.args;
        // Taken before the switch, so each command needs a loaded scene, even setting, which does
        // not use it. After a scene or platform command this local still refers to the scene that
        // was current before the load.
        var scene = host.scene ?? throw new InspectorError("no scene is loaded");
        switch (line.command)
        {
            case "replay":
            case "clip":
                ReplayCommands.Run(line, host, output);
                return true;
            case "spawn":
                // Check has already found this template by the same lookup, hence no null test.
                Spawn(scene, GameContent.shared.FindTemplate(a[0])!, a);
                return true;
            case "item":
            {
                var library = ItemLibrary.Of(host.app);
                // The library has to be read before Find, or an item in the folder could be
                // reported missing. The error tells an empty library, where it shows the folder or
                // how to set one, from a wrong name, where it lists the loaded items.
                library.EnsureRead();
                var item = library.Find(a[0]) ?? throw new InspectorError(library.items.Count == 0
                    ? $"there is no item '{Scenario.Quote(a[0])}': no item of the player's is loaded ({(library.folder == null ? "no items folder; set one with 'items folder DIR'" : library.folder)})"
                    : $"there is no item '{Scenario.Quote(a[0])}'; loaded: {string.Join(", ", library.items.Select(i => i.name))}");
                Spawn(scene, item.template, a);
                return true;
            }
            case "items":
            {
                var library = ItemLibrary.Of(host.app);
                // The folder is switched first, so both forms of the command end in the same
                // reload, and it reads the new place.
                if (a[0] == "folder") library.UseFolder(a[1]);
                var watch = scene.mainCamera?.GetComponent<ItemsWatch>();
                // Where the camera carries an ItemsWatch the reload goes through it; in a scene
                // without one the library is refreshed directly.
                if (watch != null) watch.reloadItems();
                else library.Refresh();
                return true;
            }
            case "click":
            {
                // Turns the separate index into the inspector's NAME[N] form: "click Play 2" looks
                // up "Play[2]".
                var reference = a.Length > 1 ? $"{a[0]}[{a[1]}]" : a[0];
                var target = Inspector.FindObject(scene, reference);
                var button = target.GetComponent<Button>() ?? throw new InspectorError($"'{a[0]}' is not a button");
                // A click that does not take stops the line with an error instead of letting the
                // script carry on as if it had worked.
                if (!button.Click()) throw new InspectorError($"button '{a[0]}' cannot be clicked now (inactive or not interactable)");
                return true;
            }
            case "set":
                Inspector.Set(scene, a[0], a[1], a[2]);
                return true;
            case "get":
            {
                var value = Inspector.Get(scene, a[0], a[1], out _);
                output.WriteLine($"{a[0]} {a[1]} = {Inspector.Format(value)}");
                // Flushed at once so that a program reading the output through a pipe sees the
                // answer before the next command runs.
                output.Flush();
                return true;
            }
            case "call":
                Inspector.Call(scene, a[0], a[1]);
                return true;
            // Has to stand before the general expect case, which reads a[2] and a[3] and would run
            // past the end of a two-word line.
            case "expect" when a.Length == 2:
            {
                bool there = Inspector.TryFindObject(scene, a[0]) != null;
                // The check fails when presence and wish differ: with the object there, "exists"
                // compares true with true and passes, while "gone" compares true with false and
                // throws.
                if (there != (a[1] == "exists")) throw new ExpectationFailed($"expected {Scenario.Quote(a[0])} {a[1]}, but it is {(there ? "there" : "not there")}");
                return true;
            }
            case "expect":
            {
                // The field's type goes along to Compare, which needs it because the expected
                // value is still text.
                var value = Inspector.Get(scene, a[0], a[1], out var type);
                if (!Inspector.Compare(value, type, a[2], a[3], a[1]))
                {
                    throw new ExpectationFailed($"expected {a[0]} {a[1]} {a[2]} {a[3]}, saw {Inspector.Format(value)}");
                }
                return true;
            }
            case "print":
                output.WriteLine(RoomDump.ToJson(scene));
                output.Flush();
                return true;
            case "setting":
                host.settings.SetInt(a[0], int.Parse(a[1], System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture));
                return true;
            case "scene":
                host.LoadScene(int.Parse(a[0], System.Globalization.CultureInfo.InvariantCulture));
                return true;
            case "pause":
                // Without an argument the command toggles, so its effect depends on the current
                // state; "on" and "off" can be repeated without harm.
                scene.time.paused = a.Length == 0 ? !scene.time.paused : a[0] == "on";
                return true;
            case "step":
                if (!scene.time.paused) throw new InspectorError("step needs the game paused (pause first)");
                scene.time.StepOnce();
                return true;
            case "slow":
                // Sets only the player's scale, and "off" puts it back to 1.
                scene.time.playerScale = a[0] == "on" ? TimeControls.SlowScale : 1f;
                return true;
            case "save":
            {
                var controls = scene.mainCamera?.GetComponent<SaveControls>() ?? throw new InspectorError("only the sandbox saves rooms");
                // Keeps a script from overwriting some unrelated file: an existing target is
                // replaced only if it looks like a saved room.
                if (File.Exists(a[0]) && !RoomFile.LooksLikeRoom(a[0])) throw new InspectorError($"{a[0]} exists and is not a saved room; it is left alone");
                // A script shared as a bug report makes no folders on the machine that runs it.
                string folder = Path.GetDirectoryName(Path.GetFullPath(a[0])) ?? "";
                if (!Directory.Exists(folder)) throw new InspectorError($"the folder {folder} does not exist (it is not created)");
                if (!controls.Save(a[0])) throw new InspectorError(controls.lastMessage);
                return true;
            }
            case "load":
            {
                var controls = scene.mainCamera?.GetComponent<SaveControls>() ?? throw new InspectorError("only the sandbox loads rooms");
                if (!controls.Load(a[0])) throw new InspectorError(controls.lastMessage);
                return true;
            }
            case "undo":
            case "redo":
            {
                var history = scene.mainCamera?.GetComponent<UndoHistory>() ?? throw new InspectorError("only the sandbox has an undo history");
                // False from the history means there was nothing to take back or do again, which
                // is an error for the script.
                if (!(line.command == "undo" ? history.Undo() : history.Redo())) throw new InspectorError($"nothing to {line.command}");
                // A skipped step still counts as carried out: the reason is printed and the script
                // goes on.
                if (history.skipped is string why)
                {
                    output.WriteLine($"{line.command} skipped: {why}");
                    output.Flush();
                }
                return true;
            }
            case "saveas":
            {
                var controls = scene.mainCamera?.GetComponent<SaveControls>() ?? throw new InspectorError("only the sandbox saves rooms");
                if (!controls.SaveNamed(a[0])) throw new InspectorError(controls.lastMessage);
                return true;
            }
            case "open":
            {
                var controls = scene.mainCamera?.GetComponent<SaveControls>() ?? throw new InspectorError("only the sandbox opens rooms");
                // Tested separately so that a missing room gets its own message; other failures
                // report what SaveControls last said.
                if (!RoomShelf.Exists(host.app, a[0])) throw new InspectorError($"there is no saved room '{a[0]}'");
                if (!controls.OpenNamed(a[0], ask: false)) throw new InspectorError(controls.lastMessage);
                return true;
            }
            case "menu":
            {
                var part = Inspector.FindObject(scene, a[0]);
                // The line may name any part of a figure or object; the menu belongs to the root
                // it hangs from. Roots that are not keepable are refused before either form of the
                // command acts.
                var root = RoomEdits.RootOf(part);
                if (!RoomEdits.Keepable(root)) throw new InspectorError($"'{a[0]}' is not part of an object of the room");
                // With an entry named, the action is done directly and the menu is not opened. Do
                // returns null on success and otherwise the text of the problem.
                if (a.Length == 2)
                {
                    if (ObjectActions.Do(scene, root, a[1]) is string problem) throw new InspectorError(problem);
                    return true;
                }
                var menu = ObjectMenu.Of(scene) ?? throw new InspectorError("only the sandbox has object menus");
                var cam = scene.mainCamera ?? throw new InspectorError("the scene has no camera");
                // The menu is placed in screen pixels, so the part's world position goes through
                // the camera. It opens at the named part, though it acts on the root.
                menu.OpenAt(root, cam.WorldToScreenPoint(part.transform.position.XY()));
                return true;
            }
            case "pose":
            {
                // Tested before the part is looked up, so a running game is refused without
                // touching anything.
                if (!scene.time.paused) throw new InspectorError("pose needs the game paused (pause first)");
                var part = Inspector.FindObject(scene, a[0]);
                var body = part.GetComponent<Rigidbody>() ?? throw new InspectorError($"'{a[0]}' has no rigid body to pose by");
                var pose = new Posing(body);
                pose.MoveTo(new Vector2(Num(a[1]), Num(a[2])));
                // Finish closes the move begun by the constructor and MoveTo, so the pose ends up
                // as one step of the history.
                pose.Finish();
                return true;
            }
            case "platform":
                // The platform must be set before the reload, because the adverts start with the
                // scene and would otherwise start for the old platform.
                host.app.platform = PlatformNamed(a[0])!.Value;
                host.LoadScene(scene.buildIndex);
                return true;
            case "ads":
                SetStandIn(host, a[0], a[1]);
                return true;
            default:
                // Reached by touch, hover, key, wheel, wait, frames, frametime, screenshot, repeat
                // and end, which need frames or steer the order of lines. The caller must handle
                // them, as nothing has been done here.
                return false;
        }
    }
}

/// <summary>An expect line whose comparison did not hold.</summary>
public sealed class ExpectationFailed : Exception
{
    /// <summary>
    /// A type apart from InspectorError lets a caller tell an expectation that did not hold from a
    /// line that could not be carried out; ScenarioError gives the two different exit codes.
    /// </summary>
    public ExpectationFailed(string message) : base(message) { }
}
