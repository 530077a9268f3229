/*
 * Checks two view helpers, the flash that pulses a material's added colour and the camera tint
 * that feeds a full-screen pass. Each test makes its own world, steps it by whole frames and reads
 * the results back from the material or from the world's render registry. The flash tests share a
 * builder that returns the component with its material, so a pulse is judged by the colour that
 * would be drawn as well as by the component's own counters.
 */
using Engine;
using Engine.Rendering;
using Engine.Testing;

namespace Game.Tests.Presentation;

public class ViewHelperTests
{
    // A turn is over on the first frame its elapsed time passes the turn's length: at 60 frames a
    // second a 0.2 s turn shows 12 or 13 frames, as the sum of the frame times rounds.
    [Theory]
    [InlineData(3, 4)]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    public void A_flash_plays_one_pulse_more_than_its_turn_count_then_switches_itself_off_with_no_colour_added(int numTurns, int pulses)
    {
        using var test = new TestWorld();
        var (flash, material) = Flash(test, numTurns);
        var rises = 0;
        var last = 0f;
        var shown = 0;
        // The longest row has four pulses, at most 53 frames, so the limit of 120 only ends the
        // loop when a flash fails to stop.
        for (var frame = 0; frame < 120 && flash.Enabled; frame++)
        {
            test.Step();
            // The frame on which the flash switches itself off shows no pulse and must not be
            // counted in shown.
            if (!flash.Enabled)
                break;
            var now = material.GetColor(Material.AddColorProperty).R;
            // A pulse is counted where the red channel leaves exactly zero, so two pulses count
            // apart only if the colour falls back to zero between them.
            if (now > 0f && last == 0f)
                rises++;
            last = now;
            shown++;
        }
        Assert.False(flash.Enabled);
        Assert.Equal(pulses, rises);
        Assert.InRange(shown, pulses * 12, pulses * 13 + 1);
        Assert.Equal(0f, material.GetColor(Material.AddColorProperty).R);
        test.AssertNoProblems();
    }

    [Fact]
    public void A_pulse_follows_the_curve_over_its_turn_on_the_shared_material()
    {
        using var test = new TestWorld();
        var (flash, material) = Flash(test, numTurns: 3);
        var other = test.Add<MeshRenderer>("other");
        other.SharedMaterial = material;
        test.Step(7);
        // The seventh frame shows the pulse six frames (0.1 s) into its 0.2 s turn: the curve's peak.
        Assert.Equal(7f / 60f, flash.turnElapsed, 4);
        // The colour is read from the shared material itself, so a flash writing to a private copy
        // would leave it at zero here.
        Assert.Equal(1f, material.GetColor(Material.AddColorProperty).R, 3);
        Assert.Same(material, other.SharedMaterial);
    }

    [Fact]
    public void Starting_a_flash_again_restarts_it_from_its_first_turn_and_a_flash_without_a_material_says_so()
    {
        using var test = new TestWorld();
        var (flash, material) = Flash(test, numTurns: 3);
        // Two turns take 24 to 26 frames, so frame 30 lies in the third turn, whose index is 2.
        test.Step(30);
        Assert.Equal(2, flash.turn);
        flash.StartEffect();
        Assert.Equal((0, 0f), (flash.turn, flash.turnElapsed));
        Assert.Equal(0f, material.GetColor(Material.AddColorProperty).R);
        // Four restarted pulses last at least 48 frames, so the flash is still on after 40.
        // Without the restart it would have ended by frame 53 of the 70.
        test.Step(40);
        Assert.True(flash.Enabled);

        test.ExpectWarning("flash without a renderer's material");
        var bare = test.Add<Varek.FlashEffect>("bare");
        test.Step(60);
        Assert.False(bare.Enabled);
    }

    [Fact]
    public void The_tint_amount_set_on_the_camera_tint_reaches_the_full_screen_pass_and_goes_with_it()
    {
        using var test = new TestWorld();
        var material = new Material("tint") { Color = new Color(0.1f, 0.2f, 0.3f, 1f) };
        var holder = test.Create("tint");
        var tint = holder.AddComponent<Varek.CameraTint>();
        tint.material = material;
        test.Step();
        tint.SetTintAmount(0.4f);
        var pass = Assert.Single(RenderRegistry.For(test.World).Tints);
        Assert.True(pass.IsActiveAndEnabled);
        Assert.Equal((0.4f, material.Color), (pass.DrawnAmount, pass.DrawnColor));
        Assert.Equal(0.4f, material.GetFloat(Material.TintAmountProperty));

        tint.Enabled = false;
        Assert.False(pass.IsActiveAndEnabled);
        tint.Enabled = true;
        Assert.True(pass.IsActiveAndEnabled);
        // Still a single pass, so switching the tint off and on again does not register a second
        // one.
        Assert.Single(RenderRegistry.For(test.World).Tints);
        test.AssertNoProblems();
    }

    private static (Varek.FlashEffect Flash, Material Material) Flash(TestWorld test, int numTurns)
    {
        var body = test.Create("body");
        var renderer = body.AddComponent<MeshRenderer>();
        var material = new Material("body");
        renderer.SharedMaterial = material;
        // The body is inactive while the flash is added and filled in, so the component first
        // becomes active with its colour, turn count and renderer in place.
        body.SetActive(false);
        var flash = body.AddComponent<Varek.FlashEffect>();
        flash.color = Color.White;
        flash.numTurns = numTurns;
        flash._renderer = renderer;
        body.SetActive(true);
        return (flash, material);
    }
}
