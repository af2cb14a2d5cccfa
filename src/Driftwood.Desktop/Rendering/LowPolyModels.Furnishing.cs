/*
 * Builds meshes for furniture, garden beds, torches, a tent, rugs and pictures out of boxes,
 * prisms and a few single faces. Furnishing maps a model key to a recipe; nothing is built until a
 * caller invokes that recipe, and each call fills and returns a new MeshBuilder. Variants of one
 * shape share a method and differ only in their arguments, so a change to Table, Rug or Picture
 * reaches every key that uses it. Parts are placed by coordinates that must agree with their
 * neighbours': moving one usually means moving what rests on it or meets it.
 */
using System.Numerics;
using Raylib_cs;

namespace Driftwood.Desktop.Rendering;

/// <summary>
/// Stations (but the four working ones), furniture and pictures: metres, the origin on the floor under the middle; a
/// picture's and a wall torch's at the wall behind it, facing +Z. Closed boxes and prisms in the island's flat colours.
/// </summary>
internal static partial class LowPolyModels
{
    /// <summary>
    /// Shared by the barrel, wooden garden bed, wooden table, chair, cupboard and drawer. Their
    /// lighter and darker faces are derived from it with Scale, so a change here retints them
    /// together and keeps the contrast.
    /// </summary>
    private static readonly Color Wood = Rgb(0.62f, 0.44f, 0.26f);
    /// <summary>
    /// Besides the bed frame and furniture legs, this colours the shafts of both torches here, the
    /// cupboard's back and the drawer handles.
    /// </summary>
    private static readonly Color FurnitureDark = Rgb(0.42f, 0.28f, 0.16f);
    /// <summary>
    /// A plain colour that does not pass through Glow, unlike the flame of the held torch.
    /// </summary>
    private static readonly Color TorchFlame = Rgb(1f, 0.72f, 0.25f);
    private static readonly Color Cloth = Rgb(0.32f, 0.5f, 0.62f);
    /// <summary>
    /// Used for the mattress and pillow of the bed and for the pillow of the sleeping bag.
    /// </summary>
    private static readonly Color Linen = Rgb(0.9f, 0.87f, 0.8f);
    private static readonly Color Soil = Rgb(0.32f, 0.22f, 0.14f);

    /// <summary>
    /// Null until Furnishing is first read, then kept for later reads. It holds recipes rather than
    /// meshes, so the colours inside the lambdas are looked up when a model is built, not when the
    /// table is made.
    /// </summary>
    private static Dictionary<string, Func<MeshBuilder>>? _furnishing;

    /// <summary>The models of the stations, furniture and pictures this file makes, by key.</summary>
    public static IReadOnlyDictionary<string, Func<MeshBuilder>> Furnishing => _furnishing ??= new Dictionary<string, Func<MeshBuilder>>(StringComparer.Ordinal)
    {
        ["barrel"] = Barrel,
        ["bed"] = Bed,
        ["garden_bed"] = () => GardenBed(Wood, Scale(Wood, 0.8f)),
        ["garden_bed_brick"] = () => GardenBed(Rgb(0.68f, 0.29f, 0.2f), Rgb(0.8f, 0.76f, 0.68f)),
        ["garden_bed_stone"] = () => GardenBed(Rgb(0.62f, 0.62f, 0.6f), Rgb(0.48f, 0.48f, 0.47f)),
        ["sleeping_bag"] = SleepingBag,
        ["standing_torch"] = StandingTorch,
        ["tent"] = Tent,
        ["torch_on_wall"] = WallTorch,
        ["chair"] = Chair,
        ["coffee_table"] = () => Table(1f, 0.6f, 0.45f, Rgb(0.5f, 0.34f, 0.2f)),
        ["kitchen_table"] = () => Table(1.4f, 0.8f, 0.78f, Rgb(0.72f, 0.55f, 0.36f)),
        ["wooden_table"] = () => Table(1.2f, 0.8f, 0.76f, Wood),
        ["cupboard_room"] = () => Cupboard(closed: false),
        ["cupboard_closed"] = () => Cupboard(closed: true),
        ["wooden_drawer"] = Drawer,
        ["sofa"] = Sofa,
        ["bear_rug"] = () => Rug(Rgb(0.36f, 0.24f, 0.15f), 1.6f, 2.2f, head: true),
        ["sheep_rug"] = () => Rug(Rgb(0.92f, 0.9f, 0.84f), 1.4f, 2f, head: false),
        ["picture_quessa"] = () => Picture(Rgb(0.25f, 0.45f, 0.7f), Rgb(0.95f, 0.8f, 0.3f), Rgb(0.2f, 0.6f, 0.3f)),
        ["picture_tavrin"] = () => Picture(Rgb(0.75f, 0.35f, 0.25f), Rgb(0.3f, 0.25f, 0.2f), Rgb(0.95f, 0.9f, 0.7f)),
        ["picture_picture1"] = () => Picture(Rgb(0.5f, 0.75f, 0.9f), Rgb(0.2f, 0.55f, 0.25f), Rgb(0.95f, 0.95f, 0.9f)),
        ["picture_picture2"] = () => Picture(Rgb(0.95f, 0.6f, 0.35f), Rgb(0.3f, 0.2f, 0.4f), Rgb(0.2f, 0.45f, 0.65f)),
        ["picture_picture3"] = () => Picture(Rgb(0.2f, 0.3f, 0.45f), Rgb(0.9f, 0.9f, 0.6f), Rgb(0.6f, 0.2f, 0.3f)),
        ["picture_picture4"] = () => Picture(Rgb(0.85f, 0.82f, 0.7f), Rgb(0.5f, 0.3f, 0.2f), Rgb(0.35f, 0.6f, 0.3f)),
        ["picture_picture5"] = () => Picture(Rgb(0.3f, 0.6f, 0.55f), Rgb(0.9f, 0.5f, 0.5f), Rgb(0.15f, 0.15f, 0.2f)),
    };

