using System.Reflection;
using Engine;
using Engine.UI;

/// <summary>Shows the game's version on the text of its object.</summary>
public class VersionDisplay : Behaviour
{
    /// <summary>The game's version text (the build's version, without source details).</summary>
    public static string applicationVersion
    {
        get
        {
            Assembly game = typeof(VersionDisplay).Assembly;
            string? version = game.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                              ?? game.GetName().Version?.ToString();
            version ??= "0";
            int plus = version.IndexOf('+', StringComparison.Ordinal);
            return plus >= 0 ? version[..plus] : version;
        }
    }

    /// <summary>The label on this object that shows the version.</summary>
    public Text? text => GetComponent<Text>();

    /// <summary>Writes "v " and the version.</summary>
    protected override void OnEnable()
    {
        if (text is { } label)
            label.Content = "v " + applicationVersion;
    }
}
