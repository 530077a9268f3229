using Engine;
using Varek;

namespace Game.Tests.Characters;

/// <summary>A bare match ball for the body's tests: a tagged object with a sphere volume on a kinematic body and the ball component, without its states.</summary>
public static class FakeBall
{
    public static Varek.Ball Create(TestWorld test, string tag = CharacterModel.BallTag)
    {
        var obj = test.Create("Ball");
        obj.Tag = tag;
        obj.AddComponent<SphereCollider>().Radius = 0.12f;
        // The match ball is a body; contacts are found only where one side has one.
        obj.AddComponent<Rigidbody>().IsKinematic = true;
        return obj.AddComponent<Varek.Ball>();
    }
}
