/*
 * Checks how template rows in JSON become game objects, and what happens to rows that are wrong.
 * Files are put into an in-memory asset store, the library reads them, and objects are created by
 * template path. One test follows a full row into its model, colliders, components and children.
 * The other feeds in one broken file at a time through Install, which also logs the problems and
 * registers the templates with the runtime, so that a bad row costs only its own path.
 */
using System.Numerics;
using Driftwood.Engine;
using Driftwood.Engine.Assets;
using Driftwood.Engine.Logging;
using Driftwood.Engine.Physics;
using Driftwood.Engine.Rendering;
using Driftwood.Game.Templates;
using Driftwood.Game.World;

namespace Driftwood.Game.Tests.Templates;

public sealed class TemplateLibraryTests
{
    /// <summary>
    /// Loads without a runtime, so nothing is registered; the caller creates objects from the
    /// library and reads Problems itself.
    /// </summary>
    private static TemplateLibrary Load(params (string File, string Json)[] files)
    {
        var assets = new MemoryAssetStore();
        foreach (var (file, json) in files)
        {
            assets.Set(file, json);
        }

        return TemplateLibrary.Load(assets);
    }

    [Fact]
    public void A_row_builds_its_model_colliders_components_and_children_and_every_copy_is_its_own()
    {
        // Tree in a.json uses Stone from b.json as a child, so references have to work across
        // files. The child's path ends in .prefab while the row's does not; both forms name the
        // same template, as the two Create calls below show too.
        var library = Load(
            ("Templates/a.json", """
            {
              "Prefabs/Tree": {
                "model": { "key": "palm_tree", "far": "palm_tree@far", "farDistance": 30, "viewDistance": 300, "sway": 1, "radius": 6, "instanced": true, "material": "trees" },
                "colliders": [
                  { "shape": "box", "center": [0, 1.5, 0], "size": [0.5, 3, 0.5] },
                  { "shape": "sphere", "radius": 2, "layer": 26, "trigger": true }
                ],
                "components": [ { "type": "WorldObject", "settings": { "Id": "palm" } } ],
                "children": [
                  { "name": "Stump", "active": false, "position": [0, 0.1, 0], "model": { "key": "rock_small" } },
                  { "template": "Prefabs/Stone.prefab", "scale": 0.5 }
                ]
              }
            }
            """),
            ("Templates/b.json", """{ "Prefabs/Stone": { "layer": 8, "colliders": [ { "shape": "capsule", "radius": 0.3, "height": 1 } ] } }"""));

        Assert.Empty(library.Problems);
        var tree = library.Create("Prefabs/Tree")!;
        var other = library.Create("Prefabs/Tree.prefab")!;
        // Moving the second copy away must leave the first where it is, which the check of the
        // box's centre relies on.
        other.Transform.Position = new Vector3(5, 0, 0);

        Assert.Equal("Tree", tree.Name);
        var renderer = tree.GetComponent<ModelRenderer>()!;
        Assert.Equal(("palm_tree", true), (renderer.ModelKey, renderer.Instanced));
        Assert.Equal(new ModelProperties { FarModelKey = "palm_tree@far", FarDistance = 30, ViewDistance = 300, Sway = 1, Radius = 6, Material = "trees" }, renderer.Properties);
        // The copies are separate objects, but the render properties read from the row are one
        // instance shared by them. Changing it through one copy would change the other.
        Assert.Same(renderer.Properties, other.GetComponent<ModelRenderer>()!.Properties);
        Assert.Equal("palm", tree.GetComponent<WorldObject>()!.Id);
        Assert.Equal(new Vector3(0.5f, 3, 0.5f), tree.GetComponent<BoxCollider>()!.Size);
        Assert.Equal(0f, tree.GetComponent<BoxCollider>()!.Bounds.Center.X, 3);

        // A collider on another layer gets an object of its own; children keep their pose and state.
        var trigger = tree.GetComponentsInChildren<SphereCollider>(includeInactive: true).Single();
        Assert.Equal((26, true), (trigger.GameObject.Layer, trigger.IsTrigger));
        var stump = tree.Transform.Find("Stump")!;
        Assert.False(stump.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(0, 0.1f, 0), stump.LocalPosition);
        var stone = tree.Transform.Find("Stone")!;
        // Layer 8 comes from Stone's own row and the scale from the child entry, where the single
        // number 0.5 stands for all three axes. The child has no name given, so it takes the last
        // part of the template path.
        Assert.Equal((8, new Vector3(0.5f)), (stone.GameObject.Layer, stone.LocalScale));
        Assert.NotNull(stone.GameObject.GetComponent<CapsuleCollider>());
        Assert.NotSame(stone, other.Transform.Find("Stone"));
    }

