/*
 * Builds the meshes of held items and pairs each with the motion of its use. A caller looks up a
 * key in Held and invokes Build; the recipe makes a new MeshBuilder, adds the fist through Fist,
 * then the item through Beam, Slab, Box and their helpers. The ground models reuse these recipes:
 * Lying sets _withoutHand, calls the recipe on the same thread, clears the flag, removes triangles
 * with an alpha below 255 and lays the rest flat. A recipe must therefore draw its hand only
 * through Fist, and whatever should vanish on the ground in Glow colours.
 */
using System.Numerics;
using Raylib_cs;

namespace Driftwood.Desktop.Rendering;

/// <summary>How a held item moves when it is used; the hand renderer poses each kind its own way.</summary>
internal enum HandMotion
{
    /// <summary>Raised and brought down hard: axes, hatchets, picks, hoes, clubs, the hammer.</summary>
    Chop,

    /// <summary>A sweep across from the right: the long blades.</summary>
    Slash,

    /// <summary>A thrust straight ahead: knives.</summary>
    Stab,

    /// <summary>Pushed down and forward into the ground: the shovel.</summary>
    Dig,

    /// <summary>A flick of the rod: the fishing rod.</summary>
    Cast,

    /// <summary>Brought to the middle and drawn: the bow.</summary>
    Draw,

    /// <summary>A kick back and up: firearms and the crossbow.</summary>
    Recoil,

    /// <summary>A small dip as the shutter goes: the camera.</summary>
    Shutter,

    /// <summary>Held up to light the way, waved a little: the torch.</summary>
    Wave,
}

/// <summary>
/// The items held in the first-person view: metres, the grip at the origin with the fist round it and
/// the forearm running back to the player. Hand tools stand along +Y with their striking side towards −Z;
/// what is aimed (bows, firearms, the camera) points along −Z.
/// </summary>
internal static partial class LowPolyModels
{
    /// <summary>
    /// Used with SleeveColor by Fist alone among the methods here, so these two set the look of the
    /// arm for every held item.
    /// </summary>
    private static readonly Color SkinColor = Rgb(0.86f, 0.62f, 0.46f);
    private static readonly Color SleeveColor = Rgb(0.36f, 0.42f, 0.5f);
    private static readonly Color HandleWood = Rgb(0.55f, 0.37f, 0.2f);
    private static readonly Color DarkWood = Rgb(0.38f, 0.25f, 0.14f);
    /// <summary>
    /// The stone tools pass this together with lashed: true, while the metal hatchet, pick and hoe
    /// pass Steel with lashed: false.
    /// </summary>
    private static readonly Color StoneGrey = Rgb(0.55f, 0.54f, 0.51f);
    private static readonly Color Steel = Rgb(0.74f, 0.78f, 0.8f);
    private static readonly Color DarkMetal = Rgb(0.3f, 0.33f, 0.36f);
    /// <summary>
    /// Also colours the ropes of the ground models: the sack's tie, the fibre bundle's band and the
    /// coil.
    /// </summary>
    private static readonly Color RopeColor = Rgb(0.82f, 0.72f, 0.5f);
    private static readonly Color BoneColor = Rgb(0.92f, 0.88f, 0.78f);

