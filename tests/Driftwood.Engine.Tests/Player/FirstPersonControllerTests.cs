/*
 * Each test builds a small world from a height function, puts a first-person body into it and
 * steps the whole runtime at a fixed rate while setting input by hand. Because 60 frames make one
 * second, distances walked can be compared directly with the body's speeds. Forward at yaw 0 is
 * −Z, so walking ahead lowers z in nearly every scenario. Build must come first, as it loads the
 * scene that creates the body; obstacles are then added to the active scene before Run advances
 * it.
 */
using System.Numerics;
using Driftwood.Engine.Input;
using Driftwood.Engine.Physics;
using Driftwood.Engine.Player;
using Driftwood.Engine.Rendering;
using Driftwood.Engine.Scenes;
using Driftwood.Engine.Terrain;
using Driftwood.Engine.Tests.Input;

namespace Driftwood.Engine.Tests.Player;

public sealed class FirstPersonControllerTests
{
    /// <summary>
    /// Step length in seconds; frame counts below are written as multiples of 60 to read as
    /// seconds.
    /// </summary>
    private const double Frame = 1.0 / 60;

    /// <summary>A 100 m square of ground whose height is <paramref name="height"/>(x, z), with the sea at 0.</summary>
    private static (EngineRuntime Runtime, FirstPersonController Body) Build(Func<float, float, float> height, Vector3 start, float yaw = 0, bool sea = true)
    {
        var runtime = TestActions.Runtime();
        // Filled in by the scene's build callback, which has run by the time LoadNow returns.
        FirstPersonController? body = null;
        runtime.Scenes.Register(new SceneDefinition("test", "test", 0, scene =>
        {
            // 51 vertices span 100 m in 50 cells of 2 m, which is why the vertex indices are
            // doubled below before the height function sees them. Features narrower than 2 m are
            // lost between vertices.
            var data = new TerrainData(51, 51, 100, 100, ["sand", "grass"]);
            for (var z = 0; z < 51; z++)
            {
                for (var x = 0; x < 51; x++)
                {
                    data.SetVertexHeight(x, z, height(x * 2f, z * 2f));
                }
            }

            var terrain = scene.CreateObject("Ground");
            terrain.AddComponent(new Terrain.Terrain { Data = data });
            terrain.AddComponent<TerrainCollider>();
            if (sea)
            {
                scene.CreateObject("Sea").AddComponent<WaterSurface>();
            }

            var player = scene.CreateObject("Player");
            player.AddComponent<CapsuleCollider>();
            body = player.AddComponent<FirstPersonController>();
            body.Movement = TestActions.Movement;
            // Keeps the body 5 m inside the terrain's edges; the rectangle test expects exactly 5
            // and 95.
            body.WorldBounds = (new Vector2(5, 5), new Vector2(95, 95));
            body.Teleport(start, yaw);
        }));
        runtime.Scenes.LoadNow("test");
        return (runtime, body!);
    }

    /// <summary>
    /// Calls the input action before every step, so a value it sets is in place when that frame is
    /// simulated. Without an action the input is left untouched. Held actions are released
    /// explicitly by the tests that go on afterwards.
    /// </summary>
    private static void Run(EngineRuntime runtime, int frames, Action<InputState>? input = null)
    {
        for (var i = 0; i < frames; i++)
        {
            input?.Invoke(runtime.Input);
            runtime.Step(Frame);
        }
    }