    /// <summary>
    /// Stacks three eight-sided rings, each 0.33 high, to a total of 0.99, then lays two iron hoops
    /// round them.
    /// </summary>
    private static MeshBuilder Barrel()
    {
        var b = new MeshBuilder();
        const int sides = 8;
        for (var i = 0; i < 3; i++)
        {
            var y0 = i * 0.33f;
            // Only the middle ring, from 0.33 to 0.66, is wider; that step from 0.36 to 0.4 gives
            // the barrel its belly. It is also the darker ring, since i % 2 is 0 for the other
            // two.
            var r = i == 1 ? 0.4f : 0.36f;
            Prism(b, new Vector3(0, y0, 0), r, 0.33f, sides, i % 2 == 0 ? Wood : Scale(Wood, 0.9f), Scale(Wood, 1.1f));
        }

        // The hoops cover heights 0.2 to 0.26 and 0.75 to 0.81, so they fall on the two narrower
        // rings. Their radius of 0.41 must stay above 0.36, or the staves would swallow them.
        foreach (var y in new[] { 0.2f, 0.75f })
        {
            Prism(b, new Vector3(0, y, 0), 0.41f, 0.06f, sides, Rgb(0.3f, 0.3f, 0.32f), Rgb(0.3f, 0.3f, 0.32f));
        }

        return b;
    }

    /// <summary>
    /// The head is at −Z: the headboard and pillow sit there, and the blanket runs from z −0.45 to
    /// the foot.
    /// </summary>
    private static MeshBuilder Bed()
    {
        var b = new MeshBuilder();
        Box(b, new Vector3(-0.6f, 0.15f, -1.1f), new Vector3(0.6f, 0.35f, 1.1f), FurnitureDark, FurnitureDark);
        // Leg centres are inset by half a leg, so the outer faces line up with the frame: −0.55 −
        // 0.05 = −0.6. Each leg ends at 0.15, where the frame begins.
        foreach (var (x, z) in new[] { (-0.55f, -1.05f), (0.55f, -1.05f), (-0.55f, 1.05f), (0.55f, 1.05f) })
        {
            Box(b, new Vector3(x - 0.05f, 0, z - 0.05f), new Vector3(x + 0.05f, 0.15f, z + 0.05f), FurnitureDark, FurnitureDark);
        }

        Box(b, new Vector3(-0.65f, 0, -1.15f), new Vector3(0.65f, 0.9f, -1.05f), FurnitureDark, Scale(FurnitureDark, 1.2f));
        Box(b, new Vector3(-0.55f, 0.35f, -1.05f), new Vector3(0.55f, 0.5f, 1.05f), Linen, Linen);
        Box(b, new Vector3(-0.4f, 0.5f, -1f), new Vector3(0.4f, 0.62f, -0.65f), Linen, Scale(Linen, 1.05f));
        // The blanket is a block slightly larger than the mattress it covers: 0.58 against 0.55 at
        // the sides and 0.54 against 0.5 on top. Equal sizes would put two faces in one plane, and
        // they would flicker.
        Box(b, new Vector3(-0.58f, 0.42f, -0.45f), new Vector3(0.58f, 0.54f, 1.08f), Cloth, Scale(Cloth, 1.1f));
        return b;
    }

