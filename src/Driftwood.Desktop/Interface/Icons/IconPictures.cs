namespace Driftwood.Desktop.Interface.Icons;

/// <summary>
/// Every picture of the interface by its sprite name: the items' icons (their catalogue names them) and
/// the HUD's own symbols. Each is painted in units of 0 to 100, y down, in the island's palette; where an
/// item later gets a model of its own, its recipe here can paint that model's view instead.
/// </summary>
internal static partial class IconPictures
{
    /// <summary>What a key that has no picture shows: a striped crate, plainly not an item, so the gap is seen.</summary>
    public const string MissingKey = "<missing>";

    // Built on first use: the recipe files' own static tables must be ready first.
    private static readonly Lazy<Dictionary<string, Action<IconCanvas>>> Recipes = new(AllRecipes);

    /// <summary>Every key there is a picture for (the content check proves each item's icon is one of them).</summary>
    public static IReadOnlyCollection<string> Keys => Recipes.Value.Keys;

    /// <summary>Paints the picture of a key on a clear canvas; an unknown key paints the missing-picture crate.</summary>
    public static void Paint(IconCanvas canvas, string key)
    {
        canvas.Clear();
        (Recipes.Value.TryGetValue(key, out var recipe) ? recipe : Recipes.Value[MissingKey])(canvas);
    }

    private static Dictionary<string, Action<IconCanvas>> AllRecipes()
    {
        var r = new Dictionary<string, Action<IconCanvas>>(StringComparer.Ordinal)
        {
            [MissingKey] = Missing,
        };
        AddTools(r);
        AddWeapons(r);
        AddMaterials(r);
        AddFood(r);
        AddWearables(r);
        AddBuilding(r);
        AddStations(r);
        AddHud(r);
        return r;
    }

    private static void Missing(IconCanvas c)
    {
        c.Rect(Ink.Hex("#d040c0"), 18, 18, 64, 64, 6);
        c.Bar(Ink.Hex("#2a1e2a"), 26, 26, 74, 74, 8);
        c.Bar(Ink.Hex("#2a1e2a"), 74, 26, 26, 74, 8);
    }

    /// <summary>The island's colours, shared by every picture.</summary>
    private static class P
    {
        public static readonly Ink Wood = "#9a6a3c";
        public static readonly Ink WoodDark = "#6e4a2a";
        public static readonly Ink WoodLight = "#c99a62";
        public static readonly Ink Plank = "#c49361";
        public static readonly Ink Stone = "#8f8d86";
        public static readonly Ink StoneDark = "#67655f";
        public static readonly Ink StoneLight = "#b9b6ac";
        public static readonly Ink Metal = "#9eabb3";
        public static readonly Ink MetalDark = "#5d6870";
        public static readonly Ink Steel = "#d3dce0";
        public static readonly Ink Leaf = "#4d9a2e";
        public static readonly Ink LeafDark = "#2f6b1c";
        public static readonly Ink Grass = "#86c043";
        public static readonly Ink Sand = "#e6d29c";
        public static readonly Ink Clay = "#c8794a";
        public static readonly Ink Earth = "#7c5a3a";
        public static readonly Ink Rope = "#d8bf84";
        public static readonly Ink Leather = "#8f5c34";
        public static readonly Ink Fur = "#bd9a6e";
        public static readonly Ink Cloth = "#ddd3b8";
        public static readonly Ink Bone = "#efe5ca";
        public static readonly Ink Red = "#d4442e";
        public static readonly Ink Orange = "#f08c2a";
        public static readonly Ink Yellow = "#f5cd4a";
        public static readonly Ink Water = "#4aa9dc";
        public static readonly Ink Sea = "#3fb8c4";
        public static readonly Ink Glass = "#aee0ea";
        public static readonly Ink Gold = "#f1c13d";
        public static readonly Ink Coal = "#3d3837";
        public static readonly Ink Sulfur = "#e9da48";
        public static readonly Ink Lead = "#7d8796";
        public static readonly Ink Brick = "#b9553b";
        public static readonly Ink Military = "#6d7442";
        public static readonly Ink Skin = "#e3a77c";
        public static readonly Ink White = "#f6f3ea";
        public static readonly Ink Black = "#2b2724";
        public static readonly Ink Meat = "#d0605a";
        public static readonly Ink Fire = "#ffb43a";
        public static readonly Ink Shine = Ink.Hex("#ffffff").Plain(0.45f);
    }

    /// <summary>A soft glint on a surface facing the light.</summary>
    private static void Glint(IconCanvas c, float cx, float cy, float rx, float ry) => c.Ellipse(P.Shine, cx, cy, rx, ry);
}