    [Fact]
    public void WalksForwardAtWalkSpeedAndFasterWhenRunning()
    {
        var (runtime, body) = Build((_, _) => 3f, new Vector3(50, 3, 80));
        // One second of walking, so the distance covered should equal WalkSpeed.
        Run(runtime, 60, i => i.Move = new Vector2(0, 1));

        // Yaw 0 faces −Z.
        Assert.Equal(80f - body.WalkSpeed, body.Transform.Position.Z, 1);
        Assert.Equal(50f, body.Transform.Position.X, 3);
        Assert.True(body.IsGrounded);
        Assert.Equal(3f, body.Transform.Position.Y, 3);

        // The running leg is measured from where the walking leg ended, not from the start.
        var before = body.Transform.Position.Z;
        Run(runtime, 60, i =>
        {
            i.Move = new Vector2(0, 1);
            i.SetHeld(TestActions.Run, true);
        });
        Assert.Equal(before - body.RunSpeed, body.Transform.Position.Z, 1);
    }

    [Fact]
    public void FollowsAGentleSlopeUpAndDown()
    {
        // Rises 0.2 m per metre towards −Z.
        var (runtime, body) = Build((_, z) => 20f - (0.2f * z), new Vector3(50, 0, 60));
        Run(runtime, 120, i => i.Move = new Vector2(0, 1));
        var z = body.Transform.Position.Z;
        Assert.True(z < 52);
        // The expected height is computed from the z actually reached, so the check holds whatever
        // the exact walking speed.
        Assert.Equal(20f - (0.2f * z), body.Transform.Position.Y, 1);
        Assert.True(body.IsGrounded);

        Run(runtime, 120, i => i.Move = new Vector2(0, -1));
        Assert.True(body.IsGrounded);
        Assert.Equal(20f - (0.2f * body.Transform.Position.Z), body.Transform.Position.Y, 1);
    }

    [Fact]
    public void AWallOfSteepGroundStopsTheWalk()
    {
        // Flat until z = 40, then a cliff rising 3 m per metre.
        var (runtime, body) = Build((_, z) => z < 40 ? 30f + (3f * (40 - z)) : 30f, new Vector3(50, 30, 50));
        Run(runtime, 180, i => i.Move = new Vector2(0, 1));
        Assert.True(body.Transform.Position.Z > 39);
        // 31.5 is the cliff's height half a metre in, at z = 39.5, so the body may touch the foot
        // of the slope but not climb it.
        Assert.True(body.Transform.Position.Y < 31.5f);
    }

    /// <summary>
    /// Yaw 90 faces −X and yaw 180 faces +Z; walking backwards at yaw 0 also ends at the +Z edge.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 'z', 5f)]
    [InlineData(180f, 1f, 'z', 95f)]
    [InlineData(0f, -1f, 'z', 95f)]
    [InlineData(90f, 1f, 'x', 5f)]
    public void CannotLeaveTheWorldRectangle(float yaw, float forward, char axis, float edge)
    {
        var (runtime, body) = Build((_, _) => 2f, new Vector3(50, 2, 50), yaw);
        // The edge is 45 m away, so fifteen seconds suffice at any speed above 3 m/s and leave the
        // body pushing against the limit.
        Run(runtime, 60 * 15, i => i.Move = new Vector2(0, forward));
        var p = body.Transform.Position;
        Assert.Equal(edge, axis == 'z' ? p.Z : p.X, 3);
    }

    [Theory]
    [InlineData(1.1f, false, 0f)] // a jump's height
    [InlineData(2.5f, false, 0f)] // a low wall
    [InlineData(10f, false, 0.45f)] // a cliff: 20 m/s is an impact of 1, 0.45 over the threshold
    [InlineData(10f, true, 1f)] // set to kill: the whole of the receiver's health
    public void A_landing_hurts_by_its_impact_over_the_threshold(float drop, bool kills, float dealt)
    {
        // A 10 m drop that lands at 20 m/s implies a gravity of 20 m/s² by v² = 2gh, so the 2.5 m
        // drop lands at only 10 m/s. There is no sea, so nothing but the ground can break the
        // fall.
        var (runtime, body) = Build((_, _) => 5f, new Vector3(50, 5 + drop, 50), sea: false);
        body.FallKills = kills;
        var damage = new List<float>();
        body.Damaged += damage.Add;

        // The longest fall takes about one second, so two seconds cover the landing and some time
        // standing still after it.
        Run(runtime, 120);

        Assert.True(body.IsGrounded);
        if (dealt == 0)
        {
            Assert.Empty(damage);
        }
        else
        {
            // The last frame of the fall overshoots the ground a little.
            Assert.Equal(dealt, Assert.Single(damage), 1);
        }
    }

