namespace Tailchase.Desktop.Ui;

/// <summary>
/// Spots of a square texture handed out in rows (shelves), left to right, each row as tall as its
/// tallest spot; the last <c>keepColumns</c> columns are never handed out.
/// </summary>
internal struct Shelves
{
    private readonly int size, width;
    private int x, y, height;

    public Shelves(int size, int keepColumns)
    {
        this.size = size;
        width = size - keepColumns;
        x = y = height = 0;
    }

    /// <summary>The top-left corner of a free w x h spot; false when none is left.</summary>
    public bool Place(int w, int h, out int px, out int py)
    {
        px = py = 0;
        if (w > width) return false;
        if (x + w > width)
        {
            y += height;
            x = 0;
            height = 0;
        }
        if (y + h > size) return false;
        px = x;
        py = y;
        x += w;
        height = Math.Max(height, h);
        return true;
    }

    public void Reset() => x = y = height = 0;
}
