using Engine;

namespace Varek;

/// <summary>
/// The colours of a plain kit on the player's body: shirt and shorts with their trim, skin, hair,
/// socks and shoes. The player records carry no skin tone, so it is given by the caller.
/// </summary>
public sealed record PlayerKitColors(Color shirt, Color shirtTrim, Color shorts, Color shortsTrim, Color skin,
    Color hair, Color socks, Color shoes, Color soles)
{
    /// <summary>A few skin tones, light to dark, for figures whose records say nothing.</summary>
    public static IReadOnlyList<Color> SkinTones { get; } =
    [
        new(0.93f, 0.76f, 0.62f),
        new(0.80f, 0.58f, 0.42f),
        new(0.62f, 0.42f, 0.28f),
        new(0.45f, 0.29f, 0.18f),
        new(0.30f, 0.19f, 0.12f),
    ];

    /// <summary>A red home kit with white trim, white shoes.</summary>
    public static PlayerKitColors Default { get; } = new(
        new Color(0.75f, 0.12f, 0.14f), Color.White, new Color(0.75f, 0.12f, 0.14f), Color.White, SkinTones[2],
        new Color(0.08f, 0.06f, 0.05f), Color.White, new Color(0.95f, 0.95f, 0.95f), new Color(0.36f, 0.36f, 0.4f));

    /// <summary>The plain kit of one of a team's jersey colour sets, on the given skin.</summary>
    public static PlayerKitColors FromJersey(TeamData.JerseyData jersey, Color skin) => Default with
    {
        shirt = jersey.upperColor,
        shirtTrim = jersey.neckColor,
        shorts = jersey.lowerColor,
        shortsTrim = jersey.waistColor,
        skin = skin,
    };
}
