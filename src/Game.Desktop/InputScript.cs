using Engine;

namespace Varek.Desktop;

/// <summary>
/// For window test runs: with VAREK_INPUT_SCRIPT naming a file, the window's keyboard and mouse
/// are replaced by that script of timed input changes (the text form of
/// <see cref="ScriptedInputSource"/>, positions in window pixels from the bottom-left).
/// A file that cannot be read is one error line, and the window's own input is used.
/// </summary>
internal static class InputScript
{
    public const string Variable = "VAREK_INPUT_SCRIPT";

    // A script is a few hundred lines; anything far larger is not one.
    private const long MaxBytes = 1 << 20;

    /// <summary>The script the variable names, or none.</summary>
    public static IInputSource? FromEnvironment()
    {
        if (Environment.GetEnvironmentVariable(Variable) is not { Length: > 0 } path)
            return null;
        var read = GuardedFile.Read(path, MaxBytes);
        if (read.State != GuardedReadState.Read)
        {
            Log.Error($"input script '{path}' is not a readable regular file of at most {MaxBytes} bytes ({read.State}: {read.Detail}); the window's input is used");
            return null;
        }
        return ScriptedInputSource.Parse(System.Text.Encoding.UTF8.GetString(read.Bytes));
    }
}
