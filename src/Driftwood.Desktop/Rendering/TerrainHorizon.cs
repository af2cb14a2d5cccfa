using System.Numerics;
using Driftwood.Engine.Terrain;

namespace Driftwood.Desktop.Rendering;

/// <summary>
/// What the ground near the eye hides: in each direction round the eye, how steeply the ground rises out to each
/// distance, so that a model whose every point lies below that line of sight is left undrawn (from the start point
/// inland, the first rise hides much of the island's middle). Only ground within <see cref="Reach"/> counts, where the
/// terrain is drawn at its finest and so is the height field itself, and it must rise <see cref="Margin"/> above the
/// line: what this leaves out, the depth test would have hidden. A direction is worked out when first asked for after
/// the eye moved, at most <see cref="DirectionsPerFrame"/> a frame (what waits is drawn meanwhile), so standing and
/// turning costs next to nothing and walking a bounded share of a frame.
/// </summary>
internal sealed class TerrainHorizon
{
    /// <summary>Directions round the eye: 0.7° each, under a metre across at <see cref="Reach"/>.</summary>
    public const int Directions = 512;

    /// <summary>How far out the ground is sampled: the terrain's finest detail reaches at least this far from the eye, unless a quality level draws it coarser sooner.</summary>
    public const float Reach = TerrainRenderer.CoarseDistance;

    /// <summary>How far above a line of sight the ground must rise to hide what lies along it (the gaps between the sampled directions, a swaying leaf).</summary>
    public const float Margin = 0.3f;

    /// <summary>Directions worked out in one frame at most: a walking eye's view is about 150 of them.</summary>
    public const int DirectionsPerFrame = 64;

    /// <summary>
    /// Where the ground is sampled along a direction: every cell (2 m) out to 20 m, every other cell beyond, where a
    /// rise that hides anything is wider than that. A crest between two samples is only seen lower: nothing more is hidden.
    /// </summary>
    private static readonly float[] Distances = [.. Enumerable.Range(1, 10).Select(i => i * 2f), .. Enumerable.Range(1, (int)((Reach - 20f) / 4f)).Select(i => 20f + (i * 4f))];

    private static readonly int Steps = Distances.Length;

    /// <summary>Per direction, per step: the steepest the ground rises (height over distance) up to that step.</summary>
    private readonly float[] _steepest = new float[Directions * Steps];

    /// <summary>Per direction, the <see cref="_epoch"/> its row was worked out in.</summary>
    private readonly int[] _workedOut = new int[Directions];

    private readonly Func<float, float, float> _ground;
    private int _epoch;
    private Vector3 _eye = new(float.NaN);
    private bool _buried;
    private int _budget;
    private int _stepsInReach = Steps;

    /// <param name="ground">The height of the ground at a point (x, z); negative infinity where there is none.</param>
    public TerrainHorizon(Func<float, float, float> ground) => _ground = ground;

    /// <summary>Directions worked out since this was made, for measuring what the test costs.</summary>
    public int DirectionsWorkedOut { get; private set; }

    /// <summary>Works every direction out again when next asked for, as when the eye moves: for measuring what walking costs.</summary>
    public void Forget() => _epoch++;

    /// <summary>
    /// Looks from this eye from now on; <paramref name="groundChanged"/> when the ground itself changed. Only the ground within
    /// <paramref name="reach"/> (at most <see cref="Reach"/>) hides anything: where the terrain is drawn at its finest.
    /// </summary>
    public void LookFrom(Vector3 eye, bool groundChanged = false, float reach = Reach)
    {
        _budget = DirectionsPerFrame;
        _stepsInReach = 0;
        while (_stepsInReach < Steps && Distances[_stepsInReach] <= reach)
        {
            _stepsInReach++;
        }

        if (eye == _eye && !groundChanged)
        {
            return;
        }

        _eye = eye;
        _epoch++;
        // An eye inside the ground (a camera pushed through a slope) would find everything hidden: nothing is, then.
        _buried = _ground(eye.X, eye.Z) > eye.Y;
    }

    /// <summary>Whether the ground hides every point of this sphere from the eye.</summary>
    public bool Hides(Vector3 center, float radius)
    {
        var (dx, dz) = (center.X - _eye.X, center.Z - _eye.Z);
        var across = MathF.Sqrt((dx * dx) + (dz * dz));
        if (across <= radius)
        {
            return false;
        }

        var half = MathF.Asin(radius / across) * (Directions / MathF.Tau);
        var middle = MathF.Atan2(dz, dx) * (Directions / MathF.Tau);
        return Hides(across - radius, across + radius, center.Y + radius - _eye.Y, middle - half, middle + half);
    }

