using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// Turns an object by dragging over the element: sideways about the world's up axis, up and down
/// about the camera's right axis, each step at most <see cref="maxDrag"/>; no turn once the object
/// faces <see cref="maxAngle"/> or more away from where it started. Released, it drifts back.
/// </summary>
public sealed class UIDragRotator : Behaviour, IDragHandler
{
    public Transform? target;
    public Camera? cam;
    public float maxDrag = 10f;
    public float rotationSpeed = 1f;
    public float comebackSpeed = 1f;
    public float maxAngle = 180f;
    public Quaternion originRotation = Quaternion.Identity;
    public Vector3 originLook = Vector3.UnitZ;

    protected override void Awake()
    {
        if (target is null)
            return;
        originRotation = target.Rotation;
        originLook = target.Forward;
    }

    public void OnDrag(PointerEventData eventData) => Drag(eventData.Delta);

    /// <summary>One drag step of the given screen delta.</summary>
    public void Drag(Vector2 delta)
    {
        if (target is null)
            return;
        if (VectorMath.Angle(originLook, target.Forward) >= maxAngle)
            return;
        var yaw = Math.Clamp(delta.X, -maxDrag, maxDrag) * rotationSpeed;
        target.Rotation = QuaternionMath.AngleAxis(yaw, Vector3.UnitY) * target.Rotation;
        var right = cam?.Transform.Right ?? Vector3.UnitX;
        var pitch = -Math.Clamp(delta.Y, -maxDrag, maxDrag) * rotationSpeed;
        target.Rotation = QuaternionMath.AngleAxis(pitch, right) * target.Rotation;
    }

    protected override void Update()
    {
        if (target is null || comebackSpeed <= 0f)
            return;
        if (Input.Pointers.Count > 0 || Input.GetMouseButton(0) || Input.GetMouseButton(1) || Input.GetMouseButton(2))
            return;
        target.Rotation = QuaternionMath.Slerp(target.Rotation, originRotation, Time.DeltaTime * comebackSpeed);
    }
}