    [Fact]
    public void A_dead_body_lies_still_takes_no_fall_damage_and_hears_no_input()
    {
        // A 20 m drop, twice the one that hurts a living body in the test above.
        var (runtime, body) = Build((_, _) => 5f, new Vector3(50, 25, 50), sea: false);
        var damage = new List<float>();
        body.Damaged += damage.Add;
        body.IsDead = true;

        Run(runtime, 120, i => i.Move = new Vector2(0, 1));

        Assert.Empty(damage);
        // The body still falls to the ground at 5, but the held forward input must not shift x or
        // z at all.
        Assert.Equal(new Vector3(50, 5, 50), body.Transform.Position);
        // A dead body's head sinks lower than a crouching one's.
        Assert.True(body.Head.LocalPosition.Y < body.CrouchingEyeHeight);
    }

    [Fact]
    public void JumpRisesAboutTheJumpHeightAndLandsAgain()
    {
        var (runtime, body) = Build((_, _) => 5f, new Vector3(50, 5, 50));
        // Lets the body settle on the ground before the jump is asked for.
        Run(runtime, 2);
        var peak = 0f;
        // Jump is held for a single frame, and the body must already be off the ground after that
        // one step.
        runtime.Input.SetHeld(TestActions.Jump, true);
        runtime.Step(Frame);
        runtime.Input.SetHeld(TestActions.Jump, false);
        Assert.False(body.IsGrounded);
        // The peak is sampled once per frame, so it can fall between two samples; the range below
        // allows for such stepping. Two seconds leave time to land again.
        for (var i = 0; i < 120; i++)
        {
            runtime.Step(Frame);
            peak = MathF.Max(peak, body.Transform.Position.Y - 5f);
        }

        Assert.InRange(peak, body.JumpHeight * 0.85f, body.JumpHeight * 1.05f);
        Assert.True(body.IsGrounded);
        Assert.Equal(5f, body.Transform.Position.Y, 3);
    }

    [Fact]
    public void WadesSlowerInTheShallowsAndSwimsAtTheSurfaceOfDeepWater()
    {
        // Beach at z ≥ 60 (dry), shallows down to −0.8 m, then a drop to a floor 8 m deep.
        static float Height(float x, float z) => z >= 60 ? 1f : z >= 40 ? -0.8f : -8f;
        // Starts above the shallows, 10 m from the drop, so the first second is spent wading and
        // not swimming.
        var (runtime, body) = Build(Height, new Vector3(50, 1, 50));
        Run(runtime, 60, i => i.Move = new Vector2(0, 1));
        Assert.True(body.IsInWater);
        Assert.False(body.IsSwimming);
        // Speed in the shallows is WalkSpeed scaled by WadeSpeedFactor, within a tenth either way.
        Assert.InRange(50f - body.Transform.Position.Z, body.WalkSpeed * body.WadeSpeedFactor * 0.9f, body.WalkSpeed * body.WadeSpeedFactor * 1.1f);

        Run(runtime, 60 * 5, i => i.Move = new Vector2(0, 1));
        Assert.True(body.Transform.Position.Z < 35);
        Assert.True(body.IsSwimming);
        Assert.False(body.IsGrounded);
        Assert.False(body.IsUnderWater);
        Assert.True(body.IsInWater);
        // The position is at the feet: they hang between 1 and 1.6 m below the sea level of 0
        // while the head stays out, hence in water but not under it.
        Assert.InRange(body.Transform.Position.Y, -1.6f, -1f);

        // Holding still it keeps floating; holding crouch it dives, and it comes back up after.
        Run(runtime, 60 * 3);
        Assert.InRange(body.Transform.Position.Y, -1.6f, -1f);
        Run(runtime, 60 * 2, i => i.SetHeld(TestActions.Crouch, true));
        Assert.True(body.IsUnderWater);
        Run(runtime, 60 * 3, i => i.SetHeld(TestActions.Crouch, false));
        Assert.False(body.IsUnderWater);

        // Holding jump swims up faster than the water lifts a body left alone.
        float RiseOverOneSecond(bool jump)
        {
            Run(runtime, 60 * 2, i => i.SetHeld(TestActions.Crouch, true));
            var from = body.Transform.Position.Y;
            Run(runtime, 60, i =>
            {
                i.SetHeld(TestActions.Crouch, false);
                i.SetHeld(TestActions.Jump, jump);
            });
            var risen = body.Transform.Position.Y - from;
            Run(runtime, 60 * 3, i => i.SetHeld(TestActions.Jump, false));
            return risen;
        }

        // Both runs differ only in the jump flag, so the ratio below is due to swimming up.
        var floated = RiseOverOneSecond(jump: false);
        var swum = RiseOverOneSecond(jump: true);
        Assert.True(swum > floated * 1.3f, $"swam up {swum} m against {floated} m floating");
    }

