using System.Numerics;
using Engine;

namespace Varek.Test;

/// <summary>Steers a test object's rotator with the arrow keys, in world axes: Up +z, Right +x.</summary>
public sealed class CharacterController : Behaviour
{
    public CharacterRotator? rotator;

    protected override void Awake() => rotator = GetComponent<CharacterRotator>();

    protected override void Update()
    {
        var direction = Vector3.Zero;
        if (Input.GetKey(Key.UpArrow))
            direction += Vector3.UnitZ;
        if (Input.GetKey(Key.DownArrow))
            direction -= Vector3.UnitZ;
        if (Input.GetKey(Key.RightArrow))
            direction += Vector3.UnitX;
        if (Input.GetKey(Key.LeftArrow))
            direction -= Vector3.UnitX;
        // No key held (or two opposite ones) leaves the last target standing.
        if (rotator is not null)
            rotator.targetDirection = direction;
    }
}
