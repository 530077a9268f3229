/*
 * Measures button labels against their buttons in each language listed here and fails with a list
 * of those that stick out. The test builds the game scene, loads the screens that have no instance
 * yet and shows the settings once per mode, because only labels present in the world can be found.
 * Labels then pairs buttons with their texts, and KeysOf decides which localization keys a text
 * can show. The pairs are gathered once and reused for the languages, so the screens must exist
 * before Labels runs.
 */
using Engine;
using Engine.Testing;
using Engine.UI;
using KorvelToolkit;
using Varek;
using Xunit.Abstractions;

namespace Game.Tests.Interface;

/// <summary>Every button's label, in every language the game offers, stays inside its button (measured through the font's metrics).</summary>
public sealed class ButtonLabelFitTests(ITestOutputHelper output)
{
    /// <summary>Room kept free between a label and its button's left and right ends (rounded on most buttons).</summary>
    private const float EndRoom = 8f;

    private static readonly DeviceLanguage[] Languages =
    [
        DeviceLanguage.English, DeviceLanguage.French, DeviceLanguage.German, DeviceLanguage.Korean,
        DeviceLanguage.Spanish, DeviceLanguage.ChineseSimplified, DeviceLanguage.ChineseTraditional,
    ];

    // Labels whose key follows the situation: each of its keys is measured.
    private static readonly string[] ShootKeys = ["SHOOT", "BLOCK", "REBOUND"];
    private static readonly string[] PassKeys = ["PASS", "STEAL"];
    private static readonly string[] BoxScoreOkKeys = ["NEXT QUATER", "NEXT ROUND", "CONTINUE", "NEW PLAYOFFS"];
    private static readonly string[] BracketKeys = ["START", "CONTINUE", "NEW PLAYOFFS"];

    [Fact]
    public void Every_button_label_fits_its_button_in_every_language()
    {
        using var test = new TestWorld(seed: 3);
        var session = GameScene.Build(test.World, simulationOnly: true);
        AdPlaceholderBuilder.Build(test.World);
        test.Step(3);
        // Every screen made, and the settings shown in each of their modes so each mode's rows exist.
        var manager = UIManager.Instance;
        // ToList takes a copy, so loading a screen can't disturb the loop over the manager's own
        // collection.
        foreach (var template in manager.templates.ToList())
        {
            if (UI.GetInstance(template.Name) is null)
                manager.Load(template.Name);
        }
        UISettings.developer = true;
        foreach (var mode in Enum.GetValues<UISettings.Mode>())
        {
            // The mode is set before the push, and the step after it gives the screen a frame in
            // that mode before it is popped.
            UISettings.mode = mode;
            UI.Push(nameof(UISettings));
            test.Step(1);
            UI.Pop();
            test.Step(1);
        }

        var labels = Labels(test.World);
        // With no labels found the loops below would measure nothing and pass, so a minimum count
        // and one known key are required first.
        Assert.True(labels.Count > 20, $"only {labels.Count} button labels found");
        Assert.Contains(labels, l => l.Keys.Contains("QUIT FREESTYLE"));
        var misfits = new List<string>();
        var fonts = UIRoot.For(test.World).Fonts;
        foreach (var language in Languages)
        {
            // The translation lookup and the fonts are switched separately, and both must change
            // before a text is filled and measured.
            LocalizationManager.Instance.language = (int)language;
            fonts.Language = language.ToString();
            foreach (var (button, text, keys) in labels)
            {
                var room = button.Rect.Size;
                foreach (var key in keys)
                {
                    // No step runs between this write and the measuring, so no component's update
                    // can put another label back.
                    text.Content = TextEx.Localized(key);
                    var layout = text.Layout;
                    var width = layout.PreferredWidth * text.Transform.LocalScale.X;
                    var height = layout.PreferredHeight * text.Transform.LocalScale.Y;
                    // The end room is taken off twice, in width only: a button 200 wide leaves 184
                    // for the label, while the height may be used in full.
                    if (width > room.X - 2f * EndRoom || height > room.Y)
                        misfits.Add($"{language} {button.SceneObject.Path} \"{text.Content}\": {width:0} x {height:0} in {room.X:0} x {room.Y:0}");
                }
            }
        }
        output.WriteLine($"{labels.Count} button labels in {Languages.Length} languages");
        Assert.True(misfits.Count == 0, string.Join("\n", misfits));
        _ = session;
    }

    // Each button with its label text and the keys the label can show.
    private static List<(RectTransform Button, Engine.UI.Text Text, string[] Keys)> Labels(World world)
    {
        var found = new List<(RectTransform, Engine.UI.Text, string[])>();
        // Inactive objects are included because popped screens still count. A text below two of
        // these components is listed once for each.
        var buttons = world.FindAll<Button>(includeInactive: true).Cast<Component>()
            .Concat(world.FindAll<TouchButton>(includeInactive: true))
            .Concat(world.FindAll<UISelectableButton>(includeInactive: true))
            .Concat(world.FindAll<UICategoryProperty>(includeInactive: true));
        foreach (var button in buttons)
        {
            if (button.GetComponent<RectTransform>() is not { } rect)
                continue;
            foreach (var text in button.GetComponentsInChildren<Engine.UI.Text>(includeInactive: true))
            {
                var keys = KeysOf(button, text);
                if (keys.Length > 0)
                    found.Add((rect, text, keys));
            }
        }
        return found;
    }

    /// <summary>
    /// The first match wins: touch buttons by object name, then the two texts their screens hold by
    /// reference, then the text's own localized key. An empty result leaves the text unmeasured.
    /// </summary>
    private static string[] KeysOf(Component button, Engine.UI.Text text)
    {
        if (button is TouchButton touch && touch.SceneObject.Name is "ShootButton")
            return ShootKeys;
        if (button is TouchButton { SceneObject.Name: "PassButton" })
            return PassKeys;
        if (button.GetComponentInParent<UIMatchStats>() is { } stats && ReferenceEquals(stats.okButtonText, text))
            return BoxScoreOkKeys;
        if (button.GetComponentInParent<UIPlayoffs>() is { } bracket && ReferenceEquals(bracket.confirmButtonText?.text, text))
            return BracketKeys;
        var localized = text.GetComponent<UILocalizedText>();
        return localized is null || string.IsNullOrEmpty(localized.key) ? [] : [localized.key];
    }
}
