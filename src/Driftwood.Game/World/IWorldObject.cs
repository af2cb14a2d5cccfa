namespace Driftwood.Game.World;

/// <summary>
/// Something standing or lying in the world that is one of the catalogue's items (a palm, a stone,
/// a loose log). Lets the world be searched by item id — the console's goto does — whatever
/// component gives the object its behaviour.
/// </summary>
public interface IWorldObject
{
    /// <summary>The item id of the object ("palm", "stone", "bush", "wood_resource" …).</summary>
    string Id { get; }
}
