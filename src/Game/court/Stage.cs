using System.Numerics;
using Engine;
using Engine.Binding;
using Engine.Rendering;

namespace Varek;

/// <summary>
/// The game's single view of the court: locating a point (in bounds, which half, past the arc,
/// inside the post zone), clamping positions to the court or the attacking half, the offense spot
/// for each height rank, the throw-in spot, and the court's scene references.
/// Every volume and marker is set up for the far rim (+z); queries about the near rim mirror z.
/// The dressing half (home-court colours, graphics toggles, the near post) is in this type too.
/// </summary>
public sealed class Stage : SimpleSingleton<Stage>
{
    public const float RIM_TO_POSTZONE = 4.0f;
    public const float RIM_TO_FREETHROWLINE = 4.572f;
    public const float RIM_TO_3LINE = 7.28472f;
    public const float RIM_TO_HALFLINE = 12.7254f;
    public const float RIM_TO_ENDLINE = 27.051f;
    public const float COURT_X = 7.05f;
    public const float COURT_Z = 13.75f;

    /// <summary>Marker name prefixes, tested in this order; the first match decides the height rank.</summary>
    private static readonly (string Prefix, BasketballPosition Rank)[] SpotPrefixes =
    [
        ("PG", BasketballPosition.PG),
        ("SG", BasketballPosition.SG),
        ("SF", BasketballPosition.SF),
        ("PF", BasketballPosition.PF),
        ("C", BasketballPosition.C),
    ];

    private static readonly IStageContext NoMatch = new StageContext();

    public Transform? offensePositionsRoot;
    /// <summary>The offense spots of each height rank, indexed by the rank (1 to 5).</summary>
    public readonly List<Vector3>[] offensePositions = new List<Vector3>[(int)BasketballPosition.C + 1];
    public Transform? outOfBoundPasserPositionAway;
    public BoxCollider? colliderCourtAll;
    public BoxCollider? colliderCourtFar;
    public BoxCollider? colliderCourtNear;
    public BoxCollider? threePointBox;
    public SphereCollider? threePointSphere;

    /// <summary>The far basket's placement (the rim component of the ball layer sits on this object).</summary>
    public Transform? rimFar;

    /// <summary>The near basket's placement.</summary>
    public Transform? rimNear;

    /// <summary>What the court reads of the match; none until the game manager hands one over.</summary>
    public IStageContext? context;

    private IStageContext Match => context ?? NoMatch;

    /// <summary>The spots as read-only views: callers filter copies, never the court's own lists.</summary>
    // Tables indexed by the rank rather than keyed by it: an enum-keyed table is compiled at every start for this alone.
    private readonly IReadOnlyList<Vector3>?[] offensePositionViews = new IReadOnlyList<Vector3>?[(int)BasketballPosition.C + 1];

    public int ownerTeamID;

    // The owner's texture paths (post, floor, outside floor) as last set.
    private readonly string[] ownerTextures = ["", "", ""];
    public Material? postMaterial;
    public Material? floorMaterial;
    public Material? floorOutsideMaterial;
    public Material? courtLineMaterial;
    public Material? outsideLineMaterial;
    public Material? threeLineMaterial;
    public Material? paintZoneMaterial;
    public Material? paintZoneTopMaterial;
    public Material? paintZoneSideDotMaterial;
    public Material? fieldZoneMaterial;
    public Material[] seatsMaterials = [];
    public SceneObject? stadium;

    /// <summary>The plain hall walls shown in place of the stadium when it is switched off.</summary>
    public SceneObject? backdrop;
    public PlanarReflection? floorReflection;
    public CrowdManager? crowdManager;
    public SceneObject? postNearModel;
    public Material? postNearBoardMaterial;

    /// <summary>Alpha of the near backboard while its post is hidden, so the basket still reads from above.</summary>
    public const float HiddenNearBoardAlpha = 100f / 255f;

    protected override void Awake()
    {
        InitOffensePositions();
    }

    private ValueChanged<bool>? onGraphicsChanged;

    /// <summary>Binds to the three stored graphics flags and applies them; each real change re-applies.</summary>
    protected override void OnEnable()
    {
        onGraphicsChanged ??= (_, _) => ApplyGraphicsSettings();
        Graphics.StadiumValue.Changed += onGraphicsChanged;
        Graphics.FloorReflectionValue.Changed += onGraphicsChanged;
        Graphics.CrowdValue.Changed += onGraphicsChanged;
        ApplyGraphicsSettings();
    }

    /// <summary>Lets go of the graphics flags; the court applies them again when it is next enabled.</summary>
    protected override void OnDisable()
    {
        Graphics.StadiumValue.Changed -= onGraphicsChanged!;
        Graphics.FloorReflectionValue.Changed -= onGraphicsChanged!;
        Graphics.CrowdValue.Changed -= onGraphicsChanged!;
    }