    /// <summary>
    /// Whether the ground hides every point of this upright box (a chunk of terrain behind a rise) from the eye: its top,
    /// seen from its nearest side, over every direction its corners span.
    /// </summary>
    public bool HidesBox(Vector3 min, Vector3 max)
    {
        var nearX = Math.Clamp(_eye.X, min.X, max.X) - _eye.X;
        var nearZ = Math.Clamp(_eye.Z, min.Z, max.Z) - _eye.Z;
        var nearest = MathF.Sqrt((nearX * nearX) + (nearZ * nearZ));
        if (nearest == 0f)
        {
            return false;
        }

        var farX = MathF.Max(MathF.Abs(min.X - _eye.X), MathF.Abs(max.X - _eye.X));
        var farZ = MathF.Max(MathF.Abs(min.Z - _eye.Z), MathF.Abs(max.Z - _eye.Z));
        // The eye lies outside the box, so its corners span under half a turn round the middle's direction.
        var middle = MathF.Atan2(((min.Z + max.Z) * 0.5f) - _eye.Z, ((min.X + max.X) * 0.5f) - _eye.X);
        var (from, to) = (0f, 0f);
        for (var corner = 0; corner < 4; corner++)
        {
            var x = ((corner & 1) == 0 ? min.X : max.X) - _eye.X;
            var z = ((corner & 2) == 0 ? min.Z : max.Z) - _eye.Z;
            var turn = MathF.IEEERemainder(MathF.Atan2(z, x) - middle, MathF.Tau);
            (from, to) = (MathF.Min(from, turn), MathF.Max(to, turn));
        }

        var scale = Directions / MathF.Tau;
        return Hides(nearest, MathF.Sqrt((farX * farX) + (farZ * farZ)), max.Y - _eye.Y, (middle + from) * scale, (middle + to) * scale);
    }

    /// <summary>
    /// Whether the ground rises above the steepest line of sight to a thing in every direction from
    /// <paramref name="firstDirection"/> to <paramref name="lastDirection"/> (in directions, fractions allowed).
    /// </summary>
    /// <param name="nearest">How far out, across the ground, its nearest point lies.</param>
    /// <param name="farthest">How far its farthest point lies.</param>
    /// <param name="top">How far its highest point lies above the eye (below: negative).</param>
    private bool Hides(float nearest, float farthest, float top, float firstDirection, float lastDirection)
    {
        var before = Math.Min(_stepsInReach, nearest <= 20f ? (int)(nearest / 2f) : 10 + (int)((nearest - 20f) / 4f));
        if (_buried || before < 2)
        {
            return false;
        }

        // The steepest any point is seen at: its top, from its near side if above the eye, from its far side if below.
        var sight = top / (top > 0 ? nearest : farthest);
        for (int d = (int)MathF.Floor(firstDirection), last = (int)MathF.Ceiling(lastDirection); d <= last; d++)
        {
            if (Steepest((d % Directions + Directions) % Directions, before - 1) <= sight)
            {
                return false;
            }
        }

        return true;
    }

    private float Steepest(int direction, int step)
    {
        var row = direction * Steps;
        if (_workedOut[direction] != _epoch)
        {
            // Past this frame's share the direction waits, and what lies along it is drawn.
            if (_budget == 0)
            {
                return float.NegativeInfinity;
            }

            _budget--;
            _workedOut[direction] = _epoch;
            DirectionsWorkedOut++;
            var angle = direction * MathF.Tau / Directions;
            var (cos, sin) = (MathF.Cos(angle), MathF.Sin(angle));
            var steepest = float.NegativeInfinity;
            for (var i = 0; i < Steps; i++)
            {
                var distance = Distances[i];
                var rise = (_ground(_eye.X + (cos * distance), _eye.Z + (sin * distance)) - Margin - _eye.Y) / distance;
                steepest = MathF.Max(steepest, rise);
                _steepest[row + i] = steepest;
            }
        }

        return _steepest[row + step];
    }
}

/// <summary>
/// The height of the ground of a set of terrains, with their origins read once a frame rather than at every sample,
/// and whether any of them moved or changed (a dug hole) since the last frame.
/// </summary>
internal sealed class GroundHeights
{
    private (Vector3 Origin, TerrainData Data, int Version)[] _terrains = [];

    /// <summary>Reads the terrains for this frame; true when the ground is not as it was in the last.</summary>
    public bool Follow(IReadOnlyList<Terrain> terrains)
    {
        var changed = terrains.Count != _terrains.Length;
        if (changed)
        {
            _terrains = new (Vector3, TerrainData, int)[terrains.Count];
        }

        for (var i = 0; i < terrains.Count; i++)
        {
            var now = (terrains[i].Transform.Position, terrains[i].Data, terrains[i].Data.Version);
            if (now != _terrains[i])
            {
                _terrains[i] = now;
                changed = true;
            }
        }

        return changed;
    }

    /// <summary>The ground's height at a point; negative infinity where there is no terrain.</summary>
    public float At(float x, float z)
    {
        foreach (var (origin, data, _) in _terrains)
        {
            var (localX, localZ) = (x - origin.X, z - origin.Z);
            if (data.Contains(localX, localZ))
            {
                return origin.Y + data.GetHeight(localX, localZ);
            }
        }

        return float.NegativeInfinity;
    }
}