    /// <summary>
    /// The colours go by direction: rim paints the two walls along X, inner the two walls along Z.
    /// The garden_bed_brick key uses this to alternate brick red with a pale tone.
    /// </summary>
    private static MeshBuilder GardenBed(Color rim, Color inner)
    {
        var b = new MeshBuilder();
        Box(b, new Vector3(-0.8f, 0, -0.8f), new Vector3(0.8f, 0.35f, -0.65f), rim, Scale(rim, 1.1f));
        Box(b, new Vector3(-0.8f, 0, 0.65f), new Vector3(0.8f, 0.35f, 0.8f), rim, Scale(rim, 1.1f));
        // These walls stop at z ±0.65, where the other two begin, so the corners meet without
        // overlapping.
        Box(b, new Vector3(-0.8f, 0, -0.65f), new Vector3(-0.65f, 0.35f, 0.65f), inner, Scale(inner, 1.1f));
        Box(b, new Vector3(0.65f, 0, -0.65f), new Vector3(0.8f, 0.35f, 0.65f), inner, Scale(inner, 1.1f));
        // The soil fills the space between the walls up to 0.28, which leaves 0.07 of wall
        // standing above it.
        Box(b, new Vector3(-0.65f, 0, -0.65f), new Vector3(0.65f, 0.28f, 0.65f), Soil, Soil);
        return b;
    }

    /// <summary>
    /// The pillow starts at 0.16, exactly the top of the bag, and lies at the −Z end like the
    /// bed's.
    /// </summary>
    private static MeshBuilder SleepingBag()
    {
        var b = new MeshBuilder();
        var green = Rgb(0.3f, 0.45f, 0.25f);
        Box(b, new Vector3(-0.4f, 0, -0.9f), new Vector3(0.4f, 0.16f, 1f), green, Scale(green, 1.15f));
        Box(b, new Vector3(-0.3f, 0.16f, -0.85f), new Vector3(0.3f, 0.24f, -0.5f), Linen, Linen);
        return b;
    }

    /// <summary>
    /// Builds upwards from a stone foot. The cup spans 1.35 to 1.5 and so hides the pole's end at
    /// 1.4; the flame is centred 0.1 above the cup's rim.
    /// </summary>
    private static MeshBuilder StandingTorch()
    {
        var b = new MeshBuilder();
        Box(b, new Vector3(-0.2f, 0, -0.2f), new Vector3(0.2f, 0.08f, 0.2f), Rgb(0.45f, 0.45f, 0.44f), Rgb(0.5f, 0.5f, 0.48f));
        Box(b, new Vector3(-0.04f, 0.08f, -0.04f), new Vector3(0.04f, 1.4f, 0.04f), FurnitureDark, FurnitureDark);
        Prism(b, new Vector3(0, 1.35f, 0), 0.1f, 0.15f, 6, Rgb(0.35f, 0.3f, 0.25f), Rgb(0.2f, 0.18f, 0.15f));
        Octahedron(b, new Vector3(0, 1.6f, 0), 0.1f, TorchFlame);
        return b;
    }

