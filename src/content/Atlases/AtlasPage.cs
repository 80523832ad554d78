/*
 * Places pictures in rows on one texture and later draws them. TryAdd only reserves a place and
 * grows the page; Settings and Draw work from the places reserved so far, so both belong after the
 * last TryAdd.
 */
using System.Runtime.InteropServices;
using Vantrel.Engine;

namespace Vantrel.Content;

/// <summary>One texture of an atlas, filled in rows. Give it the tallest pictures first.</summary>
internal sealed class AtlasPage
{
    public const int MaxItemSide = MaxSide - (2 * Margin);
    private const int MaxSide = 2048;

    /// <summary>Each picture's edge is repeated this far, so that filtering never reaches a neighbour.</summary>
    private const int Margin = 2;

    /// <summary>
    /// X and Y are the picture's own corner, inside its margin.
    /// </summary>
    private readonly List<(AtlasItem Item, int X, int Y)> _placed = [];
    private int _rowBottom;
    private int _rowWidth;
    private int _width;
    private int _height;

    public IEnumerable<AtlasItem> Items => _placed.Select(placed => placed.Item);

    /// <summary>
    /// A page has a single filter, so the highest value among its pictures applies to them all.
    /// </summary>
    public PictureSettings Settings => new()
    {
        Filter = Items.Max(item => item.Settings.Filter),
        Sprites = _placed.ToDictionary(placed => placed.Item.Name, placed => new PictureSettings.Part
        {
            Rect = new(placed.X, placed.Y, placed.Item.Picture.Width, placed.Item.Picture.Height),
            Border = placed.Item.Settings.Border,
        }),
    };

    public bool TryAdd(AtlasItem item)
    {
        var (width, height) = (item.Picture.Width + (2 * Margin), item.Picture.Height + (2 * Margin));
        // With 2000 pixels of the row used, a picture 60 wide needs 64; 2064 exceeds 2048, so it
        // starts a new row at x 0, below everything placed.
        var (x, y) = _rowWidth + width <= MaxSide ? (_rowWidth, _rowBottom) : (0, _height);
        // Refusing changes nothing, so the caller can offer the picture to another page.
        if (y + height > MaxSide || width > MaxSide)
        {
            return false;
        }

        _placed.Add((item, x + Margin, y + Margin));
        (_rowWidth, _rowBottom) = (x + width, y);
        (_width, _height) = (Math.Max(_width, _rowWidth), Math.Max(_height, y + height));
        return true;
    }

    public Picture Draw()
    {
        var page = new Picture(_width, _height);
        foreach (var ((_, picture, _), x, y) in _placed)
        {
            // Rows -2 and -1 clamp to the first row and the two past the end to the last, which
            // fills the margin's corners too.
            for (var row = -Margin; row < picture.Height + Margin; row++)
            {
                var from = MemoryMarshal.Cast<byte, uint>(picture.Row(Math.Clamp(row, 0, picture.Height - 1)));
                var to = MemoryMarshal.Cast<byte, uint>(page.Row(y + row));
                to.Slice(x - Margin, Margin).Fill(from[0]);
                from.CopyTo(to[x..]);
                to.Slice(x + from.Length, Margin).Fill(from[^1]);
            }
        }

        return page;
    }
}
