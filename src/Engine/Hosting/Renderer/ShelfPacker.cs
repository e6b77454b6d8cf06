namespace Engine.Hosting.Renderer;

/// <summary>
/// Places rectangles in rows ("shelves") inside an area, left to right, a new row when one is full. Pictures
/// arrive one at a time as they are first drawn, so there is no sorting; rows take the height of their first
/// picture and a later one that is taller opens a row of its own.
/// </summary>
public sealed class ShelfPacker
{
    readonly int _x0, _y0, _width, _height;
    readonly List<(int Y, int Height, int Used)> _rows = new();
    int _nextRowY;

    public ShelfPacker(int x, int y, int width, int height)
    {
        _x0 = x; _y0 = y; _width = width; _height = height;
    }

    /// <summary>Pixels of the area taken by rows so far (for the log).</summary>
    public long UsedArea
    {
        get
        {
            long a = 0;
            foreach (var r in _rows) a += (long)r.Used * r.Height;
            return a;
        }
    }

    /// <summary>The top-left corner for a rectangle of this size, or false when the area has no room left.</summary>
    public bool TryPlace(int width, int height, out int x, out int y)
    {
        x = y = 0;
        if (width <= 0 || height <= 0 || width > _width || height > _height) return false;
        // The lowest row it fits in without wasting more than half the row's height.
        int best = -1;
        for (int i = 0; i < _rows.Count; i++)
        {
            var r = _rows[i];
            if (r.Height < height || r.Height > height * 2 || _width - r.Used < width) continue;
            if (best < 0 || r.Height < _rows[best].Height) best = i;
        }
        if (best < 0)
        {
            if (_nextRowY + height > _height) return false;
            _rows.Add((_nextRowY, height, 0));
            _nextRowY += height;
            best = _rows.Count - 1;
        }
        var row = _rows[best];
        x = _x0 + row.Used;
        y = _y0 + row.Y;
        _rows[best] = (row.Y, row.Height, row.Used + width);
        return true;
    }
}
