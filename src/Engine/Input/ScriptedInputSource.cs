using System.Globalization;
using System.Numerics;

namespace Engine;

/// <summary>
/// Input played from a script of timed changes (tests and window test runs). Each change takes
/// effect at the start of its frame (the world's frame count, the first frame being 1) and lasts
/// until another change undoes it. The text form has one change per line:
/// <c>FRAME key down|up KEY</c>, <c>FRAME tap KEY</c> (down for one frame),
/// <c>FRAME key press KEY</c> (down and up again before the frame looks),
/// <c>FRAME mouse move X Y</c>, <c>FRAME mouse down|up BUTTON</c>,
/// <c>FRAME mouse click BUTTON</c> (down and up again before the frame looks, where the mouse is),
/// <c>FRAME touch down|move ID X Y</c>, <c>FRAME touch up ID</c>; '#' starts a comment.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    private readonly List<(int Frame, int Order, Action Apply)> changes = [];
    private readonly HashSet<Key> keys = [];
    private readonly List<Key> keyPresses = [];
    private readonly List<(int Button, Vector2 Position)> clicks = [];
    private readonly bool[] buttons = new bool[InputSnapshot.MouseButtons];
    private readonly SortedDictionary<int, Vector2> touches = [];
    private readonly Dictionary<int, string> typed = [];
    private bool sorted = true;
    private int next;
    private bool mousePresent;
    private Vector2 mouse;

    /// <summary>Holds a key from this frame on.</summary>
    public ScriptedInputSource KeyDown(int frame, Key key) => At(frame, () => keys.Add(key));

    /// <summary>Lets a key go in this frame.</summary>
    public ScriptedInputSource KeyUp(int frame, Key key) => At(frame, () => keys.Remove(key));

    /// <summary>Holds a key for exactly this frame: down now, up in the next.</summary>
    public ScriptedInputSource Tap(int frame, Key key) => KeyDown(frame, key).KeyUp(frame + 1, key);

    /// <summary>Types text in exactly this frame (as characters, beside any keys held).</summary>
    public ScriptedInputSource Type(int frame, string text)
    {
        typed[frame] = typed.TryGetValue(frame, out var earlier) ? earlier + text : text;
        return this;
    }
    /// <summary>Presses and lets go a key between two frames: only the device's press record shows it.</summary>
    public ScriptedInputSource KeyPress(int frame, Key key) => At(frame, () => keyPresses.Add(key));

    /// <summary>Presses and lets go a mouse button between two frames, where the mouse is at that point of the script.</summary>
    public ScriptedInputSource MouseClick(int frame, int button) => At(frame, () => clicks.Add((button, mouse)));

    /// <summary>Puts the mouse over the window at a position (pixels from the bottom-left).</summary>
    public ScriptedInputSource MouseMove(int frame, Vector2 position) => At(frame, () =>
    {
        mousePresent = true;
        mouse = position;
    });

    /// <summary>Holds or lets go a mouse button (0 main, 1 secondary, 2 middle).</summary>
    public ScriptedInputSource MouseButton(int frame, int button, bool held) => At(frame, () =>
    {
        if ((uint)button < buttons.Length)
            buttons[button] = held;
    });

    /// <summary>Puts a finger down, or moves it.</summary>
    public ScriptedInputSource Touch(int frame, int id, Vector2 position) => At(frame, () => touches[id] = position);

    /// <summary>Lifts a finger.</summary>
    public ScriptedInputSource TouchUp(int frame, int id) => At(frame, () => touches.Remove(id));

    /// <summary>
    /// Reads a script in the text form. A line that cannot be read is logged with its number and
    /// skipped, so one typo does not lose the rest of a run.
    /// </summary>
    public static ScriptedInputSource Parse(string text)
    {
        var script = new ScriptedInputSource();
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            int hash = line.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0)
                line = line[..hash];
            string[] w = line.Split((char[])[' ', '\t', '\r'], StringSplitOptions.RemoveEmptyEntries);
            if (w.Length == 0)
                continue;
            if (!script.TryAdd(w))
                Log.Warning($"input script line {i + 1} not understood: '{line.Trim()}'");
        }
        return script;
    }

    /// <inheritdoc/>
    public void Poll(World world, InputSnapshot snapshot)
    {
        if (!sorted)
        {
            changes.Sort((a, b) => a.Frame != b.Frame ? a.Frame.CompareTo(b.Frame) : a.Order.CompareTo(b.Order));
            sorted = true;
        }
        int frame = world.Time.FrameCount;
        while (next < changes.Count && changes[next].Frame <= frame)
            changes[next++].Apply();

        foreach (Key key in keys)
            snapshot.SetKey(key, true);
        foreach (Key key in keyPresses)
            snapshot.AddKeyPress(key);
        keyPresses.Clear();
        foreach ((int button, Vector2 position) in clicks)
            snapshot.AddMouseButtonPress(button, position);
        clicks.Clear();
        snapshot.MousePresent = mousePresent;
        snapshot.MousePosition = mouse;
        for (int b = 0; b < buttons.Length; b++)
            snapshot.SetMouseButton(b, buttons[b]);
        foreach ((int id, Vector2 position) in touches)
            snapshot.AddTouch(id, position);
        if (typed.TryGetValue(frame, out string? text))
            snapshot.AddTypedText(text);
    }

    private ScriptedInputSource At(int frame, Action apply)
    {
        if (next > 0 && frame < changes[next - 1].Frame)
            Log.Warning($"input script change for frame {frame} comes after that frame was played");
        changes.Add((frame, changes.Count, apply));
        sorted = false;
        return this;
    }

    private bool TryAdd(string[] w)
    {
        if (w.Length < 2 || !int.TryParse(w[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int frame))
            return false;
        switch (w[1])
        {
            case "key" when w.Length == 4 && w[2] == "press" && TryKey(w[3], out Key pressed):
                KeyPress(frame, pressed);
                return true;
            case "key" when w.Length == 4 && TryKey(w[3], out Key key) && w[2] is "down" or "up":
                _ = w[2] == "down" ? KeyDown(frame, key) : KeyUp(frame, key);
                return true;
            case "tap" when w.Length == 3 && TryKey(w[2], out Key tapped):
                Tap(frame, tapped);
                return true;
            case "mouse" when w.Length == 5 && w[2] == "move" && TryFloat(w[3], out float x) && TryFloat(w[4], out float y):
                MouseMove(frame, new Vector2(x, y));
                return true;
            case "mouse" when w.Length == 4 && w[2] == "click" && TryInt(w[3], out int clicked):
                MouseClick(frame, clicked);
                return true;
            case "mouse" when w.Length == 4 && w[2] is "down" or "up" && TryInt(w[3], out int button):
                MouseButton(frame, button, w[2] == "down");
                return true;
            case "touch" when w.Length == 6 && w[2] is "down" or "move" && TryInt(w[3], out int id) && TryFloat(w[4], out float tx) && TryFloat(w[5], out float ty):
                Touch(frame, id, new Vector2(tx, ty));
                return true;
            case "touch" when w.Length == 4 && w[2] == "up" && TryInt(w[3], out int lifted):
                TouchUp(frame, lifted);
                return true;
            default:
                return false;
        }
    }

    private static bool TryKey(string text, out Key key) =>
        Enum.TryParse(text, ignoreCase: false, out key) && Enum.IsDefined(key) && key != Key.None && !int.TryParse(text, out _);

    private static bool TryInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    private static bool TryFloat(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}
