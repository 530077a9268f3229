using System.Numerics;
using Engine;
using Engine.Animation;
using Varek;

namespace Game.Benchmarks;

/// <summary>
/// Ten players as a match has them, headless: two rosters on the court's volumes, each running
/// toward spots that make them meet, collide and slide (the pass over 45 pairs), turning, with
/// their animators (the players' own controller and motions) driven and evaluated; every few
/// seconds some play a root motion and some jump.
/// </summary>
public sealed class PlayersFloorScene : IDisposable
{
    public const int PlayerCount = 10;
    public const float FrameTime = 1f / 60f;

    private static readonly int[] HomeIds = [1, 2, 3, 4, 5];
    private static readonly int[] AwayIds = [11, 12, 13, 14, 15];

    private readonly Character[] players = new Character[PlayerCount];
    private readonly CharacterAnimation sidestep;
    private int frame;

    public PlayersFloorScene()
    {
        World = new World(seed: 7);
        using (World.BeginBuild())
        {
            var court = new SceneObject(World, "Court");
            CourtBuilder.BuildGeometry(World, court.AddComponent<Stage>());
        }
        var assets = new PlayerAssets { controller = CharacterControllerBuilder.Build(CharacterAnimationManager.Instance) };
        CharacterManager manager;
        using (World.BeginBuild())
            manager = new SceneObject(World, "Characters").AddComponent<CharacterManager>();
        manager.characterTemplate = w => PlayerBuilder.Build(w, assets);
        for (var i = 0; i < PlayerCount; i++)
        {
            var home = i < 5;
            var c = Character.Create(home ? HomeIds[i] : AwayIds[i - 5], home ? Match.Team.HOME : Match.Team.AWAY, home ? 0 : 1);
            c.Transform.Position = new Vector3((i % 5) * 1.6f - 3.2f, 0f, home ? -2f : 2f);
            c.canimator!.CrossFade("move", 0f, 0, 0f);
            players[i] = c;
        }
        sidestep = Sidestep();
        World.StepFrames(2, FrameTime);
    }

    public World World { get; }

    /// <summary>Contacts found by the last collision pass (each pair counted once).</summary>
    public int ContactCount
    {
        get
        {
            var n = 0;
            foreach (var c in players)
                n += c.movement!.ccollider!.nearCharacters.Count;
            return n / 2;
        }
    }

    public int RootMotions { get; private set; }

    public int Jumps { get; private set; }

    /// <summary>One frame: targets written as the action states would, then the world's whole frame.</summary>
    public void Frame()
    {
        var t = frame * FrameTime;
        for (var i = 0; i < players.Length; i++)
        {
            var c = players[i];
            var movement = c.movement!;
            // Each player crosses between his spot and the other side's, so they meet in the middle.
            var phase = t * 0.5f + i * 0.7f;
            var goal = new Vector3(MathF.Sin(phase) * 4f, 0f, MathF.Cos(phase * 0.8f + i) * 3f);
            var toGoal = (goal - c.pos) with { Y = 0f };
            movement.targetVelocity = toGoal.LengthSquared() > 0.04f ? Vector3.Normalize(toGoal) * c.stats.runVelocity : Vector3.Zero;
            if (toGoal.LengthSquared() > 0.04f)
                movement.targetDirection = toGoal;
            if ((frame + i * 37) % 240 == 0 && i % 3 == 0 && !movement.isRootMotion && !movement.isJump)
            {
                movement.PlayRootAnimation(sidestep, movement.yaw, 1f, null);
                RootMotions++;
            }
            if ((frame + i * 53) % 300 == 0 && i % 3 == 1 && !movement.jump!.Enabled && !movement.isRootMotion)
            {
                movement.Jump();
                Jumps++;
            }
            c.canimator!.target = goal;
        }
        World.Step(FrameTime);
        frame++;
    }

    public void Dispose() => World.Dispose();

    // A half-second step to the side, as a fall-back or a spin move carries the body.
    private static CharacterAnimation Sidestep()
    {
        var anim = new CharacterAnimation { Name = "sidestep", clip = new AnimationClip("sidestep", 0.5f, loop: false) };
        for (var k = 0; k <= 10; k++)
        {
            var s = k / 10f;
            var root = new Vector3(0.8f * s, 0f, 0.3f * s);
            anim.rootPosition.AddKey(s * 0.5f, CharacterAnimationAxes.ToAuthoring(root));
            anim.rootRotation.AddKey(s * 0.5f, CharacterAnimationAxes.RootRotationForYaw(30f * s));
            anim.hipsPosition.AddKey(s * 0.5f, CharacterAnimationAxes.ToAuthoring(root + new Vector3(0f, 1.1f, 0f)));
        }
        return anim;
    }
}
