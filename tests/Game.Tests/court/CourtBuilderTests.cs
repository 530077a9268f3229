/*
 * Checks the built court: its boxes, three-point volumes and rims, how a home team dresses it, and
 * how camera view and graphics settings switch its parts. Tests build through CourtBuilder.Build,
 * except one that makes bare geometry without materials, and then drive the returned Stage with
 * SetOwner, ApplyGraphicsSettings or the static Graphics switches. Team records are shared beyond
 * a single world, so a test that edits one puts it back in a finally block. Expected warnings are
 * announced before the call that logs them, and AssertNoProblems closes the tests that must log
 * nothing.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Varek;

namespace Game.Tests.Court;

public class CourtBuilderTests
{
    [Fact]
    public void The_court_boxes_agree_with_the_playing_area()
    {
        using var world = new TestWorld();
        var stage = CourtBuilder.Build(world.World);

        var all = stage.colliderCourtAll!.Bounds;
        // Three limits are packed into one vector to compare them at once: least X, greatest Z and
        // greatest X, in that order.
        Assert.Equal(new Vector3(-Stage.COURT_X, Stage.COURT_Z, Stage.COURT_X), new Vector3(all.Min.X, all.Max.Z, all.Max.X));
        Assert.Equal(-Stage.COURT_Z, all.Min.Z);
        // The two halves share the plane z = 0: the far box runs from there to COURT_Z and the
        // near box from -COURT_Z up to it, leaving no gap at the half-way line.
        Assert.Equal(0f, stage.colliderCourtFar!.Bounds.Min.Z);
        Assert.Equal(Stage.COURT_Z, stage.colliderCourtFar.Bounds.Max.Z);
        Assert.Equal(0f, stage.colliderCourtNear!.Bounds.Max.Z);
        Assert.Equal(-Stage.COURT_Z, stage.colliderCourtNear.Bounds.Min.Z);
        // With no offset, turn or scale on the objects, a box's local coordinates are also world
        // coordinates.
        foreach (var box in new[] { stage.colliderCourtAll, stage.colliderCourtFar, stage.colliderCourtNear })
        {
            Assert.Equal(Vector3.Zero, box.Transform.Position);
            Assert.Equal(Quaternion.Identity, box.Transform.Rotation);
            Assert.Equal(Vector3.One, box.Transform.LossyScale);
        }
    }

    [Fact]
    public void The_three_point_volumes_follow_the_whole_arc_and_both_corners()
    {
        using var world = new TestWorld();
        var stage = CourtBuilder.Build(world.World);
        var rim = new Vector3(0f, 0f, Stage.RIM_TO_HALFLINE);
        // Zero degrees points from the far rim to the baseline behind it and 180 to the half-way
        // line, so 100 to 260 sweeps the side where the arc is drawn. Points are tried 5 cm on
        // either side of the line.
        for (var degrees = 100f; degrees <= 260f; degrees += 2f)
        {
            var direction = new Vector3(MathF.Sin(degrees * Mathf.Deg2Rad), 0f, MathF.Cos(degrees * Mathf.Deg2Rad));
            var inside = rim + direction * (Stage.RIM_TO_3LINE - 0.05f);
            var outside = rim + direction * (Stage.RIM_TO_3LINE + 0.05f);
            // Near the ends of the sweep a point short of the arc can already be past the straight
            // corner line, where it counts as three. Those are skipped, with 1 cm to spare for
            // rounding.
            if (MathF.Abs(inside.X) < CourtBuilder.CornerThreeX - 0.01f)
                Assert.False(stage.IsThreePoint(inside, farRim: true), $"two expected at {degrees} degrees");
            Assert.True(stage.IsThreePoint(outside, farRim: true), $"three expected at {degrees} degrees");
        }
        // Along the corners the line is straight, so only X decides. Both sidelines are walked
        // toward the baseline in 25 cm steps, again with 5 cm on either side.
        for (var z = 10f; z <= Stage.COURT_Z; z += 0.25f)
        {
            foreach (var side in new[] { 1f, -1f })
            {
                Assert.True(stage.IsThreePoint(new Vector3(side * (CourtBuilder.CornerThreeX + 0.05f), 0f, z), true));
                Assert.False(stage.IsThreePoint(new Vector3(side * (CourtBuilder.CornerThreeX - 0.05f), 0f, z), true));
            }
        }
    }

    [Fact]
    public void The_rims_hang_at_the_constants_places()
    {
        using var world = new TestWorld();
        var stage = CourtBuilder.Build(world.World);
        Assert.Equal(new Vector3(0f, CourtBuilder.RimHeight, Stage.RIM_TO_HALFLINE), stage.rimFar!.Position);
        Assert.Equal(new Vector3(0f, CourtBuilder.RimHeight, -Stage.RIM_TO_HALFLINE), stage.rimNear!.Position);
        // Ties the built rim to the rule code: a spot on the floor 3.9 m in front of the rim still
        // counts as post zone.
        Assert.True(Stage.IsPostzone(stage.rimFar.Position, new Vector3(0f, 0f, Stage.RIM_TO_HALFLINE - 3.9f)));
    }

    [Fact]
    public void Every_team_dresses_the_arena_from_its_record()
    {
        using var world = new TestWorld();
        var stage = CourtBuilder.Build(world.World);
        // One stage is re-dressed for team after team, so a value left over from the previous team
        // shows up as a mismatch.
        foreach (var team in Database.Instance.teams.Values)
        {
            stage.SetOwner(team.id);
            Assert.Equal(team.id, stage.ownerTeamID);
            Assert.Equal(team.floorTexture, stage.floorMaterial!.MainTexture?.Name);
            Assert.Equal(team.postTexture, stage.postMaterial!.MainTexture?.Name);
            Assert.Equal(team.courtLineColor, stage.courtLineMaterial!.Color);
            Assert.Equal(team.threeLineColor, stage.threeLineMaterial!.Color);
            Assert.Equal(team.paintZoneColor, stage.paintZoneMaterial!.Color);
            Assert.Equal(team.fieldZoneColor, stage.fieldZoneMaterial!.Color);
            Assert.All(stage.seatsMaterials, m => Assert.Equal(team.seatsColor, m.Color));
            Assert.All(stage.crowdManager!.materials, m => Assert.Equal(team.crowdColor, m.Color));
            // A record without an outside picture paints the surround in its plain colour. With a
            // picture the material colour must be white, since any other would tint it.
            if (string.IsNullOrEmpty(team.floorOutsideTexture))
            {
                Assert.Null(stage.floorOutsideMaterial!.MainTexture);
                Assert.Equal(team.floorOutsideColor, stage.floorOutsideMaterial.Color);
            }
            else
            {
                Assert.Equal(team.floorOutsideTexture, stage.floorOutsideMaterial!.MainTexture?.Name);
                Assert.Equal(Color.White, stage.floorOutsideMaterial.Color);
            }
        }
        // Also catches a picture that failed to load, as a missing resource logs a warning.
        world.AssertNoProblems();
    }

    [Fact]
    public void A_bare_court_without_materials_decodes_no_court_pictures()
    {
        using var world = new TestWorld();
        Stage stage;
        // The stage is assembled by hand inside a build scope, and BuildGeometry adds only the
        // shapes, so SetOwner finds no materials to dress.
        using (world.World.BeginBuild())
        {
            stage = new SceneObject(world.World, "Court").AddComponent<Stage>();
            CourtBuilder.BuildGeometry(world.World, stage);
        }
        var team = TeamData.Get(1);
        // TeamData.Get hands out the shared record, so the three names are kept here and restored
        // in the finally block even if SetOwner throws. Otherwise later tests would look for
        // pictures that do not exist.
        var stored = (team.postTexture, team.floorTexture, team.floorOutsideTexture);
        // A picture that was read would log its absence; the dressed court above does for the same path.
        (team.postTexture, team.floorTexture, team.floorOutsideTexture) = ("Court/NoSuchPost", "Court/NoSuchFloor", "Court/NoSuchOutside");
        var cached = world.World.Resources.CachedCount;
        try
        {
            stage.SetOwner(1);
        }
        finally
        {
            (team.postTexture, team.floorTexture, team.floorOutsideTexture) = stored;
        }
        // The owner still changes on a bare court; only the loading is left out. An unchanged
        // cache count and an empty problem log show that nothing was read.
        Assert.Equal(1, stage.ownerTeamID);
        Assert.Equal(cached, world.World.Resources.CachedCount);
        world.AssertNoProblems();
    }

    [Fact]
    public void Dressing_again_reuses_the_loaded_textures()
    {
        using var world = new TestWorld();
        var stage = CourtBuilder.Build(world.World);
        stage.SetOwner(2);
        var floor = stage.floorMaterial!.MainTexture;
        stage.SetOwner(2);
        // Dressing for the team already at home must neither load its floor a second time nor
        // release the one still on the material.
        Assert.Same(floor, stage.floorMaterial.MainTexture);
        Assert.False(floor!.IsDisposed);
    }

    [Fact]
    public void A_court_that_leaves_the_arena_is_released_so_a_night_of_playoffs_holds_one()
    {
        using var world = new TestWorld();
        var stage = CourtBuilder.Build(world.World);
        stage.SetOwner(2);
        var floor = stage.floorMaterial!.MainTexture!;
        var post = stage.postMaterial!.MainTexture!;
        // Taken while team 2 is dressed. It is the level the store must come back to after all
        // teams have passed through.
        var cached = world.World.Resources.CachedCount;
        foreach (var team in Database.Instance.teams.Values)
            stage.SetOwner(team.id);
        // Makes sure the tour ends on a team other than 2, whatever order the records come in, so
        // team 2's textures must be gone while the current floor is still alive.
        stage.SetOwner(3);
        Assert.True(floor.IsDisposed);
        Assert.True(post.IsDisposed);
        Assert.False(stage.floorMaterial.MainTexture!.IsDisposed);
        // Neither the textures nor the pictures they were made from pile up in the resource store.
        Assert.Equal(cached, world.World.Resources.CachedCount);
        stage.SetOwner(2);
        // The old texture was disposed, so coming back has to load a new object with the same
        // name.
        Assert.NotSame(floor, stage.floorMaterial.MainTexture);
        Assert.Equal(floor.Name, stage.floorMaterial.MainTexture!.Name);
        world.AssertNoProblems();
    }

    [Fact]
    public void A_missing_outside_texture_falls_back_to_the_teams_colour_with_a_log_line()
    {
        using var world = new TestWorld();
        // Announced first, because the warning is logged during SetOwner below.
        world.ExpectWarning("resource not found: Court/NoSuchTexture");
        var stage = CourtBuilder.Build(world.World);
        var team = TeamData.Get(1);
        var stored = team.floorOutsideTexture;
        // The shared record is changed only after the court is built and restored in the finally
        // block, so the bad name reaches just this one SetOwner call.
        team.floorOutsideTexture = "Court/NoSuchTexture";
        try
        {
            stage.SetOwner(1);
        }
        finally
        {
            team.floorOutsideTexture = stored;
        }
        Assert.Null(stage.floorOutsideMaterial!.MainTexture);
        Assert.Equal(team.floorOutsideColor, stage.floorOutsideMaterial.Color);
        Assert.Contains(world.Log.Problems, p => p.Message.Contains("NoSuchTexture", StringComparison.Ordinal));
    }

    /// <summary>
    /// The side views keep the near post and an opaque board. The other two hide the post model and
    /// fade the board to 100/255, about 0.39.
    /// </summary>
    [Theory]
    [InlineData("SIDE", true, 1f)]
    [InlineData("RETRO", true, 1f)]
    [InlineData("TOP", false, 100f / 255f)]
    [InlineData("ACTION", false, 100f / 255f)]
    public void The_camera_view_decides_the_near_post(string view, bool shown, float boardAlpha)
    {
        using var world = new TestWorld();
        var stage = CourtBuilder.Build(world.World);
        // The stage reads the view from its context only when ApplyGraphicsSettings runs, so
        // changing CameraView has no effect until the next call.
        var context = new StageContext { CameraView = view };
        stage.context = context;
        stage.ApplyGraphicsSettings();
        Assert.Equal(shown, stage.postNearModel!.ActiveSelf);
        Assert.Equal(boardAlpha, stage.postNearBoardMaterial!.Color.A, 6);

        // A view the court does not know leaves the post as it is.
        context.CameraView = "FREE";
        stage.ApplyGraphicsSettings();
        Assert.Equal(shown, stage.postNearModel.ActiveSelf);
    }

    [Fact]
    public void Hiding_the_near_post_keeps_the_boards_colour_but_its_alpha()
    {
        using var world = new TestWorld();
        var stage = CourtBuilder.Build(world.World);
        var board = stage.postNearBoardMaterial!;
        // Three different channel values, so a call that overwrote the colour or mixed up its
        // channels would be noticed. Only alpha may go to 100/255 and back to 1.
        board.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        stage.SetNearPostVisible(false);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 100f / 255f), board.Color);
        stage.SetNearPostVisible(true);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), board.Color);
    }

    [Fact]
    public void The_graphics_settings_switch_the_stadium_reflection_and_crowd()
    {
        using var world = new TestWorld();
        var stage = CourtBuilder.Build(world.World);
        world.Step();
        Assert.True(stage.stadium!.ActiveSelf);
        Assert.True(stage.floorReflection!.IsActiveAndEnabled);
        Assert.True(stage.crowdManager!.SceneObject.ActiveSelf);

        // The switches are static and act on the stage at once: no step is run between setting
        // them and the checks.
        Graphics.stadium = false;
        Graphics.floorReflection = false;
        Graphics.crowd = false;
        Assert.False(stage.stadium.ActiveSelf);
        Assert.False(stage.floorReflection.IsActiveAndEnabled);
        // The reflection is a component on the floor's own object, so it has to be disabled by
        // itself. Deactivating the object would take the floor away too.
        Assert.True(stage.floorReflection.SceneObject.ActiveInHierarchy, "the floor itself stays");
        Assert.False(stage.crowdManager.SceneObject.ActiveSelf);

        // Choosing the HIGH preset turns all three switches back on, including those set one by
        // one above.
        Graphics.quality = Graphics.Quality.HIGH;
        Assert.True(stage.stadium.ActiveSelf);
        Assert.True(stage.floorReflection.IsActiveAndEnabled);
        Assert.True(stage.crowdManager.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Without_the_stadium_plain_walls_in_the_home_teams_seat_colour_close_the_hall()
    {
        using var world = new TestWorld();
        var stage = CourtBuilder.Build(world.World);
        // The backdrop is the stadium's opposite: hidden while the stadium shows, active once a
        // preset such as LOW turns the stadium off.
        Assert.False(stage.backdrop!.ActiveSelf);

        Graphics.quality = Graphics.Quality.LOW;
        stage.SetOwner(5);
        Assert.True(stage.backdrop.ActiveSelf);
        // Looked up by name at any depth below the backdrop. One wall is checked, and its colour
        // must follow the SetOwner call above.
        var wall = stage.backdrop.Transform.FindDeep("WallNorth")!.SceneObject.GetComponent<MeshRenderer>()!;
        Assert.Equal(TeamData.Get(5).seatsColor, wall.SharedMaterial!.Color);

        Graphics.quality = Graphics.Quality.HIGH;
        Assert.False(stage.backdrop.ActiveSelf);
    }

    [Fact]
    public void The_court_starts_with_the_stored_settings()
    {
        using var world = new TestWorld();
        // Set before the court exists, so no change can be reported to the stage; Build has to
        // read the stored value itself. The stadium stays on, as only the crowd was switched off.
        Graphics.crowd = false;
        var stage = CourtBuilder.Build(world.World);
        Assert.False(stage.crowdManager!.SceneObject.ActiveSelf);
        Assert.True(stage.stadium!.ActiveSelf);
    }

    [Fact]
    public void Every_occupied_seat_has_a_chair_marker_and_a_cut_out_in_the_batch()
    {
        using var world = new TestWorld();
        var stage = CourtBuilder.Build(world.World);
        var crowd = stage.crowdManager!;
        // Chairs sit two levels below the stadium, so the children of its children are counted by
        // tag.
        var chairs = stage.stadium!.Transform.Children.SelectMany(c => c.Children).Count(t => t.SceneObject.Tag == CrowdManager.ChairTag);
        // Keeps the equalities below from passing on an empty hall, where 0 would equal 0.
        Assert.True(chairs > 500);
        Assert.Equal(chairs, crowd.crowd2Ds.Count);
        var batch = crowd.root2D!.SceneObject.GetComponent<BillboardBatch>()!;
        // Markers, seated cut-outs and batch entries must agree in number; a cut-out missing from
        // the batch would not be drawn with it.
        Assert.Equal(chairs, batch.Count);
        Assert.NotEmpty(crowd.crowds);
    }
}
