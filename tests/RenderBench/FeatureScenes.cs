/*
 * Fills a World with the camera, light and objects of one named test scene. Build picks a private
 * method by name, and each of those adds its objects straight to the world through SceneKit, the
 * mesh builders and the court, crowd and figure builders. Nothing is returned or kept here, so the
 * world itself carries the result to whoever runs it. Tint and Capture start from the Primitives
 * scene and add to it, while the others set up their own camera and sun.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace RenderBench;

/// <summary>Small scenes, one per drawing feature, that the window tests open and photograph.</summary>
internal static class FeatureScenes
{
    /// <summary>
    /// Has to agree with the cases in Build. Program checks a requested name against this list
    /// first, so a case without an entry here can't be reached from the command line, and an entry
    /// without a case ends in the exception.
    /// </summary>
    public static readonly string[] Names = ["mirror", "primitives", "materials", "skinned", "lines", "crowd", "reflection", "mirror-clip", "tint", "cameras", "capture"];

    /// <summary>
    /// Adds to whatever the world already holds and clears nothing, so each scene wants a fresh
    /// world. Names are compared exactly, including case.
    /// </summary>
    public static void Build(string name, World world)
    {
        switch (name)
        {
            case "mirror": Mirror(world); break;
            case "primitives": Primitives(world); break;
            case "materials": Materials(world); break;
            case "skinned": Skinned(world); break;
            case "lines": Lines(world); break;
            case "crowd": Crowd(world); break;
            case "reflection": Reflection(world); break;
            case "mirror-clip": MirrorClip(world); break;
            case "tint": Tint(world); break;
            case "cameras": Cameras(world); break;
            case "capture": Capture(world); break;
            default: throw new ArgumentException($"unknown scene '{name}'");
        }
    }

    // Red box at +x, blue at +z, green at +y, seen by a camera at the origin's -z looking toward +z:
    // red must be right of centre, green above, blue ahead in the middle.
    private static void Mirror(World world)
    {
        SceneKit.AddCamera(world, new Vector3(0f, 0f, -6f), Vector3.Zero, 50f).ClearColor = new Color(0.05f, 0.05f, 0.05f);
        SceneKit.AddSun(world, new Vector3(30f, 20f, 0f));
        var box = MeshBuilder.Box(new Vector3(0.8f));
        // Unlit materials keep the three colours independent of the sun's direction, so a picture
        // can be judged by plain red, green and blue.
        SceneKit.AddMesh(world, "PlusX", box, SceneKit.Unlit(Color.Red), new Vector3(2.5f, 0f, 0f));
        SceneKit.AddMesh(world, "PlusY", box, SceneKit.Unlit(Color.Green), new Vector3(0f, 1.8f, 0f));
        SceneKit.AddMesh(world, "PlusZ", box, SceneKit.Unlit(Color.Blue), new Vector3(0f, 0f, 3f));
    }

    /// <summary>
    /// Tint and Capture build on this scene, so moving its camera or shapes changes their pictures
    /// too.
    /// </summary>
    private static void Primitives(World world)
    {
        SceneKit.AddCamera(world, new Vector3(0f, 3.5f, -7f), new Vector3(0f, 0.6f, 0f), 50f);
        SceneKit.AddSun(world, new Vector3(45f, 30f, 0f));
        var checker = SceneKit.Checker(64, 8, Color.White, new Color(0.3f, 0.3f, 0.35f));
        SceneKit.AddMesh(world, "Ground", MeshBuilder.Plane(12f, 8f), SceneKit.Lit(new Color(0.5f, 0.6f, 0.5f), checker), Vector3.Zero);
        // Heights are chosen so that the solids rest on the ground at y = 0: this box of size 1 is
        // centred at 0.5, the sphere of radius 0.55 at 0.55, and the capsule of height 1.3 at
        // 0.65.
        SceneKit.AddMesh(world, "Box", MeshBuilder.Box(new Vector3(1f)), SceneKit.Lit(new Color(1f, 0.5f, 0.4f), checker), new Vector3(-3.6f, 0.5f, 0f));
        SceneKit.AddMesh(world, "Sphere", MeshBuilder.Sphere(0.55f), SceneKit.Lit(new Color(0.5f, 0.7f, 1f), checker), new Vector3(-2.2f, 0.55f, 0f));
        SceneKit.AddMesh(world, "Cylinder", MeshBuilder.Cylinder(0.45f, 1.1f), SceneKit.Lit(new Color(0.6f, 1f, 0.5f), checker), new Vector3(-0.8f, 0.55f, 0f));
        SceneKit.AddMesh(world, "Capsule", MeshBuilder.Capsule(0.35f, 1.3f), SceneKit.Lit(new Color(1f, 0.9f, 0.4f), checker), new Vector3(0.6f, 0.65f, 0f));
        SceneKit.AddMesh(world, "Torus", MeshBuilder.Torus(0.5f, 0.15f), SceneKit.Lit(new Color(0.9f, 0.5f, 1f), checker), new Vector3(2.1f, 0.15f, 0f));
        SceneKit.AddMesh(world, "Quad", MeshBuilder.Quad(1f, 1f), SceneKit.Lit(Color.White, checker), new Vector3(3.5f, 0f, 0f));
        // Raised by 0.01 because a strip at exactly the ground's height would compete with it for
        // the same depth and flicker.
        SceneKit.AddMesh(world, "Strip", MeshBuilder.Strip([new(-4f, 0f, -2f), new(-1f, 0f, -3f), new(2f, 0f, -2f), new(4f, 0f, -3f)], 0.2f),
            SceneKit.Unlit(Color.White), new Vector3(0f, 0.01f, 0f));
    }

    private static void Materials(World world)
    {
        SceneKit.AddCamera(world, new Vector3(0f, 2.5f, -6f), new Vector3(0f, 0.6f, 0f), 50f);
        SceneKit.AddSun(world, new Vector3(45f, 30f, 0f));
        var checker = SceneKit.Checker(64, 8, Color.White, new Color(0.2f, 0.2f, 0.2f));
        SceneKit.AddMesh(world, "Ground", MeshBuilder.Plane(12f, 8f), SceneKit.Lit(new Color(0.4f, 0.4f, 0.45f)), Vector3.Zero);
        var sphere = MeshBuilder.Sphere(0.45f);
        // Plain lit; "_AddColor" flash; "_VertexOffset" push; texture offset and scale; unlit.
        SceneKit.AddMesh(world, "Lit", sphere, SceneKit.Lit(new Color(0.8f, 0.3f, 0.3f)), new Vector3(-3f, 0.5f, 0f));
        // Uses the same base colour as the plain sphere but a material of its own. Setting the
        // property on a shared material would change the plain sphere as well and leave nothing to
        // compare with.
        var flash = SceneKit.Lit(new Color(0.8f, 0.3f, 0.3f));
        flash.SetColor(Material.AddColorProperty, new Color(0.2f, 0.5f, 0.9f));
        SceneKit.AddMesh(world, "AddColor", sphere, flash, new Vector3(-2f, 0.5f, 0f));
        var pushed = SceneKit.Lit(new Color(0.8f, 0.3f, 0.3f));
        // The push shows as a difference in size against the neighbouring spheres, which share
        // this mesh and base colour.
        pushed.SetFloat(Material.VertexOffsetProperty, 0.15f);
        SceneKit.AddMesh(world, "VertexOffset", sphere, pushed, new Vector3(-0.8f, 0.5f, 0f));
        // Scale and offset belong to this material and not to the checker texture, so the texture
        // itself stays as it was made.
        var tiled = SceneKit.Lit(Color.White, checker);
        tiled.MainTextureScale = new Vector2(3f, 3f);
        tiled.MainTextureOffset = new Vector2(0.5f, 0f);
        SceneKit.AddMesh(world, "TextureScale", MeshBuilder.Box(new Vector3(0.8f)), tiled, new Vector3(0.4f, 0.4f, 0f));
        SceneKit.AddMesh(world, "Unlit", sphere, SceneKit.Unlit(new Color(0.8f, 0.3f, 0.3f)), new Vector3(1.5f, 0.5f, 0f));
        // Transparent, additive and cut-out in front of a bar, to show what is behind them.
        SceneKit.AddMesh(world, "Bar", MeshBuilder.Box(new Vector3(6f, 0.2f, 0.2f)), SceneKit.Lit(new Color(0.9f, 0.9f, 0.2f)), new Vector3(0f, 1.6f, 1f));
        // The box reaches back to z = 0.7 and the bar's near face is at 0.9, so the two never
        // intersect and the bar is seen wholly through the box. Alpha 0.4 leaves more of the bar's
        // colour than of the box's.
        SceneKit.AddMesh(world, "Transparent", MeshBuilder.Box(new Vector3(0.8f)),
            new Material { Color = new Color(0.2f, 0.6f, 1f, 0.4f), BlendMode = BlendMode.Transparent }, new Vector3(-1.5f, 1.6f, 0.3f));
        // Additive blending can only brighten what lies behind, so the weak red adds to the yellow
        // bar instead of covering it.
        SceneKit.AddMesh(world, "Additive", MeshBuilder.Box(new Vector3(0.8f)),
            new Material { Color = new Color(0.6f, 0.1f, 0.1f), BlendMode = BlendMode.Additive, Shader = ShaderKind.Unlit }, new Vector3(0f, 1.6f, 0.3f));
        // Leaving out mipmaps and using point filtering keeps each sampled alpha at either 0 or 1.
        // Averaged texels would give values between them and blur or shift the edges of the holes.
        var holes = SceneKit.Checker(64, 16, Color.White, Color.Clear, mipmaps: false);
        holes.FilterMode = FilterMode.Point;
        SceneKit.AddMesh(world, "Cutout", MeshBuilder.Quad(0.9f, 0.9f),
            new Material { MainTexture = holes, Color = new Color(0.3f, 1f, 0.4f), BlendMode = BlendMode.Cutout, DoubleSided = true }, new Vector3(1.5f, 1.15f, 0.3f));
        // This is a negative check: the red sphere is set up like the others but its renderer is
        // off, so no red sphere may appear at x = 3.
        SceneKit.AddMesh(world, "SwitchedOff", sphere, SceneKit.Lit(Color.Red), new Vector3(3f, 0.5f, 0f)).Enabled = false;
    }

    private static void Skinned(World world)
    {
        SceneKit.AddCamera(world, new Vector3(0f, 1.6f, -4.5f), new Vector3(0f, 1.0f, 0f), 45f);
        SceneKit.AddSun(world, new Vector3(40f, 30f, 0f));
        SceneKit.AddMesh(world, "Ground", MeshBuilder.Plane(10f, 8f), SceneKit.Lit(new Color(0.45f, 0.5f, 0.45f)), Vector3.Zero);
        var skin = SceneKit.Lit(new Color(0.85f, 0.65f, 0.5f));
        // Passing a second material makes Create add a shirt, a second skinned mesh driven by the
        // same bones. One animator therefore moves body and shirt together.
        var (a, _, bonesA) = FigureBuilder.Create(world, "Outlined", new Vector3(-0.9f, 0f, 0f), 0f, skin, SceneKit.Lit(new Color(0.9f, 0.2f, 0.2f)));
        var outline = a.AddComponent<Outline>();
        outline.Color = new Color(1f, 0.9f, 0.1f);
        outline.Width = 3f;
        // The bones must be handed over by hand. FigureAnimator starts with an empty array and
        // skips bones it doesn't have, so a forgotten assignment gives a stiff figure and no
        // error.
        a.AddComponent<FigureAnimator>().Bones = bonesA;
        // Stops the animator's default turn of 20 degrees a second, so the figure keeps the yaw it
        // was created with and pictures don't depend on how long the run lasted.
        a.GetComponent<FigureAnimator>()!.TurnSpeed = 0f;
        var flashMaterial = SceneKit.Lit(new Color(0.85f, 0.65f, 0.5f));
        flashMaterial.SetColor(Material.AddColorProperty, new Color(0.3f, 0.3f, 0.6f));
        var (b, _, bonesB) = FigureBuilder.Create(world, "Plain", new Vector3(0.9f, 0f, 0f), 30f, flashMaterial, SceneKit.Lit(new Color(0.2f, 0.3f, 0.9f)));
        var animator = b.AddComponent<FigureAnimator>();
        animator.Bones = bonesB;
        // A phase in radians, added to the animator's clock. At time zero this figure is already
        // near full swing, sin(1.5) * 35 or about 34.9 degrees, while the outlined one starts at
        // 0.
        animator.Phase = 1.5f;
        animator.TurnSpeed = 0f;
        // Two spectators behind share one material, so the renderer draws them as one mesh.
        var spectator = SceneKit.Lit(new Color(0.3f, 0.8f, 0.4f));
        // Gives x = -2.2 and x = 2.2. Create builds a separate mesh and skeleton for each, so the
        // material is what they have in common.
        for (var i = 0; i < 2; i++)
        {
            var (s, _, bones) = FigureBuilder.Create(world, $"Spectator{i}", new Vector3(-2.2f + i * 4.4f, 0f, 2.5f), 180f, spectator);
            var cheer = s.AddComponent<FigureAnimator>();
            cheer.Bones = bones;
            // Phases 0 and 1 hold the two in different poses, so drawing them together must still
            // respect each one's own bones.
            cheer.Phase = i;
            cheer.TurnSpeed = 0f;
        }
    }

    private static void Lines(World world)
    {
        SceneKit.AddCamera(world, new Vector3(0f, 3f, -6f), new Vector3(0f, 1f, 0f), 50f);
        SceneKit.AddSun(world, new Vector3(45f, 30f, 0f));
        SceneKit.AddMesh(world, "Ground", MeshBuilder.Plane(12f, 8f), SceneKit.Lit(new Color(0.35f, 0.35f, 0.4f)), Vector3.Zero);
        var world1 = new SceneObject(world, "WorldLine").AddComponent<LineRenderer>();
        world1.SharedMaterial = SceneKit.Unlit(Color.White);
        // Unequal widths and end colours make the taper and the gradient visible along the arc,
        // over a white material that leaves the line's colours as they are.
        world1.StartWidth = 0.05f;
        world1.EndWidth = 0.25f;
        world1.StartColor = Color.Red;
        world1.EndColor = Color.Yellow;
        var arc = new Vector3[25];
        for (var i = 0; i < arc.Length; i++)
        {
            // Dividing by Length - 1 makes the last point land on t = 1. The 25 points run from x
            // = -3 to x = 3, and the height peaks at 0.3 + 1.5 = 1.8 when t = 0.5.
            var t = i / (arc.Length - 1f);
            arc[i] = new Vector3(-3f + 6f * t, 0.3f + 3f * t * (1f - t) * 2f, 0f);
        }
        world1.SetPositions(arc);
        // A local-space loop that follows its object (moved and turned).
        var holder = new SceneObject(world, "Holder");
        holder.Transform.Position = new Vector3(-2f, 0.05f, -1f);
        holder.Transform.EulerAngles = new Vector3(0f, 30f, 0f);
        var local = holder.AddComponent<LineRenderer>();
        local.SharedMaterial = SceneKit.Unlit(Color.White);
        // The circle's points are centred on zero, so the ring appears around the holder at (-2,
        // 0.05, -1). Read as world positions, they would put it at the origin instead.
        local.UseWorldSpace = false;
        local.Loop = true;
        local.Width = 0.06f;
        local.StartColor = local.EndColor = Color.Green;
        local.SetPositions(CourtBuilder.Circle(Vector3.Zero, 0.8f, 24).ToArray());
        // A painted line lying flat on the floor (its object's local z turned up).
        var paint = new SceneObject(world, "Paint");
        paint.Transform.EulerAngles = new Vector3(-90f, 0f, 0f);
        var flat = paint.AddComponent<LineRenderer>();
        flat.SharedMaterial = SceneKit.Unlit(new Color(1f, 0.9f, 0.2f));
        // With this alignment the ribbon's facing comes from the object's rotation and not from
        // the camera, which is why the object is turned before the line is set up. The points at y
        // = 0.01 keep it just clear of the ground.
        flat.Alignment = LineAlignment.TransformZ;
        flat.Width = 0.12f;
        flat.SetPositions([new(-4f, 0.01f, -2.5f), new(-2f, 0.01f, -1f), new(0f, 0.01f, -2.5f), new(2f, 0.01f, -1f)]);
        // A trail behind a ball that circles.
        var ball = SceneKit.AddMesh(world, "Ball", MeshBuilder.Sphere(0.12f), SceneKit.Lit(new Color(1f, 0.5f, 0.1f)), new Vector3(2f, 1f, -1f));
        var trail = ball.SceneObject.AddComponent<TrailRenderer>();
        trail.SharedMaterial = new Material { Shader = ShaderKind.Unlit, BlendMode = BlendMode.Transparent };
        trail.Time = 0.8f;
        trail.StartWidth = 0.2f;
        trail.StartColor = new Color(1f, 0.6f, 0.2f);
        // Sits on the same object as the trail, which needs that object to move: a ball at rest
        // would leave nothing to draw behind it.
        ball.SceneObject.AddComponent<Circler>();
    }

    private static void Crowd(World world)
    {
        SceneKit.AddCamera(world, new Vector3(0f, 11f, -21f), Vector3.Zero, 45f);
        SceneKit.AddSun(world, new Vector3(50f, 30f, 0f));
        CourtBuilder.Build(world, reflection: false);
        // 2000 figures make 16 full rows of 125. The last row stands 13.75 units outside the
        // court's edges at a height of 7.05, below the camera's 11.
        CrowdBuilder.Build(world, 2000);
    }

    private static void Reflection(World world)
    {
        SceneKit.AddCamera(world, new Vector3(0f, 2.2f, -7f), new Vector3(0f, 0.8f, 0f), 50f);
        SceneKit.AddSun(world, new Vector3(45f, 30f, 0f));
        var court = CourtBuilder.Build(world, reflection: true);
        // Relies on CourtBuilder putting the PlanarReflection on the object it returns when
        // reflection is true. If that component moved elsewhere, GetComponent would give null and
        // this line would throw.
        court.GetComponent<PlanarReflection>()!.Strength = 0.45f;
        var (fig, _, bones) = FigureBuilder.Create(world, "Figure", new Vector3(-1f, 0f, 0f), 20f, SceneKit.Lit(new Color(0.9f, 0.3f, 0.25f)));
        fig.AddComponent<FigureAnimator>().Bones = bones;
        // Its lowest point is 0.3 above y = 0, so a gap shows between ball and reflection, whereas
        // the post, 2.5 high and centred at 1.25, should meet its own reflection at the floor.
        SceneKit.AddMesh(world, "Ball", MeshBuilder.Sphere(0.3f), SceneKit.Lit(new Color(1f, 0.5f, 0.1f)), new Vector3(1.2f, 0.6f, 0f));
        SceneKit.AddMesh(world, "Post", MeshBuilder.Cylinder(0.1f, 2.5f), SceneKit.Lit(new Color(0.3f, 0.4f, 0.9f)), new Vector3(2.5f, 1.25f, 1f));
    }

    // A floor that shows nothing but its mirror picture, a red box standing on it and a green post
    // sunk into it up to a hand's breadth: the post's part under the floor must stay out of the picture.
    private static void MirrorClip(World world)
    {
        SceneKit.AddCamera(world, new Vector3(0f, 3f, -6f), new Vector3(0f, 0f, 2f), 50f).ClearColor = new Color(0.05f, 0.05f, 0.05f);
        var floor = SceneKit.AddMesh(world, "Floor", MeshBuilder.Plane(12f, 12f), SceneKit.Unlit(new Color(0.5f, 0.5f, 0.5f)), new Vector3(0f, 0f, 2f));
        // Full strength, against 0.45 in the reflection scene, so the floor's own grey doesn't mix
        // into the mirror picture.
        floor.SceneObject.AddComponent<PlanarReflection>().Strength = 1f;
        SceneKit.AddMesh(world, "Standing", MeshBuilder.Box(new Vector3(1f)), SceneKit.Unlit(Color.Red), new Vector3(1.5f, 0.5f, 2f));
        // A height of 3 centred at -1.4 spans y = -2.9 to 0.1. Without clipping at the floor, the
        // long lower part would appear in the mirror as a tall green post.
        SceneKit.AddMesh(world, "Sunk", MeshBuilder.Box(new Vector3(0.6f, 3f, 0.6f)), SceneKit.Unlit(Color.Green), new Vector3(-1.5f, -1.4f, 2f));
    }

    private static void Tint(World world)
    {
        // Camera, sun and shapes come from here, so the picture can be compared directly with the
        // untinted primitives scene.
        Primitives(world);
        var tint = new SceneObject(world, "Tint").AddComponent<ScreenTint>();
        tint.Color = new Color(0.1f, 0.2f, 0.9f);
        tint.Amount = 0.5f;
    }

    // An orthographic top view, with a perspective camera drawn over its right part (depth-only clear).
    private static void Cameras(World world)
    {
        var top = SceneKit.AddCamera(world, new Vector3(0f, 20f, 0f), Vector3.Zero);
        // The target lies straight below the camera, where a viewing direction alone doesn't
        // settle which way is up in the picture. Setting the rotation outright fixes it.
        top.Transform.Rotation = QuaternionMath.Euler(90f, 0f, 0f);
        top.Orthographic = true;
        top.OrthographicSize = 9f;
        top.Depth = 0f;
        SceneKit.AddSun(world, new Vector3(50f, 30f, 0f));
        CourtBuilder.Build(world, reflection: false);
        SceneKit.AddMesh(world, "PlusX", MeshBuilder.Box(new Vector3(1.5f)), SceneKit.Unlit(Color.Red), new Vector3(5f, 0.75f, 0f));
        SceneKit.AddMesh(world, "PlusZ", MeshBuilder.Box(new Vector3(1.5f)), SceneKit.Unlit(Color.Blue), new Vector3(0f, 0.75f, 10f));
        var overlay = SceneKit.AddCamera(world, new Vector3(0f, 3f, -6f), new Vector3(0f, 0.5f, 0f));
        overlay.SceneObject.Tag = "Untagged";
        // Keeps the colours the top camera has drawn but discards its depths, which were measured
        // from another viewpoint and could otherwise hide the torus.
        overlay.ClearFlags = CameraClearFlags.Depth;
        // Higher than the top camera's 0, so this camera draws second. In the other order the top
        // view would cover the overlay.
        overlay.Depth = 1f;
        // A mask with just bit 3 set, matching the marker's layer below. The two cameras' masks
        // are complements, so each object is drawn by one of them: the torus here, and all else in
        // the top view.
        overlay.CullingMask = 1 << 3;
        var marker = SceneKit.AddMesh(world, "OverlayOnly", MeshBuilder.Torus(0.6f, 0.2f), SceneKit.Lit(new Color(1f, 0.9f, 0.2f)), new Vector3(0f, 0.8f, 0f));
        marker.SceneObject.Layer = 3;
        marker.Transform.EulerAngles = new Vector3(-60f, 0f, 0f);
        top.CullingMask = ~(1 << 3);
    }

    // At frame 10 the frame is captured into a texture, which a quad then shows.
    private static void Capture(World world)
    {
        Primitives(world);
        // Placed at z = -1.5, between the camera at -7 and the row of shapes at 0, so the quad
        // isn't hidden. White and unlit, it shows the captured colours without tint or shading.
        var screen = SceneKit.AddMesh(world, "Screen", MeshBuilder.Quad(1.6f, 0.9f), SceneKit.Unlit(Color.White), new Vector3(0f, 1.6f, -1.5f));
        // The run has to go on past the captured frame for the quad to show anything new.
        // Program's default of 20 frames for feature scenes leaves room for that.
        screen.SceneObject.AddComponent<CaptureOnto>().Target = screen;
    }
}
