using System.Numerics;

namespace Driftwood.Desktop.Rendering;

/// <summary>The eye's cone of sight, for dropping what cannot be on screen before it is drawn.</summary>
internal readonly struct ViewCone
{
    private readonly Vector3 _eye;
    private readonly Vector3 _forward;
    private readonly float _halfAngle;

    public ViewCone(Vector3 eye, Vector3 forward, float verticalFovDegrees, float aspect)
    {
        _eye = eye;
        _forward = Vector3.Normalize(forward);

        // The cone has to hold the screen's corners: use the half-diagonal of the view.
        var halfV = verticalFovDegrees * MathF.PI / 360f;
        var tanH = MathF.Tan(halfV) * MathF.Max(aspect, 1f);
        var tanV = MathF.Tan(halfV);
        var half = MathF.Atan(MathF.Sqrt((tanH * tanH) + (tanV * tanV)));
        half = MathF.Min(half + 0.05f, MathF.PI * 0.49f);
        _halfAngle = half;
    }

    public Vector3 Eye => _eye;

    /// <summary>Whether a sphere may be visible: closer than the range and touching the cone.</summary>
    public bool Sees(Vector3 center, float radius, float range)
    {
        var toCenter = center - _eye;
        var distanceSquared = toCenter.LengthSquared();
        var reach = range + radius;
        if (distanceSquared > reach * reach)
        {
            return false;
        }

        if (distanceSquared <= radius * radius)
        {
            return true;
        }

        // The sphere is seen when its centre lies inside the cone, or within its radius of the cone's surface.
        var distance = MathF.Sqrt(distanceSquared);
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(toCenter, _forward) / distance, -1f, 1f));
        var outside = angle - _halfAngle;
        if (outside <= 0)
        {
            return true;
        }

        return outside < MathF.PI / 2 && distance * MathF.Sin(outside) <= radius;
    }
}
