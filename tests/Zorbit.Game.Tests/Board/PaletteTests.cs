/*
 * Checks that BrickPalette.Set changes the picture and number colour of bricks already on the
 * board, in both directions, and stores the choice in Settings. No tick runs between the switch
 * and the checks, so the change has to happen inside Set itself.
 */
namespace Zorbit.Game.Tests.Board;

public sealed class PaletteTests
{
    /// <summary>
    /// The values 8 to 15 give the remainders 0 to 7 modulo 8, one brick for each colour band.
    /// Sorted by value, a brick's index is therefore also its band.
    /// </summary>
    private static readonly string Board = MapText.Rows(MapText.Empty(), MapText.Empty(),
        new (int, int)[] { (1, 8), (1, 9), (1, 10), (1, 11), (1, 12), (1, 13), (1, 14), (1, 15), (0, 0) });

    private static string Picture(Item item) => item.sprite!.Sprite?.Path ?? "";

    [Fact]
    public void The_palette_is_standard_by_default_and_switching_it_recolours_the_bricks_on_the_board_at_once()
    {
        using var h = GameHarness.Start(7, Board);
        var bricks = GameHarness.LiveBricks().OrderBy(b => b.value).ToList();
        Assert.Equal(8, bricks.Count);
        Assert.False(BrickPalette.ColourBlind);
        Assert.All(bricks, b => Assert.DoesNotContain("safe", Picture(b)));
        Assert.All(bricks, b => Assert.Equal(Color.White, b.text!.Color));

        BrickPalette.Set(true);
        for (int band = 0; band < 8; band++)
        {
            var b = bricks[band];
            Assert.Equal(band, b.value % 8);
            Assert.EndsWith("safe/square_" + band, Picture(b));
            // light bands carry a dark number
            Assert.Equal(band is 0 or 1 or 4 or 5 ? BrickPalette.NumberDark : Color.White, b.text!.Color);
        }
        Assert.Equal(1, Settings.GetInt(BrickPalette.Key));

        BrickPalette.Set(false);
        Assert.All(bricks, b => Assert.DoesNotContain("safe", Picture(b)));
        Assert.All(bricks, b => Assert.Equal(Color.White, b.text!.Color));
    }
}
