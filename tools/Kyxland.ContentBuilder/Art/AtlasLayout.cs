/*
 * Computes an atlas layout by trial: Pack sorts the cells once, then has TryPack lay them out at
 * each power-of-two width up to 4096 and keeps the best candidate. TryPack reports only the height
 * used, which Pack rounds up to a power of two. IndexOf then puts the placements back in recipe
 * order.
 */
namespace Kyxland.ContentBuilder.Art;

/// <summary>Where each cell of an atlas lies, in texture pixels from the top-left, and the texture's size.</summary>
internal sealed record AtlasLayout(int Width, int Height, IReadOnlyList<AtlasLayout.Placement> Cells)
{
    /// <summary>One placed cell.</summary>
    public sealed record Placement(CellRecipe Cell, int X, int Y, int Width, int Height);

    /// <summary>
    /// Packs the cells into shelves, tallest first, on even pixel positions, into the smallest
    /// power-of-two texture that holds them (the squarer of equal areas). Deterministic for the same recipe.
    /// </summary>
    public static AtlasLayout Pack(IReadOnlyList<CellRecipe> cells, int padding)
    {
        // Rounded up to even, so padding 3 gives a gutter of 4; TryPack's even positions depend on
        // this.
        var gutter = padding + padding % 2;
        var order = cells.Select((c, i) => (Cell: c, Index: i))
            .OrderByDescending(c => c.Cell.Size[1]).ThenByDescending(c => c.Cell.Size[0]).ThenBy(c => c.Index).ToList();
        // Starting at this width guarantees that even the widest cell fits a shelf alone; an empty
        // cell list throws here.
        var widest = cells.Max(c => c.Size[0]) + 2 * gutter;
        var width = 64;
        while (width < widest) width *= 2;
        AtlasLayout? best = null;
        for (; width <= 4096; width *= 2)
        {
            var placed = TryPack(order.Select(o => o.Cell), width, gutter, out var usedHeight);
            var height = 64;
            while (height < usedHeight) height *= 2;
            // Rejects tall strips: 300 used pixels at width 128 round to 512, above 256, so width
            // 256 is tried next.
            if (height > 2 * width) continue;
            var area = (long)width * height;
            // On a full tie, such as 256x512 against 512x256, the earlier, narrower one stays.
            if (best is null || area < (long)best.Width * best.Height || (area == (long)best.Width * best.Height && Math.Abs(width - height) < Math.Abs(best.Width - best.Height)))
                best = new AtlasLayout(width, height, placed.OrderBy(p => IndexOf(cells, p.Cell)).ToList());
        }
        return best ?? throw new InvalidOperationException("The cells do not fit a 4096-pixel atlas.");
    }

    /// <summary>
    /// Matches by reference, so distinct cells with equal contents keep their own places.
    /// </summary>
    private static int IndexOf(IReadOnlyList<CellRecipe> cells, CellRecipe cell)
    {
        for (var i = 0; i < cells.Count; i++)
        {
            if (ReferenceEquals(cells[i], cell)) return i;
        }
        return -1;
    }

    private static List<Placement> TryPack(IEnumerable<CellRecipe> cells, int width, int gutter, out int usedHeight)
    {
        var placed = new List<Placement>();
        int x = gutter, y = gutter, shelf = 0;
        foreach (var cell in cells)
        {
            int w = cell.Size[0], h = cell.Size[1];
            if (x + w + gutter > width)
            {
                x = gutter;
                y += shelf + gutter;
                shelf = 0;
            }
            placed.Add(new Placement(cell, x, y, w, h));
            // With x 2, width 11 and gutter 2, the next cell starts at 16, not 15.
            x += Even(w + gutter);
            shelf = Math.Max(shelf, Even(h));
        }
        usedHeight = y + shelf + gutter;
        return placed;
    }

    private static int Even(int value) => value + value % 2;
}
