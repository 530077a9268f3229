using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using KorvelToolkit;

namespace Varek;

/// <summary>
/// Builds the match scene: court, rims, ball, players, referee, the game manager with its seven
/// states, the opening cut-scene and the match camera. For simulation only it leaves out the
/// court's markings and arena dressing (crowd included) and the referee's skinned body, and
/// keeps the nets' cloth still.
/// </summary>
public static class MatchSceneBuilder
{
    /// <summary>The match camera's vertical field of view: wide enough for the side views to hold both rims from inside the stands.</summary>
    public const float MatchFieldOfView = 50f;

    /// <summary>Length of the opening camera move.</summary>
    public const float CutsceneLength = 3.5f;

    /// <summary>Where the players wait during the cut-scene (home; the away side mirrors z).</summary>
    public static readonly Vector3 EnterPosition = new(-9f, 0f, -3f);

    /// <summary>The home side's lining-up spots by height rank 1-5 (the away side mirrors z).</summary>
    public static readonly Vector3[] JumpballPositions =
    [
        new(-4f, 0f, -3.5f), new(4f, 0f, -3.5f), new(-2.5f, 0f, -1.5f), new(2.5f, 0f, -1.5f), new(0f, 0f, -0.9f),
    ];

    /// <summary>
    /// Builds the scene; with <paramref name="computerPlayers"/> every player carries his behaviour
    /// tree and the user selector runs the control modes (off only for drivers of their own).
    /// </summary>
    public static MatchScene Build(World world, bool simulationOnly, PlayerAssets? assets = null, bool computerPlayers = true)
    {
        MatchScene? scene = null;
        foreach (var _ in BuildInSteps(world, simulationOnly, built => scene = built, assets, computerPlayers))
        {
        }
        return scene!;
    }

    /// <summary>
    /// The same build a part at a time: it pauses after each of its longer parts with its progress
    /// (0 to 1), so a scene load can spread it over frames, and hands the scene over at the end.
    /// </summary>
    public static IEnumerable<float> BuildInSteps(World world, bool simulationOnly, Action<MatchScene> built, PlayerAssets? assets = null, bool computerPlayers = true)
    {
        var stage = simulationOnly ? BuildBareCourt(world) : CourtBuilder.Build(world);
        stage.context = new MatchStageContext();
        yield return 0.4f;
        assets ??= new PlayerAssets();
        assets.controller ??= CharacterControllerBuilder.Build(CharacterAnimationManager.Instance);
        // What play looks up on first use, made now rather than at a first toss or dribble mid-match.
        _ = CharacterAnimationCache.Instance;
        DribbleBounce.PlanAll(CharacterAnimation.all);
        yield return 0.55f;

        var goal = new GoalinEvent();
        var miss = new NoGoalEvent();
        var camera = BuildCamera(world);
        using (world.BeginBuild())
            stage.SceneObject.AddComponent<NearPostByView>().stage = stage;
        var (rimFar, rimNear) = RimBuilder.BuildBoth(world, stage, goal, MatchTimer.Instance);
        if (simulationOnly)
        {
            // Nothing of the match reads the nets' cloth; it only moves what is drawn.
            StopNet(rimFar);
            StopNet(rimNear);
        }
        if (BallAnimationManager.Instance.dict.Count == 0)
            BuiltFlightTable.Install();
        yield return 0.7f;
        // Only a window shows the ball's picture: a run nobody watches paints it once something draws it.
        var ball = BallBuilder.Build(world, new Vector3(0f, 1f, 0f), goal, miss, painted: assets.figuresDrawn);
        if (!assets.figuresDrawn)
            assets.figuresNowDrawn += () => BallBuilder.Paint(ball);
        var hud = new SceneObject(world, "HUD");
        ball.shootState!.reboundHelperHost = new ReboundHost(ReboundHelperBuilder.Build(world, hud.Transform));

        CharacterManager manager;
        using (world.BeginBuild())
            manager = new SceneObject(world, "CharacterManager").AddComponent<CharacterManager>();
        manager.context = new CharacterContext { mainBall = ball };
        var score = new MatchScoreView();
        manager.characterTemplate = w =>
        {
            var c = PlayerBuilder.Build(w, assets);
            ActionStates.AddAll(c, score);
            if (computerPlayers)
                CharacterAIControl.AddTo(c);
            return c;
        };

        yield return 0.8f;
        var referee = BuildReferee(world, assets, simulationOnly);
        var cutscene = BuildCutscene(world);
        yield return 0.9f;

        GameManager gameManager;
        FSM fsm;
        GSJumpball jumpball;
        using (world.BeginBuild())
        {
            var root = new SceneObject(world, "GameManager");
            gameManager = root.AddComponent<GameManager>();
            gameManager.goalinEvent = goal;
            gameManager.probesGraphicsQuality = !simulationOnly;
            var statesObject = new SceneObject(world, "GameStates", root.Transform);
            fsm = statesObject.AddComponent<FSM>();
            var idle = statesObject.AddComponent<GSIdle>();
            var freestyle = statesObject.AddComponent<GSFreestyle>();
            foreach (var position in JumpballPositions)
                freestyle.positions.Add((position, Vector3.UnitZ));
            jumpball = statesObject.AddComponent<GSJumpball>();
            jumpball.enterPosition = EnterPosition;
            jumpball.jumpballPositions = [.. JumpballPositions];
            jumpball.jumpballPositionReferee = Vector3.Zero;
            jumpball.cutscene = cutscene;
            jumpball.matchCamera = camera.SceneObject;
            statesObject.AddComponent<GSPlay>();
            statesObject.AddComponent<GSOutOfBound>();
            statesObject.AddComponent<GSQuaterEnd>();
            statesObject.AddComponent<GSMatchEnd>();
            fsm.currentState = idle;
            gameManager.fsm = fsm;
            if (computerPlayers)
            {
                var selector = new SceneObject(world, "UserSelector").AddComponent<UserSelector>();
                selector.Enabled = false;
                gameManager.userSelector = selector;
                new SceneObject(world, "PlayAnalyzer").AddComponent<PlayAnalyzer>();
            }
        }

        built(new MatchScene
        {
            Stage = stage,
            Ball = ball,
            Manager = gameManager,
            GameFsm = fsm,
            Referee = referee,
            Camera = camera,
            Cutscene = cutscene,
            Goal = goal,
            Miss = miss,
            Jumpball = jumpball,
        });
    }