    /// <summary>
    /// Each row pairs the text of z.json with a part of the message it must cause. A case has to
    /// hold exactly one mistake, because the test accepts only a single problem; that is why some
    /// also define an empty Prefabs/Y, so that the reference to it is valid. Colliders are counted
    /// from 1 in the messages.
    /// </summary>
    public static TheoryData<string, string> BrokenRows => new()
    {
        { """{ "Prefabs/X": { "colider": [] } }""", "\"Prefabs/X\" has an unknown field \"colider\"" },
        { """{ "Prefabs/X": { "scale": [1, 2] } }""", "\"Prefabs/X\" expected [x, y, z] or a number at scale" },
        { """{ "Prefabs/X": { "layer": "high" } }""", "\"Prefabs/X\" has a value of the wrong kind at layer" },
        { """{ "Prefabs/X": { "layer": 40 } }""", "\"Prefabs/X\" puts something on layer 40, which is not 0 to 31" },
        { """{ "Prefabs/X": { "tag": "Tree" } }""", "\"Prefabs/X\" gives the unknown tag \"Tree\"" },
        { """{ "Prefabs/X": { "model": { "key": "" } } }""", "\"Prefabs/X\" has a model without a key" },
        { """{ "Prefabs/X": { "model": { "key": "bush", "viewDistance": -1 } } }""", "\"Prefabs/X\" has a model whose view distance" },
        { """{ "Prefabs/X": { "model": { "key": "bush", "material": "tres" } } }""", "\"Prefabs/X\" has a model with the material \"tres\", which nothing tints (there are: trees, water)" },
        { """{ "Prefabs/X": { "colliders": [ { "shape": "cone" } ] } }""", "\"Prefabs/X\" has collider 1 of the unknown shape \"cone\"" },
        { """{ "Prefabs/X": { "colliders": [ { "shape": "box", "size": [1, 0, 1] } ] } }""", "\"Prefabs/X\" has collider 1, a box, with a size that is not positive" },
        { """{ "Prefabs/X": { "components": [ { "type": "Tree" } ] } }""", "\"Prefabs/X\" adds the unknown component \"Tree\"" },
        { """{ "Prefabs/X": { "components": [ { "type": "WorldObject", "settings": { "name": "palm" } } ] } }""", "\"Prefabs/X\" gives \"WorldObject\" the unknown setting \"name\"" },
        { """{ "Prefabs/X": { "components": [ { "type": "WorldObject", "settings": { "id": 4 } } ] } }""", "\"Prefabs/X\" gives \"WorldObject\" a bad \"id\": has a value of the wrong kind" },
        { """{ "Prefabs/X": { "children": [ { "template": "Prefabs/Y" } ] } }""", "\"Prefabs/X\" has a child standing for \"Prefabs/Y\", which is no template" },
        { """{ "Prefabs/X": { "children": [ { "template": "Prefabs/X" } ] } }""", "\"Prefabs/X\" has a child standing for \"Prefabs/X\", which contains it in turn" },
        { """{ "Prefabs/X": { "template": "Prefabs/Y" }, "Prefabs/Y": {} }""", "\"Prefabs/X\" names a template to stand for; only a child can" },
        { """{ "Prefabs/X": { "children": [ { "template": "Prefabs/Y", "model": { "key": "bush" } } ] }, "Prefabs/Y": {} }""", "that adds a model, colliders, components or children of its own" },
        { """{ "Prefabs/Bag/Bag": {} }""", "\"Prefabs/Bag/Bag\" is defined twice (first in Templates/a.json)" },
        { """{ "Prefabs/X": """, "Templates/z.json: is not valid JSON" },
        { """[ "Prefabs/X" ]""", "Templates/z.json: is not an object of template paths and rows" },
    };

    [Theory]
    [MemberData(nameof(BrokenRows))]
    public void A_broken_row_is_named_with_its_file_and_its_path_builds_a_placeholder(string json, string expected)
    {
        // A valid file read before the broken one. It shows that good rows survive a bad
        // neighbour, and it is the first definition in the case where Prefabs/Bag/Bag is defined
        // twice.
        var assets = new MemoryAssetStore()
            .Set("Templates/a.json", """{ "Prefabs/Bag/Bag": { "placeholder": true } }""")
            .Set("Templates/z.json", json);
        var runtime = new EngineRuntime(new RuntimeOptions { Assets = assets });
        // Has to be open before Install, which writes the problems to the log as errors.
        using var log = Log.Capture();

        var library = TemplateLibrary.Install(runtime);

        var problem = Assert.Single(library.Problems);
        Assert.Contains(expected, problem.ToString(), StringComparison.Ordinal);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(problem.ToString(), StringComparison.Ordinal));
        Assert.Equal(TemplateLibrary.StandInModelKey, runtime.Templates.Create("Prefabs/Bag/Bag").GetComponent<ModelRenderer>()!.ModelKey);
        Assert.Equal(ModelRenderer.PlaceholderKey, runtime.Templates.Create("Prefabs/X").GetComponent<ModelRenderer>()!.ModelKey);
    }
}
