namespace Varek;

/// <summary>The how-to pages in their order: each skill's name (its button label) and its description key.</summary>
public static class HowtoPages
{
    public static List<UIHowtoPanel.Item> Default() =>
    [
        new("MOVE", "howto.move.desc"),
        new("JUMP SHOT", "howto.jumpshot.desc"),
        new("PUMP FAKE", "howto.pumpfake.desc"),
        new("DRIVE", "howto.drive.desc"),
        new("STEP BACK", "howto.stepback.desc"),
        new("PASSING", "howto.passing.desc"),
        new("DEFENCE", "howto.defence.desc"),
        new("REBOUNDS", "howto.rebounds.desc"),
        new("PLAYER SWITCH", "howto.playerswitch.desc"),
    ];
}
