/*
 * Checks how a transform's world pose follows from its parents, and how code that keeps a pose can
 * tell that it is out of date. One test compares world matrices with the product of the local
 * ones. The other reads a pose and its version, attaches a listener, makes a change, and expects a
 * different pose, a different version and exactly one notice.
 */
using System.Numerics;
using Driftwood.Engine.Scenes;

namespace Driftwood.Engine.Tests.Scenes;

public class TransformVersionTests
{
    [Fact]
    public void The_world_pose_of_a_chain_is_exactly_its_local_poses_multiplied()
    {
        var root = new GameObject("root").Transform;
        var child = new GameObject("child").Transform;
        child.SetParent(root);
        root.LocalPosition = new Vector3(10, -2, 3);
        root.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0.2f, -0.4f);
        root.LocalScale = new Vector3(2, 0.5f, 3);
        child.LocalPosition = new Vector3(-1, 4, 0.25f);
        child.LocalRotation = Quaternion.CreateFromYawPitchRoll(-1.1f, 0.3f, 0.9f);
        child.LocalScale = new Vector3(0.3f);

        Assert.Equal(root.LocalMatrix, root.WorldMatrix);
        // The child's matrix stands on the left because System.Numerics transforms row vectors.
        // The comparison has no tolerance, so computing the pose by another route can fail here
        // through rounding alone.
        Assert.Equal(child.LocalMatrix * root.LocalMatrix, child.WorldMatrix);
    }

    [Fact]
    public void A_pose_read_with_its_version_is_known_stale_and_its_listener_told_once_whenever_it_changed()
    {
        var root = new GameObject("root").Transform;
        var parent = new GameObject("parent").Transform;
        var other = new GameObject("other").Transform;
        var child = new GameObject("child").Transform;
        parent.SetParent(root);
        child.SetParent(parent);
        other.Position = new Vector3(50, 0, 0);

        var changes = new (string What, Action Change)[]
        {
            ("own position", () => child.LocalPosition = new Vector3(1, 2, 3)),
            ("parent turned", () => parent.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0, 0)),
            ("root scaled", () => root.LocalScale = new Vector3(2)),
            ("parent moved twice, read in between but not the child", () =>
            {
                parent.LocalPosition = new Vector3(4, 0, 0);
                _ = parent.WorldMatrix;
                // Two moves, but one notice: the read in between refreshes the parent, while the
                // child's pose remains unread.
                parent.LocalPosition = new Vector3(8, 0, 0);
            }),
            ("moved under another parent, keeping only its local pose", () => child.SetParent(other, worldPositionStays: false)),
            ("back at the root, keeping its local pose", () => child.SetParent(null, worldPositionStays: false)),
        };

        var listener = new Listener();
        // The cases share the same transforms and build on each other, so their order matters: the
        // last one moves the child away from the parent that the case before gave it.
        foreach (var (what, change) in changes)
        {
            var pose = child.WorldMatrix;
            var version = child.Version;
            listener.Told = 0;
            // Set again for each case, because a transform lets go of its listener once it has
            // told it.
            child.Listener = listener;
            change();
            // Guards the case itself: if the change left the pose as it was, the version check
            // below would prove nothing.
            Assert.True(child.WorldMatrix != pose, $"{what}: the case does not move the child");
            Assert.True(child.Version != version, $"{what}: the pose changed but the version did not");
            Assert.True(listener.Told == 1, $"{what}: the listener was told {listener.Told} times");
            Assert.Null(child.Listener);
        }
    }

    private sealed class Listener : ITransformListener
    {
        public int Told { get; set; }

        public void PoseChanged(Transform transform) => Told++;
    }
}