    /// <summary>Fills the offense spots from the markers under <see cref="offensePositionsRoot"/>, in child order.</summary>
    public void InitOffensePositions()
    {
        Array.Clear(offensePositions);
        Array.Clear(offensePositionViews);
        foreach (var (_, rank) in SpotPrefixes)
        {
            var list = new List<Vector3>();
            offensePositions[(int)rank] = list;
            offensePositionViews[(int)rank] = list.AsReadOnly();
        }
        if (offensePositionsRoot is null)
            return;
        foreach (var child in offensePositionsRoot.Children)
        {
            foreach (var (prefix, rank) in SpotPrefixes)
            {
                if (child.SceneObject.Name.StartsWith(prefix, StringComparison.Ordinal))
                {
                    offensePositions[(int)rank].Add(child.Position);
                    break;
                }
            }
        }
    }

    /// <summary>
    /// The spots of a height rank (1 the shortest, 5 the tallest) in the home side's frame. The view
    /// is read-only: a caller that filters or reorders takes a copy. An index other than 1 to 5 throws.
    /// </summary>
    public IReadOnlyList<Vector3> GetOffensePositions(int heightIndex) =>
        (uint)heightIndex < (uint)offensePositionViews.Length && offensePositionViews[heightIndex] is { } spots
            ? spots
            : throw new KeyNotFoundException($"no offense spots for height rank {heightIndex}");

    /// <summary>The throw-in spot: the away marker for the away side, mirrored in z for any other side.</summary>
    public Vector3 GetOutOfBoundPasserPosition(bool awaySide)
    {
        var spot = Required(outOfBoundPasserPositionAway, nameof(outOfBoundPasserPositionAway)).Position;
        return awaySide ? spot : spot with { Z = -spot.Z };
    }

    /// <summary>
    /// <paramref name="pos"/> clamped to the court, and to the attacking half if
    /// <paramref name="boundHalfcourt"/>. A box only holds a position whose previous position lay in
    /// it, so a player off the floor walks back freely.
    /// </summary>
    public Vector3 Bound(Vector3 pos, Vector3 prevPos, bool boundHalfcourt)
    {
        var ground = prevPos with { Y = 0f };
        var all = Required(colliderCourtAll, nameof(colliderCourtAll));
        var result = all.Bounds.Contains(ground) ? BoundInCollider(pos, all) : pos;
        if (boundHalfcourt)
        {
            var half = Match.IsFreestyle || Match.IsHomeOnOffense
                ? Required(colliderCourtFar, nameof(colliderCourtFar))
                : Required(colliderCourtNear, nameof(colliderCourtNear));
            if (half.Bounds.Contains(ground))
                result = BoundInCollider(result, half);
        }
        return result;
    }

    /// <summary><paramref name="pos"/> clamped into the court and then into the attacking half.</summary>
    public Vector3 Bound(Vector3 pos)
    {
        var result = BoundInCollider(pos, Required(colliderCourtAll, nameof(colliderCourtAll)));
        var half = Match.IsHomeOnOffense
            ? Required(colliderCourtFar, nameof(colliderCourtFar))
            : Required(colliderCourtNear, nameof(colliderCourtNear));
        return BoundInCollider(result, half);
    }

    /// <summary><paramref name="pos"/> clamped into the whole court.</summary>
    public Vector3 BoundFullcourt(Vector3 pos) => BoundInCollider(pos, Required(colliderCourtAll, nameof(colliderCourtAll)));

    /// <summary>
    /// <paramref name="pos"/> clamped into a box in x and z from the box's own centre and size (the
    /// court boxes sit unrotated at the origin, so these agree with their world bounds); y unchanged.
    /// </summary>
    public static Vector3 BoundInCollider(Vector3 pos, BoxCollider box)
    {
        var half = box.Size / 2f;
        return new Vector3(
            Math.Clamp(pos.X, box.Center.X - half.X, box.Center.X + half.X),
            pos.Y,
            Math.Clamp(pos.Z, box.Center.Z - half.Z, box.Center.Z + half.Z));
    }

    /// <summary>Whether <paramref name="pos"/> lies in the half of the far rim (z &gt;= 0) or of the near rim (z &lt; 0).</summary>
    public static bool IsHalfcourt(bool farRim, Vector3 pos) => farRim ? pos.Z >= 0f : pos.Z < 0f;

    /// <summary>Whether <paramref name="pos"/> lies in the half of that rim.</summary>
    public static bool IsHalfcourt(Transform rim, Vector3 pos) => IsHalfcourt(IsFarRim(rim), pos);

