/*
 * Turns JSON template rows into ready-made model objects and hands out copies of them by path.
 * Loading has two passes: the first parses the rows of every file into one table keyed by
 * normalized path, the second builds each row, recursing into child rows and into templates that
 * children stand for. Faults are gathered as text along the way, and a row with even one fault
 * leaves no model, only problems. Install then logs those problems and registers a clone function
 * for each model that was built.
 */
using System.Text.Json;
using Driftwood.Engine;
using Driftwood.Engine.Assets;
using Driftwood.Engine.Maths;
using Driftwood.Engine.Physics;
using Driftwood.Engine.Rendering;
using Driftwood.Engine.Scenes;
using Driftwood.Game.Content;
using Driftwood.Game.Core;

namespace Driftwood.Game.Templates;

/// <summary>
/// Every template row of the content ("Templates/*.json"), each built once into a model object and
/// registered under its path; the game then gets a copy of the model each time it asks for the path.
/// A row that cannot be built is a problem named with its file and path, and its path builds the
/// engine's placeholder, so one broken row never stops the game.
/// </summary>
public sealed class TemplateLibrary
{
    public const string FolderKey = "Templates";

    /// <summary>The model a placeholder row shows until its real object arrives.</summary>
    public const string StandInModelKey = "stand_in";

    /// <summary>
    /// Holds the rows that parsed, whether or not they build later; the file is kept so that a
    /// problem found while building can name it.
    /// </summary>
    private readonly Dictionary<string, (string File, TemplateRow Row)> _rows = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds models without faults only. They are shared, so code that places one in a scene or
    /// under a parent must take a clone.
    /// </summary>
    private readonly Dictionary<string, GameObject> _built = new(StringComparer.Ordinal);
    /// <summary>
    /// Paths whose row failed to parse or build. Build gives up on them at once, so a broken
    /// template used by many others reports its own faults a single time.
    /// </summary>
    private readonly HashSet<string> _failed = new(StringComparer.Ordinal);
    private readonly List<ContentProblem> _problems = [];

    private TemplateLibrary()
    {
    }

    public IReadOnlyList<ContentProblem> Problems => _problems;

    public IEnumerable<string> Paths => _rows.Keys;

    /// <summary>Paths whose row builds a stand-in until the real object arrives.</summary>
    public IEnumerable<string> Placeholders => _rows.Where(r => r.Value.Row.Placeholder).Select(r => r.Key);

    /// <summary>
    /// True for a row that parsed but failed to build, so a path found here can still give null
    /// from Create.
    /// </summary>
    public bool Contains(string path) => _rows.ContainsKey(TemplateRegistry.Normalize(path));

    public TemplateRow? RowOf(string path) => _rows.TryGetValue(TemplateRegistry.Normalize(path), out var entry) ? entry.Row : null;

    public string? FileOf(string path) => _rows.TryGetValue(TemplateRegistry.Normalize(path), out var entry) ? entry.File : null;

    /// <summary>Reads and builds every row under "Templates/"; nothing throws, every fault becomes a problem.</summary>
    public static TemplateLibrary Load(IAssetStore assets)
    {
        var library = new TemplateLibrary();
        foreach (var file in assets.List(FolderKey).Where(k => k.EndsWith(".json", StringComparison.Ordinal)))
        {
            library.Read(file, assets.LoadText(file));
        }

        // Building starts only after all files are read, because a child may stand for a template
        // defined in a later file. Each top-level build begins with an empty set of paths in
        // progress.
        foreach (var path in library._rows.Keys.ToArray())
        {
            library.Build(path, []);
        }

        return library;
    }

    /// <summary>Loads the content's templates into the runtime; each problem is logged once as an error.</summary>
    public static TemplateLibrary Install(EngineRuntime runtime)
    {
        var library = Load(runtime.Assets);
        foreach (var problem in library.Problems)
        {
            GameLogger.LogError($"[Templates] {problem}");
        }

        foreach (var (path, model) in library._built)
        {
            runtime.Templates.Register(path, model.Clone);
        }

        return library;
    }

    /// <summary>A fresh object of a row that was built; null for an unknown or broken one.</summary>
    public GameObject? Create(string path) => _built.TryGetValue(TemplateRegistry.Normalize(path), out var model) ? model.Clone() : null;