    private static MeshBuilder Tent()
    {
        var b = new MeshBuilder();
        var canvas = Rgb(0.78f, 0.68f, 0.48f);
        var dark = Scale(canvas, 0.75f);

        // A ridge tent: two sloped sheets as a closed prism over a ground sheet.
        Vector3 l0 = new(-1.2f, 0, -1.3f), l1 = new(-1.2f, 0, 1.3f), r0 = new(1.2f, 0, -1.3f), r1 = new(1.2f, 0, 1.3f);
        Vector3 t0 = new(0, 1.8f, -1.3f), t1 = new(0, 1.8f, 1.3f);
        // Corners run counter-clockwise as seen from outside, here and in the four faces after it.
        // Reversing an order would turn that face inward, where culling of back faces hides it.
        b.Quad(t1, t0, l0, l1, canvas);
        b.Quad(t0, t1, r1, r0, Scale(canvas, 0.9f));
        b.Triangle(r1, t1, l1, dark);
        b.Triangle(l0, t0, r0, canvas);
        b.Quad(r0, r1, l1, l0, dark);
        // The entrance is a thin dark box straddling the front sheet at z 1.3, so it stands out by
        // 0.01. It starts at 0.01 above the ground to stay clear of the ground sheet's plane.
        Box(b, new Vector3(-0.3f, 0.01f, 1.29f), new Vector3(0.3f, 0.9f, 1.31f), Rgb(0.3f, 0.24f, 0.16f), Rgb(0.3f, 0.24f, 0.16f));
        return b;
    }

    /// <summary>
    /// Reaches out from the wall at z 0: a plate 0.04 thick, an arm from there to 0.2, and a shaft
    /// from 0.17 to 0.24 that overlaps the arm's end so the two join.
    /// </summary>
    private static MeshBuilder WallTorch()
    {
        var b = new MeshBuilder();
        var iron = Rgb(0.28f, 0.28f, 0.3f);
        Box(b, new Vector3(-0.08f, 0.05f, 0), new Vector3(0.08f, 0.35f, 0.04f), iron, iron);
        Box(b, new Vector3(-0.03f, 0.15f, 0.04f), new Vector3(0.03f, 0.2f, 0.2f), iron, iron);
        Box(b, new Vector3(-0.035f, 0.05f, 0.17f), new Vector3(0.035f, 0.5f, 0.24f), FurnitureDark, FurnitureDark);
        Octahedron(b, new Vector3(0, 0.58f, 0.2f), 0.08f, TorchFlame);
        return b;
    }

    /// <summary>
    /// The back rises along the −Z edge, so someone sitting here faces +Z. Legs at 0.22 with a half
    /// thickness of 0.03 end flush with the seat's edge at 0.25.
    /// </summary>
    private static MeshBuilder Chair()
    {
        var b = new MeshBuilder();
        Legs(b, 0.22f, 0.22f, 0.45f);
        Box(b, new Vector3(-0.25f, 0.45f, -0.25f), new Vector3(0.25f, 0.5f, 0.25f), Wood, Scale(Wood, 1.1f));
        Box(b, new Vector3(-0.25f, 0.5f, -0.25f), new Vector3(0.25f, 1f, -0.2f), Wood, Scale(Wood, 1.1f));
        return b;
    }

    /// <summary>
    /// The height is that of the finished top, whose slab is 0.05 thick, so the legs are 0.05
    /// shorter. Width and depth must be well above 0.16, or the inset legs would meet or cross in
    /// the middle.
    /// </summary>
    private static MeshBuilder Table(float width, float depth, float height, Color top)
    {
        var b = new MeshBuilder();
        // Leg centres lie 0.08 inside the edge, leaving a 0.05 overhang past the leg's face. The
        // coffee table, 1 by 0.6 by 0.45, gets legs at ±0.42 and ±0.22 that are 0.4 high.
        Legs(b, (width / 2) - 0.08f, (depth / 2) - 0.08f, height - 0.05f);
        Box(b, new Vector3(-width / 2, height - 0.05f, -depth / 2), new Vector3(width / 2, height, depth / 2), Scale(top, 0.9f), top);
        return b;
    }

    /// <summary>
    /// Adds four legs, each 0.06 square, to the caller's mesh. The x and z given are the distances
    /// from the middle to a leg's centre, not to its outer face.
    /// </summary>
    private static void Legs(MeshBuilder b, float x, float z, float height)
    {
        foreach (var (lx, lz) in new[] { (-x, -z), (x, -z), (-x, z), (x, z) })
        {
            Box(b, new Vector3(lx - 0.03f, 0, lz - 0.03f), new Vector3(lx + 0.03f, height, lz + 0.03f), FurnitureDark, FurnitureDark);
        }
    }