    [Fact]
    public void LookTurnsTheBodyAndTiltsTheHeadWithinLimits()
    {
        var (runtime, body) = Build((_, _) => 0f, new Vector3(50, 0, 50), sea: false);
        // One frame of look is applied in full: 90 to the right takes yaw to −90, while 200
        // upwards is cut off at 89, just short of vertical.
        Run(runtime, 1, i => i.Look = new Vector2(90, 200));
        Assert.Equal(-90f, body.Yaw, 3);
        Assert.Equal(89f, body.Pitch, 3);

        // Looking 90° right faces +X; the head carries the pitch.
        Assert.Equal(1f, body.Transform.Forward.X, 3);
        // The sine of 89° is about 0.9998, so the head looks almost straight up while the body
        // stays level.
        Assert.True(body.Head.Forward.Y > 0.99f);
        Assert.Equal(body.StandingEyeHeight, body.Head.Position.Y, 3);
    }

    [Fact]
    public void BlockedInputOrCanMoveOffHoldsTheBodyStill()
    {
        var (runtime, body) = Build((_, _) => 0f, new Vector3(50, 0, 50), sea: false);
        // Blocking gameplay input must stop both moving and looking, so both are pressed here.
        runtime.Input.GameplayBlocked = true;
        Run(runtime, 30, i =>
        {
            i.Move = new Vector2(0, 1);
            i.Look = new Vector2(10, 0);
        });
        runtime.Input.GameplayBlocked = false;
        // The second half tests CanMove alone with the block lifted. The position is checked once
        // at the end and covers both halves, since nothing puts the body back in between.
        body.CanMove = false;
        Run(runtime, 30, i => i.Move = new Vector2(0, 1));
        Assert.Equal(new Vector3(50, 0, 50), body.Transform.Position);
        Assert.Equal(0f, body.Yaw);
    }

    [Fact]
    public void CrouchLowersTheHeadAndSlowsTheWalk()
    {
        var (runtime, body) = Build((_, _) => 0f, new Vector3(50, 0, 80), sea: false);
        var changes = new List<bool>();
        body.CrouchChanged += changes.Add;
        Run(runtime, 60, i =>
        {
            i.Move = new Vector2(0, 1);
            i.SetHeld(TestActions.Crouch, true);
        });
        Assert.True(body.IsCrouching);
        Assert.Equal(body.CrouchingEyeHeight, body.Head.LocalPosition.Y, 2);
        Assert.InRange(80f - body.Transform.Position.Z, body.CrouchSpeed * 0.95f, body.CrouchSpeed * 1.05f);

        // A second is enough for the head to come back up to the standing height.
        Run(runtime, 60, i => i.SetHeld(TestActions.Crouch, false));
        Assert.Equal(body.StandingEyeHeight, body.Head.LocalPosition.Y, 2);
        // One event per change of state, although crouch is set again on each of the 60 frames.
        Assert.Equal([true, false], changes);
    }

