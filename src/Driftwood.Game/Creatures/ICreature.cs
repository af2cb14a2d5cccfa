using System.Numerics;

namespace Driftwood.Game.Creatures;

/// <summary>A creature as its carcass and the weapons that hit it see it: it can show that it bleeds.</summary>
public interface ICreature
{
    /// <summary>Starts the creature's blood effect at a point of its body.</summary>
    void BloodSplat(Vector3 position);
}
