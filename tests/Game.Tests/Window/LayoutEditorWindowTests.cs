using System.Numerics;
using System.Text.Json;

namespace Game.Tests.Window;

/// <summary>
/// The touch-control layout editor in the real window, played from a script of window input
/// (positions in pixels from the bottom-left of the 1280 x 720 window): opened from the settings
/// of the bracket and of free practice, the shoot button dragged, and the layout kept.
/// </summary>
[Trait(TestKind.Name, TestKind.Window)]
[Collection(WindowCollection.Name)]
public class LayoutEditorWindowTests
{
    // Escape opens the bracket's side menu; SETTINGS, then the CONTROL tab, then Customize Layout.
    private const string OpenFromBracket = """
        400 key press Escape
        460 mouse move 173 533
        461 mouse click 0
        """;

    // Escape, FREESTYLE, and Escape again in free practice opens its settings.
    private const string OpenFromFreePractice = """
        400 key press Escape
        460 mouse move 173 446
        461 mouse click 0
        760 key press Escape
        """;

    // From the settings' first tab: the CONTROL tab, Customize Layout, then the shoot button
    // (at its default place) dragged 180 px left and 220 px up.
    private static string EditFrom(int frame) => $"""
        {frame} mouse move 660 555
        {frame + 1} mouse click 0
        {frame + 60} mouse move 640 340
        {frame + 61} mouse click 0
        {frame + 120} mouse move 1180 200
        {frame + 121} mouse down 0
        {frame + 125} mouse move 1150 230
        {frame + 130} mouse move 1100 300
        {frame + 135} mouse move 1000 420
        {frame + 140} mouse up 0
        """;

    public static TheoryData<string, string, int> Runs => new()
    {
        // The editor's OK button keeps the layout.
        { "bracket", OpenFromBracket + "\n" + EditFrom(520) + "\n700 mouse move 846 643\n701 mouse click 0", 760 },
        // Escape in the editor keeps it too.
        { "free-practice", OpenFromFreePractice + "\n" + EditFrom(820) + "\n1000 key press Escape", 1060 },
    };

    [SkippableTheory]
    [MemberData(nameof(Runs))]
    public void A_control_dragged_in_the_layout_editor_is_stored_in_the_settings_file(string from, string script, int frames)
    {
        Skip.If(GameProcess.SkipReason is not null, GameProcess.SkipReason);
        var dir = Directory.CreateTempSubdirectory("varek-layout-");
        var settings = Path.Combine(dir.FullName, "settings.json");
        var input = Path.Combine(dir.FullName, "input.txt");
        var shot = Path.Combine(dir.FullName, "shot.png");
        File.WriteAllText(input, script);

        var (exitCode, output) = GameProcess.Run($"--frames {frames} --screenshot {shot} --settings {settings} --seed 3",
            TimeSpan.FromSeconds(240), environment: new Dictionary<string, string> { ["VAREK_INPUT_SCRIPT"] = input });

        Assert.True(exitCode == 0, $"{from}: exit code {exitCode}:\n{output}");
        Assert.True(File.Exists(settings), $"{from}: no settings file written:\n{output}");
        var floats = JsonDocument.Parse(File.ReadAllText(settings)).RootElement.GetProperty("floats");
        var stored = new Vector2(floats.GetProperty("shootButtonPos.x").GetSingle(), floats.GetProperty("shootButtonPos.y").GetSingle());
        // 180 px left and 220 px up in the window are 270 and 330 units on the 1920 x 1080 canvas.
        var expected = new Vector2(-150f - 270f, 300f + 330f);
        Assert.True(Vector2.Distance(expected, stored) < 1f, $"{from}: stored {stored}, expected {expected}:\n{output}");
        dir.Delete(recursive: true);
    }
}
