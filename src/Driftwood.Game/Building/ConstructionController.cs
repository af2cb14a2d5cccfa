using Driftwood.Engine.Scenes;
using Driftwood.Game.Templates;

namespace Driftwood.Game.Building;

/// <summary>A placed building part: the snap colliders that other parts fit onto are grouped under one child.</summary>
[TemplateComponent("ConstructionController")]
public sealed class ConstructionController : Component
{
    /// <summary>Name of the child that groups the part's snap colliders.</summary>
    public string RootName { get; set; } = "SnapColliders";

    /// <summary>The group of snap colliders; none on a part that nothing snaps to.</summary>
    public GameObject? RootConstructionColliders { get; set; }

    protected override void Awake() => RootConstructionColliders ??= Transform.Find(RootName)?.GameObject;
}