    /// <summary>Every held model by its key ("hand_" + item id), with the way it moves.</summary>
    public static readonly IReadOnlyDictionary<string, (HandMotion Motion, Func<MeshBuilder> Build)> Held =
        new Dictionary<string, (HandMotion, Func<MeshBuilder>)>(StringComparer.Ordinal)
        {
            // A key must start with "hand_": the ground table cuts off that many characters and
            // puts "ground_" in front, so this one also yields "ground_axe". The lambda defers the
            // work, and the colours are read when the model is built.
            ["hand_axe"] = (HandMotion.Chop, () => Hatchet(HandleWood, 0.62f, Steel, blade: 0.17f, lashed: false)),
            ["hand_stone_hatchet"] = (HandMotion.Chop, () => Hatchet(HandleWood, 0.5f, StoneGrey, blade: 0.13f, lashed: true)),
            ["hand_small_stone_hatchet"] = (HandMotion.Chop, () => Hatchet(Rgb(0.66f, 0.48f, 0.3f), 0.38f, StoneGrey, blade: 0.1f, lashed: true)),
            ["hand_metal_hatchet"] = (HandMotion.Chop, () => Hatchet(DarkWood, 0.5f, Steel, blade: 0.13f, lashed: false)),
            ["hand_saw_blade_axe"] = (HandMotion.Chop, SawBladeAxe),
            ["hand_stone_pick"] = (HandMotion.Chop, () => Pick(HandleWood, StoneGrey, lashed: true)),
            ["hand_metal_pick"] = (HandMotion.Chop, () => Pick(DarkWood, Steel, lashed: false)),
            ["hand_stone_hoe"] = (HandMotion.Chop, () => Hoe(HandleWood, StoneGrey, lashed: true)),
            ["hand_metal_hoe"] = (HandMotion.Chop, () => Hoe(DarkWood, Steel, lashed: false)),
            ["hand_building_hammer"] = (HandMotion.Chop, BuildingHammer),
            ["hand_crowbar"] = (HandMotion.Chop, Crowbar),
            ["hand_mace"] = (HandMotion.Chop, Mace),
            ["hand_wooden_club"] = (HandMotion.Chop, () => Club(HandleWood, spiked: false)),
            ["hand_wooden_spiked_club"] = (HandMotion.Chop, () => Club(Rgb(0.66f, 0.48f, 0.3f), spiked: true)),
            ["hand_bone_club"] = (HandMotion.Chop, BoneClub),
            ["hand_knife"] = (HandMotion.Stab, () => Knife(Rgb(0.15f, 0.14f, 0.13f), Steel, 0.2f)),
            ["hand_stone_knife"] = (HandMotion.Stab, () => Knife(HandleWood, StoneGrey, 0.16f)),
            ["hand_bone_knife"] = (HandMotion.Stab, () => Knife(Rgb(0.5f, 0.33f, 0.2f), BoneColor, 0.17f)),
            ["hand_machete"] = (HandMotion.Slash, () => LongBlade(Rgb(0.15f, 0.14f, 0.13f), 0.46f, 0.07f, guard: false)),
            ["hand_katana"] = (HandMotion.Slash, () => LongBlade(Rgb(0.22f, 0.18f, 0.35f), 0.72f, 0.035f, guard: true)),
            ["hand_shovel"] = (HandMotion.Dig, Shovel),
            ["hand_fishrod"] = (HandMotion.Cast, Fishrod),
            ["hand_torch"] = (HandMotion.Wave, HeldTorch),
            ["hand_bow"] = (HandMotion.Draw, Bow),
            ["hand_crossbow"] = (HandMotion.Recoil, Crossbow),
            ["hand_pistol"] = (HandMotion.Recoil, () => Handgun(DarkMetal, 0.17f, cylinder: false)),
            ["hand_revolver"] = (HandMotion.Recoil, () => Handgun(Steel, 0.22f, cylinder: true)),
            ["hand_machine_gun"] = (HandMotion.Recoil, () => Rifle(Rgb(0.16f, 0.16f, 0.17f), DarkMetal, 0.55f, magazine: true, scope: false)),
            ["hand_shotgun"] = (HandMotion.Recoil, () => Rifle(HandleWood, DarkMetal, 0.7f, magazine: false, scope: false)),
            ["hand_dragunov_sniper_rifle"] = (HandMotion.Recoil, () => Rifle(HandleWood, Rgb(0.16f, 0.16f, 0.17f), 0.85f, magazine: true, scope: true)),
            ["hand_camera"] = (HandMotion.Shutter, CameraBody),
        };

    // Set while a held model is built for lying on the ground, where no hand holds it.
    [ThreadStatic]
    private static bool _withoutHand;

    /// <summary>The fist round the grip and the sleeved forearm back towards the player's shoulder.</summary>
    private static void Fist(MeshBuilder b, bool aimed = false)
    {
        // Leaving here lets a recipe call Fist without knowing where its model will be used. It
        // also keeps the arm out of the bounds by which Lying picks the flattest side and finds
        // the ground.
        if (_withoutHand)
        {
            return;
        }

        Box(b, new Vector3(-0.035f, -0.045f, -0.04f), new Vector3(0.04f, 0.045f, 0.045f), SkinColor, Scale(SkinColor, 1.05f));
        // For aimed items the elbow is less low and further back, so the forearm runs more nearly
        // in line with something pointing along −Z.
        var elbow = aimed ? new Vector3(0.1f, -0.16f, 0.38f) : new Vector3(0.12f, -0.3f, 0.3f);
        Beam(b, new Vector3(0.01f, -0.02f, 0.03f), elbow, 0.038f, SkinColor);
        // The sleeve begins 45% of the way to the elbow and is thicker than the arm, 0.05 against
        // 0.038, so it encloses it. Its far end is the elbow's position times 1.4, measured from
        // the grip: (0.12, −0.3, 0.3) becomes (0.168, −0.42, 0.42).
        Beam(b, Vector3.Lerp(new Vector3(0.01f, -0.02f, 0.03f), elbow, 0.45f), elbow * 1.4f, 0.05f, SleeveColor);
    }

