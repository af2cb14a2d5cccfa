using Driftwood.Engine.Scenes;
using Driftwood.Game.Templates;

namespace Driftwood.Game.World;

/// <summary>
/// Says which catalogue item a plain world object is (a palm, a rock), so the world can be searched
/// by item id before any behaviour of its own (gathering) is added to it.
/// </summary>
[TemplateComponent("WorldObject")]
public sealed class WorldObject : Component, IWorldObject
{
    [ContentReference(ContentKind.ItemId)]
    public string Id { get; set; } = string.Empty;
}