    /// <summary>
    /// Names the cases for the test below, which derives shape, layer and trigger flag from them.
    /// </summary>
    public enum Obstacle
    {
        Trunk,
        Boulder,
        TrunkOnAnotherLayer,
        TriggerVolume,
        Pebble,
    }

    [Theory]
    [InlineData(Obstacle.Trunk, true)]
    [InlineData(Obstacle.Boulder, true)]
    [InlineData(Obstacle.TrunkOnAnotherLayer, false)]
    [InlineData(Obstacle.TriggerVolume, false)]
    [InlineData(Obstacle.Pebble, false)]
    public void SolidThingsOnTheCollisionLayersStopTheWalk(Obstacle obstacle, bool stops)
    {
        var (runtime, body) = Build((_, _) => 0f, new Vector3(50, 0, 50), sea: false);
        // Everything but layer 8 is solid to the body, so the trunk placed on that layer is walked
        // through.
        body.CollisionMask = LayerMask.Except(8);
        var thing = runtime.Scenes.ActiveScene!.CreateObject("Thing");
        thing.Transform.Position = new Vector3(50, 0, 45);
        // The boulder's centre is 0.8 up with a radius of 1.2, so it is partly sunk into the
        // ground and 2 m high. The pebble is only 0.2 high, low enough to be stepped over. The
        // other cases share the trunk's box and differ in layer or trigger flag.
        Collider shape = obstacle switch
        {
            Obstacle.Boulder => new SphereCollider { Radius = 1.2f, Center = new Vector3(0, 0.8f, 0) },
            Obstacle.Pebble => new BoxCollider { Size = new Vector3(0.4f, 0.2f, 0.4f), Center = new Vector3(0, 0.1f, 0) },
            _ => new BoxCollider { Size = new Vector3(0.5f, 4f, 0.5f), Center = new Vector3(0, 2f, 0), IsTrigger = obstacle == Obstacle.TriggerVolume },
        };
        thing.Layer = obstacle == Obstacle.TrunkOnAnotherLayer ? 8 : 0;
        thing.AddComponent(shape);

        // Three seconds from z = 50, enough to pass z = 40 when nothing stops the body at 45.
        Run(runtime, 180, i => i.Move = new Vector2(0, 1));

        var radius = body.GameObject.GetComponent<CapsuleCollider>()!.Radius;
        var z = body.Transform.Position.Z;
        if (stops)
        {
            // The side facing the body: the sphere's radius, or half of the box's 0.5 depth, in
            // front of z = 45.
            var face = shape is SphereCollider ? 45f + 1.2f : 45.25f;
            // Walking straight at it stops within a step of touching it.
            Assert.InRange(z, face + (radius * 0.9f), face + radius + (body.WalkSpeed / 60f) + 0.01f);
            // A head-on hit must not push the body sideways.
            Assert.Equal(50f, body.Transform.Position.X, 2);
        }
        else
        {
            Assert.True(z < 40, $"stopped at z = {z}");
        }
    }

    [Fact]
    public void A_floor_a_step_high_is_walked_onto_and_stairs_carry_the_body_up_to_the_next_one()
    {
        // Towards −Z: a floor 0.4 high from z = 45, then a ramp rising 3.2 over 3 m from z = 40 to a deck from z = 37.
        var (runtime, body) = Build((_, _) => 0f, new Vector3(50, 0, 50), sea: false);
        body.GameObject.GetComponent<CapsuleCollider>()!.Radius = 0.35f;
        var scene = runtime.Scenes.ActiveScene!;
        // Adds a box centred on the given point. A positive pitch in degrees turns it about X so
        // that its −Z end rises, which makes a ramp go up in walking direction.
        void Solid(Vector3 at, Vector3 size, float pitch = 0)
        {
            var part = scene.CreateObject("Part");
            part.Transform.Position = at;
            part.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * MathF.PI / 180f);
            part.AddComponent(new BoxCollider { Size = size });
        }

