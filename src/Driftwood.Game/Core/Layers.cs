using Driftwood.Engine.Physics;

namespace Driftwood.Game.Core;

/// <summary>
/// The physics layers by number, as template rows name them. The melee swing sees every layer but
/// 2, 4, 24, 26, 27, 29 and 30; the use ray sees 15 and 26; the player bumps into what is on
/// <see cref="PlayerBlocking"/>.
/// </summary>
public static class Layers
{
    /// <summary>Solid world objects: trunks, rocks, walls. The swing hits them and the player cannot pass.</summary>
    public const int Default = 0;

    /// <summary>Seen by no ray: the player's own body, effects.</summary>
    public const int IgnoreRaycast = 2;

    public const int Water = 4;

    /// <summary>Gatherable things the player walks through or over (bushes, loose stones): the swing still hits them.</summary>
    public const int Undergrowth = 8;

    /// <summary>Snap colliders of building parts.</summary>
    public const int BuildingSnap = 13;

    public const int BuildingSnapWall = 14;

    /// <summary>Stations and doors: the use ray and the swing both see them.</summary>
    public const int Usable = 15;

    /// <summary>Seen by the use ray only, never hit by a swing.</summary>
    public const int UsableOnly = 26;

    public const int UnderWater = 30;

    /// <summary>What the melee swing's sphere cast hits (0x92FFFFEB).</summary>
    public static readonly int MeleeMask = LayerMask.Except(2, 4, 24, 26, 27, 29, 30);

    /// <summary>What the use ray sees (0x4008000).</summary>
    public static readonly int UseMask = LayerMask.Of(Usable, UsableOnly);

    /// <summary>What the player's body cannot walk through (snap colliders are aims for building parts, not walls).</summary>
    public static readonly int PlayerBlocking = LayerMask.Except(IgnoreRaycast, Water, Undergrowth, BuildingSnap, BuildingSnapWall, UnderWater);
}
