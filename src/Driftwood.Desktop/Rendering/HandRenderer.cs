using System.Numerics;
using System.Runtime.InteropServices;
using Driftwood.Engine.Player;
using Driftwood.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Driftwood.Engine.Rendering.Camera;

namespace Driftwood.Desktop.Rendering;

/// <summary>Where a held item sits in front of the eye: x right, y up, z back towards the player, in metres.</summary>
internal readonly record struct HandPose(Vector3 Position, float Pitch, float Yaw, float Roll)
{
    /// <summary>The held models are made life-size; shown this much smaller they fill the lower right of the view as a held tool does.</summary>
    public const float ModelScale = 0.6f;

    public static HandPose Lerp(HandPose a, HandPose b, float t) => new(
        Vector3.Lerp(a.Position, b.Position, t),
        a.Pitch + ((b.Pitch - a.Pitch) * t),
        a.Yaw + ((b.Yaw - a.Yaw) * t),
        a.Roll + ((b.Roll - a.Roll) * t));

    /// <summary>
    /// The pose of a kind of item at a point of its swing (0 at rest, 1 at the impact) and of its raise
    /// (1 in hand, 0 out of view below the screen). Degrees: pitch tips the top back (the muzzle up),
    /// roll leans the top to the left.
    /// </summary>
    public static HandPose For(HandMotion motion, float swing, float raise)
    {
        var (rest, impact) = motion switch
        {
            HandMotion.Chop => (new HandPose(new(0.3f, -0.3f, -0.55f), 12, 15, 16), new HandPose(new(0.16f, -0.38f, -0.68f), -74, 5, 8)),
            HandMotion.Slash => (new HandPose(new(0.3f, -0.3f, -0.55f), -8, 10, -32), new HandPose(new(-0.08f, -0.36f, -0.62f), -62, 25, 72)),
            HandMotion.Stab => (new HandPose(new(0.24f, -0.2f, -0.45f), -38, 12, 8), new HandPose(new(0.1f, -0.16f, -0.78f), -80, 0, 0)),
            HandMotion.Dig => (new HandPose(new(0.28f, -0.36f, -0.5f), -22, 12, 10), new HandPose(new(0.16f, -0.46f, -0.7f), -72, 5, 2)),
            HandMotion.Cast => (new HandPose(new(0.26f, -0.34f, -0.45f), -24, 10, 6), new HandPose(new(0.2f, -0.3f, -0.55f), -74, 5, 2)),
            HandMotion.Draw => (new HandPose(new(0.16f, -0.24f, -0.52f), 0, 6, -28), new HandPose(new(0.03f, -0.12f, -0.44f), 0, 0, -6)),
            HandMotion.Recoil => (new HandPose(new(0.2f, -0.2f, -0.46f), 0, 3, 0), new HandPose(new(0.2f, -0.17f, -0.37f), 12, 1, -3)),
            HandMotion.Shutter => (new HandPose(new(0.02f, -0.15f, -0.34f), 0, 0, 0), new HandPose(new(0.02f, -0.17f, -0.33f), -5, 0, 0)),
            _ => (new HandPose(new(-0.26f, -0.36f, -0.52f), 8, -10, -12), new HandPose(new(-0.22f, -0.28f, -0.6f), -22, -5, -4)),
        };

        var s = Math.Clamp(swing, 0f, 1f);
        var pose = Lerp(rest, impact, s * s * (3 - (2 * s)));
        var lowered = 1 - Math.Clamp(raise, 0f, 1f);
        return pose with { Position = pose.Position - new Vector3(0, 0.55f * lowered, 0), Pitch = pose.Pitch - (45 * lowered) };
    }

    /// <summary>The model matrix of the pose in the eye's own space (row vectors, as System.Numerics multiplies).</summary>
    public Matrix4x4 Matrix =>
        Matrix4x4.CreateScale(ModelScale) *
        Matrix4x4.CreateFromYawPitchRoll(Yaw * MathF.PI / 180f, Pitch * MathF.PI / 180f, Roll * MathF.PI / 180f) *
        Matrix4x4.CreateTranslation(Position);
}

/// <summary>
/// Draws the item in hand over the world: one mesh, lit by the same sun and sky, with a near clip of its
/// own and the nearest sliver of the depth range to itself (the world is drawn behind it), so it never
/// cuts into a wall the player stands against. It bobs with the player's steps and lags a little behind a turn.
/// </summary>
internal sealed class HandRenderer
{
    /// <summary>The held item's own field of view: the same on every screen, whatever the world's.</summary>
    private const float FieldOfView = 58f;

    /// <summary>
    /// The share of the depth range the hand keeps in front: the world's depths go behind it, so the hand
    /// needs no clear of the depth buffer, which cost the software renderer a few per cent of every frame.
    /// </summary>
    private const double HandDepth = 1.0 / 512;

    private const int DepthBufferBit = 0x100;

    private readonly ModelLibrary _models;
    private float _stepPhase;
    private float _stepWeight;
    private float _lastYaw = float.NaN;
    private float _lag;
    private bool _depthClearMissing;
    private bool _depthRangeMissing;

    public HandRenderer(ModelLibrary models) => _models = models;

    /// <summary>Before the world's 3-D pass: its depths go behind the hand's sliver.</summary>
    public void BeforeWorld() => SetDepthRange(HandDepth, 1);

    /// <summary>After the world and the hand: the whole depth range again for whatever is drawn next.</summary>
    public void AfterWorld() => SetDepthRange(0, 1);

