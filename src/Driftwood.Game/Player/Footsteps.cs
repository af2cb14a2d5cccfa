using System.Numerics;
using Driftwood.Engine.Player;
using Driftwood.Engine.Scenes;

namespace Driftwood.Game.PlayerControl;

/// <summary>
/// The player's footsteps: one step sound every stride while walking on the ground, by what is underfoot —
/// sand, earth, grass, a wooden floor, shallow water. Switched off under water.
/// </summary>
public sealed class Footsteps : Component
{
    public const string SandSound = "footstep_sand";
    public const string EarthSound = "footstep_earth";
    public const string GrassSound = "footstep_grass";
    public const string WoodSound = "footstep_wood";
    public const string WaterSound = "footstep_water";

    /// <summary>Every step sound, for the content check.</summary>
    public static IReadOnlyList<string> Sounds { get; } = [SandSound, EarthSound, GrassSound, WoodSound, WaterSound];

    private Vector3 _last;
    private float _walked;

    public FirstPersonController Body { get; set; } = null!;

    public PlayerController? Player { get; set; }

    /// <summary>Metres between two steps when walking; running takes longer strides, crouching shorter.</summary>
    public float Stride { get; set; } = 2f;

    /// <summary>The sound of a step on the ground under <paramref name="feet"/>.</summary>
    public string SurfaceSound(Vector3 feet)
    {
        if (Body.IsInWater)
        {
            return WaterSound;
        }

        if (Player is { InHouse: true })
        {
            return WoodSound;
        }

        var terrain = Player?.Terrain(feet);
        if (terrain == null)
        {
            return SandSound;
        }

        var weights = terrain.GetTextureWeights(feet);
        var names = terrain.Data.LayerNames;
        var best = 0;
        for (var i = 1; i < weights.Length; i++)
        {
            if (weights[i] > weights[best])
            {
                best = i;
            }
        }

        return best < names.Count ? names[best] switch
        {
            "grass" => GrassSound,
            "earth" or "clay" => EarthSound,
            _ => SandSound,
        } : SandSound;
    }

    protected override void Start() => _last = Transform.Position;

    protected override void Update()
    {
        var at = Transform.Position;
        var moved = new Vector2(at.X - _last.X, at.Z - _last.Z).Length();
        _last = at;
        if (!Body.IsGrounded || Body.IsDead || moved <= 0 || moved > 2f)
        {
            // Standing, in the air, or moved by a teleport: no steps, and the next one is a full stride away.
            if (moved > 2f || !Body.IsGrounded)
            {
                _walked = 0;
            }

            return;
        }

        _walked += moved;
        var stride = Body.IsRunning ? Stride * 1.3f : Body.IsCrouching ? Stride * 0.7f : Stride;
        if (_walked >= stride)
        {
            _walked = 0;
            Runtime.Sound.Play(SurfaceSound(at), Body.IsCrouching ? 0.35f : 0.7f);
        }
    }
}
