using Engine;

namespace Varek;

/// <summary>
/// The drills' pass-receiver choice until the computer players make it: each frame every player
/// is given the nearest teammate in front of him (within 90 degrees of his facing), or the nearest
/// teammate at all when nobody is in front, so a holder has a receiver from the frame he takes
/// the ball. A player without a teammate keeps none.
/// </summary>
public sealed class NearestReceiverChooser : Behaviour
{
    /// <summary>A teammate within this angle of the player's facing is in front of him.</summary>
    public const float FrontAngle = 90f;

    protected override void Update()
    {
        var registry = CharacterManager.Instance?.characters;
        if (registry is null)
            return;
        foreach (var c in registry)
        {
            if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy)
                continue;
            c.passReceiver = Choose(c, registry);
        }
    }

    /// <summary>The nearest teammate in front of the player, else the nearest teammate, else none.</summary>
    public static Character? Choose(Character c, IReadOnlyList<Character> players)
    {
        Character? front = null;
        Character? any = null;
        var frontDistance = float.MaxValue;
        var anyDistance = float.MaxValue;
        var facing = c.Transform.Forward.Y0();
        foreach (var other in players)
        {
            if (ReferenceEquals(other, c) || other.team != c.team || other.IsDestroyed || !other.SceneObject.ActiveInHierarchy)
                continue;
            var to = (other.pos - c.pos).Y0();
            var d = to.Length();
            if (d < anyDistance)
            {
                anyDistance = d;
                any = other;
            }
            if (d < frontDistance && VectorMath.Angle(facing, to) < FrontAngle)
            {
                frontDistance = d;
                front = other;
            }
        }
        return front ?? any;
    }
}