    /// <summary>Draws the view model that belongs to <paramref name="camera"/>, if it holds anything.</summary>
    public void Draw(ViewModel? viewModel, EngineCamera? camera, LitShader lit, PointLightSet lights, float seconds, float deltaTime)
    {
        if (viewModel is not { IsActiveAndEnabled: true, ModelKey: { Length: > 0 } key } || camera == null)
        {
            return;
        }

        if (!LowPolyModels.Held.TryGetValue(key, out var held))
        {
            // A key with no held model: whatever the library has for it (its placeholder box), small, so the gap shows.
            DrawMesh(_models.Get(key), camera, Matrix4x4.CreateScale(0.12f) * HandPose.For(HandMotion.Chop, 0, viewModel.Raise).Matrix, lit, lights);
            return;
        }

        var pose = HandPose.For(held.Motion, viewModel.Swing, viewModel.Raise);
        pose = pose with { Position = pose.Position + Sway(viewModel, camera, seconds, deltaTime) };
        DrawMesh(_models.Get(key), camera, pose.Matrix, lit, lights);
    }

    /// <summary>Steps bob the hand in a figure of eight; a turn leaves it a little behind; at rest it breathes.</summary>
    private Vector3 Sway(ViewModel viewModel, EngineCamera camera, float seconds, float deltaTime)
    {
        var body = viewModel.GameObject.GetComponentInParent<FirstPersonController>();
        var speed = body == null ? 0f : new Vector2(body.Velocity.X, body.Velocity.Z).Length();
        var walking = body is { IsGrounded: true } && speed > 0.3f ? Math.Min(speed / 4.5f, 1.6f) : 0f;
        _stepWeight += (walking - _stepWeight) * Math.Min(1f, deltaTime * 8f);
        _stepPhase += deltaTime * (4f + (2.2f * walking));

        var forward = camera.Transform.Forward;
        var yaw = MathF.Atan2(forward.X, forward.Z);
        if (!float.IsNaN(_lastYaw))
        {
            var turn = MathF.IEEERemainder(yaw - _lastYaw, MathF.Tau);
            _lag = Math.Clamp(_lag + (turn * 0.08f), -0.04f, 0.04f);
        }

        _lastYaw = yaw;
        _lag *= MathF.Exp(-deltaTime * 9f);
        var bob = new Vector3(MathF.Sin(_stepPhase) * 0.014f, -MathF.Abs(MathF.Cos(_stepPhase)) * 0.016f, 0) * _stepWeight;
        var breath = new Vector3(0, MathF.Sin(seconds * 1.7f) * 0.004f, 0);
        return bob + breath + new Vector3(_lag, 0, 0);
    }

    private void DrawMesh(Mesh mesh, EngineCamera camera, Matrix4x4 local, LitShader lit, PointLightSet lights)
    {
        // Drawn round an eye at the origin, facing the world's way: lit by the same sun, and with
        // positions small enough for the shader's per-face normals to stay exact this close up.
        var t = camera.Transform;
        var forward = t.Forward;
        var up = t.Up;
        var right = Vector3.Normalize(Vector3.Cross(forward, up));
        var toView = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            up.X, up.Y, up.Z, 0,
            -forward.X, -forward.Y, -forward.Z, 0,
            0, 0, 0, 1);

        Rlgl.DrawRenderBatchActive();
        if (!SetDepthRange(0, HandDepth))
        {
            ClearDepth();
        }

        Rlgl.SetClipPlanes(0.02, 5);
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, forward, up, FieldOfView, CameraProjection.Perspective));
        Rlgl.DisableColorBlend();
        lit.Set("viewPos", Vector3.Zero);
        lit.SetPointLights(lights, t.Position);
        lit.Set("sway", 0f);
        lit.Set("foliage", 0f);
        lit.SetTint(Vector4.One);
        // Blades and bowstrings are single sheets: one small mesh, drawn from both sides.
        Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(mesh, lit.Material, Matrix4x4.Transpose(local * toView));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableColorBlend();
        lit.Set("viewPos", t.Position);
        lit.SetPointLights(lights, Vector3.Zero);
        Raylib.EndMode3D();
        if (_depthClearMissing)
        {
            Rlgl.EnableDepthTest();
        }
    }

    /// <summary>
    /// Where depths land from now on; false when the GL call cannot be had (the library has none of its
    /// own), and the hand clears the depth buffer instead.
    /// </summary>
    private bool SetDepthRange(double near, double far)
    {
        if (_depthRangeMissing)
        {
            return false;
        }

        try
        {
            GlDepthRange(near, far);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _depthRangeMissing = true;
            return false;
        }
    }

    /// <summary>
    /// Without a depth range of its own, the world's depth is of no use to the hand, which lies closer than
    /// anything. The GL call is made directly (the library has no depth-only clear); where it cannot be
    /// had, the hand is drawn without a depth test, which its simple shapes survive.
    /// </summary>
    private void ClearDepth()
    {
        if (!_depthClearMissing)
        {
            try
            {
                GlClear(DepthBufferBit);
                return;
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
                _depthClearMissing = true;
            }
        }

        Rlgl.DisableDepthTest();
    }

    [DllImport("libGL.so.1", EntryPoint = "glDepthRange")]
    private static extern void GlDepthRange(double near, double far);

    [DllImport("libGL.so.1", EntryPoint = "glClear")]
    private static extern void GlClear(int mask);
}
