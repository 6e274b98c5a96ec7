/*
 * Pins the item table row by row, then checks it against what is looked up from it: pools of
 * ObjectPoolerManager by field name, picture files under assets, the editor palette and the sketch
 * characters. The tests read rows through ItemKind and compare them with literal values, so a
 * changed row has to be changed here too. The last two tests add probe kinds through ItemKind.Add,
 * the first expecting a refusal and the second a success. The table is static, so an accepted
 * probe has to be cleared again by StaticState.ResetAll.
 */
using Zorbit.Game.Model;

namespace Zorbit.Game.Tests.Model;

/// <summary>The item table against what the level maps, the pools, the pictures and the editor rely on.</summary>
public sealed class ItemKindTests
{
    // code, role, shape, blast, hits per value, code after a hit, pool
    [Theory]
    [InlineData(1, ItemRole.Brick, ItemShape.Square, "none", 1, 1, "squarePooler")]
    [InlineData(2, ItemRole.Brick, ItemShape.Square, "none", 2, 1, "squarePooler")]
    [InlineData(3, ItemRole.Brick, ItemShape.TriangleBottomLeft, "none", 1, 3, "triangleBottomLeftPooler")]
    [InlineData(4, ItemRole.Brick, ItemShape.TriangleBottomRight, "none", 1, 4, "triagleBottomRightPooler")]
    [InlineData(5, ItemRole.Brick, ItemShape.TriangleTopRight, "none", 1, 5, "triagleTopRightPooler")]
    [InlineData(6, ItemRole.Brick, ItemShape.TriangleTopLeft, "none", 1, 6, "triagleTopLeftPooler")]
    [InlineData(7, ItemRole.Brick, ItemShape.Square, "row", 1, 7, "squareHorizontalBomPooler")]
    [InlineData(8, ItemRole.Brick, ItemShape.Square, "column", 1, 8, "squareVerticalBomPooler")]
    [InlineData(9, ItemRole.Brick, ItemShape.Square, "cross", 1, 9, "squareCrossBomPooler")]
    [InlineData(10, ItemRole.Brick, ItemShape.Square, "area", 1, 10, "squareSquareBomPooler")]
    [InlineData(18, ItemRole.Laser, ItemShape.LaserBox, "row", 0, 18, "laserHorizontalPooler")]
    [InlineData(19, ItemRole.Laser, ItemShape.LaserBox, "column", 0, 19, "laserVerticalPooler")]
    [InlineData(20, ItemRole.Laser, ItemShape.LaserBox, "cross", 0, 20, "laserCrossPooler")]
    [InlineData(21, ItemRole.PlusBall, ItemShape.PlusBallCircle, "none", 0, 21, "plusBallPooler")]
    [InlineData(24, ItemRole.Spinner, ItemShape.SpinnerCircle, "none", 0, 24, "xoayPooler")]
    public void The_level_codes_mean_what_the_maps_rely_on(int code, ItemRole role, ItemShape shape, string blast, int hitsPerValue, int afterHit, string pool)
    {
        var kind = ItemKind.Of(code)!;
        // One tuple comparison covers the whole row, so a failure shows the expected and the
        // actual row side by side.
        Assert.Equal((code, role, shape, blast, hitsPerValue, afterHit, pool), (kind.Code, kind.Role, kind.Shape, kind.Blast.Name, kind.HitsPerValue, kind.AfterHit, kind.Pool));
        // IsBrick has to agree with the role: true for codes 1 to 10, false for the lasers, the
        // plus ball and the spinner.
        Assert.Equal(role == ItemRole.Brick, LevelMap.IsBrick(code));
        // the pool is a pool of the manager's, by its field's name
        var field = typeof(ObjectPoolerManager).GetField(pool);
        // GetField matches public fields by exact, case-sensitive name, so a spelling such as
        // triagleTopLeftPooler must stay the same in the table and in the manager.
        Assert.True(field != null && field.FieldType == typeof(ObjectPooler), pool);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(11)]
    [InlineData(17)]
    [InlineData(22)]
    [InlineData(23)]
    [InlineData(25)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void Other_codes_leave_the_cell_empty(int code)
    {
        // Two answers count as empty: no row at all, or a row whose role is Empty, as code 0 has.
        // OrEmpty turns both into a row that can be read without a null check.
        Assert.True(ItemKind.Of(code) is null or { Role: ItemRole.Empty });
        Assert.Equal(ItemRole.Empty, ItemKind.OrEmpty(code).Role);
        Assert.False(LevelMap.IsBrick(code));
    }

    [Fact]
    public void Every_picture_of_the_table_is_shipped()
    {
        var assets = Path.Combine(FindRoot(), "assets");
        foreach (var kind in ItemKind.All)
        {
            foreach (var picture in new[] { kind.Picture, kind.ToolPicture })
                if (picture != null) Assert.True(File.Exists(Path.Combine(assets, picture + ".png")), $"{kind.Name}: {picture}");
            // Colours is a file name prefix, so a kind that has one needs eight files: the prefix
            // followed by _red.png, _blue.png and so on.
            if (kind.Colours != null)
                foreach (var colour in new[] { "red", "blue", "green", "purple", "orange", "pink", "lightYellow", "yellow" })
                    Assert.True(File.Exists(Path.Combine(assets, "Bricks", kind.Colours + "_" + colour + ".png")), $"{kind.Name}: {kind.Colours} {colour}");
            // a brick or item without any picture would be an invisible obstacle
            if (kind.Role != ItemRole.Empty) Assert.True(kind.Colours != null || kind.Picture != null, kind.Name);
        }
    }

    // the keys 1–9 and 0 pick the first ten tools: their order is what the players learned
    [Fact]
    public void The_palette_keeps_its_order_and_the_triangles_turn_round()
    {
        // Triangles 4, 5 and 6 are absent from the palette; they are reached by turning 3.
        Assert.Equal(new[] { 1, 2, 3, 7, 8, 9, 10, 0, 18, 19, 20, 21, 24 }, ItemKind.Palette.Select(k => k.Code));
        // The thirteen tools use ToolText 918 to 930 once each. Sorting first leaves their order
        // in the palette free.
        Assert.Equal(Enumerable.Range(918, 13), ItemKind.Palette.Select(k => k.ToolText).Order());
        int code = 3;
        var seen = new List<int>();
        // The assignment inside Add makes each turn start from the last result: bottom left 3, top
        // left 6, top right 5, bottom right 4, then 3 again, which is clockwise.
        for (int i = 0; i < 4; i++) seen.Add(code = ItemKind.OrEmpty(code).TurnsTo);
        Assert.Equal(new[] { 6, 5, 4, 3 }, seen);
        Assert.All(ItemKind.All.Where(k => !k.IsTriangle), k => Assert.Equal(k.Code, k.TurnsTo));
    }

    [Fact]
    public void Every_kind_has_its_own_sketch_character()
    {
        var all = ItemKind.All;
        Assert.Equal(all.Count, all.Select(k => k.Sketch).Distinct().Count());
        // The lookup must give back the same instance, not an equal copy.
        Assert.All(all, k => Assert.Same(k, ItemKind.OfSketch(k.Sketch)));
    }

    // code, hits per value, code after a hit, pool
    [Theory]
    [InlineData(0, 1, 0, "squarePooler", "outside")]
    [InlineData(1000, 1, 1000, "squarePooler", "outside")]
    [InlineData(7, 1, 7, "squarePooler", "already")]
    [InlineData(24, 1, 24, "squarePooler", "already")]
    [InlineData(40, 1, 40, null, "pool")]
    // a resumed level would multiply the hits left again
    [InlineData(40, 3, 40, "squarePooler", "a hit must leave")]
    [InlineData(40, 3, 2, "squarePooler", "a hit must leave")]
    public void An_added_kind_needs_a_code_of_its_own_and_a_sound_rule(int code, int hitsPerValue, int afterHit, string? pool, string why)
    {
        // The name and sketch are unused ones, so the refusal comes from the value under test. In
        // the last row a hit would leave code 2, which itself counts two hits per value, so five
        // hits left would come back as ten.
        var kind = ItemKind.Of(1)! with { Code = code, Name = "probe", Sketch = '!', HitsPerValue = hitsPerValue, AfterHit = afterHit, Pool = pool };
        var e = Assert.ThrowsAny<ArgumentException>(() => ItemKind.Add(kind));
        Assert.Contains(why, e.Message);
        // A refused kind leaves the table as it was: 0, 7 and 24 still have their rows, 40 and
        // 1000 still have none.
        Assert.Equal(code is 0 or 7 or 24, ItemKind.Of(code) != null);
    }

    [Fact]
    public void An_added_kind_is_known_until_the_statics_are_reset()
    {
        int version = ItemKind.Version;
        // The shipped palette holds thirteen tools, so Tool 13 puts the probe last, where the
        // checks on [^1] look for it.
        ItemKind.Add(ItemKind.Of(10)! with { Code = 31, Name = "probe", Sketch = '!', Tool = 13 });
        try
        {
            Assert.True(LevelMap.IsBrick(31));
            Assert.Equal(31, ItemKind.Palette[^1].Code);
            Assert.Equal(31, Zorbit.Game.Editor.EditorTool.All[^1].Code);
            Assert.NotEqual(version, ItemKind.Version);
            // A shipped kind cannot be removed.
            Assert.False(ItemKind.Remove(1));
        }
        finally
        {
            // Runs even when an assertion above fails; otherwise code 31 would stay in the static
            // table for later tests.
            StaticState.ResetAll();
        }
        Assert.Null(ItemKind.Of(31));
        Assert.DoesNotContain(Zorbit.Game.Editor.EditorTool.All, t => t.Code == 31);
    }

    private static string FindRoot()
    {
        // Climbs from the test binaries to the first folder that holds assets/Bricks. Above the
        // root the path becomes null and Path.Combine throws, so the search ends.
        var dir = AppContext.BaseDirectory;
        while (!Directory.Exists(Path.Combine(dir, "assets", "Bricks"))) dir = Path.GetDirectoryName(dir)!;
        return dir;
    }
}