    /// <summary>A square beam between two points, the workhorse of handles and limbs.</summary>
    private static void Beam(MeshBuilder b, Vector3 from, Vector3 to, float halfWidth, Color color, int sides = 4)
    {
        // The two points must differ: a zero length cannot be normalised and would turn every
        // corner into NaN.
        var along = Vector3.Normalize(to - from);
        // The cross product with Y vanishes for an upright beam, so X takes its place once the
        // beam is within about 26 degrees of vertical. Most tool handles go that way.
        var side = Vector3.Normalize(Vector3.Cross(along, MathF.Abs(along.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY));
        var up = Vector3.Cross(side, along);
        var lit = Scale(color, 1.08f);
        Vector3 Corner(Vector3 c, int i)
        {
            // The last corner is the first again, exactly, so the beam closes without a seam.
            var a = (((i % sides) + 0.5f) * MathF.Tau / sides) + (MathF.PI / 4);
            // Corners lie halfWidth from the axis, so the value is half the diagonal, not half a
            // face. A four-sided beam of 0.018 has its faces only about 0.013 from the axis; allow
            // for that when fitting something round it.
            return c + (((side * MathF.Cos(a)) + (up * MathF.Sin(a))) * halfWidth);
        }

        for (var i = 0; i < sides; i++)
        {
            // Runs from the far end to the near one in an order that faces outward. Alternate
            // faces are lighter, so the edges of a thin beam stay visible.
            b.Quad(Corner(to, i), Corner(to, i + 1), Corner(from, i + 1), Corner(from, i), i % 2 == 0 ? color : lit);
        }

        // Faces outward, so that a beam lying on the ground survives the culling of back faces.
        for (var i = 1; i < sides - 1; i++)
        {
            // Each end is a fan from corner 0 with sides − 2 triangles, and the two ends run in
            // opposite orders because they face opposite ways. Fewer than three sides would give
            // no ends at all.
            b.Triangle(Corner(to, 0), Corner(to, i + 1), Corner(to, i), lit);
            b.Triangle(Corner(from, 0), Corner(from, i), Corner(from, i + 1), color);
        }
    }

    /// <summary>A flat shape drawn in the plane across the view (z forward-back, y up), given a thickness along x.</summary>
    private static void Slab(MeshBuilder b, float x, float thickness, Color color, params Vector2[] outline)
    {
        // The outline's first number becomes z and its second y, so a negative first number lies
        // on the striking side. Thickness is split evenly about x.
        var h = thickness / 2;
        Vector3 Front(Vector2 p) => new(x + h, p.Y, p.X);
        Vector3 Back(Vector2 p) => new(x - h, p.Y, p.X);
        var lit = Scale(color, 1.1f);
        // Both faces are fans from outline[0]. The fan matches the outline only where straight
        // lines from that point to the others stay inside it, so choose the first point with care.
        // Fewer than three points give no face.
        for (var i = 1; i < outline.Length - 1; i++)
        {
            b.Sheet(Front(outline[0]), Front(outline[i]), Front(outline[i + 1]), lit);
            b.Sheet(Back(outline[0]), Back(outline[i + 1]), Back(outline[i]), color);
        }

        for (var i = 0; i < outline.Length; i++)
        {
            var p = outline[i];
            // The modulo joins the last point to the first, which closes the rim; the outline must
            // not repeat its first point at the end. The rim is darker than both faces so that the
            // thickness shows.
            var q = outline[(i + 1) % outline.Length];
            b.Sheet(Front(p), Back(p), Back(q), Scale(color, 0.85f));
            b.Sheet(Front(p), Back(q), Front(q), Scale(color, 0.85f));
        }
    }

    /// <summary>
    /// A rope binding 0.07 high, centred on y. Its half width of 0.028 must exceed both the
    /// handle's and half the thickness of the head it binds, or the rope would disappear inside
    /// them.
    /// </summary>
    private static void Lash(MeshBuilder b, float y) =>
        Box(b, new Vector3(-0.028f, y - 0.035f, -0.028f), new Vector3(0.028f, y + 0.035f, 0.028f), RopeColor, Scale(RopeColor, 1.1f));

    /// <summary>
    /// The handle runs from 0.08 below the grip up to length, and the head is placed from its upper
    /// end, so a shorter tool keeps its proportions there. The blade value sets both how far the
    /// edge reaches towards −Z and how tall it is.
    /// </summary>
    private static MeshBuilder Hatchet(Color handle, float length, Color head, float blade, bool lashed)
    {
        var b = new MeshBuilder();
        Fist(b);
        Beam(b, new Vector3(0, -0.08f, 0), new Vector3(0, length, 0), 0.018f, handle);
        var top = length - 0.05f;
        // For the axe, with length 0.62 and blade 0.17, top is 0.57 and the edge spans about 0.48
        // to 0.67. A lashed head is twice as thick, 0.05, which still leaves the rope standing
        // 0.003 proud on either side.
        Slab(b, 0, lashed ? 0.05f : 0.025f, head,
            new Vector2(0.02f, top + 0.04f), new Vector2(-0.04f, top + 0.05f), new Vector2(-blade, top + (blade * 0.6f)),
            new Vector2(-blade - 0.01f, top - (blade * 0.55f)), new Vector2(-0.04f, top - 0.05f), new Vector2(0.02f, top - 0.04f));
        if (lashed)
        {
            Lash(b, top);
        }
        else
        {
            // A head that is not lashed gets a socket round the handle instead, reaching back to z
            // 0.05 behind it.
            Box(b, new Vector3(-0.022f, top - 0.045f, -0.02f), new Vector3(0.022f, top + 0.045f, 0.05f), head, Scale(head, 1.1f));
        }

        return b;
    }

    private static MeshBuilder SawBladeAxe()
    {
        var b = new MeshBuilder();
        Fist(b);
        Beam(b, new Vector3(0, -0.08f, 0), new Vector3(0, 0.55f, 0), 0.02f, DarkMetal);
        var centre = new Vector2(-0.09f, 0.5f);
        var outline = new List<Vector2>();
        for (var i = 0; i < 24; i++)
        {
            var a = i * MathF.Tau / 24;
            // Alternating radii over 24 points make twelve teeth. The number of points must stay
            // even, or two equal radii would meet where the outline closes.
            var r = i % 2 == 0 ? 0.12f : 0.1f;
            outline.Add(centre + new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r));
        }

        Slab(b, 0, 0.012f, Steel, [.. outline]);
        // The red bracket encloses the handle's end at 0.55 and overlaps the blade, tying the two
        // together.
        Box(b, new Vector3(-0.03f, 0.46f, -0.05f), new Vector3(0.03f, 0.56f, 0.03f), Rgb(0.75f, 0.2f, 0.15f), Rgb(0.85f, 0.25f, 0.2f));
        return b;
    }

