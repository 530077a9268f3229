using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Reads the window's keyboard, mouse and touch screen each frame, with every key and mouse-button
/// press since the last frame however short (Raylib's queue of pressed keys, and the press log of
/// <see cref="MouseButtonPressLog"/>). Positions turn from the window's top-left origin to the
/// engine's bottom-left, y up.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private static readonly (KeyboardKey Device, Key Key)[] KeyMap = BuildKeyMap();
    private static readonly Key[] KeyByDevice = BuildKeyByDevice();
    private readonly (int Button, Vector2 Position)[] presses = new (int, Vector2)[16];

    /// <inheritdoc/>
    public void Poll(World world, InputSnapshot snapshot)
    {
        foreach ((KeyboardKey device, Key key) in KeyMap)
        {
            if (RL.IsKeyDown(device))
                snapshot.SetKey(key, true);
        }
        // Raylib queues every key press of the frame, so a tap let go before this poll still counts.
        for (int code = RL.GetKeyPressed(); code != 0; code = RL.GetKeyPressed())
        {
            if ((uint)code < (uint)KeyByDevice.Length && KeyByDevice[code] != Key.None)
                snapshot.AddKeyPress(KeyByDevice[code]);
        }

        // Characters typed since the last frame, as the keyboard layout made them.
        for (int c = RL.GetCharPressed(); c > 0; c = RL.GetCharPressed())
        {
            if (System.Text.Rune.IsValid(c))
                snapshot.AddTypedText(char.ConvertFromUtf32(c));
        }

        float height = RL.GetScreenHeight();
        MouseButtonPressLog.EnsureInstalled();
        int pressed = MouseButtonPressLog.Drain(presses);
        for (int i = 0; i < pressed; i++)
        {
            (int button, Vector2 at) = presses[i];
            snapshot.AddMouseButtonPress(button, new Vector2(at.X, height - at.Y));
        }

        Vector2 mouse = RL.GetMousePosition();
        snapshot.MousePresent = RL.IsCursorOnScreen();
        snapshot.MousePosition = new Vector2(mouse.X, height - mouse.Y);
        bool mainHeld = RL.IsMouseButtonDown(MouseButton.Left);
        snapshot.SetMouseButton(0, mainHeld);
        snapshot.SetMouseButton(1, RL.IsMouseButtonDown(MouseButton.Right));
        snapshot.SetMouseButton(2, RL.IsMouseButtonDown(MouseButton.Middle));

        int touches = RL.GetTouchPointCount();
        for (int i = 0; i < touches; i++)
        {
            Vector2 p = RL.GetTouchPosition(i);
            // On the desktop the device reports a held mouse button as touch point 0 as well; the
            // mouse pointer already stands for it.
            if (mainHeld && Vector2.DistanceSquared(p, mouse) < 0.25f)
                continue;
            snapshot.AddTouch(RL.GetTouchPointId(i), new Vector2(p.X, height - p.Y));
        }
    }

    private static Key[] BuildKeyByDevice()
    {
        int size = 0;
        foreach ((KeyboardKey device, _) in KeyMap)
            size = Math.Max(size, (int)device + 1);
        var byDevice = new Key[size];
        foreach ((KeyboardKey device, Key key) in KeyMap)
        {
            if ((int)device >= 0)
                byDevice[(int)device] = key;
        }
        return byDevice;
    }

    private static (KeyboardKey, Key)[] BuildKeyMap()
    {
        var map = new List<(KeyboardKey, Key)>();
        for (int i = 0; i < 26; i++)
            map.Add((KeyboardKey.A + i, Key.A + i));
        for (int i = 0; i < 10; i++)
            map.Add((KeyboardKey.Zero + i, Key.Alpha0 + i));
        for (int i = 0; i < 12; i++)
            map.Add((KeyboardKey.F1 + i, Key.F1 + i));
        map.AddRange(
        [
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
            (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Back, Key.Escape), (KeyboardKey.Backspace, Key.Backspace),
            (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Insert, Key.Insert),
            (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End), (KeyboardKey.PageUp, Key.PageUp),
            (KeyboardKey.PageDown, Key.PageDown), (KeyboardKey.Up, Key.UpArrow), (KeyboardKey.Down, Key.DownArrow),
            (KeyboardKey.Left, Key.LeftArrow), (KeyboardKey.Right, Key.RightArrow), (KeyboardKey.LeftShift, Key.LeftShift),
            (KeyboardKey.RightShift, Key.RightShift), (KeyboardKey.LeftControl, Key.LeftControl),
            (KeyboardKey.RightControl, Key.RightControl), (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.RightAlt, Key.RightAlt),
            (KeyboardKey.Comma, Key.Comma), (KeyboardKey.Period, Key.Period), (KeyboardKey.Slash, Key.Slash),
            (KeyboardKey.Backslash, Key.Backslash), (KeyboardKey.Minus, Key.Minus), (KeyboardKey.Equal, Key.Equals),
            (KeyboardKey.Semicolon, Key.Semicolon), (KeyboardKey.Apostrophe, Key.Quote),
            (KeyboardKey.LeftBracket, Key.LeftBracket), (KeyboardKey.RightBracket, Key.RightBracket),
            (KeyboardKey.Grave, Key.BackQuote),
        ]);
        return [.. map];
    }
}