    /// <summary>
    /// Both variants share the back, sides and boards; closed adds two doors, and open adds a row
    /// of books.
    /// </summary>
    private static MeshBuilder Cupboard(bool closed)
    {
        var b = new MeshBuilder();
        Box(b, new Vector3(-0.5f, 0, -0.25f), new Vector3(0.5f, 1.8f, -0.2f), FurnitureDark, FurnitureDark);
        Box(b, new Vector3(-0.5f, 0, -0.2f), new Vector3(-0.46f, 1.8f, 0.25f), Wood, Wood);
        Box(b, new Vector3(0.46f, 0, -0.2f), new Vector3(0.5f, 1.8f, 0.25f), Wood, Wood);
        // Each value is the underside of a board 0.04 thick, so the last one, 1.76, ends level
        // with the sides at 1.8.
        foreach (var y in new[] { 0f, 0.6f, 1.2f, 1.76f })
        {
            Box(b, new Vector3(-0.46f, y, -0.2f), new Vector3(0.46f, y + 0.04f, 0.25f), Wood, Scale(Wood, 1.1f));
        }

        if (closed)
        {
            // The doors fit between the bottom board's top, 0.04, and the top board's underside,
            // 1.76. They leave a gap of 0.02 in the middle so that they read as two.
            Box(b, new Vector3(-0.46f, 0.04f, 0.2f), new Vector3(-0.01f, 1.76f, 0.24f), Scale(Wood, 1.08f), Wood);
            Box(b, new Vector3(0.01f, 0.04f, 0.2f), new Vector3(0.46f, 1.76f, 0.24f), Scale(Wood, 0.95f), Wood);
        }
        else
        {
            var books = new[] { Rgb(0.6f, 0.2f, 0.2f), Rgb(0.2f, 0.35f, 0.6f), Rgb(0.3f, 0.55f, 0.3f) };
            for (var i = 0; i < 6; i++)
            {
                var x = -0.4f + (i * 0.13f);
                // Books stand at 0.64, the top of the board at 0.6. A step of 0.13 with a width of
                // 0.09 leaves gaps of 0.04, and the last book ends at 0.34, inside the side wall.
                // Height and colour both follow i % 3, so books of one colour are equally tall:
                // 0.9, 0.94 or 0.98 at the top.
                Box(b, new Vector3(x, 0.64f, -0.1f), new Vector3(x + 0.09f, 0.9f + (0.04f * (i % 3)), 0.15f), books[i % 3], books[i % 3]);
            }
        }

        return b;
    }

    private static MeshBuilder Drawer()
    {
        var b = new MeshBuilder();
        Box(b, new Vector3(-0.45f, 0, -0.25f), new Vector3(0.45f, 0.9f, 0.25f), Wood, Scale(Wood, 1.1f));
        for (var i = 0; i < 3; i++)
        {
            // The fronts start at 0.06, 0.34 and 0.62. Each is 0.24 high, so 0.04 of the body
            // shows between them and the last ends at 0.86, below the top at 0.9.
            var y = 0.06f + (i * 0.28f);
            Box(b, new Vector3(-0.4f, y, 0.25f), new Vector3(0.4f, y + 0.24f, 0.27f), Scale(Wood, 0.9f), Wood);
            // The handle is centred on its front, at y + 0.12, and begins at the front's own face,
            // z 0.27.
            Box(b, new Vector3(-0.06f, y + 0.1f, 0.27f), new Vector3(0.06f, y + 0.14f, 0.3f), FurnitureDark, FurnitureDark);
        }

        return b;
    }

    private static MeshBuilder Sofa()
    {
        var b = new MeshBuilder();
        var fabric = Rgb(0.55f, 0.3f, 0.25f);
        Box(b, new Vector3(-1f, 0, -0.45f), new Vector3(1f, 0.42f, 0.45f), Scale(fabric, 0.85f), fabric);
        Box(b, new Vector3(-1f, 0.42f, -0.45f), new Vector3(1f, 0.85f, -0.25f), fabric, Scale(fabric, 1.1f));
        Box(b, new Vector3(-1f, 0.42f, -0.25f), new Vector3(-0.8f, 0.65f, 0.45f), fabric, Scale(fabric, 1.1f));
        Box(b, new Vector3(0.8f, 0.42f, -0.25f), new Vector3(1f, 0.65f, 0.45f), fabric, Scale(fabric, 1.1f));
        // The two cushions keep 0.02 away from the arms and from each other, and 0.03 from the
        // back, so the darker base shows as seams around them.
        Box(b, new Vector3(-0.78f, 0.42f, -0.22f), new Vector3(-0.01f, 0.5f, 0.42f), Scale(fabric, 1.15f), Scale(fabric, 1.15f));
        Box(b, new Vector3(0.01f, 0.42f, -0.22f), new Vector3(0.78f, 0.5f, 0.42f), Scale(fabric, 1.15f), Scale(fabric, 1.15f));
        return b;
    }