    private static MeshBuilder Pick(Color handle, Color head, bool lashed)
    {
        var b = new MeshBuilder();
        Fist(b);
        Beam(b, new Vector3(0, -0.08f, 0), new Vector3(0, 0.6f, 0), 0.018f, handle);
        // The outline goes along the upper edge from the front point to the back one and returns
        // along the lower edge. The front point reaches further and lower, to −0.26 at 0.46
        // against 0.24 at 0.48.
        Slab(b, 0, 0.035f, head,
            new Vector2(-0.26f, 0.46f), new Vector2(-0.12f, 0.57f), new Vector2(0, 0.6f), new Vector2(0.12f, 0.57f),
            new Vector2(0.24f, 0.48f), new Vector2(0.1f, 0.53f), new Vector2(0, 0.54f), new Vector2(-0.12f, 0.52f));
        if (lashed)
        {
            // The rope covers 0.515 to 0.585, where the middle of the head crosses the handle.
            Lash(b, 0.55f);
        }

        return b;
    }

    private static MeshBuilder Hoe(Color handle, Color head, bool lashed)
    {
        var b = new MeshBuilder();
        Fist(b);
        Beam(b, new Vector3(0, -0.08f, 0), new Vector3(0, 0.7f, 0), 0.017f, handle);
        // The head leaves the handle between 0.64 and 0.7 and bends forward and down to its edge
        // at z −0.17, between 0.52 and 0.6.
        Slab(b, 0, 0.02f, head,
            new Vector2(0.02f, 0.7f), new Vector2(-0.06f, 0.7f), new Vector2(-0.17f, 0.6f), new Vector2(-0.17f, 0.52f), new Vector2(-0.09f, 0.6f), new Vector2(0.02f, 0.64f));
        if (lashed)
        {
            Lash(b, 0.66f);
        }

        return b;
    }

    private static MeshBuilder BuildingHammer()
    {
        var b = new MeshBuilder();
        Fist(b);
        Beam(b, new Vector3(0, -0.08f, 0), new Vector3(0, 0.42f, 0), 0.018f, HandleWood);
        // The red grip is a second, thicker beam over the handle: 0.022 against 0.018. It runs
        // past both ends of the fist, so its colour shows above and below the hand.
        Beam(b, new Vector3(0, -0.07f, 0), new Vector3(0, 0.06f, 0), 0.022f, Rgb(0.75f, 0.2f, 0.15f));
        Box(b, new Vector3(-0.025f, 0.38f, -0.1f), new Vector3(0.025f, 0.45f, 0.05f), DarkMetal, Scale(DarkMetal, 1.2f));
        // The claw begins at z 0.05 with the heights 0.38 and 0.45, which are those of the head's
        // rear face, so the two join without a step.
        Slab(b, 0, 0.03f, DarkMetal, new Vector2(0.05f, 0.45f), new Vector2(0.12f, 0.47f), new Vector2(0.1f, 0.42f), new Vector2(0.05f, 0.38f));
        return b;
    }

