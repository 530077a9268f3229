using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Something an interface tree draws: a colour, whether it catches pointers, and a mesh built in
/// its local rectangle. The mesh is rebuilt only when the element or its size changes. A graphic
/// whose colour is fully transparent still catches pointers when it is a raycast target.
/// </summary>
public abstract class Graphic : Behaviour
{
    private Color colorValue = Color.White;
    private Color tintValue = Color.White;
    private Rect builtRect = new(float.NaN, 0, 0, 0);
    private bool dirty = true;

    /// <summary>The element's colour (multiplied with its sprite or glyphs).</summary>
    public Color Color
    {
        get => colorValue;
        set
        {
            if (colorValue == value)
                return;
            colorValue = value;
            SetVerticesDirty();
        }
    }

    /// <summary>Whether the element catches pointers.</summary>
    public bool RaycastTarget = true;

    /// <summary>The control state's tint (set by a selectable that targets this graphic).</summary>
    public Color Tint
    {
        get => tintValue;
        internal set => tintValue = value;
    }

    /// <summary>The element's rect transform (added when missing).</summary>
    public RectTransform RectTransform => rectTransformCache is { IsDestroyed: false } cached
        ? cached
        : rectTransformCache = GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    private RectTransform? rectTransformCache;

    /// <summary>The local mesh as of the last build.</summary>
    public UIMesh Mesh { get; } = new();

    /// <summary>The texture the mesh samples (none draws plain colour).</summary>
    public virtual Texture2D? MainTexture => null;

    /// <summary>Asks for the mesh to be rebuilt before it is next drawn.</summary>
    public void SetVerticesDirty() => dirty = true;

    /// <summary>Rebuilds the mesh when something changed; returns the mesh.</summary>
    public UIMesh UpdateMesh(Rect rect)
    {
        if (dirty || rect != builtRect)
        {
            Mesh.Clear();
            PopulateMesh(Mesh, rect);
            builtRect = rect;
            dirty = false;
        }
        return Mesh;
    }

    /// <summary>Rebuilds the mesh from the current rectangle (tests and tools).</summary>
    public UIMesh UpdateMesh() => UpdateMesh(RectTransform.Rect);

    /// <summary>Fills the mesh for a rectangle in local space.</summary>
    protected abstract void PopulateMesh(UIMesh mesh, Rect rect);

    // Large enough that every part of a picture shows: a nine-slice lays all nine quads.
    private static readonly Rect WarmRect = new(-1000f, -1000f, 2000f, 2000f);

    /// <summary>
    /// Grows the mesh's buffers to the most this graphic lays (a fill at its full amount), so that it
    /// allocates nothing the first time it shows; the mesh is laid again for real when next drawn.
    /// </summary>
    public void WarmMesh()
    {
        Mesh.Clear();
        PopulateLargestMesh(Mesh, WarmRect);
        dirty = true;
    }

    /// <summary>Warms the mesh of every graphic under an object, shown or hidden (see <see cref="WarmMesh"/>).</summary>
    public static void WarmMeshesUnder(SceneObject root)
    {
        foreach (var graphic in root.GetComponentsInChildren<Graphic>(includeInactive: true))
            graphic.WarmMesh();
    }

    /// <summary>Fills the mesh with the most vertices this graphic can lay over a rectangle; by default its mesh as it stands.</summary>
    protected virtual void PopulateLargestMesh(UIMesh mesh, Rect rect) => PopulateMesh(mesh, rect);

    protected override void Awake() => _ = RectTransform;
}
