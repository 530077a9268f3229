using System.Numerics;
using System.Text;

namespace Engine;

/// <summary>
/// What an input source reports for one frame: the keys held now, where the mouse is and which of
/// its buttons are held, the touches on the screen now, and every key and button press the device
/// saw since the last frame (a press can be over before the frame looks). It starts empty every frame.
/// </summary>
public sealed class InputSnapshot
{
    internal const int MouseButtons = 3;

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    internal readonly bool[] Keys = new bool[KeyCount];
    internal readonly bool[] Buttons = new bool[MouseButtons];
    internal readonly List<(int Id, Vector2 Position)> Touches = [];
    internal readonly StringBuilder Typed = new();
    internal readonly int[] KeyPresses = new int[KeyCount];
    internal readonly int[] ButtonPresses = new int[MouseButtons];
    internal readonly Vector2[] ButtonPressPositions = new Vector2[MouseButtons];

    /// <summary>Whether a mouse is over the window this frame.</summary>
    public bool MousePresent { get; set; }

    /// <summary>The mouse position in window pixels from the bottom-left, y up.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Marks a key as held (or not) this frame.</summary>
    public void SetKey(Key key, bool held)
    {
        if ((uint)key < (uint)Keys.Length && key != Key.None)
            Keys[(int)key] = held;
    }

    /// <summary>Marks a mouse button (0 main, 1 secondary, 2 middle) as held this frame.</summary>
    public void SetMouseButton(int button, bool held)
    {
        if ((uint)button < MouseButtons)
            Buttons[button] = held;
    }

    /// <summary>Reports text typed since the last frame (characters, not keys; a text field reads it).</summary>
    public void AddTypedText(string text) => Typed.Append(text);
    /// <summary>Reports that the key went down since the last frame, whether or not it is still held.</summary>
    public void AddKeyPress(Key key)
    {
        if ((uint)key < (uint)Keys.Length && key != Key.None)
            KeyPresses[(int)key]++;
    }

    /// <summary>
    /// Reports that a mouse button went down since the last frame, and where (pixels from the
    /// bottom-left), whether or not it is still held. The first press of the frame keeps its place.
    /// </summary>
    public void AddMouseButtonPress(int button, Vector2 position)
    {
        if ((uint)button >= MouseButtons)
            return;
        if (ButtonPresses[button] == 0)
            ButtonPressPositions[button] = position;
        ButtonPresses[button]++;
    }

    /// <summary>Reports a touch on the screen this frame; its id must stay the same while it lasts.</summary>
    public void AddTouch(int id, Vector2 position)
    {
        if (id < 0)
            return;
        for (int i = 0; i < Touches.Count; i++)
        {
            if (Touches[i].Id == id)
            {
                Touches[i] = (id, position);
                return;
            }
        }
        Touches.Add((id, position));
    }

    internal void Clear()
    {
        Array.Clear(Keys);
        Array.Clear(Buttons);
        Array.Clear(KeyPresses);
        Array.Clear(ButtonPresses);
        Touches.Clear();
        Typed.Clear();
        MousePresent = false;
    }
}