    private static MeshBuilder Crowbar()
    {
        var b = new MeshBuilder();
        Fist(b);
        var red = Rgb(0.78f, 0.18f, 0.14f);
        Beam(b, new Vector3(0, -0.08f, 0), new Vector3(0, 0.5f, 0), 0.016f, red);
        // Each piece starts at the point where the last one ended, which makes the bend; move a
        // shared point in both calls.
        Beam(b, new Vector3(0, 0.5f, 0), new Vector3(0, 0.56f, -0.06f), 0.016f, red);
        Beam(b, new Vector3(0, 0.56f, -0.06f), new Vector3(0, 0.54f, -0.11f), 0.014f, DarkMetal);
        return b;
    }

    private static MeshBuilder Mace()
    {
        var b = new MeshBuilder();
        Fist(b);
        Beam(b, new Vector3(0, -0.08f, 0), new Vector3(0, 0.42f, 0), 0.018f, DarkWood);
        var (vertices, faces) = Icosphere(0);
        // The head's centre is 0.05 above the handle's end, less than its radius of 0.07, so the
        // handle runs into it.
        var centre = new Vector3(0, 0.47f, 0);
        foreach (var (x, y, z) in faces)
        {
            b.Triangle(centre + (vertices[x] * 0.07f), centre + (vertices[y] * 0.07f), centre + (vertices[z] * 0.07f), DarkMetal);
        }

        foreach (var v in vertices)
        {
            var tip = centre + (v * 0.11f);
            // The cross product gives the spike its width across its own direction. The second
            // vector is tilted away from Y because a spike pointing straight up would otherwise
            // give a zero vector and NaN.
            var side = Vector3.Normalize(Vector3.Cross(v, Vector3.UnitY + new Vector3(0.3f, 0, 0.2f))) * 0.015f;
            // The spike's base lies at 0.065, just inside the head's radius of 0.07, so no gap
            // shows; its tip is at 0.11.
            b.Sheet(centre + (v * 0.065f) + side, centre + (v * 0.065f) - side, tip, Steel);
        }

        return b;
    }

    private static MeshBuilder Club(Color wood, bool spiked)
    {
        var b = new MeshBuilder();
        Fist(b);
        Beam(b, new Vector3(0, -0.08f, 0), new Vector3(0, 0.2f, 0), 0.02f, Scale(wood, 0.8f));
        // The thick part starts where the thin grip ends, at 0.2, and has six sides to look
        // rounder.
        Beam(b, new Vector3(0, 0.2f, 0), new Vector3(0, 0.58f, 0), 0.042f, wood, sides: 6);
        if (spiked)
        {
            foreach (var (y, dir) in new[] { (0.3f, new Vector3(-1, 0, 0)), (0.38f, new Vector3(0, 0, -1)), (0.46f, new Vector3(1, 0, 0)), (0.52f, new Vector3(0, 0, -1)), (0.42f, new Vector3(0.7f, 0, -0.7f)) })
            {
                // Spikes are rooted 0.035 from the axis, inside the club's 0.042, and end at about
                // 0.085. None of the directions points along +Z, back towards the player.
                var root = new Vector3(0, y, 0) + (dir * 0.035f);
                Beam(b, root, root + (dir * 0.05f), 0.005f, Steel);
            }
        }

        return b;
    }

    private static MeshBuilder BoneClub()
    {
        var b = new MeshBuilder();
        Fist(b);
        Beam(b, new Vector3(0, -0.08f, 0), new Vector3(0, 0.48f, 0), 0.026f, BoneColor, sides: 6);
        // The knuckle overlaps the shaft's end at 0.48, and the smaller one below overlaps its
        // other end at −0.08.
        Box(b, new Vector3(-0.05f, 0.46f, -0.04f), new Vector3(0.05f, 0.54f, 0.04f), BoneColor, Scale(BoneColor, 1.05f));
        Box(b, new Vector3(-0.04f, -0.1f, -0.035f), new Vector3(0.04f, -0.05f, 0.035f), BoneColor, BoneColor);
        return b;
    }

