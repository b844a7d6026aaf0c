/*
 * Lays pictures out in two passes: the first gives each a page and position and tracks how far
 * each page is filled, the second copies the pixels into buffers of just that size. Names must be
 * unique, because the second pass looks pixels up by name, and sides must be at least 1. Empty
 * input gives two empty lists.
 */
namespace ContentTool;

/// <summary>
/// Packs pictures into square-ish pages by shelves (rows of pictures sorted by height). Each
/// picture gets a border of its own edge pixels, so filtering at the edge never samples a neighbour.
/// </summary>
public static class AtlasPacker
{
    public const int MaxPackedSide = 512;
    public const int PageSize = 2048;
    const int Pad = 2;

    public sealed record Placed(string Name, int Page, int X, int Y, int Width, int Height);

    public static (List<(int Width, int Height, byte[] Rgba)> Pages, List<Placed> Places) Pack(IReadOnlyList<(string Name, int Width, int Height, byte[] Rgba)> pictures)
    {
        // With the tallest first, a shelf's first picture sets its height; the name breaks ties,
        // so input order does not affect the layout.
        var order = pictures.OrderByDescending(p => p.Height).ThenByDescending(p => p.Width).ThenBy(p => p.Name, StringComparer.Ordinal).ToList();
        var places = new List<Placed>();
        var pageSizes = new List<(int W, int H)>();
        int page = -1, x = 0, y = 0, shelf = 0;
        foreach (var p in order)
        {
            int w = p.Width + 2 * Pad, h = p.Height + 2 * Pad;
            // A 512-wide picture takes 516 with its borders: three reach 1548, and a fourth would
            // reach 2064, so it starts a new shelf.
            if (page >= 0 && x + w > PageSize) { y += shelf; x = 0; shelf = 0; }
            if (page < 0 || y + h > PageSize)
            {
                page++;
                pageSizes.Add((0, 0));
                x = y = shelf = 0;
            }
            places.Add(new Placed(p.Name, page, x + Pad, y + Pad, p.Width, p.Height));
            var (pw, ph) = pageSizes[page];
            pageSizes[page] = (Math.Max(pw, x + w), Math.Max(ph, y + h));
            x += w;
            shelf = Math.Max(shelf, h);
        }
        var pages = pageSizes.Select(s => (s.W, s.H, new byte[s.W * s.H * 4])).ToList();
        var byName = pictures.ToDictionary(p => p.Name);
        foreach (var pl in places)
        {
            var src = byName[pl.Name];
            var (pw, _, dst) = pages[pl.Page];
            for (int yy = -Pad; yy < pl.Height + Pad; yy++)
                for (int xx = -Pad; xx < pl.Width + Pad; xx++)
                {
                    // Border positions clamp to the nearest edge pixel: at Width 10, xx = -2 reads
                    // column 0 and xx = 11 reads column 9.
                    int sx = Math.Clamp(xx, 0, pl.Width - 1), sy = Math.Clamp(yy, 0, pl.Height - 1);
                    Buffer.BlockCopy(src.Rgba, (sy * pl.Width + sx) * 4, dst, ((pl.Y + yy) * pw + pl.X + xx) * 4, 4);
                }
        }
        return (pages, places);
    }
}
