/*
 * Checks the matrix helpers in row-vector form: when a point is divided by w, the order in which
 * Trs combines its parts, and which multiplications apply translation.
 */
using System.Numerics;
using Pebblenook.Engine.Maths;

namespace Pebblenook.Engine.Tests.Maths;

public class MathsMatrixTests
{
    [Fact]
    public void MultiplyPoint_divides_by_w_and_MultiplyPoint3x4_does_not()
    {
        // Row-vector form: w' = x·M14 + y·M24 + z·M34 + M44 = z + 1.
        Matrix4x4 projective = Matrix4x4.Identity;
        // The point below has z = 1, so w' is 2 and the divided result is half of (2, 4, 1).
        projective.M34 = 1f;
        Vector3 point = new(2f, 4f, 1f);

        VectorAssert.Near(new Vector3(1f, 2f, 0.5f), projective.MultiplyPoint(point));
        VectorAssert.Near(point, projective.MultiplyPoint3x4(point));
    }

    [Fact]
    public void Trs_scales_then_rotates_then_translates()
    {
        Matrix4x4 trs = MatrixExt.Trs(new Vector3(1f, 2f, 3f), Rotation.FromZAngle(90f), new Vector3(2f, 3f, 1f));

        // (1, 1, 0) scales to (2, 3, 0), turns to (−3, 2, 0), moves to (−2, 4, 3).
        VectorAssert.Near(new Vector3(-2f, 4f, 3f), trs.MultiplyPoint(new Vector3(1f, 1f, 0f)));
        VectorAssert.Near(new Vector3(-2f, 4f, 3f), trs.MultiplyPoint3x4(new Vector3(1f, 1f, 0f)));
        // A vector is a direction, so it is scaled and turned but not moved.
        VectorAssert.Near(new Vector3(-3f, 2f, 0f), trs.MultiplyVector(new Vector3(1f, 1f, 0f)));
    }
}
