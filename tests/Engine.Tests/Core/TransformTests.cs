/*
 * Checks the transform hierarchy: how local and world values follow from each other, how
 * parenting, looking and rotating change them, and how siblings are ordered. Many tests start from
 * Pair, whose parent is moved, turned and scaled at once, so that a step left out or done in the
 * wrong order gives a wrong number. Angles are in degrees and read back between 0 and 360; a yaw
 * of 90 takes +z to +x and +x to -z.
 */
using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Hosting;

namespace BastionRush.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// A SceneObject without a parent needs an active scene, and xUnit creates the class anew for
    /// each test, so an empty one is ready before every test body.
    /// </summary>
    private readonly Runtime _rt = TestWorld.Empty();

    private static (SceneObject Parent, SceneObject Child) Pair()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(1, 2, 3);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child", parent.Transform);
        return (parent, child);
    }

    [Fact]
    public void ChildWorldValuesComposeWithTheParent()
    {
        (SceneObject parent, SceneObject child) = Pair();
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        child.Transform.LocalEulerAngles = new Vector3(0, 30, 0);
        child.Transform.LocalScale = new Vector3(1, 3, 1);

        // Local +x under a parent turned 90 to the right points along world -z, doubled by the parent's scale.
        Approx.Equal(new Vector3(1, 2, 1), child.Transform.Position);
        // The yaws add up, 90 + 30, as both turns are about the same axis.
        Approx.Angles(new Vector3(0, 120, 0), child.Transform.EulerAngles);
        // Scales multiply per axis: (1, 3, 1) times 2.
        Approx.Equal(new Vector3(2, 6, 2), child.Transform.LossyScale);
        Approx.Equal(new Vector3(1, 2, 1), parent.Transform.TransformPoint(new Vector3(1, 0, 0)));
        Approx.Equal(new Vector3(1, 0, 0), parent.Transform.InverseTransformPoint(new Vector3(1, 2, 1)));
    }

    [Fact]
    public void SettingWorldValuesOnAChildSolvesItsLocalValues()
    {
        (SceneObject parent, SceneObject child) = Pair();
        child.Transform.Position = new Vector3(5, 2, 3);
        // The world offset from the parent is (4, 0, 0). Undoing the yaw of 90 turns it into (0,
        // 0, 4), and dividing by the scale of 2 gives 2.
        Approx.Equal(new Vector3(0, 0, 2), child.Transform.LocalPosition);
        child.Transform.EulerAngles = new Vector3(0, 45, 0);
        // 45 - 90 is -45, reported as 315.
        Approx.Angles(new Vector3(0, 315, 0), child.Transform.LocalEulerAngles);
        // Setting the rotation must leave the position set before it alone.
        Approx.Equal(new Vector3(5, 2, 3), child.Transform.Position);
    }

    [Fact]
    public void MovingAnAncestorMovesEveryDescendant()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b", a.Transform);
        var c = new SceneObject("c", b.Transform);
        c.Transform.LocalPosition = new Vector3(0, 0, 1);
        Approx.Equal(new Vector3(0, 0, 1), c.Transform.Position);
        // Taken after a read of the position, so the later comparison shows that changes to
        // ancestors alone raise the version of c.
        int version = c.Transform.Version;

        a.Transform.Position = new Vector3(10, 0, 0);
        Approx.Equal(new Vector3(10, 0, 1), c.Transform.Position);
        b.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        // The turn of b swings the offset of c from +z to +x, giving 10 + 1. The values read
        // earlier must not be served again.
        Approx.Equal(new Vector3(11, 0, 0), c.Transform.Position);
        Approx.Equal(Vector3.UnitX, c.Transform.Forward);
        Assert.True(c.Transform.Version > version);
    }

    [Fact]
    public void SetParentKeepsWorldPlacementOrLocalValuesAsAsked()
    {
        (SceneObject parent, _) = Pair();
        var kept = new SceneObject("kept");
        kept.Transform.Position = new Vector3(5, 0, 0);
        kept.Transform.EulerAngles = new Vector3(0, 45, 0);
        kept.Transform.SetParent(parent.Transform, true);
        Approx.Equal(new Vector3(5, 0, 0), kept.Transform.Position);
        Approx.Angles(new Vector3(0, 45, 0), kept.Transform.EulerAngles);
        Approx.Equal(Vector3.One, kept.Transform.LossyScale);
        // Under a parent scaled by 2, a local scale of one half keeps the world scale at 1.
        Approx.Equal(new Vector3(0.5f, 0.5f, 0.5f), kept.Transform.LocalScale);

        var moved = new SceneObject("moved");
        moved.Transform.Position = new Vector3(5, 0, 0);
        moved.Transform.SetParent(parent.Transform, false);
        Approx.Equal(new Vector3(5, 0, 0), moved.Transform.LocalPosition);
        // The local (5, 0, 0) is doubled to 10 and turned onto -z, so z is 3 - 10 = -7.
        Approx.Equal(new Vector3(1, 2, -7), moved.Transform.Position);

        // Back to the root keeping the world placement.
        kept.Transform.SetParent(null);
        Assert.Null(kept.Transform.Parent);
        Approx.Equal(new Vector3(5, 0, 0), kept.Transform.Position);
        // Without a parent the object has to be listed among the scene's roots again, or the scene
        // would lose track of it.
        Assert.Contains(kept, _rt.ActiveScene!.Roots);
    }

    [Fact]
    public void ATransformCannotBecomeItsOwnDescendant()
    {
        (SceneObject parent, SceneObject child) = Pair();
        // The child already hangs below the parent, so this would close a loop that no walk up to
        // the root could leave.
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(child.Transform));
    }

    [Fact]
    public void LookAtPointsForwardAtTheTarget()
    {
        var o = new SceneObject("o");
        o.Transform.Position = new Vector3(1, 1, 1);
        o.Transform.LookAt(new Vector3(2, 1, 1));
        Approx.Equal(Vector3.UnitX, o.Transform.Forward);
        Approx.Equal(Vector3.UnitY, o.Transform.Up);
        Approx.Angles(new Vector3(0, 90, 0), o.Transform.EulerAngles);

        // Looking up raises the forward axis: a negative pitch, reported as 315.
        o.Transform.LookAt(new Vector3(1, 2, 2));
        Approx.Angles(new Vector3(315, 0, 0), o.Transform.EulerAngles);

        // Straight up along the up hint: still a valid rotation.
        o.Transform.LookAt(new Vector3(1, 5, 1));
        Approx.Equal(Vector3.UnitY, o.Transform.Forward);
        // Forward and the up hint are parallel here, so their cross product is zero, and
        // normalising it would give NaN.
        Assert.False(float.IsNaN(o.Transform.Rotation.W));
    }

    [Fact]
    public void RotateAroundMovesAndTurnsTheObject()
    {
        var o = new SceneObject("o");
        o.Transform.Position = new Vector3(1, 0, 0);
        o.Transform.RotateAround(Vector3.Zero, Vector3.UnitY, 90);
        // The pivot is the origin, so the whole position turns: +x goes to -z.
        Approx.Equal(new Vector3(0, 0, -1), o.Transform.Position);
        Approx.Angles(new Vector3(0, 90, 0), o.Transform.EulerAngles);

        o.Transform.RotateAround(new Vector3(0, 0, -2), Vector3.UnitY, -90);
        // The offset from the pivot is (0, 0, 1); turned by -90 it becomes (-1, 0, 0), which is
        // added back to (0, 0, -2). The yaw returns to 90 - 90 = 0.
        Approx.Equal(new Vector3(-1, 0, -2), o.Transform.Position);
        Approx.Angles(Vector3.Zero, o.Transform.EulerAngles);
    }

    [Fact]
    public void RotateTurnsAboutOwnOrWorldAxes()
    {
        var o = new SceneObject("o");
        o.Transform.EulerAngles = new Vector3(0, 90, 0);
        o.Transform.Rotate(new Vector3(30, 0, 0));
        // Own pitch: the forward (world +x) drops.
        Approx.Equal(new Vector3(MathF.Sqrt(3) / 2, -0.5f, 0), o.Transform.Forward);

        // Set back to the same pose, so the two calls differ only in the axes they turn about.
        o.Transform.EulerAngles = new Vector3(0, 90, 0);
        o.Transform.Rotate(new Vector3(30, 0, 0), Space.World);
        // World pitch about +x leaves a forward along +x unchanged.
        Approx.Equal(Vector3.UnitX, o.Transform.Forward);
    }

    [Fact]
    public void TransformPointAndInverseAreInversesThroughAChain()
    {
        (SceneObject parent, SceneObject child) = Pair();
        child.Transform.LocalPosition = new Vector3(0.5f, -1, 2);
        child.Transform.LocalEulerAngles = new Vector3(20, 40, 60);
        child.Transform.LocalScale = new Vector3(1, 0.5f, 3);
        var p = new Vector3(3, -4, 5);
        // The uneven scales and the tilted rotation make the order of the steps matter. The wider
        // tolerance allows for rounding through two levels, there and back.
        Approx.Equal(p, child.Transform.InverseTransformPoint(child.Transform.TransformPoint(p)), 1e-3f);
        Approx.Equal(child.Transform.Position, child.Transform.TransformPoint(Vector3.Zero));
        // Directions are turned but not scaled: with the scales of 3 and 2 applied, the result
        // would be six units long.
        Approx.Equal(child.Transform.Forward, child.Transform.TransformDirection(Vector3.UnitZ));
        Approx.Equal(Vector3.UnitZ, child.Transform.InverseTransformDirection(child.Transform.Forward));
    }

    [Fact]
    public void SiblingOrderFollowsCreationAndCanBeChanged()
    {
        var parent = new SceneObject("p");
        var a = new SceneObject("a", parent.Transform);
        var b = new SceneObject("b", parent.Transform);
        var c = new SceneObject("c", parent.Transform);
        string Order() => string.Join("", parent.Transform.Children.Select(t => t.Name));

        Assert.Equal("abc", Order());
        a.Transform.SetAsLastSibling();
        Assert.Equal("bca", Order());
        Assert.Equal(2, a.Transform.GetSiblingIndex());
        // The index is the place after the move: c leaves "bca" and goes in front of the remaining
        // "ba".
        c.Transform.SetSiblingIndex(0);
        Assert.Equal("cba", Order());
        b.Transform.SetAsFirstSibling();
        Assert.Equal("bca", Order());

        var d = new SceneObject("d");
        d.Transform.SetParent(parent.Transform, false);
        // A newcomer joins at the end, whatever was reordered before.
        Assert.Equal("bcad", Order());
        Assert.Same(d.Transform, parent.Transform.Find("d"));
        Assert.Same(a.Transform, parent.Transform.GetChild(2));
    }

    [Fact]
    public void RootsHaveASiblingOrderToo()
    {
        Scene scene = _rt.ActiveScene!;
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var c = new SceneObject("c");
        // The scene began empty, so the three roots are numbered from 0 in order of creation.
        Assert.Equal([0, 1, 2], new[] { a, b, c }.Select(o => o.Transform.GetSiblingIndex()));
        a.Transform.SetAsLastSibling();
        Assert.Equal(new[] { b, c, a }, scene.Roots);
        c.Transform.SetSiblingIndex(0);
        Assert.Equal(new[] { c, b, a }, scene.Roots);
        // Moving c to the front shifts b only; a keeps the last place.
        Assert.Equal(2, a.Transform.GetSiblingIndex());
    }
}
