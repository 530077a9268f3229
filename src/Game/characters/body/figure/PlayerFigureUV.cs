namespace Varek;

/// <summary>
/// Where each part of the player's body reads the 256 × 256 kit texture, in the kit painter's
/// pixels (top-left origin). The shirt and shorts blocks are where the jersey colours are written
/// (the shirt at x 128, the shorts at x 192, each 64 × 128); the number and team-name areas lie on
/// the shirt where the jersey writes its numbers and acronym.
/// <para>
/// Front panels are seen as painted: their left edge is the player's right side, as a viewer facing
/// him sees it. Back panels are mapped as seen through the body from the front, so their left edge is
/// the player's right side too and a back picture is painted mirrored (digits in reverse order, glyphs
/// flipped). Top rows are the upper end of each part: the collar, the waistband, the shoulder, the
/// hip, the top of the head, the ankle collar. Limbs, head and shoes wrap all the way round with one
/// seam: the head's at the back of the head (u 0 and 1, the face at u 0.5), the arms' and legs'
/// along their back, the shoes' under the sole.
/// </para>
/// </summary>
public static class PlayerFigureUV
{
    /// <summary>Width and height of the kit texture.</summary>
    public const int TextureSize = 256;

    /// <summary>The whole shirt block the jersey colours fill (back above front).</summary>
    public static readonly KitRegion Shirt = new(128, 0, 64, 128);

    /// <summary>The back of the shirt, collar at the top, hem at the bottom.</summary>
    public static readonly KitRegion ShirtBack = new(128, 0, 64, 64);

    /// <summary>The front of the shirt, collar at the top, hem at the bottom.</summary>
    public static readonly KitRegion ShirtFront = new(128, 64, 64, 64);

    /// <summary>Where the back number sits (its cells centred on x 160 from y 10).</summary>
    public static readonly KitRegion NumberBack = new(140, 10, 40, 28);

    /// <summary>Where the team's acronym sits across the chest (centred on x 160 from y 85).</summary>
    public static readonly KitRegion TeamName = new(136, 85, 48, 11);

    /// <summary>Where the front number sits (centred on x 160 from y 97).</summary>
    public static readonly KitRegion NumberFront = new(144, 97, 32, 18);

    /// <summary>The whole shorts block the jersey colours fill (back above front).</summary>
    public static readonly KitRegion Shorts = new(192, 0, 64, 128);

    /// <summary>The back of the shorts: the seat across the top third, each leg below (his right leg on the left half).</summary>
    public static readonly KitRegion ShortsBack = new(192, 0, 64, 64);

    /// <summary>The front of the shorts: waistband and hips across the top third, each leg below (his right leg on the left half).</summary>
    public static readonly KitRegion ShortsFront = new(192, 64, 64, 64);

    /// <summary>Head and neck, wrapped round from the back of the head; the face in the middle, the hair line near the top.</summary>
    public static readonly KitRegion Head = new(0, 0, 128, 64);

    /// <summary>The right arm from the shoulder (top) to the wrist (bottom).</summary>
    public static readonly KitRegion RightArm = new(0, 64, 64, 64);

    /// <summary>The left arm from the shoulder (top) to the wrist (bottom).</summary>
    public static readonly KitRegion LeftArm = new(64, 64, 64, 64);

    /// <summary>The right leg from under the shorts (top) to the ankle (bottom), where socks are painted.</summary>
    public static readonly KitRegion RightLeg = new(0, 128, 64, 64);

    /// <summary>The left leg from under the shorts (top) to the ankle (bottom).</summary>
    public static readonly KitRegion LeftLeg = new(64, 128, 64, 64);

    /// <summary>The right shoe from the heel (top) to the toe (bottom); the sole along the left and right edges.</summary>
    public static readonly KitRegion RightShoe = new(0, 192, 64, 64);

    /// <summary>The left shoe from the heel (top) to the toe (bottom).</summary>
    public static readonly KitRegion LeftShoe = new(64, 192, 64, 64);

    /// <summary>The right hand from the wrist (top) to the finger tips, the thumb in the bottom quarter; kept clear of the shirt above so its colour never bleeds onto the wrist.</summary>
    public static readonly KitRegion RightHand = new(128, 136, 32, 56);

    /// <summary>The left hand, laid out as the right.</summary>
    public static readonly KitRegion LeftHand = new(160, 136, 32, 56);

    /// <summary>Every base region the body reads (the number and name areas lie inside the shirt's).</summary>
    public static IReadOnlyList<(string Name, KitRegion Region)> Regions { get; } =
    [
        (nameof(ShirtBack), ShirtBack),
        (nameof(ShirtFront), ShirtFront),
        (nameof(ShortsBack), ShortsBack),
        (nameof(ShortsFront), ShortsFront),
        (nameof(Head), Head),
        (nameof(RightArm), RightArm),
        (nameof(LeftArm), LeftArm),
        (nameof(RightLeg), RightLeg),
        (nameof(LeftLeg), LeftLeg),
        (nameof(RightShoe), RightShoe),
        (nameof(LeftShoe), LeftShoe),
        (nameof(RightHand), RightHand),
        (nameof(LeftHand), LeftHand),
    ];
}
