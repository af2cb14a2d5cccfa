using System.Numerics;

namespace Driftwood.Engine.UI;

/// <summary>An axis-aligned rectangle in screen pixels: origin top-left, Y grows downwards.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public static readonly Rect Empty = new(0, 0, 0, 0);

    public float Left => X;

    public float Top => Y;

    public float Right => X + Width;

    public float Bottom => Y + Height;

    public Vector2 Position => new(X, Y);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + (Width / 2f), Y + (Height / 2f));

    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>Edges are inclusive on the top-left and exclusive on the bottom-right, so touching rects never both claim a point.</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.Y >= Y && point.X < Right && point.Y < Bottom;

    /// <summary>The overlap of two rects; zero-sized (never negative) when they do not overlap.</summary>
    public Rect Intersect(Rect other)
    {
        var left = MathF.Max(X, other.X);
        var top = MathF.Max(Y, other.Y);
        var right = MathF.Max(left, MathF.Min(Right, other.Right));
        var bottom = MathF.Max(top, MathF.Min(Bottom, other.Bottom));
        return new Rect(left, top, right - left, bottom - top);
    }

    /// <summary>The point at a relative position inside the rect: (0, 0) top-left, (1, 1) bottom-right.</summary>
    public Vector2 PointAt(Vector2 normalized) => new(X + (Width * normalized.X), Y + (Height * normalized.Y));
}

/// <summary>Space kept free inside a widget's edges, in UI units.</summary>
public readonly record struct Padding(float Left, float Top, float Right, float Bottom)
{
    public static readonly Padding None = new(0, 0, 0, 0);

    public static Padding All(float value) => new(value, value, value, value);
}
