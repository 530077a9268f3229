using Engine;
using Varek;

namespace Game.Tests.Characters;

/// <summary>A ball stand-in: an object tagged "Ball" with a sphere volume on a kinematic body.</summary>
public sealed class FakeBall : Behaviour, IBall
{
    public static FakeBall Create(TestWorld test, string tag = CharacterModel.BallTag)
    {
        var obj = test.Create("Ball");
        obj.Tag = tag;
        obj.AddComponent<SphereCollider>().radius = 0.12f;
        // The match ball is a body; contacts are found only where one side has one.
        obj.AddComponent<Rigidbody>().isKinematic = true;
        return obj.AddComponent<FakeBall>();
    }
}
