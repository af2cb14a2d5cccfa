using System.Numerics;

namespace Driftwood.Desktop.Rendering;

/// <summary>
/// What the eye can see: the four sides of the screen and the near plane, closed at a range around
/// the eye (the fog hides the round far edge). Used to drop what cannot be on screen before it is
/// drawn; the screen's corners are not rounded off as a cone would, so less is drawn for nothing.
/// </summary>
internal readonly struct ViewFrustum
{
    // Inward-facing planes: a point p is on the visible side of plane i when Dot(normal, p) + d >= 0.
    private readonly Vector3 _n0, _n1, _n2, _n3, _n4;
    private readonly float _d0, _d1, _d2, _d3, _d4;

    public ViewFrustum(Vector3 eye, Vector3 forward, Vector3 up, float verticalFovDegrees, float aspect, float nearClip)
    {
        Eye = eye;
        var f = Vector3.Normalize(forward);
        var r = Vector3.Normalize(Vector3.Cross(f, up));
        var u = Vector3.Cross(r, f);
        var tanV = MathF.Tan(verticalFovDegrees * MathF.PI / 360f);
        var tanH = tanV * aspect;

        // Each side plane holds the eye and one edge of the screen.
        _n0 = Vector3.Normalize((f * tanH) + r);
        _n1 = Vector3.Normalize((f * tanH) - r);
        _n2 = Vector3.Normalize((f * tanV) + u);
        _n3 = Vector3.Normalize((f * tanV) - u);
        _d0 = -Vector3.Dot(_n0, eye);
        _d1 = -Vector3.Dot(_n1, eye);
        _d2 = -Vector3.Dot(_n2, eye);
        _d3 = -Vector3.Dot(_n3, eye);
        _n4 = f;
        _d4 = -(Vector3.Dot(f, eye) + nearClip);
    }

    public Vector3 Eye { get; }

    /// <summary>Whether any of a sphere may be on screen within the range.</summary>
    public bool Sees(Vector3 center, float radius, float range)
    {
        var reach = range + radius;
        return Vector3.DistanceSquared(center, Eye) <= reach * reach
            && Vector3.Dot(_n0, center) + _d0 >= -radius
            && Vector3.Dot(_n1, center) + _d1 >= -radius
            && Vector3.Dot(_n2, center) + _d2 >= -radius
            && Vector3.Dot(_n3, center) + _d3 >= -radius
            && Vector3.Dot(_n4, center) + _d4 >= -radius;
    }

    /// <summary>Whether any of an axis-aligned box may be on screen within the range.</summary>
    public bool Sees(Vector3 min, Vector3 max, float range)
    {
        // The box's point nearest the eye must be in range; against each plane, its corner farthest
        // inside must be inside.
        var nearest = Vector3.Clamp(Eye, min, max);
        return Vector3.DistanceSquared(nearest, Eye) <= range * range
            && Inside(_n0, _d0, min, max)
            && Inside(_n1, _d1, min, max)
            && Inside(_n2, _d2, min, max)
            && Inside(_n3, _d3, min, max)
            && Inside(_n4, _d4, min, max);
    }

    private static bool Inside(Vector3 normal, float d, Vector3 min, Vector3 max)
    {
        var corner = new Vector3(normal.X >= 0 ? max.X : min.X, normal.Y >= 0 ? max.Y : min.Y, normal.Z >= 0 ? max.Z : min.Z);
        return Vector3.Dot(normal, corner) + d >= 0;
    }
}
