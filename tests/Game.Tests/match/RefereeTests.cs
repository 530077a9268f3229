/*
 * Steps a match of computer players through its toss and on, and compares the heading and turn
 * back that the referee keeps with those worked out anew from his rotation after every frame. The
 * run also has to show enough turning and walking, or the comparison would pass on a referee who
 * stands still.
 */
using System.Numerics;
using Engine;
using Varek;

namespace Game.Tests.MatchFlow;

public class RefereeTests
{
    /// <summary>
    /// Stricter than ==: 0 and -0 differ here, and a NaN equals itself if its bits do.
    /// </summary>
    private static bool SameBits(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    [Fact]
    public void The_kept_heading_and_its_turn_back_are_those_of_the_referees_rotation_every_frame_of_the_toss_and_patrol()
    {
        using var world = new World(seed: 4);
        UserData.autoplay = true;
        var runner = new MatchRunner(world, 4, MatchInputMode.Scripted, checkInvariants: false, computerPlayers: true);
        runner.StartMatch();
        var referee = runner.Scene.Referee;
        var turns = 0;
        bool walked = false, turned = false;
        var last = referee.Transform.Rotation;
        for (var frame = 0; frame < 1500; frame++)
        {
            runner.Step(1);
            var rotation = referee.Transform.Rotation;
            // Counts frames whose rotation changed, not full turns.
            if (rotation != last)
                turns++;
            last = rotation;
            Assert.True(SameBits(Referee.HeadingOf(rotation), referee.Heading), $"frame {frame}");
            var unturn = Referee.UnturnOf(Referee.HeadingOf(rotation));
            Assert.True(SameBits(unturn.X, referee.Unturn.X) && SameBits(unturn.Y, referee.Unturn.Y)
                && SameBits(unturn.Z, referee.Unturn.Z) && SameBits(unturn.W, referee.Unturn.W), $"frame {frame}");
            var motions = referee.animator!.animator!;
            walked |= motions.GetFloat("velocity.z") != 0f;
            turned |= motions.GetFloat("yawDelta") != 0f;
            // A turn from outside his own steps shows at the next ask too.
            if (frame == 700)
            {
                // Written straight to the transform, and the heading is read with no step between,
                // so a value renewed only in his own update would fail. Taking it as the last
                // rotation keeps this turn out of the count.
                referee.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.25f);
                Assert.True(SameBits(Referee.HeadingOf(referee.Transform.Rotation), referee.Heading));
                last = referee.Transform.Rotation;
            }
        }
        Assert.True(turns > 10, "the referee hardly turned");
        // His walk's parameters reach his motions.
        Assert.True(walked && turned);
    }
}
