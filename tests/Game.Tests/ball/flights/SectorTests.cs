/*
 * Checks how a spot on the court is turned into a sector, from its distance and signed angle to
 * the far rim. PosToSector takes a position and a rim, while SectorOf takes distance and angle
 * directly, which keeps rounding from positions out of the tests on exact cuts. GetDefaultDistance
 * and GetDefaultAngle go the other way and must lead back to the same sector.
 */
using System.Numerics;
using Varek;
using static Game.Tests.Ball.Flights.FlightFixtures;
using Sector = Varek.BallAnimation.Sector;

namespace Game.Tests.Ball.Flights;

public class SectorTests
{
    [Theory]
    [InlineData(1.0f, 0f, Sector.CLOSE)]
    [InlineData(2.286f, 0f, Sector.MID)] // a band's lower bound belongs to the outer sector
    [InlineData(4.0f, 90f, Sector.MID_L90)]
    [InlineData(4.0f, -90f, Sector.MID_R90)]
    [InlineData(1.0f, 60f, Sector.CLOSE_L90)]
    [InlineData(1.0f, -60f, Sector.CLOSE_R90)]
    [InlineData(5.92836f, 30f, Sector.THREE_L45)]
    [InlineData(8.0f, -40f, Sector.THREE_R45)]
    [InlineData(12.7254f, 0f, Sector.LONG)]
    [InlineData(20f, 10f, Sector.LONG_L15)]
    [InlineData(20f, -10f, Sector.LONG_R15)]
    public void A_spot_gets_the_sector_of_its_distance_and_direction(float distance, float angle, Sector expected) =>
        Assert.Equal(expected, BallAnimation.PosToSector(Spot(distance, angle), true));

    /// <summary>
    /// At 4 m and 13 m an angle exactly on a cut belongs to the side with the larger angle: 67.5
    /// gives MID_L90, but -67.5 gives MID_R45. At 1 m, 45 degrees still gives CLOSE.
    /// </summary>
    [Theory]
    [InlineData(4f, 67.5f, Sector.MID_L90)]
    [InlineData(4f, 67.4f, Sector.MID_L45)]
    [InlineData(4f, -67.5f, Sector.MID_R45)]
    [InlineData(4f, -67.6f, Sector.MID_R90)]
    [InlineData(4f, 22.5f, Sector.MID_L45)]
    [InlineData(4f, -22.5f, Sector.MID)]
    [InlineData(4f, -22.6f, Sector.MID_R45)]
    [InlineData(1f, 45f, Sector.CLOSE)]
    [InlineData(13f, 7.5f, Sector.LONG_L15)]
    [InlineData(13f, -7.5f, Sector.LONG)]
    public void Angle_cuts_fall_where_the_table_puts_them(float distance, float angle, Sector expected) =>
        Assert.Equal(expected, BallAnimation.SectorOf(distance, angle));

    [Fact]
    public void A_spot_at_the_near_rim_takes_the_sector_of_its_turned_spot_at_the_far_rim()
    {
        var near = new Vector3(3f, 0f, -10f);
        Assert.Equal(BallAnimation.PosToSector(new Vector3(-3f, 0f, 10f), true), BallAnimation.PosToSector(near, false));
        Assert.Equal(Sector.MID_L45, BallAnimation.PosToSector(near, false));
    }

    [Fact]
    public void Every_sectors_default_spot_lies_in_that_sector()
    {
        foreach (var sector in Enum.GetValues<Sector>())
        {
            // A default spot can fall outside the court, so it is pulled onto it first; the sector
            // has to survive that.
            var spot = FarRimFrame.BoundFullcourt(Spot(sector.GetDefaultDistance(), sector.GetDefaultAngle()));
            Assert.Equal(sector, BallAnimation.PosToSector(spot, true));
        }
        // A value outside the enum falls back to 5 m straight out.
        Assert.Equal(5.0f, ((Sector)99).GetDefaultDistance());
        Assert.Equal(0f, ((Sector)99).GetDefaultAngle());
    }
}