    /// <summary>
    /// The length is that of the blade alone, counted from the guard's upper face at 0.07. The
    /// knife of 0.2 therefore ends at 0.27 above the grip.
    /// </summary>
    private static MeshBuilder Knife(Color grip, Color blade, float length)
    {
        var b = new MeshBuilder();
        Fist(b);
        Beam(b, new Vector3(0, -0.06f, 0), new Vector3(0, 0.06f, 0), 0.017f, grip);
        Box(b, new Vector3(-0.012f, 0.055f, -0.035f), new Vector3(0.012f, 0.07f, 0.025f), DarkMetal, DarkMetal);
        // The edge towards −Z stays nearly straight up to 70% of the length, while the back turns
        // in from 60%, so the tip lies near the middle.
        Slab(b, 0, 0.008f, blade, new Vector2(0.012f, 0.07f), new Vector2(-0.02f, 0.07f), new Vector2(-0.016f, 0.07f + (length * 0.7f)), new Vector2(0.004f, 0.07f + length), new Vector2(0.012f, 0.07f + (length * 0.6f)));
        return b;
    }

    /// <summary>
    /// Width is the blade's reach towards −Z from the grip's axis, and length is counted from y
    /// 0.085. The machete is short and broad, the katana long and narrow with a guard.
    /// </summary>
    private static MeshBuilder LongBlade(Color grip, float length, float width, bool guard)
    {
        var b = new MeshBuilder();
        Fist(b);
        Beam(b, new Vector3(0, -0.1f, 0), new Vector3(0, 0.08f, 0), 0.016f, grip);
        if (guard)
        {
            // The guard spans 0.075 to 0.09, so it covers both the grip's end at 0.08 and the
            // blade's start at 0.085.
            Box(b, new Vector3(-0.035f, 0.075f, -0.035f), new Vector3(0.035f, 0.09f, 0.035f), Rgb(0.78f, 0.62f, 0.25f), Rgb(0.85f, 0.7f, 0.3f));
        }

        // A slight curve towards the back, as blades of this kind have.
        Slab(b, 0, 0.008f, Steel, new Vector2(0.01f, 0.085f), new Vector2(-width, 0.085f), new Vector2(-width + 0.005f, 0.085f + (length * 0.6f)),
            new Vector2(-width * 0.4f, 0.085f + length), new Vector2(0.02f, 0.085f + (length * 0.9f)), new Vector2(0.018f, 0.085f + (length * 0.5f)));
        return b;
    }

    private static MeshBuilder Shovel()
    {
        var b = new MeshBuilder();
        Fist(b);
        Beam(b, new Vector3(0, -0.1f, 0), new Vector3(0, 0.75f, 0), 0.018f, HandleWood);
        Box(b, new Vector3(-0.02f, -0.15f, -0.05f), new Vector3(0.02f, -0.1f, 0.05f), DarkWood, DarkWood);
        var spade = Rgb(0.6f, 0.64f, 0.66f);
        // The spade lies across the view, along x, so it is made of single sheets; Slab draws only
        // in the plane of z and y. Two triangles form the rectangle and a third the point, with z
        // falling from 0.01 to −0.02 for a slight forward lean.
        b.Sheet(new Vector3(-0.1f, 0.72f, 0.01f), new Vector3(0.1f, 0.72f, 0.01f), new Vector3(0.1f, 0.92f, -0.01f), spade);
        b.Sheet(new Vector3(-0.1f, 0.72f, 0.01f), new Vector3(0.1f, 0.92f, -0.01f), new Vector3(-0.1f, 0.92f, -0.01f), spade);
        b.Sheet(new Vector3(-0.1f, 0.92f, -0.01f), new Vector3(0.1f, 0.92f, -0.01f), new Vector3(0, 0.99f, -0.02f), Scale(spade, 1.1f));
        return b;
    }

    private static MeshBuilder Fishrod()
    {
        var b = new MeshBuilder();
        Fist(b);
        Beam(b, new Vector3(0, -0.12f, 0), new Vector3(0, 0.1f, 0), 0.02f, DarkWood);
        Beam(b, new Vector3(0, 0.1f, 0), new Vector3(0, 1.5f, 0), 0.008f, Rgb(0.8f, 0.66f, 0.42f));
        // The reel sits on the +X side of the grip, starting at x 0.02, beside the handle.
        Box(b, new Vector3(0.02f, 0.02f, -0.03f), new Vector3(0.06f, 0.08f, 0.03f), DarkMetal, Steel);
        // The line starts at the rod's tip, (0, 1.5, 0), so a change to the rod's length must be
        // made here too.
        Beam(b, new Vector3(0, 1.5f, 0), new Vector3(0, 1.1f, -0.35f), 0.002f, Rgb(0.95f, 0.95f, 0.95f));
        return b;
    }