    private static void StopNet(Rim rim)
    {
        if (rim.cloth is null)
            return;
        rim.cloth.Enabled = false;
        if (rim.cloth.GetComponent<NetClothMesh>() is { } drawer)
            drawer.Enabled = false;
    }

    private static Stage BuildBareCourt(World world)
    {
        using (world.BeginBuild())
        {
            var root = new SceneObject(world, "Court");
            var stage = root.AddComponent<Stage>();
            CourtBuilder.BuildGeometry(world, stage);
            return stage;
        }
    }

    private static CameraControl BuildCamera(World world)
    {
        using (world.BeginBuild())
        {
            var pivot = new SceneObject(world, "CameraControl");
            var control = pivot.AddComponent<CameraControl>();
            var lensObject = new SceneObject(world, "Main Camera", pivot.Transform) { Tag = Camera.MainCameraTag };
            var lens = CourtLens.AddTo(lensObject, MatchFieldOfView);
            lens.OrthographicSize = 9f;
            control.pivot = pivot.Transform;
            control.cam = lens;
            control.settings = CameraControl.DefaultSettings();
            return control;
        }
    }

    /// <summary>
    /// The referee's bones play reads: the right hand, which holds the ball until the toss. Read only
    /// then, it is posed on demand: in the frames that read it, or the ball it holds.
    /// </summary>
    public static readonly AvatarMask RefereeReadBones = new(HumanBone.RightHand);

    // The referee stands on the players' skeleton and plays their motions.
    private static Referee BuildReferee(World world, PlayerAssets assets, bool simulationOnly)
    {
        using (world.BeginBuild())
        {
            var root = new SceneObject(world, "Referee");
            var referee = root.AddComponent<Referee>();
            var figure = new SceneObject(world, "Figure", root.Transform);
            var skeleton = HumanoidSkeleton.Build(figure);
            var animator = figure.AddComponent<Animator>();
            animator.Skeleton = skeleton;
            animator.RuntimeAnimatorController = assets.controller;
            if (!assets.figuresDrawn)
            {
                animator.PosedForReading = RefereeReadBones;
                animator.PosedOnDemand = RefereeReadBones;
            }
            var animatorEx = figure.AddComponent<AnimatorEx>();
            animatorEx.animator = animator;
            if (!simulationOnly)
                PlayerFigureBuilder.Build(figure, skeleton, RefereeMaterial);
            var hand = new SceneObject(world, "BallParent", skeleton.GetBone(HumanBone.RightHand));
            hand.Transform.LocalPosition = new Vector3(0.10f, -0.13f, 0f);
            referee.animator = animatorEx;
            referee.ballParent = hand.Transform;
            root.Transform.Position = EnterPosition with { Z = 0f };
            return referee;
        }
    }

    // A white shirt over black shorts and shoes tells the referee from both kits. Never changed
    // once made, so every world shares it; made once whichever thread asks first.
    private static readonly Lazy<Material> SharedRefereeMaterial = new(static () => PlayerFigureBuilder.CreateMaterial(
        PlayerKitPainter.CreateDefault(PlayerKitColors.Default with
        {
            shirt = new Color(0.92f, 0.92f, 0.92f),
            shirtTrim = new Color(0.08f, 0.08f, 0.08f),
            shorts = new Color(0.08f, 0.08f, 0.08f),
            shortsTrim = new Color(0.08f, 0.08f, 0.08f),
            shoes = new Color(0.08f, 0.08f, 0.08f),
        }, "RefereeKit")));

    private static Material RefereeMaterial => SharedRefereeMaterial.Value;

    // A slow move from high over the away end down to the centre line, then a cut to the match camera.
    private static CutscenePlayer BuildCutscene(World world)
    {
        using (world.BeginBuild())
        {
            var root = new SceneObject(world, "OpeningCutscene");
            var player = root.AddComponent<CutscenePlayer>();
            var camObject = new SceneObject(world, "CutsceneCamera", root.Transform) { Tag = Camera.MainCameraTag };
            var lens = CourtLens.AddTo(camObject, 45f);
            var track = new TransformTrack { Name = "Camera" };
            Keys(track.PositionX, 14f, 9f);
            Keys(track.PositionY, 9f, 3.5f);
            Keys(track.PositionZ, -16f, -8f);
            Keys(track.EulerX, 22f, 12f);
            Keys(track.EulerY, -35f, -55f);
            Keys(track.EulerZ, 0f, 0f);
            player.Asset = new CutsceneAsset { Name = "Opening", Length = CutsceneLength, Tracks = [track] };
            player.SetBinding(track, camObject);
            root.SetActive(false);
            return player;
        }
    }

    private static void Keys(AnimationCurve curve, float from, float to)
    {
        curve.AddKey(0f, from);
        curve.AddKey(CutsceneLength, to);
    }

    private sealed class ReboundHost(ReboundHelper helper) : IReboundHelperHost
    {
        public ReboundHelper? reboundHelper => helper;
    }
}
