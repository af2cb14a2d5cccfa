/*
 * Moves, turns and resizes one box step by step and reads its world bounds after each change, so
 * bounds kept from an earlier step would show up as a wrong number.
 */
using System.Numerics;
using Driftwood.Engine.Maths;
using Driftwood.Engine.Physics;

namespace Driftwood.Engine.Tests.Physics;

public sealed class ColliderTests
{
    [Fact]
    public void Kept_bounds_follow_the_object_its_parent_its_shape_and_belong_to_each_clone()
    {
        var test = new TestRuntime();
        var group = test.Scene.CreateObject("Group");
        var rock = test.Scene.CreateObject("Rock", group.Transform);
        var box = rock.AddComponent(new BoxCollider { Size = new Vector3(2, 1, 1) });
        Assert.Equal(new Vector3(1, 0.5f, 0.5f), box.Bounds.Max);

        rock.Transform.LocalRotation = Euler.ToQuaternion(0, 90, 0);
        // A quarter turn about Y lays the 2 m side along Z, leaving half of the 1 m side along X.
        Assert.Equal(0.5f, box.Bounds.Max.X, 4);
        group.Transform.Position = new Vector3(10, 0, 0);
        Assert.Equal(10.5f, box.Bounds.Max.X, 4);
        box.Size = new Vector3(2, 4, 1);
        Assert.Equal(2f, box.Bounds.Max.Y, 4);

        var copy = rock.Clone();
        copy.Transform.Position = new Vector3(-20, 0, 0);
        Assert.Equal(-19.5f, copy.GetComponent<BoxCollider>()!.Bounds.Max.X, 4);

        // The queries see the moved shape.
        Assert.True(test.Runtime.Physics.Raycast(new Vector3(10, 1, -5), Vector3.UnitZ, out var hit, 10));
        // The ray passes at y = 1, which the first box, only 0.5 high above its centre, would have
        // let through.
        Assert.Same(box, hit.Collider);
    }
}
