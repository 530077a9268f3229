/*
 * Builds a headless world in which tests create players one at a time and step them by frames. The
 * constructor makes the world, then the optional court, the assets and the character manager, and
 * last hands the manager a template that builds each player on the shared assets. That template
 * also puts a RecordingState in place as the current state, which StateOf later reads back.
 * Disposing the rig disposes the world with all that was built in it.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Game.Tests.Court;
using Varek;

namespace Game.Tests.Characters;

/// <summary>
/// A headless court with the player registry and the real player template, each player carrying
/// a <see cref="RecordingState"/> as his current action state.
/// </summary>
public sealed class PlayerRig : IDisposable
{
    public PlayerRig(bool court = true)
    {
        Test = new TestWorld();
        if (court)
            Stage = TestCourt.Build(Test);
        Assets = new PlayerAssets { controller = BuildController() };
        using (World.BeginBuild())
            Manager = Test.Create("Characters").AddComponent<CharacterManager>();
        Context = new CharacterContext { noCameraView = true };
        Manager.context = Context;
        // The recording state is assigned straight to currentState after the build, so the hooks
        // that go to the current action state end up in its list.
        Manager.characterTemplate = w =>
        {
            var c = PlayerBuilder.Build(w, Assets);
            var state = c.fsm!.SceneObject.AddComponent<RecordingState>();
            c.fsm.currentState = state;
            return c;
        };
    }

    public TestWorld Test { get; }

    public World World => Test.World;

    public Stage? Stage { get; }

    public PlayerAssets Assets { get; }

    public CharacterManager Manager { get; }

    public CharacterContext Context { get; }

    /// <summary>Makes a player at a spot, facing +z.</summary>
    public Character Create(int id, Match.Team team, Vector3 position = default)
    {
        var c = Character.Create(id, team, 0);
        // Placed only after creation, so this spot replaces whatever position creation gave;
        // leaving it out means the origin.
        c.Transform.Position = position;
        return c;
    }

    /// <summary>
    /// The cast throws once a test has moved the player on to another kind of state.
    /// </summary>
    public static RecordingState StateOf(Character c) => (RecordingState)c.fsm!.currentState!;

    public void Step(int frames = 1, float deltaTime = TestWorld.FrameTime) => Test.Step(frames, deltaTime);

    public void Dispose() => Test.Dispose();

    /// <summary>A body layer with a "move" state standing still, a one-second "jump" clip and a "stomp" that sounds "landing"; an overlay layer.</summary>
    public static AnimatorController BuildController()
    {
        // Each clip has a single hips key at HipsHeight, so none of them raises or lowers the hips
        // by itself; a change seen in a test comes from movement or scale.
        var controller = new AnimatorController("test player");
        foreach (var name in new[] { "yawDelta", "targetVelocity.x", "targetVelocity.z", "velocity.x", "velocity.z",
                     "velocity.magnitude", "velocity.angle", "ball.angle180", "ball.y", "target.angle180", "target.x", "target.y", "target.z" })
            controller.AddParameter(name, AnimatorControllerParameterType.Float);
        var body = controller.AddLayer("Body");
        var stand = new AnimationClip("stand", 1f, loop: true);
        stand.AddHipsPositionKey(0f, new Vector3(0f, HumanBones.HipsHeight, 0f));
        body.AddState("move", stand);
        var jump = new AnimationClip("jump", 1f, loop: false);
        jump.AddHipsPositionKey(0f, new Vector3(0f, HumanBones.HipsHeight, 0f));
        jump.AddEvent(KorvelToolkit.AnimatorEx.AnimEventName, "jump", 0.3f);
        body.AddState("jump", jump);
        var stomp = new AnimationClip("stomp", 0.5f, loop: false);
        stomp.AddHipsPositionKey(0f, new Vector3(0f, HumanBones.HipsHeight, 0f));
        stomp.AddEvent(AnimSoundHandler.SoundEventName, "landing", 0.1f);
        body.AddState("stomp", stomp);
        controller.AddLayer("Upper", AvatarMask.UpperBody);
        return controller;
    }
}