    private static MeshBuilder HeldTorch()
    {
        var b = new MeshBuilder();
        Fist(b);
        Beam(b, new Vector3(0, -0.1f, 0), new Vector3(0, 0.38f, 0), 0.022f, HandleWood);
        // The wrapping goes past the handle's end, 0.38, up to 0.4, where the outer flame is
        // rooted.
        Box(b, new Vector3(-0.032f, 0.3f, -0.032f), new Vector3(0.032f, 0.4f, 0.032f), RopeColor, Scale(RopeColor, 1.1f));

        // The flame glows whatever the light (its alpha below one tells the shader so).
        var outer = Glow(Rgb(1f, 0.55f, 0.15f), 0.6f);
        // An amount of 0.8 gives an alpha of about 153 and the outer 0.6 about 178. Both are below
        // 255, so Lying strips the flames and a torch on the ground is unlit.
        var inner = Glow(Rgb(1f, 0.85f, 0.35f), 0.8f);
        Flame(b, new Vector3(0, 0.4f, 0), 0.06f, 0.2f, outer);
        Flame(b, new Vector3(0, 0.41f, 0), 0.035f, 0.12f, inner);
        return b;
    }

    /// <summary>
    /// Two five-sided cones joined at their wide ends: the ring lies a quarter of the way up, with
    /// the tip above and the root below. The outer flame, rooted at 0.4 and 0.2 high, is widest at
    /// 0.45 and ends at 0.6.
    /// </summary>
    private static void Flame(MeshBuilder b, Vector3 root, float radius, float height, Color color)
    {
        var tip = root + new Vector3(0, height, 0);
        for (var i = 0; i < 5; i++)
        {
            var a0 = i * MathF.Tau / 5;
            var a1 = (i + 1) * MathF.Tau / 5;
            var p0 = root + Around(a0, radius) + new Vector3(0, height * 0.25f, 0);
            var p1 = root + Around(a1, radius) + new Vector3(0, height * 0.25f, 0);
            b.Triangle(p0, tip, p1, color);
            b.Triangle(p0, p1, root, color);
        }
    }

    /// <summary>A colour that shines by itself: the lit shader reads an alpha from one half to one as "glowing this much".</summary>
    private static Color Glow(Color c, float amount) => c with { A = (byte)(255 * (1 - (amount * 0.5f))) };

    private static MeshBuilder Bow()
    {
        var b = new MeshBuilder();
        Fist(b, aimed: true);
        var limb = Rgb(0.6f, 0.4f, 0.22f);
        // The points run from the lower tip to the upper one and mirror each other about y 0, so
        // change them in pairs.
        var points = new[] { new Vector3(0, -0.42f, 0.1f), new Vector3(0, -0.3f, 0.02f), new Vector3(0, -0.12f, -0.03f), new Vector3(0, 0, -0.035f), new Vector3(0, 0.12f, -0.03f), new Vector3(0, 0.3f, 0.02f), new Vector3(0, 0.42f, 0.1f) };
        for (var i = 0; i < points.Length - 1; i++)
        {
            // Segments 2 and 3 are the ones from −0.12 to 0.12, the part in the fist, and are
            // thicker than the limbs.
            Beam(b, points[i], points[i + 1], i is 2 or 3 ? 0.02f : 0.013f, limb);
        }

        // The string goes from each tip to one point at z 0.16, behind the grip, so the bow is
        // modelled already drawn. The arrow starts at that same z.
        Beam(b, points[0], new Vector3(0, 0, 0.16f), 0.002f, Rgb(0.93f, 0.9f, 0.82f));
        Beam(b, new Vector3(0, 0, 0.16f), points[^1], 0.002f, Rgb(0.93f, 0.9f, 0.82f));
        Beam(b, new Vector3(0.012f, 0, 0.16f), new Vector3(0.012f, 0, -0.5f), 0.005f, Rgb(0.7f, 0.55f, 0.35f));
        b.Sheet(new Vector3(0.012f, 0.02f, -0.5f), new Vector3(0.012f, -0.02f, -0.5f), new Vector3(0.012f, 0, -0.56f), Steel);
        return b;
    }

    private static MeshBuilder Crossbow()
    {
        var b = new MeshBuilder();
        Fist(b, aimed: true);
        Box(b, new Vector3(-0.025f, -0.01f, -0.5f), new Vector3(0.025f, 0.035f, 0.08f), HandleWood, Scale(HandleWood, 1.1f));
        // The limbs start near the stock's front and sweep back to z −0.36. The strings start at
        // those tips, only 0.01 higher, and meet at z −0.12.
        Beam(b, new Vector3(0, 0.01f, -0.45f), new Vector3(-0.28f, 0.01f, -0.36f), 0.014f, DarkMetal);
        Beam(b, new Vector3(0, 0.01f, -0.45f), new Vector3(0.28f, 0.01f, -0.36f), 0.014f, DarkMetal);
        Beam(b, new Vector3(-0.28f, 0.02f, -0.36f), new Vector3(0, 0.04f, -0.12f), 0.002f, Rgb(0.93f, 0.9f, 0.82f));
        Beam(b, new Vector3(0.28f, 0.02f, -0.36f), new Vector3(0, 0.04f, -0.12f), 0.002f, Rgb(0.93f, 0.9f, 0.82f));
        // The bolt begins where the strings meet and ends level with the stock's front at −0.5.
        // Its height of 0.045 keeps it above the stock's top at 0.035.
        Beam(b, new Vector3(0, 0.045f, -0.12f), new Vector3(0, 0.045f, -0.5f), 0.006f, DarkWood);
        return b;
    }

