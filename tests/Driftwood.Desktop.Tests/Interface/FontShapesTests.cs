/*
 * Checks where FontLibrary.FreeCorner places the white patch in a glyph atlas, and that it returns
 * null when no corner is free.
 */
using System.Numerics;
using Driftwood.Desktop.Interface;
using Raylib_cs;

namespace Driftwood.Desktop.Tests.Interface;

public sealed class FontShapesTests
{
    /// <summary>A 64 × 32 atlas; the white patch is 3 texels and keeps 2 texels from every glyph box.</summary>
    public static TheoryData<string, Rectangle[], Vector2?> Atlases => new()
    {
        { "no glyphs", [], new Vector2(61, 29) },
        { "glyphs well clear of the bottom right", [new(0, 0, 40, 20)], new Vector2(61, 29) },
        { "a glyph two texels off the bottom right", [new(0, 0, 59, 27)], new Vector2(61, 29) },
        { "a glyph one texel off the bottom right", [new(30, 10, 30, 18)], new Vector2(0, 29) },
        { "the bottom row full", [new(0, 20, 64, 12)], new Vector2(61, 0) },
        { "every corner taken", [new(0, 0, 64, 1), new(0, 31, 64, 1)], null },
    };

    [Theory]
    [MemberData(nameof(Atlases))]
    public void Rectangles_are_drawn_from_a_corner_of_the_atlas_that_no_glyph_comes_near(string atlas, Rectangle[] glyphs, Vector2? corner)
    {
        // The bottom right corner is (64 - 3, 32 - 3) = (61, 29). A glyph ending at (60, 28)
        // leaves a gap of one texel, so the patch moves to (0, 29). Two nulls compare equal, which
        // covers the full atlas.
        Assert.True(corner == FontLibrary.FreeCorner(64, 32, glyphs), atlas);
    }

    [Fact]
    public void An_atlas_smaller_than_the_patch_has_no_room_for_it()
    {
        // Even without glyphs, 2 texels cannot hold a patch of 3.
        Assert.Null(FontLibrary.FreeCorner(2, 2, []));
    }
}