    /// <summary>
    /// A flat hide with four paws, and at the +Z end a head when asked for. Paws and head follow
    /// from width and length, but their own sizes are fixed.
    /// </summary>
    private static MeshBuilder Rug(Color fur, float width, float length, bool head)
    {
        var b = new MeshBuilder();
        Box(b, new Vector3(-width / 2, 0, -length / 2), new Vector3(width / 2, 0.03f, length / 2), Scale(fur, 0.9f), fur);
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            // Paws are centred on the long edges, at 70% of the half length. For the bear, 1.6 by
            // 2.2, that is x ±0.8 and z ±0.77, so half of each paw sticks out. They share the
            // hide's height and colours, which keeps the overlap from showing.
            Box(b, new Vector3((x * width / 2) - 0.15f, 0, (z * length / 2 * 0.7f) - 0.12f), new Vector3((x * width / 2) + 0.15f, 0.03f, (z * length / 2 * 0.7f) + 0.12f), Scale(fur, 0.9f), fur);
        }

        if (head)
        {
            // The head starts 0.05 inside the hide's edge so that no gap opens between them; the
            // muzzle then begins at the head's front face.
            Box(b, new Vector3(-0.2f, 0, (length / 2) - 0.05f), new Vector3(0.2f, 0.18f, (length / 2) + 0.3f), Scale(fur, 0.85f), fur);
            Box(b, new Vector3(-0.08f, 0.02f, (length / 2) + 0.3f), new Vector3(0.08f, 0.12f, (length / 2) + 0.42f), Rgb(0.15f, 0.1f, 0.08f), Rgb(0.15f, 0.1f, 0.08f));
        }

        return b;
    }

    /// <summary>A framed picture 0.8 × 0.6 hanging from its middle, painted as sky, hills and a sun in three colours.</summary>
    private static MeshBuilder Picture(Color sky, Color land, Color light)
    {
        var b = new MeshBuilder();
        var frame = Rgb(0.45f, 0.3f, 0.15f);
        Box(b, new Vector3(-0.4f, -0.3f, 0), new Vector3(0.4f, 0.3f, 0.02f), frame, frame);
        // Depth grows in thin layers: frame to 0.02, sky and land to 0.03, sun and hill to 0.035.
        // Sky and land meet at y −0.02 and leave 0.06 of frame around them.
        Box(b, new Vector3(-0.34f, -0.02f, 0.02f), new Vector3(0.34f, 0.24f, 0.03f), sky, sky);
        Box(b, new Vector3(-0.34f, -0.24f, 0.02f), new Vector3(0.34f, -0.02f, 0.03f), land, land);
        Box(b, new Vector3(0.08f, 0.06f, 0.03f), new Vector3(0.2f, 0.18f, 0.035f), light, light);
        // The hill crosses the horizon, from −0.1 to 0.02, so it darkens the land and also rises
        // into the sky.
        Box(b, new Vector3(-0.28f, -0.1f, 0.03f), new Vector3(-0.02f, 0.02f, 0.035f), Scale(land, 0.8f), Scale(land, 0.8f));
        return b;
    }

    /// <summary>An upright prism of <paramref name="sides"/> sides standing on <paramref name="foot"/>, closed top and bottom.</summary>
    private static void Prism(MeshBuilder b, Vector3 foot, float radius, float height, int sides, Color side, Color top)
    {
        var up = new Vector3(0, height, 0);
        for (var i = 0; i < sides; i++)
        {
            var p0 = foot + Around(i * MathF.Tau / sides, radius);
            // The modulo brings the last corner back to angle zero exactly, so the round closes on
            // the same point instead of one a rounding error away.
            var p1 = foot + Around((i + 1) % sides * MathF.Tau / sides, radius);
            b.Quad(p1, p0, p0 + up, p1 + up, side);
            // Both ends are fans around the centre, one triangle a side. The lower one takes the
            // side colour, and its corners run the other way round from the upper one's so that it
            // faces down.
            b.Triangle(foot + up, p1 + up, p0 + up, top);
            b.Triangle(foot, p0, p1, side);
        }
    }
}