    private void Read(string file, string text)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException ex)
        {
            // The path is null because the fault concerns the whole file; none of its rows are
            // read.
            _problems.Add(new ContentProblem(file, null, $"is not valid JSON: {ex.Message}"));
            return;
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                _problems.Add(new ContentProblem(file, null, "is not an object of template paths and rows"));
                return;
            }

            foreach (var property in document.RootElement.EnumerateObject())
            {
                var path = TemplateRegistry.Normalize(property.Name);
                // Paths are compared after normalizing, across files and within one. The row
                // already in the table stays and the later one is only reported.
                if (_rows.TryGetValue(path, out var earlier))
                {
                    _problems.Add(new ContentProblem(file, path, $"is defined twice (first in {earlier.File})"));
                    continue;
                }

                try
                {
                    // Parse runs before the assignment, so a row that throws leaves no entry, and
                    // the loop goes on with the file's next row.
                    _rows[path] = (file, TemplateRow.Parse(property.Value));
                }
                catch (JsonException ex)
                {
                    _problems.Add(new ContentProblem(file, path, ex.Message));
                    _failed.Add(path);
                }
            }
        }
    }

    /// <summary>
    /// Returns the shared model for a path, building it on first request, or null if it is unknown,
    /// broken or already under construction. The set holds the chain of paths being built: if a
    /// contains b and b contains a, the second request for a finds it in the set and returns null,
    /// which ends the recursion.
    /// </summary>
    private GameObject? Build(string path, HashSet<string> building)
    {
        if (_built.TryGetValue(path, out var done))
        {
            return done;
        }

        // Adding to the set comes last, so a path enters it only when its build really starts.
        if (_failed.Contains(path) || !_rows.TryGetValue(path, out var entry) || !building.Add(path))
        {
            return null;
        }

        var faults = new List<string>();
        if (entry.Row.Template != null)
        {
            faults.Add("names a template to stand for; only a child can");
        }

        var model = BuildObject(entry.Row, LastPart(path), faults, building);
        // The path must leave the set even after faults; otherwise a later reference in the same
        // chain would be reported as a cycle instead of as broken.
        building.Remove(path);
        if (faults.Count > 0)
        {
            // Inline children share this fault list, so two of them can add the same text;
            // Distinct reports it once for the row.
            _problems.AddRange(faults.Distinct().Select(f => new ContentProblem(entry.File, path, f)));
            _failed.Add(path);
            return null;
        }

        _built[path] = model;
        return model;
    }

    private GameObject BuildObject(TemplateRow row, string name, List<string> faults, HashSet<string> building)
    {
        var go = row.Template != null ? Referenced(row, faults, building) : Own(row, name, faults, building);
        go.Name = row.Name ?? go.Name;
        // Placement is applied to clones too, so a child's position, rotation and scale replace
        // those of the template's root.
        go.Transform.LocalPosition = row.Position;
        go.Transform.LocalRotation = Euler.ToQuaternion(row.Rotation);
        go.Transform.LocalScale = row.Scale;
        if (!row.Active)
        {
            go.SetActive(false);
        }

        return go;
    }

    private GameObject Referenced(TemplateRow row, List<string> faults, HashSet<string> building)
    {
        var path = TemplateRegistry.Normalize(row.Template!);
        if (row.Model != null || row.Colliders.Count > 0 || row.Components.Count > 0 || row.Children.Count > 0 || row.Placeholder)
        {
            faults.Add($"has a child standing for \"{path}\" that adds a model, colliders, components or children of its own");
        }

        // The clone keeps this child's name, placement and parent off the shared model, which
        // other rows may use as well.
        if (Build(path, building) is { } model)
        {
            return model.Clone();
        }

        // Build gives null for three reasons, told apart here: no such row, a row still in
        // progress further up the chain, or one that has failed.
        faults.Add(!_rows.ContainsKey(path) ? $"has a child standing for \"{path}\", which is no template"
            : building.Contains(path) ? $"has a child standing for \"{path}\", which contains it in turn"
            : $"has a child standing for \"{path}\", which is broken");
        // An empty object lets the rest of the row be checked for more faults; the fault just
        // added ensures the result is dropped.
        return new GameObject(LastPart(path));
    }

    private GameObject Own(TemplateRow row, string name, List<string> faults, HashSet<string> building)
    {
        var go = new GameObject(name) { Layer = row.Layer, Tag = row.Tag };
        CheckLayerAndTag(row.Layer, row.Tag, faults);
        var model = row.Model ?? (row.Placeholder ? new TemplateModel { Key = StandInModelKey } : null);
        if (model != null)
        {
            if (string.IsNullOrWhiteSpace(model.Key))
            {
                faults.Add("has a model without a key");
            }

            if (!(model.ViewDistance > 0 && model.Radius > 0 && model.FarDistance > 0 && model.Sway >= 0))
            {
                faults.Add("has a model whose view distance, radius or far distance is not positive, or whose sway is negative");
            }

            if (model.Material is { } material && !World.WorldController.MaterialNames.Contains(material))
            {
                faults.Add($"has a model with the material \"{material}\", which nothing tints (there are: {string.Join(", ", World.WorldController.MaterialNames)})");
            }

            go.AddComponent(new ModelRenderer
            {
                ModelKey = model.Key,
                Instanced = model.Instanced,
                IsDetail = model.Detail,
                Batched = model.Batched,
                Properties = new ModelProperties
                {
                    ViewDistance = model.ViewDistance,
                    FarModelKey = model.Far,
                    FarDistance = model.FarDistance,
                    StandInKey = model.StandIn,
                    Sway = model.Sway,
                    Radius = model.Radius,
                    Material = model.Material,
                },
            });
        }

        for (var i = 0; i < row.Colliders.Count; i++)
        {
            AddCollider(go, row.Colliders[i], i, faults);
        }

        foreach (var component in row.Components)
        {
            // Catching per component means one bad setting doesn't hide faults in the components
            // and children after it.
            try
            {
                var added = go.AddComponent(TemplateComponents.Create(component));
                // Settings can be checked against each other only now, after Create has applied
                // all that the row gave.
                if (added is ITemplateChecked checkedSettings)
                {
                    faults.AddRange(checkedSettings.SettingProblems());
                }
            }
            catch (TemplateException ex)
            {
                faults.Add(ex.Message);
            }
        }

        for (var i = 0; i < row.Children.Count; i++)
        {
            // Children without a name are called Child0, Child1 and so on by position. Passing the
            // same set along lets a reference deep inside an inline child still detect a cycle
            // back to this row.
            var child = BuildObject(row.Children[i], "Child" + i, faults, building);
            child.Transform.SetParent(go.Transform, false);
        }

        return go;
    }

    private static void AddCollider(GameObject go, TemplateCollider given, int index, List<string> faults)
    {
        // Unknown shapes are turned away first, so a null from the switch below can only mean bad
        // dimensions.
        if (given.Shape is not (TemplateCollider.Box or TemplateCollider.Sphere or TemplateCollider.Capsule))
        {
            faults.Add($"has collider {index + 1} of the unknown shape \"{given.Shape}\" (box, sphere or capsule)");
            return;
        }

        // A capsule's height includes both round ends: with radius 0.5 a height of 1 is accepted,
        // while 0.8 yields null and a fault.
        Collider? collider = given.Shape switch
        {
            TemplateCollider.Box when given.Size is { X: > 0, Y: > 0, Z: > 0 } => new BoxCollider { Size = given.Size },
            TemplateCollider.Sphere when given.Radius > 0 => new SphereCollider { Radius = given.Radius },
            TemplateCollider.Capsule when given.Radius > 0 && given.Height >= 2 * given.Radius => new CapsuleCollider { Radius = given.Radius, Height = given.Height },
            _ => null,
        };
        if (collider == null)
        {
            faults.Add($"has collider {index + 1}, a {given.Shape}, with a size that is not positive (a capsule must be at least twice its radius high)");
            return;
        }

        collider.Center = given.Center;
        collider.IsTrigger = given.Trigger;
        var layer = given.Layer ?? go.Layer;
        var tag = given.Tag ?? go.Tag;
        // Checks the values after falling back to the object's own. A bad inherited layer repeats
        // the text Own already added, and Build removes the repeat.
        CheckLayerAndTag(layer, tag, faults);
        var holder = go;
        if (layer != go.Layer || tag != go.Tag)
        {
            // A collider's layer and tag are its object's: one that differs gets an object of its own.
            holder = new GameObject("Collider" + (index + 1)) { Layer = layer, Tag = tag };
            holder.Transform.SetParent(go.Transform, false);
        }

        holder.AddComponent(collider);
    }

    private static void CheckLayerAndTag(int layer, string tag, List<string> faults)
    {
        if (layer is < 0 or > 31)
        {
            faults.Add($"puts something on layer {layer}, which is not 0 to 31");
        }

        if (!Tags.All.Contains(tag))
        {
            faults.Add($"gives the unknown tag \"{tag}\" (known: {string.Join(", ", Tags.All.Order(StringComparer.Ordinal))})");
        }
    }

    /// <summary>
    /// "props/trees/oak" gives "oak"; without a slash LastIndexOf returns -1, so the slice starts
    /// at 0 and the whole path is the name.
    /// </summary>
    private static string LastPart(string path) => path[(path.LastIndexOf('/') + 1)..];
}
