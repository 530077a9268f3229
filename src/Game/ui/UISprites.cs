/*
 * Loads interface pictures on first request and hands back the same sprite on later requests
 * within one world. The constants give the names, Borders gives the slice widths for each name,
 * and Get joins the two: it looks in the world's Cache, otherwise loads the bitmap, wraps it in a
 * texture and then a sprite, and stores the outcome. Nothing has to be called beforehand. Callers
 * must accept a null sprite, which is how an absent picture is returned.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Varek;

/// <summary>
/// The interface's pictures by name (PNG under resources/UI, painted by the authoring step), with the
/// nine-slice borders the builders slice them by. A missing picture is logged once by the store and
/// reads as none, so the element draws its plain colour.
/// </summary>
public static class UISprites
{
    /// <summary>
    /// Joined directly to a name to form the resource path, so Panel is requested as "UI/panel";
    /// the trailing slash is needed because Get adds no separator of its own.
    /// </summary>
    public const string Folder = "UI/";
    /// <summary>
    /// Each name serves as the end of the resource path, the key into Borders and the key into the
    /// cache. Both dictionaries compare ordinally, so a different letter case counts as another
    /// name. Changing a value here means renaming the picture too.
    /// </summary>
    public const string JoystickBase = "joystick_base";
    public const string JoystickKnob = "joystick_knob";
    public const string ButtonNormal = "button_normal";
    public const string ButtonPressed = "button_pressed";
    public const string Panel = "panel";
    public const string DialogFrame = "dialog_frame";
    public const string TabSelected = "tab_selected";
    public const string TabDeselected = "tab_deselected";
    public const string SliderTrack = "slider_track";
    public const string SliderFill = "slider_fill";
    public const string SliderHandle = "slider_handle";
    public const string Arrow = "arrow";
    public const string TextButton = "text_button";
    public const string Scoreboard = "scoreboard";
    public const string TeamPlate = "team_plate";
    public const string Shine = "shine";
    public const string ShotclockPlate = "shotclock_plate";
    public const string RoundPlate = "round_plate";
    public const string SettingsIcon = "icon_settings";
    public const string AdIcon = "icon_ad";
    public const string Banner = "banner";
    public const string Ring = "ring";
    public const string RingFill = "ring_fill";
    public const string RingArc = "ring_arc";
    public const string RingArrow = "ring_arrow";
    public const string LabelPlate = "label_plate";
    public const string ReceiverPlate = "receiver_plate";
    public const string TimeCircle = "time_circle";
    public const string GaugeFrame = "gauge_frame";
    public const string GaugeFill = "gauge_fill";
    public const string GoodRelease = "good_release";
    public const string LeaderMark = "leader_mark";
    public const string MvpBadge = "badge_mvp";

    /// <summary>Every picture the interface loads, with its nine-slice borders in pixels (left, bottom, right, top).</summary>
    public static readonly IReadOnlyDictionary<string, Vector4> Borders = new Dictionary<string, Vector4>(StringComparer.Ordinal)
    {
        [JoystickBase] = Vector4.Zero,
        [JoystickKnob] = Vector4.Zero,
        [ButtonNormal] = Vector4.Zero,
        [ButtonPressed] = Vector4.Zero,
        [Panel] = new(28f, 28f, 28f, 28f),
        [DialogFrame] = new(40f, 40f, 40f, 64f),
        [TabSelected] = new(20f, 12f, 20f, 20f),
        [TabDeselected] = new(20f, 12f, 20f, 20f),
        [SliderTrack] = new(14f, 14f, 14f, 14f),
        [SliderFill] = new(14f, 14f, 14f, 14f),
        [SliderHandle] = Vector4.Zero,
        [Arrow] = Vector4.Zero,
        [TextButton] = new(24f, 24f, 24f, 24f),
        [Scoreboard] = new(40f, 40f, 40f, 40f),
        [TeamPlate] = new(18f, 18f, 18f, 18f),
        [Shine] = new(18f, 18f, 18f, 18f),
        [ShotclockPlate] = new(20f, 20f, 20f, 20f),
        [RoundPlate] = Vector4.Zero,
        [SettingsIcon] = Vector4.Zero,
        [AdIcon] = Vector4.Zero,
        [Banner] = new(90f, 40f, 90f, 40f),
        [Ring] = Vector4.Zero,
        [RingFill] = Vector4.Zero,
        [RingArc] = Vector4.Zero,
        [RingArrow] = Vector4.Zero,
        [LabelPlate] = new(20f, 20f, 20f, 20f),
        [ReceiverPlate] = new(24f, 40f, 24f, 20f),
        [TimeCircle] = Vector4.Zero,
        [GaugeFrame] = Vector4.Zero,
        [GaugeFill] = Vector4.Zero,
        [GoodRelease] = Vector4.Zero,
        [LeaderMark] = new(16f, 16f, 16f, 16f),
        [MvpBadge] = new(18f, 18f, 18f, 18f),
    };

    // Each world keeps the pictures made from its own resources.
    private sealed class Cache
    {
        /// <summary>
        /// A null value records that the picture was looked for and not found, while a missing key
        /// means it has not been asked for yet.
        /// </summary>
        public readonly Dictionary<string, Sprite?> sprites = new(StringComparer.Ordinal);
    }

    /// <summary>The named picture of the world's resources, or none when it is missing.</summary>
    public static Sprite? Get(World world, string name)
    {
        var cache = world.GetService<Cache>().sprites;
        // Tests for the key rather than for a non-null sprite, so a picture known to be absent
        // returns null here without another load.
        if (cache.TryGetValue(name, out var cached))
            return cached;
        Sprite? sprite = null;
        var image = world.Resources.Load<Bitmap>(Folder + name);
        if (image is not null)
        {
            var texture = Texture2D.FromImage(image, mipmaps: false);
            texture.Name = Folder + name;
            // A name without an entry in Borders still gets a sprite, with zero borders. With an
            // entry the four numbers pass through unchanged: DialogFrame keeps 40 pixels at the
            // left, bottom and right and 64 at the top.
            sprite = new Sprite(texture, border: Borders.TryGetValue(name, out var b) ? b : Vector4.Zero, name: name);
        }
        // Runs for a failed load as well, storing null, so a picture that becomes available later
        // is not picked up by a world that has already asked for it.
        cache[name] = sprite;
        return sprite;
    }
}
