/*
 * Checks how a child's world position, rotation and scale follow from its parent, and that setting
 * WorldPosition finds the matching local position.
 */
using System.Numerics;

namespace Fourfall.Engine.Tests;

public class TransformTests
{
    private readonly HeadlessHost m_Host = new();

    [Fact]
    public void WorldFormsComposeTheParents()
    {
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector2(100f, 50f);
        parent.Transform.Scale = new Vector2(2f, 3f);
        parent.Transform.Rotation = 90f;
        var child = new GameObject("child", parent);
        child.Transform.Position = new Vector2(10f, 0f);
        child.Transform.Rotation = 15f;

        // The child's (10, 0) is scaled to (20, 0), rotated by 90 degrees to (0, 20) and moved by
        // (100, 50), giving (100, 70). Rotating before scaling would give (100, 80).
        AssertClose(new Vector2(100f, 70f), child.Transform.WorldPosition);
        Assert.Equal(105f, child.Transform.WorldRotation, 4);
        Assert.Equal(new Vector2(2f, 3f), child.Transform.WorldScale);
    }

    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(90f, 2f, 0.5f)]
    [InlineData(-30f, 1f, 4f)]
    public void SettingTheWorldPositionRoundTrips(float rotation, float scaleX, float scaleY)
    {
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector2(-40f, 300f);
        parent.Transform.Rotation = rotation;
        parent.Transform.Scale = new Vector2(scaleX, scaleY);
        var child = new GameObject("child", parent);

        // The setter must undo the parent's move, rotation and scale in reverse order; uneven
        // scales with a rotation expose a wrong order.
        child.Transform.WorldPosition = new Vector2(500f, 700f);

        AssertClose(new Vector2(500f, 700f), child.Transform.WorldPosition);
    }

    [Fact]
    public void AZeroScaleParentMapsWorldPointsToItsOrigin()
    {
        var parent = new GameObject("parent");
        parent.Transform.Scale = Vector2.Zero;
        var child = new GameObject("child", parent);

        child.Transform.WorldPosition = new Vector2(5f, 5f);

        // A zero scale cannot be inverted, so the local position must be zero and not infinity or
        // NaN.
        Assert.Equal(Vector2.Zero, child.Transform.Position);
    }

    private static void AssertClose(Vector2 expected, Vector2 actual)
    {
        // Compares to three decimals, since rotation in floats is not exact.
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }
}