        // Top at 0.2 + 0.2 = 0.4, reaching from z = 45 to z = 25 and so under the ramp and deck as
        // well.
        Solid(new Vector3(50, 0.2f, 35), new Vector3(6, 0.4f, 20));
        // A length of 4.386 at 46.85° spans 3 m along z and 3.2 m in height, from the floor at 0.4
        // up to 3.6.
        Solid(new Vector3(50, 0.4f + 1.6f, 38.5f), new Vector3(2, 0.2f, 4.386f), 46.85f);
        // Top at 3.5 + 0.1 = 3.6, level with the ramp's upper end; it covers z = 37 to z = 29.
        Solid(new Vector3(50, 3.5f, 33), new Vector3(6, 0.2f, 8));

        Run(runtime, 90, i => i.Move = new Vector2(0, 1));
        // Up on the floor but still short of the ramp, so the step alone accounts for the height
        // of 0.4.
        Assert.InRange(body.Transform.Position.Z, 40.5f, 44.5f);
        Assert.Equal(0.4f, body.Transform.Position.Y, 2);

        Run(runtime, 100, i => i.Move = new Vector2(0, 1));
        // The range lies within the deck, so the height below is measured on it and not on the
        // ramp.
        Assert.InRange(body.Transform.Position.Z, 29f, 36f);
        Assert.Equal(3.6f, body.Transform.Position.Y, 2);
        Assert.True(body.IsGrounded);
    }

    [Fact]
    public void WalkingIntoAWallAtAnAngleSlidesAlongIt()
    {
        // Facing −Z and walking forward and right at once into a wall across the way.
        var (runtime, body) = Build((_, _) => 0f, new Vector3(40, 0, 50), sea: false);
        var wall = runtime.Scenes.ActiveScene!.CreateObject("Wall");
        wall.Transform.Position = new Vector3(50, 0, 46);
        wall.AddComponent(new BoxCollider { Size = new Vector3(40, 3, 0.3f), Center = new Vector3(0, 1.5f, 0) });

        // The two parts make a vector of about length 1, so the body pushes at the wall and along
        // it equally.
        Run(runtime, 120, i => i.Move = new Vector2(0.7f, 0.7f));

        var p = body.Transform.Position;
        // The wall's near face is at 46 + 0.15; the body's centre must stay on this side of it.
        Assert.True(p.Z > 46.15f, $"went through the wall to z = {p.Z}");
        Assert.True(p.X > 45, $"did not slide along it: x = {p.X}");
    }

    [Fact]
    public void TriggersSeeTheBody()
    {
        var (runtime, body) = Build((_, _) => 0f, new Vector3(50, 0, 50), sea: false);
        var scene = runtime.Scenes.ActiveScene!;
        var zone = scene.CreateObject("Zone");
        // The zone reaches from z = 44 to z = 46, at least 4 m ahead of the body.
        zone.Transform.Position = new Vector3(50, 1, 45);
        var recorder = zone.AddComponent<TriggerRecorder>();
        zone.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(4, 4, 2) });
        Run(runtime, 90, i => i.Move = new Vector2(0, 1));
        Assert.Contains("Player", recorder.Entered);
    }

    /// <summary>
    /// Writes down the name of each collider that enters, so a test can look for the player after
    /// the run.
    /// </summary>
    private sealed class TriggerRecorder : Component
    {
        public List<string> Entered { get; } = [];

        protected internal override void OnTriggerEnter(Collider other) => Entered.Add(other.Name);
    }
}
