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
        try
        {
            var file = new FileInfo(path);
            if (!file.Exists || file.LinkTarget is not null || file.Length > MaxBytes)
            {
                Log.Error($"input script '{path}' is not a regular file of at most {MaxBytes} bytes; the window's input is used");
                return null;
            }
            return ScriptedInputSource.Parse(File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"input script '{path}' cannot be read ({e.Message}); the window's input is used");
            return null;
        }
    }
}