    /// <summary>
    /// The barrel value is the muzzle's distance in front of the grip, not the whole length, since
    /// the body also reaches 0.05 behind it. The pistol's 0.17 makes a body 0.22 long.
    /// </summary>
    private static MeshBuilder Handgun(Color metal, float barrel, bool cylinder)
    {
        var b = new MeshBuilder();
        Fist(b, aimed: true);
        Box(b, new Vector3(-0.018f, -0.01f, -0.02f), new Vector3(0.018f, 0.09f, 0.035f), HandleWood, HandleWood);
        Box(b, new Vector3(-0.02f, 0.07f, -barrel), new Vector3(0.02f, 0.11f, 0.05f), metal, Scale(metal, 1.15f));
        if (cylinder)
        {
            // The cylinder has to be wider than the body's half width of 0.02 to show; at 0.032 it
            // bulges out on both sides.
            Beam(b, new Vector3(0, 0.075f, -0.06f), new Vector3(0, 0.075f, 0.0f), 0.032f, Scale(metal, 0.9f), sides: 6);
        }

        // The sight is placed from the muzzle, so it moves along when the barrel changes, and it
        // stands on the body's top at 0.11.
        Box(b, new Vector3(-0.004f, 0.11f, -barrel + 0.01f), new Vector3(0.004f, 0.125f, -barrel + 0.025f), DarkMetal, DarkMetal);
        return b;
    }

    /// <summary>
    /// Length is the muzzle's distance in front of the grip. It must exceed 0.24, where the metal
    /// housing ends, for the barrel to show beyond it.
    /// </summary>
    private static MeshBuilder Rifle(Color stock, Color metal, float length, bool magazine, bool scope)
    {
        var b = new MeshBuilder();
        Fist(b, aimed: true);
        Box(b, new Vector3(-0.02f, -0.02f, -0.03f), new Vector3(0.02f, 0.07f, 0.03f), stock, stock);
        Box(b, new Vector3(-0.028f, 0.04f, -0.22f), new Vector3(0.028f, 0.1f, 0.3f), stock, Scale(stock, 1.1f));
        // The barrel starts at −0.2, inside the stock that ends at −0.22, so the two overlap. For
        // the shotgun's 0.7, about 0.46 is visible in front of the housing.
        Beam(b, new Vector3(0, 0.085f, -0.2f), new Vector3(0, 0.085f, -length), 0.014f, metal, sides: 6);
        Box(b, new Vector3(-0.022f, 0.07f, -0.24f), new Vector3(0.022f, 0.11f, -0.05f), metal, Scale(metal, 1.2f));
        if (magazine)
        {
            // The magazine's upper end reaches 0.06, past the stock's underside at 0.04, so it
            // looks inserted rather than hung below.
            Box(b, new Vector3(-0.015f, -0.06f, -0.16f), new Vector3(0.015f, 0.06f, -0.1f), metal, metal);
        }

        if (scope)
        {
            // The scope's axis runs parallel to the barrel at 0.14, over the housing's top at
            // 0.11.
            Beam(b, new Vector3(0, 0.14f, -0.05f), new Vector3(0, 0.14f, -0.28f), 0.02f, Rgb(0.1f, 0.1f, 0.11f), sides: 6);
        }

        return b;
    }

    private static MeshBuilder CameraBody()
    {
        var b = new MeshBuilder();
        Fist(b, aimed: true);
        var body = Rgb(0.15f, 0.15f, 0.16f);
        Box(b, new Vector3(-0.1f, 0.0f, -0.05f), new Vector3(0.08f, 0.11f, 0.01f), body, Scale(body, 1.3f));
        // The lens starts at the body's front face, z −0.05, and sits at the middle of that face:
        // halfway between −0.1 and 0.08 is −0.01, and half of 0.11 is 0.055.
        Beam(b, new Vector3(-0.01f, 0.055f, -0.05f), new Vector3(-0.01f, 0.055f, -0.1f), 0.035f, DarkMetal, sides: 8);
        Box(b, new Vector3(0.04f, 0.11f, -0.03f), new Vector3(0.07f, 0.125f, -0.01f), Rgb(0.8f, 0.2f, 0.15f), Rgb(0.9f, 0.25f, 0.2f));
        return b;
    }
}
