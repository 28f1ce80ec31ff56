/*
 * Checks how Transform turns local position, angles and scale into world values and back. The
 * table-driven tests build a parent and a child and compare against worked-out results; the others
 * cover reparenting, angle normalisation, refused cycles and the caching of world values.
 * Comparisons go through VectorAssert where rounding or full turns could make equal results look
 * different.
 */
using System.Numerics;
using Piecewise.Engine.Diagnostics;
using Piecewise.Engine.Hosting;
using Piecewise.Engine.Objects;

namespace Piecewise.Engine.Tests.Objects;

public sealed class TransformTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// In the second row the parent's quarter turn takes (1, 0, 0) to (0, 1, 0), and the angles add
    /// up to 90 + 30 = 120. In the fourth, (1, 0, -5) is scaled to (2, 0, -5), turned to (0, 2, -5)
    /// and moved by (0, 0, 5) to (0, 2, 0). In the fifth, 270 + 180 = 450 is the same as 90.
    /// </summary>
    public static TheoryData<Vector3, float, Vector3, Vector3, float, Vector3, Vector3, float, Vector3> Hierarchies => new()
    {
        // parent position, z angle, scale; child local position, z angle, scale; expected world position, z angle, lossy scale
        { new(1, 2, 0), 0, Vector3.One, new(3, 0, 0), 0, Vector3.One, new(4, 2, 0), 0, Vector3.One },
        { Vector3.Zero, 90, Vector3.One, new(1, 0, 0), 30, Vector3.One, new(0, 1, 0), 120, Vector3.One },
        { Vector3.Zero, 0, new(2, 3, 1), new(1, 1, 0), 0, new(0.5f, 1, 1), new(2, 3, 0), 0, new(1, 3, 1) },
        { new(0, 0, 5), 90, new(2, 2, 1), new(1, 0, -5), -90, Vector3.One, new(0, 2, 0), 0, new(2, 2, 1) },
        { Vector3.Zero, 270, Vector3.One, Vector3.Zero, 180, new(-1, 1, 1), Vector3.Zero, 90, new(-1, 1, 1) },
        // A child turned a quarter under a non-uniform scale: its own x axis lies along the parent's y.
        { Vector3.Zero, 0, new(2, 1, 1), Vector3.Zero, 90, Vector3.One, Vector3.Zero, 90, new(1, 2, 1) },
    };

    [Theory]
    [MemberData(nameof(Hierarchies))]
    public void World_values_follow_from_the_hierarchy(
        Vector3 parentPosition, float parentAngle, Vector3 parentScale,
        Vector3 childPosition, float childAngle, Vector3 childScale,
        Vector3 expectedPosition, float expectedAngle, Vector3 expectedScale)
    {
        var parent = new SceneObject("Parent").Transform;
        parent.LocalPosition = parentPosition;
        parent.LocalEulerAngles = new Vector3(0, 0, parentAngle);
        parent.LocalScale = parentScale;
        // The parent's values are set before the child exists, and the child's local values after
        // it is attached, so they count relative to the parent.
        var child = new SceneObject("Child", parent.SceneObject).Transform;
        child.LocalPosition = childPosition;
        child.LocalEulerAngles = new Vector3(0, 0, childAngle);
        child.LocalScale = childScale;

        VectorAssert.Close(expectedPosition, child.Position);
        VectorAssert.SameAngle(expectedAngle, child.EulerAngles.Z);
        VectorAssert.Close(expectedScale, child.LossyScale);
        // Taking the world position back through the parent must undo its move, turn and scale.
        VectorAssert.Close(childPosition, parent.InverseTransformPoint(child.Position));

        // Writing the world values back must land on the same local values.
        child.Position = expectedPosition;
        child.EulerAngles = new Vector3(0, 0, expectedAngle);
        VectorAssert.Close(childPosition, child.LocalPosition);
        VectorAssert.SameAngle(childAngle, child.LocalEulerAngles.Z);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_either_the_world_or_the_local_values(bool keepWorld)
    {
        var parent = new SceneObject("Parent").Transform;
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalEulerAngles = new Vector3(0, 0, 90);
        parent.LocalScale = new Vector3(2, 2, 1);
        var child = new SceneObject("Child").Transform;
        child.LocalPosition = new Vector3(1, 1, 0);
        child.LocalEulerAngles = new Vector3(0, 0, 30);

        child.SetParent(parent, keepWorld);

        if (keepWorld)
        {
            VectorAssert.Close(new Vector3(1, 1, 0), child.Position);
            VectorAssert.SameAngle(30, child.EulerAngles.Z);
            // The parent scales x and y by 2, so keeping the world scale means that the child's
            // local scale was halved.
            VectorAssert.Close(new Vector3(1, 1, 1), child.LossyScale);
        }
        else
        {
            VectorAssert.Close(new Vector3(1, 1, 0), child.LocalPosition);
            // The local point (1, 1) is scaled to (2, 2), turned by 90 degrees to (-2, 2) and
            // moved by 10 along x, which gives (8, 2). The angles add up to 90 + 30 = 120.
            VectorAssert.Close(new Vector3(8, 2, 0), child.Position);
            VectorAssert.SameAngle(120, child.EulerAngles.Z);
        }
        Assert.Same(parent.GetChild(0), child);

        child.SetParent(null);
        Assert.Equal(0, parent.ChildCount);
        Assert.Null(child.Parent);
    }

    /// <summary>
    /// Angles read back from 0 up to 360: -90 becomes 270 and 450 becomes 90. A plain wrap would
    /// turn -0.00001 into roughly 360, so such tiny negatives must come out as 0.
    /// </summary>
    [Theory]
    [InlineData(-90f, 270f)]
    [InlineData(450f, 90f)]
    [InlineData(-0.00001f, 0f)]
    [InlineData(359.5f, 359.5f)]
    public void Local_angles_read_back_within_one_turn(float written, float read)
    {
        var transform = new SceneObject("O").Transform;
        transform.LocalEulerAngles = new Vector3(0, 0, written);
        Assert.Equal(read, transform.LocalEulerAngles.Z, 3);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(-45f, 170f, 300f)]
    [InlineData(80f, 0f, 0f)]
    public void Euler_angles_survive_a_trip_through_the_rotation(float x, float y, float z)
    {
        var transform = new SceneObject("O").Transform;
        transform.LocalEulerAngles = new Vector3(x, y, z);
        var rotation = transform.LocalRotation;

        // Writing another rotation in between means the angles read below have to be derived from
        // the quaternion and cannot be left over from the first write.
        transform.LocalRotation = Quaternion.Identity;
        transform.LocalRotation = rotation;

        var angles = transform.LocalEulerAngles;
        // The comparison ignores full turns, so -45 may read back as 315.
        VectorAssert.SameAngle(x, angles.X);
        VectorAssert.SameAngle(y, angles.Y);
        VectorAssert.SameAngle(z, angles.Z);
    }

    [Fact]
    public void A_transform_cannot_be_placed_under_its_own_descendant()
    {
        var root = new SceneObject("Root");
        var child = new SceneObject("Child", root);

        // The refused call does not throw: it logs an error and leaves both parent links as they
        // were.
        root.Transform.SetParent(child.Transform);

        Assert.Null(root.Transform.Parent);
        Assert.Same(root.Transform, child.Transform.Parent);
        Assert.Contains(_host.LogEntries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Moving_a_parent_moves_the_cached_world_position_of_its_children()
    {
        var parent = new SceneObject("Parent");
        var child = new SceneObject("Child", parent);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        // This read makes the transform work out its world position, so the check below fails if
        // moving the parent leaves a stale value behind.
        _ = child.Transform.Position;

        parent.Transform.LocalPosition = new Vector3(0, 5, 0);

        VectorAssert.Close(new Vector3(1, 5, 0), child.Transform.Position);
        Assert.Same(child.Transform, parent.Transform.Find("Child"));
    }
}
