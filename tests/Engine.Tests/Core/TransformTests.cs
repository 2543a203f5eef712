/*
 * Checks how a Transform combines its local pose with its parent's, what a change of parent
 * preserves, how a set angle reads back and how siblings are reordered. Each test builds a small
 * tree of GameObjects, changes it through Transform and compares the result with worked-out
 * numbers. xUnit makes a new instance of the class for each test case, so the host field is ready
 * before the first GameObject and is disposed after the last assertion.
 */
using System.Numerics;

namespace Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Compares by distance, since rotating through sine and cosine leaves small float errors that
    /// exact equality would reject.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// The local offset is scaled, then rotated, then moved by the parent's position. In the third
    /// case (10, 0) doubles to (20, 0), turns by 90 degrees to (0, 20) and lands at (100, 70).
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 10f, 0f, 110f, 50f)]
    [InlineData(90f, 1f, 10f, 0f, 100f, 60f)]
    [InlineData(90f, 2f, 10f, 0f, 100f, 70f)]
    [InlineData(180f, 1f, 10f, 5f, 90f, 45f)]
    public void AChildsWorldPositionFollowsItsParentsPose(float parentRotation, float parentScale, float x, float y, float worldX, float worldY)
    {
        var parent = new GameObject("parent").Transform;
        parent.LocalPosition = new Vector3(100, 50, 0);
        parent.LocalRotation = parentRotation;
        parent.LocalScale = new Vector3(parentScale, parentScale, 1);
        var child = new GameObject("child", parent).Transform;
        child.LocalPosition = new Vector3(x, y, 0);

        Near(new Vector3(worldX, worldY, 0), child.Position);
        // Writing the same world position back must undo the parent's pose and give the local
        // offset again.
        child.Position = new Vector3(worldX, worldY, 0);
        Near(new Vector3(x, y, 0), child.LocalPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ReparentingKeepsTheWorldPoseOnlyWhenAsked(bool worldPositionStays)
    {
        var a = new GameObject("a").Transform;
        a.LocalPosition = new Vector3(10, 0, 0);
        var b = new GameObject("b").Transform;
        b.LocalPosition = new Vector3(0, 100, 0);
        b.LocalRotation = 90;
        var child = new GameObject("child", a).Transform;
        child.LocalPosition = new Vector3(5, 0, 0);
        child.LocalRotation = 30;

        // The child starts at world (15, 0) turned by 30. Keeping the world pose preserves both;
        // otherwise the local values stay and the new parent's 90 makes the rotation 120.
        child.SetParent(b, worldPositionStays);

        if (worldPositionStays)
        {
            Near(new Vector3(15, 0, 0), child.Position);
            Assert.Equal(30f, child.Rotation, 3);
        }
        else
        {
            Near(new Vector3(5, 0, 0), child.LocalPosition);
            Assert.Equal(120f, child.Rotation, 3);
        }
    }

    [Theory]
    [InlineData(-90f, 270f)]
    [InlineData(360f, 0f)]
    [InlineData(725f, 5f)]
    [InlineData(-0.0001f, 359.9999f)]
    public void RotationReadsBackFoldedIntoOneTurn(float set, float read)
    {
        var t = new GameObject("t").Transform;
        t.LocalRotation = set;
        Assert.Equal(read, t.LocalRotation, 3);
        Assert.InRange(t.LocalRotation, 0f, 359.99999f);
    }

    [Fact]
    public void SiblingOrderCanBeChanged()
    {
        var parent = new GameObject("parent").Transform;
        var names = new[] { "a", "b", "c" };
        foreach (var name in names) new GameObject(name, parent);
        // From a, b, c the steps give c, a, b, then c, b, a, then b, c, a.
        parent.Find("c")!.SetAsFirstSibling();
        parent.Find("a")!.SetAsLastSibling();
        parent.Find("b")!.SetSiblingIndex(0);
        Assert.Equal(["b", "c", "a"], parent.Children.Select(c => c.GameObject.Name));
        Assert.Equal(2, parent.Find("a")!.GetSiblingIndex());
    }

    [Fact]
    public void ParentingUnderOwnDescendantIsRefused()
    {
        var a = new GameObject("a").Transform;
        var b = new GameObject("b", a).Transform;
        // Accepting b, a child of a, as the parent of a would close a loop in the tree.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }
}
