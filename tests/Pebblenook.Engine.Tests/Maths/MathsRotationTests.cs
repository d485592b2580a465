/*
 * Pins down the rotation conventions of the Rotation helpers: degrees, the Z, X, Y turning order,
 * and Euler angles read back from 0 to 360. Most tests build a quaternion, apply it to a vector or
 * convert it back, and compare through VectorAssert with a tolerance. Where several angle triples
 * describe one turn, the quaternions are compared instead, since q and its negation count as equal
 * there.
 */
using System.Numerics;
using Pebblenook.Engine.Maths;

namespace Pebblenook.Engine.Tests.Maths;

public class MathsRotationTests
{
    [Theory]
    [InlineData(0f, 0f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, 1f, 0f, 0f, 0f, 1f)]
    [InlineData(0f, 90f, 0f, 0f, 0f, 1f, 1f, 0f, 0f)]
    // Z first (X→Y), then X (Y→Z), then Y (Z→X): X comes back to X. Another order would not.
    [InlineData(90f, 90f, 90f, 1f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(90f, 90f, 90f, 0f, 1f, 0f, 0f, 0f, 1f)]
    public void Euler_rotates_about_z_then_x_then_y(float x, float y, float z,
        float px, float py, float pz, float ex, float ey, float ez) =>
        VectorAssert.Near(new Vector3(ex, ey, ez), Rotation.Rotate(Rotation.Euler(x, y, z), new Vector3(px, py, pz)));

    [Fact]
    public void Euler_equals_the_chain_of_single_axis_turns()
    {
        Vector3 angles = new(25f, -140f, 70f);
        Vector3 point = new(0.3f, -1.2f, 2f);

        // Read from the inside out: the point turns about Z, then X, then Y, each time about a
        // fixed world axis. All three angles are non-zero and different, so a swapped order gives
        // another point.
        Vector3 chained = Rotation.Rotate(Rotation.AngleAxis(angles.Y, Vector3.UnitY),
            Rotation.Rotate(Rotation.AngleAxis(angles.X, Vector3.UnitX),
                Rotation.Rotate(Rotation.AngleAxis(angles.Z, Vector3.UnitZ), point)));

        VectorAssert.Near(chained, Rotation.Rotate(Rotation.Euler(angles), point));
    }

    /// <summary>
    /// Each x lies within 90 degrees of level (0 to 90 or 270 to 360), so the same three numbers
    /// can be expected back.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(10f, 200f, 350f)]
    [InlineData(300f, 359f, 1f)]
    [InlineData(89f, 120f, 240f)]
    [InlineData(0f, 0f, 180f)]
    public void ToEuler_inverts_Euler_in_the_zero_to_360_range(float x, float y, float z) =>
        VectorAssert.Near(new Vector3(x, y, z), Rotation.ToEuler(Rotation.Euler(x, y, z)), 2e-3f);

    /// <summary>
    /// Negative angles come back with 360 added, so -30 reads as 330. A pitch of 120 lies past
    /// vertical and reads as 60, with yaw and roll both turned by 180.
    /// </summary>
    [Theory]
    [InlineData(-30f, -45f, -60f, 330f, 315f, 300f)]
    [InlineData(120f, 0f, 0f, 60f, 180f, 180f)]
    public void ToEuler_gives_an_equivalent_triple_for_angles_outside_its_range(float x, float y, float z,
        float ex, float ey, float ez) =>
        VectorAssert.Near(new Vector3(ex, ey, ez), Rotation.ToEuler(Rotation.Euler(x, y, z)), 2e-3f);

    [Theory]
    [InlineData(90f, 30f, 20f)]
    [InlineData(270f, 30f, 20f)]
    public void ToEuler_at_straight_up_or_down_folds_roll_into_yaw(float x, float y, float z)
    {
        // At a vertical pitch, yaw and roll turn about the same line, so only their combination
        // survives: (90, 30, 20) is the same turn as (90, 10, 0), and (270, 30, 20) as (270, 50,
        // 0). The angles therefore cannot be compared one by one.
        Quaternion q = Rotation.Euler(x, y, z);
        Vector3 angles = Rotation.ToEuler(q);

        Assert.Equal(0f, angles.Z);
        VectorAssert.SameRotation(q, Rotation.Euler(angles));
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, -1f, 0f, 1f, 0f)]
    [InlineData(0f, 1f, 1f, 0f, 1f, 0f)]
    [InlineData(0f, 1f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, 1f)]
    public void LookRotation_points_z_along_forward_and_y_towards_up(float fx, float fy, float fz,
        float ux, float uy, float uz)
    {
        // A rotated UnitZ keeps length 1, so forward must be normalised for the comparison; (0, 1,
        // 1) has length 1.414.
        Vector3 forward = Vector3.Normalize(new Vector3(fx, fy, fz));
        Vector3 up = new(ux, uy, uz);
        Quaternion q = Rotation.LookRotation(forward, up);

        VectorAssert.Near(forward, Rotation.Rotate(q, Vector3.UnitZ));
        Vector3 rotatedUp = Rotation.Rotate(q, Vector3.UnitY);
        // The resulting up is perpendicular to forward, so for a slanted forward it can only lean
        // towards the requested up, not equal it.
        Assert.Equal(0f, Vector3.Dot(rotatedUp, forward), 4);
        // Up is honoured unless it is parallel to forward.
        if (Vector3.Cross(up, forward).Length() > 1e-3f)
        {
            Assert.True(Vector3.Dot(rotatedUp, up) > 0f);
        }
    }

    [Fact]
    public void Slerp_and_Lerp_clamp_t_and_halve_the_angle()
    {
        Quaternion quarter = Rotation.FromZAngle(90f);

        Assert.Equal(45f, Rotation.ZAngle(Rotation.Slerp(Quaternion.Identity, quarter, 0.5f)), 3);
        Assert.Equal(45f, Rotation.ZAngle(Rotation.Lerp(Quaternion.Identity, quarter, 0.5f)), 3);
        // A t of 3 acts as 1 and a t of -1 as 0, so neither call turns past its end rotation.
        VectorAssert.SameRotation(quarter, Rotation.Slerp(Quaternion.Identity, quarter, 3f));
        VectorAssert.SameRotation(Quaternion.Identity, Rotation.Lerp(Quaternion.Identity, quarter, -1f));
    }

    [Theory]
    [InlineData(-90f, 270f)]
    [InlineData(450f, 90f)]
    [InlineData(0f, 0f)]
    public void ZAngle_reads_back_a_z_rotation_in_zero_to_360(float degrees, float expected) =>
        Assert.Equal(expected, Rotation.ZAngle(Rotation.FromZAngle(degrees)), 3);

    [Fact]
    public void AngleAxis_normalises_the_axis_and_a_zero_axis_is_identity()
    {
        VectorAssert.SameRotation(Rotation.AngleAxis(40f, Vector3.UnitX), Rotation.AngleAxis(40f, new Vector3(5f, 0f, 0f)));
        // A zero axis has no direction to normalise; the result must be exactly the identity,
        // whatever the angle.
        Assert.Equal(Quaternion.Identity, Rotation.AngleAxis(40f, Vector3.Zero));
    }
}
