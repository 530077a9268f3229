namespace Engine;

/// <summary>One read of a settings file: what was there, a few words about it for the log, and its bytes.</summary>
internal readonly record struct SettingsFileRead(SettingsFileState State, string Detail, byte[] Bytes)
{
    public static SettingsFileRead Of(SettingsFileState state, string detail) => new(state, detail, []);
}