    /// <summary>Whether <paramref name="pos"/> lies on the playing area; the edges count as in.</summary>
    public static bool IsInCourt(Vector3 pos) => MathF.Abs(pos.X) <= COURT_X && MathF.Abs(pos.Z) <= COURT_Z;

    /// <summary>
    /// True when a shot from <paramref name="pos"/> at that rim is worth three: a two only inside both the
    /// box within the corner lines and the arc's circle; a point exactly on the arc is a three.
    /// </summary>
    public bool IsThreePoint(Vector3 pos, bool farRim)
    {
        var p = new Vector3(pos.X, 0f, farRim ? pos.Z : -pos.Z);
        var box = Required(threePointBox, nameof(threePointBox));
        var sphere = Required(threePointSphere, nameof(threePointSphere));
        var insideBox = box.Bounds.Contains(p);
        var insideArc = VectorEx.HorDist(sphere.Transform.Position, p) < sphere.GetWorldShape().Radius;
        return !(insideBox && insideArc);
    }

    /// <summary>Whether a player standing at <paramref name="position"/> is within the post zone of the rim at <paramref name="rimPosition"/>.</summary>
    public static bool IsPostzone(Vector3 rimPosition, Vector3 position) =>
        VectorEx.HorDist(rimPosition, position) < RIM_TO_POSTZONE;


    /// <summary>Dresses the arena in the textures and colours of that team's record.</summary>
    public void SetOwner(int teamID)
    {
        ownerTeamID = teamID;
        var team = TeamData.Get(teamID);

        string[] previous = [.. ownerTextures];
        ownerTextures[0] = team.postTexture;
        ownerTextures[1] = team.floorTexture;
        ownerTextures[2] = team.floorOutsideTexture;
        SetMainTexture(postMaterial, team.postTexture);
        SetMainTexture(floorMaterial, team.floorTexture);
        var outside = SetMainTexture(floorOutsideMaterial, team.floorOutsideTexture);
        // The last owner's court goes, so each new owner does not add a court to memory.
        foreach (var path in previous)
        {
            if (Array.IndexOf(ownerTextures, path) < 0)
                CourtTextures.Release(World, path);
        }
        if (floorOutsideMaterial is not null)
            floorOutsideMaterial.Color = outside is null ? team.floorOutsideColor : Color.White;

        SetColor(courtLineMaterial, team.courtLineColor);
        SetColor(outsideLineMaterial, team.outsideLineColor);
        SetColor(threeLineMaterial, team.threeLineColor);
        SetColor(paintZoneMaterial, team.paintZoneColor);
        SetColor(paintZoneTopMaterial, team.paintZoneTopColor);
        SetColor(paintZoneSideDotMaterial, team.paintZoneSideDotColor);
        SetColor(fieldZoneMaterial, team.fieldZoneColor);
        foreach (var seat in seatsMaterials)
            seat.Color = team.seatsColor;

        crowdManager?.SetColor(team.crowdColor);
    }

    /// <summary>Shows or hides the stands, the floor reflection and the spectators from the stored flags; the near post follows the camera view.</summary>
    public void ApplyGraphicsSettings()
    {
        stadium?.SetActive(Graphics.stadium);
        backdrop?.SetActive(!Graphics.stadium);
        // The reflection lives on the floor it shows on, so it is switched itself rather than its object.
        if (floorReflection is not null)
            floorReflection.Enabled = Graphics.floorReflection;
        if (Component.IsAlive(crowdManager))
            crowdManager!.SceneObject.SetActive(Graphics.crowd);

        switch (Match.CameraView)
        {
            case "TOP" or "ACTION":
                SetNearPostVisible(false);
                break;
            case "SIDE" or "RETRO":
                SetNearPostVisible(true);
                break;
        }
    }

    /// <summary>Shows or hides the near basket's post; its board stays, faded while the post is hidden.</summary>
    public void SetNearPostVisible(bool visible)
    {
        postNearModel?.SetActive(visible);
        if (postNearBoardMaterial is not null)
            postNearBoardMaterial.Color = postNearBoardMaterial.Color with { A = visible ? 1f : HiddenNearBoardAlpha };
    }

    // A court without the material (the bare court of a simulation) has nothing to show the
    // picture on, so it is not decoded.
    private Texture2D? SetMainTexture(Material? material, string path)
    {
        if (material is null)
            return null;
        var texture = CourtTextures.Load(World, path);
        material.MainTexture = texture;
        return texture;
    }

    private static void SetColor(Material? material, Color color)
    {
        if (material is not null)
            material.Color = color;
    }

    private static bool IsFarRim(Transform rim) => Instance?.rimFar is { } far && ReferenceEquals(rim, far);

    private T Required<T>(T? reference, string field) where T : class =>
        reference ?? throw new InvalidOperationException($"{SceneObject.Path}: Stage.{field} is not set");
}
