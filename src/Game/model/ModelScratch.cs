/*
 * Keeps a board's working arrays for reuse, sized by its cell count. Lists carry their fill count
 * beside the array. A cell counts as marked only while its entry equals the current stamp, so take
 * a new stamp before marking.
 */
using System.Numerics;

namespace Game.Model;

/// <summary>Working buffers of the rules for one board; never copied, so a copy shares none of them.</summary>
internal sealed class ModelScratch
{
    public int[] ListA = Array.Empty<int>();
    public int ListACount;
    public int[] ListB = Array.Empty<int>();
    public int ListBCount;
    public int[] Frontier = Array.Empty<int>(), NextFrontier = Array.Empty<int>();
    public int[] Mark = Array.Empty<int>();
    public int MarkStamp;
    public int[] Mark2 = Array.Empty<int>();
    public int Mark2Stamp;
    public int[] Drop = Array.Empty<int>();
    public int DropCount;
    /// <summary>Colour weight entries collected at firing (colours 1 … 6).</summary>
    public byte[] Colors = new byte[64];
    public int ColorCount;
    public byte[] Choice = new byte[64];
    public readonly byte[] Lower = new byte[6];
    public readonly Vector3[] Road = new Vector3[256];
    public int RoadCount;
    public readonly Vector3[] Path = new Vector3[256];
    public int PathCount;

    public ModelScratch(BoardState s) => Resize(Math.Max(s.Cells.Length, 64));

    /// <summary>
    /// Only grows, and drops the old contents: 100 cells give lists of 100 and colour buffers of at
    /// least 300 bytes.
    /// </summary>
    public void Resize(int cells)
    {
        if (ListA.Length >= cells) return;
        ListA = new int[cells];
        ListB = new int[cells];
        Frontier = new int[cells];
        NextFrontier = new int[cells];
        Mark = new int[cells];
        Mark2 = new int[cells];
        Drop = new int[cells];
        // The new mark arrays are all zero and the next stamp is 1, so no cell starts out marked.
        MarkStamp = Mark2Stamp = 0;
        if (Colors.Length < cells * 3) Colors = new byte[cells * 3];
        if (Choice.Length < cells * 3) Choice = new byte[cells * 3];
    }

    public int NewStamp()
    {
        // A higher stamp outdates earlier marks without clearing; at the limit the array is wiped,
        // or old marks could match reused stamps.
        if (++MarkStamp == int.MaxValue) { Array.Clear(Mark); MarkStamp = 1; }
        return MarkStamp;
    }

    /// <summary>
    /// Independent of NewStamp, so two sets of marks can be live at once.
    /// </summary>
    public int NewStamp2()
    {
        if (++Mark2Stamp == int.MaxValue) { Array.Clear(Mark2); Mark2Stamp = 1; }
        return Mark2Stamp;
    }
}
